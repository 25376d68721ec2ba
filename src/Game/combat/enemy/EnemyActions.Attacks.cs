using Drevan.Engine.Physics;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;

// The attack chain, the hit box, the block, root motion and the two ranged shots.
public partial class EnemyActions
{
    const float ArrowAcceleration = 720f;
    const float BombForce = 350f;
    const float BlockPush = -2.5f;

    static readonly Collider[] hits = new Collider[32];

    /// <summary>
    /// Starts the next attack of <see cref="AttackList"/> (in order, or at random with <see cref="PickRandomAttack"/>):
    /// its trigger plays the move, whose clip lands the blow (<see cref="CheckForHit"/>) and ends it (<see cref="Ready"/>).
    /// The state stays what it was: the brain keeps saying "Idle" while the move plays.
    /// </summary>
    public void ATTACK()
    {
        var brain = Brain;
        if (isDead || enemyState == UNITSTATE.DEATH || (brain != null && !brain.aiFuncHandler)) return;
        SetCombatLayerWeight(1f);
        if (itsCombo) return;
        if (PlayerKnockingDown || knockingDown) return;
        if (PlayerInDeadlyCombo) return;
        bool usedWeapon = false;
        UseHeldWeapon(ref usedWeapon);
        if (usedWeapon) return;
        if (brain != null && brain.stop2DDir)
        {
            brain.stop2DDir = false;
            ReleaseFixedFacing();
        }
        if (!AttackPlayerAirborne && PlayerJumping) return;
        // Taking nothing raises the health event, which brings up this enemy's bar on the HUD.
        var hp = Health;
        if (hp != null && hp.CurrentHp >= 1) hp.SubstractHealth(0);
        LookAtTarget(target != null ? target.Transform : null);
        TurnToDir(currentDirection);

        if (AttackList == null || AttackList.Length == 0) return;
        if (PickRandomAttack) AttackCounter = Rand.Range(0, AttackList.Length);
        else
        {
            AttackCounter += 1;
            if (AttackCounter >= AttackList.Length) AttackCounter = 0;
        }
        var attack = AttackList[AttackCounter];
        if (attack == null) return;
        animator?.SetAnimatorTrigger(attack.animTrigger);
        lastAttackTime = Time.Elapsed;
        lastAttack = attack;
        attack.inflictor = GameObject;
    }

    /// <summary>With a weapon in hand the attack is the weapon's; sets <paramref name="used"/> when it was.</summary>
    partial void UseHeldWeapon(ref bool used);

    /// <summary>
    /// Opens the hit box of <see cref="lastAttack"/>: every hittable object in it but this unit takes the record.
    /// Triggers (pick-up ranges, sensors) and the bodies of dead enemies are passed over.
    /// </summary>
    public void CheckForHit()
    {
        var d = lastAttack;
        if (d == null) return;
        try
        {
            int n = Physics.OverlapBoxNonAlloc(HitBox.Center(Transform.Position, d, currentDirection), HitBox.HalfExtents(d, hitZRange),
                hits, Quaternion.Identity, HitLayerMask, QueryTriggerInteraction.Ignore);
            bool landed = false;
            for (int i = 0; i < n; i++)
            {
                var victim = hits[i].GameObject.GetComponent<IDamagable<DamageObject>>();
                if (victim == null || ReferenceEquals(victim, this)) continue;
                if (victim is EnemyActions { isDead: true }) continue;
                victim.Hit(d);
                landed = true;
            }
            if (landed) WeaponHitLanded(d);
        }
        catch (Exception ex)
        {
            // One broken victim must not end the blow for the others, nor the attack.
            Debug.LogException(ex, this);
        }
        finally
        {
            Array.Clear(hits);
        }
    }

    /// <summary>A blow of the weapon in hand landed: a weapon that wears by hits wears.</summary>
    partial void WeaponHitLanded(DamageObject d);

    /// <summary>The block: a short push back, the guard's flash and clank; the block's clip ends it with <see cref="Ready"/>.</summary>
    public void Defend()
    {
        enemyState = UNITSTATE.DEFEND;
        animator?.ShowDefendEffect();
        animator?.SetAnimatorTrigger("Defend");
        GlobalAudioPlayer.PlaySFXAtPosition(DefendSound, Transform.Position);
        if (animator != null)
        {
            animator.AddForce(BlockPush);
            animator.currentDirection = currentDirection;
        }
    }

    // ---- root motion ---------------------------------------------------------------------------

    /// <summary>The model's animation carries the unit from here (animation event "rootStart").</summary>
    public void StartRootMotion()
    {
        rootMotionCombo = true;
        if (animator == null) return;
        animator.SetRootMotion(true);
        animator.SetModelCapsule(true);
        animator.RecentreRoot();
    }

    /// <summary>The unit takes over again where the model's animation left it (animation event "rootEnd").</summary>
    public void EndRootMotion()
    {
        if (animator != null)
        {
            animator.SetRootMotion(false);
            animator.SetModelCapsule(false);
            animator.RecentreRoot();
        }
        rootMotionCombo = false;
    }

    /// <summary>Knocks this enemy down as if by its own first attack's inflictor (animation event "KnockitDown").</summary>
    public void knockItdown_()
    {
        var inflictor = AttackList is { Length: > 0 } ? AttackList[0]?.inflictor : null;
        StartRoutine(nameof(KnockDownSequence), inflictor);
    }

    // ---- ranged shots ----------------------------------------------------------------------------

    /// <summary>The archer's arrow leaves <see cref="point"/> along its forward (animation event "Arrow").</summary>
    public void ArrorShoot() => Shoot(ArrowAcceleration, ForceMode.Acceleration);

    /// <summary>The bomber's bomb is lobbed from <see cref="point"/> (animation event "Bomb").</summary>
    public void Bomb() => Shoot(BombForce, ForceMode.Force);

    void Shoot(float force, ForceMode mode)
    {
        if (arrowPrefab == null || point == null) return;
        var shot = Instantiate(arrowPrefab, point.Transform.Position, point.Transform.Rotation);
        // A shot that flies on its own (the arrow) points the way the shooter faces.
        var fired = shot.GetComponent<IFiredProjectile>();
        if (fired != null) fired.direction = currentDirection;
        shot.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, 0f, force), mode);
    }
}
