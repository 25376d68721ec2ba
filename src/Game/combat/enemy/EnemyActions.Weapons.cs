using Drevan.Game;

// Weapons in an enemy's hands: taking one it stands next to, swinging or throwing it, wearing it out,
// and dropping a carried box when hit.
public partial class EnemyActions
{
    /// <summary>The pick-up takes this long from its start; the enemy is ready again a little later.</summary>
    public const float PickupTakeTime = 0.2f, PickupReadyTime = 0.3f;
    /// <summary>A taken box counts as carried this long after; a box or knife is held ready to throw a little later.</summary>
    public const float BoxCarryTime = 0.3f, ThrowReadyTime = 0.6f;
    /// <summary>A box held ready is thrown once the player is nearer than this; a knife, nearer than the second.</summary>
    public const float BoxThrowRange = 4f, KnifeThrowRange = 5f;

    /// <summary>The weapon in hand, or none.</summary>
    public Weapon? currentWeapon;

    // A break under way: the hand model is gone, the debris and the empty hand come at breakAt (scaled time).
    // A timer rather than a routine: a hit stops every routine of the enemy, which would leave the weapon in hand.
    Weapon? breaking;
    float breakAt;
    Vector3 brokenAt;

    partial void HeldWeaponRecord(ref DamageObject? record) => record = currentWeapon?.damageObject;

    partial void UseHeldWeapon(ref bool used)
    {
        // A weapon whose hand model is already gone is spent: the enemy fights on with its own attacks.
        if (breaking != null) FinishBreak();
        if (currentWeapon == null) return;
        useCurrentWeapon();
        used = true;
    }

    partial void DropCarriedBoxOnHit()
    {
        if (currentWeapon?.weaponName != Weapon.BoxName) return;
        animator?.SetAnimatorTrigger("Hit1");
        leaveBoxOnHit();
    }

    partial void WeaponHitLanded(DamageObject d)
    {
        if (currentWeapon != null && ReferenceEquals(d, currentWeapon.damageObject)) currentWeapon.onHitSomething();
    }

    // ---- pick-ups ------------------------------------------------------------------------------

    /// <summary>
    /// Next to a pick-up with empty hands, a standing or walking enemy that is alive bends down for it, once: the
    /// pick-up state keeps it from starting again (several physics steps of one frame would each take it).
    /// </summary>
    protected void TryPickUpItem(ref bool started)
    {
        if (itemInRange == null || currentWeapon != null || breaking != null) return;
        if (!itemInRange.ActiveInHierarchy)
        {
            itemInRange = null;
            return;
        }
        if (isDead || enemyState is not (UNITSTATE.IDLE or UNITSTATE.WALK)) return;
        interactWithItem();
        started = true;
    }

    /// <summary>Bends down for the item in reach: it is taken <see cref="PickupTakeTime"/> s later.</summary>
    public void interactWithItem()
    {
        animator?.SetAnimatorTrigger("Pickup");
        enemyState = UNITSTATE.PICKUPITEM;
        SetVelocity(Vector3.Zero);
        if (rb != null) rb.Velocity = Vector3.Zero;
        Invoke(nameof(Ready), PickupReadyTime);
        Invoke(nameof(pickupItem), PickupTakeTime);
    }

    /// <summary>Asks the item still in reach to give itself ("OnPickup").</summary>
    public void pickupItem()
    {
        if (itemInRange == null || isDead || currentWeapon != null) return;
        itemInRange.SendMessage("OnPickup", GameObject);
    }

    /// <summary>A pick-up that this enemy may take came within reach (message from the pick-up).</summary>
    public void ItemInRange(GameObject item) => itemInRange = item;

    /// <summary>A pick-up left reach (message from the pick-up); another one in reach stays.</summary>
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
        currentWeapon = weapon;
        weapon.damageObject.inflictor = GameObject;
        if (weapon.playerHandPrefab != null)
        {
            var hand = Instantiate(weapon.playerHandPrefab, weaponBone ?? Transform);
            weapon.playerHandPrefab = hand;
            if (hand.CompareTag(Weapon.BoxName))
            {
                animator?.SetAnimatorBool("Handsup", true);
                Invoke(nameof(DestroyableTrigerOn), BoxCarryTime);
            }
        }
        Invoke(nameof(IsItBoxOrKnife), ThrowReadyTime);
    }

    /// <summary>A box or a knife in hand is held ready to throw.</summary>
    public void IsItBoxOrKnife()
    {
        var name = currentWeapon?.weaponName;
        if (name == Weapon.BoxName) ThrowingBox = true;
        else if (name == Weapon.KnifeName) ThrowingKnife = true;
    }

    /// <summary>A box is being carried (no code reads it).</summary>
    public void DestroyableTrigerOn() => destroyableTrigerOn = true;

    /// <summary>Swings (or throws) the weapon in hand; it wears, and breaks after the swing that uses it up.</summary>
    public void useCurrentWeapon()
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        if (weapon.weaponName == Weapon.BoxName) ThrowingBox = false;
        ThrowingKnife = false;
        animator?.SetAnimatorBool("Handsup", false);
        enemyState = UNITSTATE.USEWEAPON;
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        lastAttackTime = Time.Elapsed;
        var d = weapon.damageObject;
        lastAttack = d;
        d.inflictor = GameObject;
        if (!string.IsNullOrEmpty(d.animTrigger)) animator?.SetAnimatorTrigger(d.animTrigger);
        if (!string.IsNullOrEmpty(weapon.useSound)) GlobalAudioPlayer.PlaySFXAtPosition(weapon.useSound, Transform.Position + Vector3.UnitY);
        Invoke(nameof(Ready), d.duration);

        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) weapon.useWeapon();
        if (weapon.IsUsedUp()) destroyCurrentWeapon(d.duration);
    }

    /// <summary>
    /// The weapon breaks: its hand model goes at once; <paramref name="delay"/> s later come its break sound (an
    /// on-use weapon), the debris where the hand model was, and the empty hand.
    /// </summary>
    public void destroyCurrentWeapon(float delay)
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        var hand = weapon.playerHandPrefab;
        brokenAt = hand != null ? hand.Transform.Position : Transform.Position + Vector3.UnitY;
        if (hand != null && !hand.IsTemplate) Destroy(hand);
        breaking = weapon;
        breakAt = Time.Elapsed + delay;
    }

    // The late step finishes a break whose time has come.
    void UpdateBreak()
    {
        if (breaking != null && Time.Elapsed >= breakAt) FinishBreak();
    }

    void FinishBreak()
    {
        var weapon = breaking;
        breaking = null;
        if (weapon == null) return;
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE && !string.IsNullOrEmpty(weapon.breakSound))
            GlobalAudioPlayer.PlaySFXAtPosition(weapon.breakSound, brokenAt);
        weapon.BreakWeapon(brokenAt);
        if (ReferenceEquals(currentWeapon, weapon)) currentWeapon = null;
    }

    /// <summary>Hit while carrying a box: it falls from the hands, thrown off, and the enemy stands ready after the throw's time.</summary>
    public void leaveBoxOnHit()
    {
        var weapon = currentWeapon;
        if (weapon == null) return;
        ThrowingBox = false;
        animator?.SetAnimatorBool("Handsup", false);
        enemyState = UNITSTATE.ATTACK;
        SetVelocity(Vector3.Zero);
        weapon.ThrowProjectile();
        Invoke(nameof(Ready), weapon.damageObject.duration);
        currentWeapon = null;
    }

    /// <summary>
    /// Each late step: a break whose time has come finishes, and a box (or knife) held ready is thrown at a
    /// player who comes near. Sets <paramref name="thrown"/> when it was.
    /// </summary>
    protected void ThrowWhenNear(ref bool thrown)
    {
        UpdateBreak();
        if (isDead || currentWeapon == null || target == null || (!ThrowingBox && !ThrowingKnife)) return;
        float d = Vector3.Distance(target.Transform.Position, Transform.Position);
        if ((ThrowingBox && d < BoxThrowRange) || (ThrowingKnife && d < KnifeThrowRange))
        {
            useCurrentWeapon();
            animator?.SetAnimatorBool("Handsup", false);
            thrown = true;
        }
    }
}
