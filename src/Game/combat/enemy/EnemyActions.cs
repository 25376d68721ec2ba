using Drevan.Engine;
using Drevan.Engine.Physics;

/// <summary>
/// The body of an enemy fighter: its state and facing, its attacks and hit box, the root-motion hand-over
/// between the model and the unit, its ranged shots and the velocity its moves leave pending for the next
/// physics step. Every enemy in play is an <see cref="EnemyAI"/>, the brain that derives from it.
/// </summary>
public partial class EnemyActions : Behaviour
{
    /// <summary>The player object.</summary>
    public GameObject? target;
    /// <summary>The bridge on the model child.</summary>
    public UnitAnimator? animator;
    public Rigidbody? rb;
    public CapsuleCollider? capsule;
    /// <summary>The hand that holds weapons; projectiles start here.</summary>
    public Transform? weaponBone;
    public DamageObject[] AttackList = [];
    /// <summary>Depth (world z) of the hit box.</summary>
    public float hitZRange = 2f;
    /// <summary>The attack being played; the hit box uses it.</summary>
    public DamageObject? lastAttack;
    public float walkSpeed = 1.95f;
    /// <summary>While set, the brain neither measures range nor acts.</summary>
    public bool itsCombo;
    /// <summary>Layers the own hit box hits.</summary>
    public int HitLayerMask;
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    /// <summary>+1 (<see cref="DIRECTION.Left"/>) when the target lies at greater or equal x, −1 otherwise.</summary>
    public DIRECTION currentDirection;
    public bool isDead;
    /// <summary>Velocity for the next physics step, pending while <see cref="updateVelocity"/> is set.</summary>
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    /// <summary>States in which <see cref="Move"/> holds the unit still.</summary>
    public List<UNITSTATE> NoMovementStates =
    [
        UNITSTATE.DEATH, UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.GROUNDHIT,
        UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP,
    ];
    /// <summary>Template shot by <see cref="ArrorShoot"/> and <see cref="Bomb"/>.</summary>
    public GameObject? arrowPrefab;
    /// <summary>Muzzle: position and rotation of the shots.</summary>
    public GameObject? point;
    /// <summary>Root motion has been handed to the model.</summary>
    public bool rootMotionCombo;
    /// <summary>Display name, shown on the HUD's enemy bar.</summary>
    public string enemyName = "";

    const float ArrowAcceleration = 720f;
    const float BombForce = 350f;

    static readonly Collider[] hits = new Collider[32];

    EnemyAI? Brain => this as EnemyAI;

    /// <summary>The velocity to apply at the next physics step.</summary>
    public void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    /// <summary>Walks along <paramref name="vector"/> at <paramref name="speed"/>, or holds still in a no-movement state.</summary>
    public void Move(Vector3 vector, float speed)
    {
        var brain = Brain;
        if (brain == null || !brain.HasEntryGait)
            animator?.SetAnimatorFloat("MovementSpeed", SquaredSpeed());
        if (brain != null && brain.isYourTurn)
        {
            if (brain.startWithRunnig)
            {
                animator?.SetAnimatorBool("IsRunning", true);
                walkSpeed = 3.5f;
            }
            else if (brain.startWithCrouch) animator?.SetAnimatorBool("IsCrouching", true);
            else if (brain.startWithRolling) animator?.SetAnimatorBool("IsRolling", true);
        }
        if (NoMovementStates.Contains(enemyState)) fixedVelocity = Vector3.Zero;
        else
        {
            float vy = rb != null ? rb.Velocity.Y : 0f;
            fixedVelocity = new Vector3(vector.X * speed, vy + Physics.Gravity.Y * Time.FixedDeltaTime, vector.Z * speed);
        }
        updateVelocity = true;
    }

    float SquaredSpeed() => rb != null ? rb.Velocity.LengthSquared() : 0f;

    /// <summary>Back to <see cref="UNITSTATE.IDLE"/> at the end of an attack, a block or a hit reaction.</summary>
    public void Ready()
    {
        var brain = Brain;
        if (enemyState == UNITSTATE.DEATH || isDead || (brain != null && !brain.aiFuncHandler)) return;
        if (rootMotionCombo) EndRootMotion();
        enemyState = UNITSTATE.IDLE;
        animator?.SetAnimatorTrigger("Idle");
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        Move(Vector3.Zero, 0f);
        if (brain == null || !brain.HasEntryGait) animator?.SetAnimatorFloat("MovementSpeed", SquaredSpeed());
        if (brain != null && brain.isYourTurn)
        {
            if (brain.startWithRunnig) animator?.SetAnimatorBool("IsRunning", true);
            else if (brain.startWithCrouch)
            {
                animator?.SetAnimatorBool("IsCrouching", true);
                walkSpeed = 2.6f;
            }
            else if (brain.startWithJump) animator?.SetAnimatorBool("IsJumping", true);
            else if (brain.startWithRolling)
            {
                animator?.SetAnimatorBool("IsRolling", true);
                walkSpeed = 3.2f;
            }
        }
        itsCombo = false;
    }

    /// <summary>Opens the hit box of <see cref="lastAttack"/>: everything hittable in it but this unit is hit.</summary>
    public void CheckForHit()
    {
        if (lastAttack == null) return;
        try
        {
            int n = HitBox.Overlap(Transform.Position, lastAttack, currentDirection, hitZRange, HitLayerMask, hits);
            for (int i = 0; i < n; i++)
            {
                var victim = hits[i].GameObject.GetComponent<IDamagable<DamageObject>>();
                if (victim != null && !ReferenceEquals(victim, this)) victim.Hit(lastAttack);
            }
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
        var inflictor = AttackList.Length > 0 ? AttackList[0]?.inflictor : null;
        StartRoutine("KnockDownSequence", inflictor);
    }

    public void ArrorShoot() => Shoot(ArrowAcceleration, ForceMode.Acceleration);

    public void Bomb() => Shoot(BombForce, ForceMode.Force);

    void Shoot(float force, ForceMode mode)
    {
        if (arrowPrefab == null || point == null) return;
        var shot = Instantiate(arrowPrefab, point.Transform.Position, point.Transform.Rotation);
        shot.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, 0f, force), mode);
    }

    /// <summary>The record of the weapon in hand, for the projectiles it fires; none without one.</summary>
    public DamageObject? HeldWeaponDamage()
    {
        DamageObject? record = null;
        HeldWeaponRecord(ref record);
        return record;
    }

    partial void HeldWeaponRecord(ref DamageObject? record);
}
