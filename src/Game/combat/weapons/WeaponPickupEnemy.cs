using Drevan.Game;

/// <summary>
/// A weapon lying in the level for the enemies listed in <see cref="Enemies"/>: the first of them to come within
/// <see cref="pickUpRange"/> is told it is in reach ("ItemInRange") and takes it ("OnPickup").
/// </summary>
public class WeaponPickupEnemy : Behaviour
{
    public Weapon weapon = new();
    public string SFX = "";
    /// <summary>Made where the pick-up lies when it is taken; optional.</summary>
    public GameObject? pickupEffect;
    public float pickUpRange = 1f;
    /// <summary>The enemies that may take it; missing entries are passed over.</summary>
    public List<GameObject?> Enemies = new();
    /// <summary>The enemy now in reach.</summary>
    public GameObject? enemyinRange;

    bool taken;

    protected override void LateUpdate()
    {
        var list = Enemies;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null) continue;
            float d = Vector3.Distance(e.Transform.Position, Transform.Position);
            if (d < pickUpRange && enemyinRange == null)
            {
                enemyinRange = e;
                e.SendMessage("ItemInRange", GameObject);
                return;
            }
            if (d > pickUpRange && enemyinRange != null)
            {
                e.SendMessage("ItemOutOfRange", GameObject);
                enemyinRange = null;
            }
        }
    }

    // Gone or switched off, the pick-up is no longer the item in reach of the enemy it was told to.
    protected override void OnDisable()
    {
        if (enemyinRange == null) return;
        if (!enemyinRange.IsDestroyed) enemyinRange.SendMessage("ItemOutOfRange", GameObject);
        enemyinRange = null;
    }

    /// <summary>Taken by <paramref name="taker"/> (the message "OnPickup"): the effect and the sound, the weapon into its hand, and the pick-up goes.</summary>
    public void OnPickup(GameObject taker)
    {
        if (taken || taker == null) return;
        var body = taker.GetComponent<EnemyActions>();
        // The player's "OnPickup" is the other side's.
        if (body == null) return;
        taken = true;
        if (pickupEffect != null) Instantiate(pickupEffect, Transform.Position, Quaternion.Identity);
        if (SFX != null) GlobalAudioPlayer.PlaySFX(SFX);
        GiveWeaponToEnemy(taker);
        Destroy(GameObject);
    }

    /// <summary>The weapon into the enemy's hand.</summary>
    public void GiveWeaponToEnemy(GameObject taker) => taker.GetComponent<EnemyActions>()?.equipWeapon(weapon);
}
