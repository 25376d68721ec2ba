using System.Collections;
using Drevan.Engine;
using Drevan.Game;

// The weapon half: pick-ups in reach, taking one, using it until it wears out, carrying, dropping and
// kicking the box, and the hand trails of the special moves.
public partial class PlayerCombat
{
    /// <summary>The pick-up takes this long from the press; the fighter is ready again a little later.</summary>
    public const float PickupTakeTime = 0.2f, PickupReadyTime = 0.3f;
    /// <summary>A taken box counts as carried (<see cref="destroyableTrigerOn"/>) this long after.</summary>
    public const float BoxCarryTime = 0.3f;
    /// <summary>The speed along x of a box kicked out of a pick-up.</summary>
    public const float BoxKickForce = 9f;

    Weapon? currentWeapon;
    trailsActiveDeactive? trails;
    bool trailsLooked;

    partial void TellPickUpsAboutPlayer()
    {
        foreach (var pickup in FindObjectsByType<WeaponPickup>(includeInactive: true)) pickup.player = GameObject;
    }

    partial void HeldWeaponName(ref string? name) => name = currentWeapon?.weaponName;

    partial void HeldWeaponRecord(ref DamageObject? record) => record = currentWeapon?.damageObject;

    partial void PickUpItemInRange() => interactWithItem();

    partial void UseHeldWeapon() => useCurrentWeapon();

    partial void DropCarriedBox() => leaveBoxOnHit();

    partial void WeaponHitLanded() => currentWeapon?.onHitSomething();

    partial void SwitchTrails(bool on)
    {
        if (!trailsLooked)
        {
            trailsLooked = true;
            trails = animator != null ? animator.GetComponent<trailsActiveDeactive>() : null;
        }
        if (trails == null) return;
        if (on) trails.ActiveTrails();
        else trails.DeactiveTrails();
    }

    // ---- pick-ups ----------------------------------------------------------------------------

    /// <summary>Bends down for the item in reach: it is taken <see cref="PickupTakeTime"/> s later.</summary>
    public void interactWithItem()
    {
        animator?.SetAnimatorTrigger("Pickup");
        State = UNITSTATE.PICKUPITEM;
        SetPendingVelocity(Vector3.Zero);
        Invoke(nameof(Ready), PickupReadyTime);
        Invoke(nameof(pickupItem), PickupTakeTime);
    }

    /// <summary>Takes the item still in reach.</summary>
    public void pickupItem()
    {
        if (itemInRange == null) return;
        itemInRange.GetComponent<WeaponPickup>()?.OnPickup(GameObject);
    }

    /// <summary>A pick-up came within reach.</summary>
    public void ItemInRange(GameObject item) => itemInRange = item;

    /// <summary>A pick-up left reach (or went away); another one in reach stays.</summary>
    public void ItemOutOfRange(GameObject item)
    {
        if (itemInRange == item) itemInRange = null;
    }

    // ---- holding and using ---------------------------------------------------------------------

    /// <summary>The weapon in hand, or none.</summary>
    public Weapon? GetCurrentWeapon() => currentWeapon;

    /// <summary>Takes <paramref name="weapon"/>: its hand model goes into the hand; a box is carried overhead.</summary>
    public void equipWeapon(Weapon weapon)
    {
        TakeInHand(weapon);
        if (PlayerWeapon1 != null && PlayerWeapon1.CompareTag(Weapon.BoxName))
        {
            animator?.SetAnimatorBool("Handsup", true);
            Invoke(nameof(DestroyableTrigerOn), BoxCarryTime);
        }
    }

    void TakeInHand(Weapon weapon)
    {
        currentWeapon = weapon;
        weapon.damageObject.inflictor = GameObject;
        if (weapon.playerHandPrefab == null) return;
        var hand = Instantiate(weapon.playerHandPrefab, weaponBone ?? Transform);
        weapon.playerHandPrefab = hand;
        PlayerWeapon1 = hand;
    }

    /// <summary>A box is being carried (no code reads it).</summary>
    public void DestroyableTrigerOn() => destroyableTrigerOn = true;

    /// <summary>Swings (or throws) the weapon in hand; it wears, and breaks after the swing that uses it up.</summary>
    public void useCurrentWeapon()
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        animator?.SetAnimatorBool("Handsup", false);
        State = UNITSTATE.USEWEAPON;
        TurnToDir(currentDirection);
        SetPendingVelocity(Vector3.Zero);
        lastAttackInput = WeaponAttackAction;
        lastAttackDirection = currentDirection;
        lastAttackTime = Time.Elapsed;
        var d = weapon.damageObject;
        lastAttack = d;
        d.inflictor = GameObject;
        if (!string.IsNullOrEmpty(d.animTrigger)) animator?.SetAnimatorTrigger(d.animTrigger);
        if (!string.IsNullOrEmpty(weapon.useSound)) GlobalAudioPlayer.PlaySFXAtPosition(weapon.useSound, Transform.Position + Vector3.UnitY);
        // One end per attack, as with the other attacks.
        CancelInvoke(nameof(Ready));
        Invoke(nameof(Ready), d.duration);

        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) weapon.useWeapon();
        if (weapon.IsUsedUp()) StartRoutine(destroyCurrentWeapon(d.duration));
    }

    /// <summary>
    /// The weapon breaks <paramref name="delay"/> s from now: its break sound (an on-use weapon; an on-hit one
    /// sounded it with its last blow), the debris where the hand model is, and the hand is empty again.
    /// </summary>
    public IEnumerator destroyCurrentWeapon(float delay)
    {
        yield return new WaitForSeconds(delay);
        var weapon = currentWeapon;
        if (weapon != null)
        {
            if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE && !string.IsNullOrEmpty(weapon.breakSound))
                GlobalAudioPlayer.PlaySFXAtPosition(weapon.breakSound, Transform.Position + Vector3.UnitY);
            weapon.BreakWeapon();
            if (weapon.playerHandPrefab != null) Destroy(weapon.playerHandPrefab);
        }
        currentWeapon = null;
        DrevanConstants.isWeaponInHand = false;
    }

    // ---- the box ---------------------------------------------------------------------------------

    /// <summary>Hit while carrying a box: it falls from the hands, thrown off, and the fighter stands ready after the throw's time.</summary>
    public void leaveBoxOnHit()
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        animator?.SetAnimatorBool("Handsup", false);
        State = UNITSTATE.ATTACK;
        SetPendingVelocity(Vector3.Zero);
        weapon.ThrowProjectile();
        Invoke(nameof(Ready), weapon.damageObject.duration);
        currentWeapon = null;
    }

    /// <summary>Takes a box only to kick it away at once.</summary>
    public void equipBox(Weapon weapon)
    {
        TakeInHand(weapon);
        KickBoxOnHit();
    }

    /// <summary>Kicks the box in hand away along the facing.</summary>
    public void KickBoxOnHit()
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        State = UNITSTATE.ATTACK;
        SetPendingVelocity(Vector3.Zero);
        weapon.ThrowBoxKick(currentDirection == DIRECTION.Left ? BoxKickForce : -BoxKickForce);
        Invoke(nameof(Ready), weapon.damageObject.duration);
        currentWeapon = null;
    }
}
