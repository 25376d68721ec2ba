using Drevan.Engine.Rendering;
using Drevan.Game;

/// <summary>
/// A weapon lying in the level for the player: within <see cref="pickUpRange"/> it is the player's item in reach,
/// and the player's pick-up takes it (<see cref="OnPickup"/>). A box shows one of its two skins by the level.
/// </summary>
public class WeaponPickup : Behaviour
{
    public Weapon weapon = new();
    public string SFX = "";
    /// <summary>Made where the pick-up lies when it is taken; optional.</summary>
    public GameObject? pickupEffect;
    public float pickUpRange = 1f;
    /// <summary>The objects tagged "Player" when the pick-up started.</summary>
    public GameObject[] Players = [];
    /// <summary>The player now in reach.</summary>
    public GameObject? playerinRange;
    public GameObject? enemyinRange;
    /// <summary>A box's two skins: the first on odd levels, the second on even ones.</summary>
    public Material?[] boxTextures = [];
    public int specialAttackIndex;
    /// <summary>The player measured against.</summary>
    public GameObject? player;

    PlayerCombat? combat;
    bool taken;

    protected override void Start()
    {
        Players = GameObject.FindGameObjectsWithTag("Player");
        if (boxTextures is { Length: >= 2 } && boxTextures[0] != null && boxTextures[1] != null)
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer != null) renderer.sharedMaterial = boxTextures[DrevanConstants.GameplayLevel % 2 == 0 ? 1 : 0];
        }
        // The fighter's model is tagged "Player" too: the one with the combat controller is the player.
        if (player == null && Players.Length > 0) player = Array.Find(Players, p => p.GetComponent<PlayerCombat>() != null) ?? Players[0];
    }

    protected override void LateUpdate()
    {
        if (player == null) return;
        float d = Vector3.Distance(player.Transform.Position, Transform.Position);
        if (d < pickUpRange && playerinRange == null)
        {
            playerinRange = player;
            combat = player.GetComponent<PlayerCombat>();
            combat?.ItemInRange(GameObject);
        }
        else if (d > pickUpRange && playerinRange != null) LeaveReach();
    }

    // Taken or switched off, the pick-up is no longer the player's item in reach.
    protected override void OnDisable()
    {
        if (playerinRange != null) LeaveReach();
    }

    void LeaveReach()
    {
        (combat ?? playerinRange?.GetComponent<PlayerCombat>())?.ItemOutOfRange(GameObject);
        playerinRange = null;
        combat = null;
    }

    /// <summary>
    /// Taken by <paramref name="taker"/>: the effect, the weapon into the player's hand, and the pick-up goes.
    /// Anyone but the player (an enemy's "OnPickup" reaches this side too) is left to the enemy side.
    /// </summary>
    public void OnPickup(GameObject taker)
    {
        if (taken || taker == null || taker.GetComponent<PlayerCombat>() == null) return;
        taken = true;
        if (pickupEffect != null) Instantiate(pickupEffect, Transform.Position, Quaternion.Identity);
        GiveWeaponToPlayer(taker);
        GoAway();
    }

    /// <summary>The weapon into the player's hand.</summary>
    public void GiveWeaponToPlayer(GameObject taker) => taker.GetComponent<PlayerCombat>()?.equipWeapon(weapon);

    /// <summary>The weapon to the player only to be kicked away at once.</summary>
    public void Givebox(GameObject taker)
    {
        var p = taker != null ? taker.GetComponent<PlayerCombat>() : null;
        if (p == null || taken) return;
        taken = true;
        p.equipBox(weapon);
        GoAway();
    }

    // Switched off at once and removed a second later: a delayed call of its own would end with the switch.
    void GoAway()
    {
        GameObject.SetActive(false);
        Destroy(GameObject, 1f);
    }

    public void DestroyThis() => Destroy(GameObject);
}
