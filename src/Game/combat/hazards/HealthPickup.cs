using Drevan.Game;

/// <summary>A first-aid tin: the player coming within <see cref="pickUpRange"/> gets <see cref="RestoreHP"/> hit points back, and the tin goes.</summary>
public class HealthPickup : Behaviour
{
    public float pickUpRange = 1f;
    public int RestoreHP = 10;
    /// <summary>Made where the tin lay; optional.</summary>
    public GameObject? pickupEffect;
    public string pickupSFX = "";

    PlayerCombat? combat;
    HealthSystem? player;

    protected override void LateUpdate()
    {
        if (player == null || combat == null)
        {
            combat = FindFirstObjectByType<PlayerCombat>();
            player = combat != null ? combat.GetComponent<HealthSystem>() : null;
            if (player == null || combat == null) return;
        }
        if (combat.playerisdead) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) >= pickUpRange) return;
        player.AddHealth(RestoreHP);
        if (pickupEffect != null) Instantiate(pickupEffect, Transform.Position, Quaternion.Identity);
        if (!string.IsNullOrEmpty(pickupSFX)) GlobalAudioPlayer.PlaySFXAtPosition(pickupSFX, Transform.Position);
        GameObject.SetActive(false);
    }
}
