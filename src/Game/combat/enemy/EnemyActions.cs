using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// The body of an enemy fighter: its state and facing, its attacks and hit box, its chance to block, its answer
/// to every hit (flinch, combo reaction, knock-down flight, ground hit), the root-motion hand-over between the
/// model and the unit, its ranged shots, and the announcement of its death through <see cref="OnUnitDestroy"/>.
/// Every enemy in play is an <see cref="EnemyAI"/>, the brain that derives from it.
/// This file holds the data, the start, the pending velocity and the return to ready; attacks are in
/// EnemyActions.Attacks.cs, hits, knock-downs and death in EnemyActions.Reactions.cs, facing and walking in
/// EnemyActions.Locomotion.cs.
/// </summary>
public partial class EnemyActions : Behaviour
{
    /// <summary>The weight of the model animator's layer 2 ("Combat"): the blows, blocks and flinches.</summary>
    public const int CombatLayer = 2;

    /// <summary>The player object; the object tagged "Player" when the editor leaves it unset.</summary>
    public GameObject? target;
    /// <summary>The bridge on the model child.</summary>
    public UnitAnimator? animator;
    public GameObject? GFX;
    public Rigidbody? rb;
    /// <summary>The unit's collider; the ground, wall and cliff probes use its bounds and radius.</summary>
    public CapsuleCollider? capsule;
    /// <summary>The hand that holds weapons; projectiles start here.</summary>
    public Transform? weaponBone;
    /// <summary>Hits play "FemaleHitVoices" instead of the attack's hit sound.</summary>
    public bool isFemale;
    public bool destroyableTrigerOn;
    /// <summary>The pick-up the enemy stands next to.</summary>
    public GameObject? itemInRange;
    public DamageObject[] AttackList = [];
    public bool PickRandomAttack;
    /// <summary>Depth (world z) of the hit box and of the attack range.</summary>
    public float hitZRange = 2f;
    /// <summary>Percent chance to block a blockable hit.</summary>
    public float defendChance;
    public float hitRecoveryTime = 0.4f;
    public float standUpTime = 1.1f;
    public bool canDefendDuringAttack;
    public bool AttackPlayerAirborne;
    /// <summary>The attack being played; the hit box uses it.</summary>
    public DamageObject? lastAttack;
    /// <summary>Index into <see cref="AttackList"/> of the last attack started.</summary>
    public int AttackCounter = -1;
    public bool canHitEnemies;
    public bool canHitDestroyableObjects;
    /// <summary>While set, the brain neither measures range nor acts; only a hit or <see cref="Ready"/> clears it.</summary>
    public bool itsCombo;
    /// <summary>Game time of the last attack started or hit taken.</summary>
    public float lastAttackTime;
    public static bool ComboAttack;
    public int totalActive;
    /// <summary>The model's local rotation, given back when a fixed-facing enemy is released.</summary>
    public Quaternion rot = Quat.Euler(0f, 90f, 0f);
    /// <summary>A knock-down flight is running: hits pass and no attack starts.</summary>
    public bool knockingDown;
    public bool EnemyknockingDown;
    /// <summary>At start, take <see cref="enemyName"/> from the unit's <see cref="HealthSystem.PlayerName"/>.</summary>
    public bool pickARandomName;
    public TextAsset? enemyNamesList;
    /// <summary>The name the HUD shows over the enemy's health bar.</summary>
    public string enemyName = "";
    /// <summary>Horizontal (x) reach of the attack range.</summary>
    public float attackRangeDistance = 1.4f;
    public float closeRangeDistance = 2f;
    public float midRangeDistance = 3f;
    public float farRangeDistance = 4.5f;
    /// <summary>Margin before an enemy that keeps its distance backs off.</summary>
    public float RangeMarging = 1f;
    public float walkSpeed = 1.95f;
    public float walkBackwardSpeed = 1.2f;
    public float sightDistance = 10f;
    /// <summary>Least seconds between attacks.</summary>
    public float attackInterval = 1.2f;
    /// <summary>Radians per second when turning to face the target.</summary>
    public float rotationSpeed = 15f;
    /// <summary>Reach of the wall and cliff probes.</summary>
    public float lookaheadDistance;
    public bool ignoreCliffs;
    /// <summary>Seconds on the ground after a knock-down or a ground hit.</summary>
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    /// <summary>Layers the own hit box hits; built at start.</summary>
    public int HitLayerMask;
    /// <summary>Layers of ground and walls for the probes.</summary>
    public int CollisionLayer;
    public bool randomizeValues = true;
    public float zSpreadMultiplier = 2f;
    public RANGE range = RANGE.ATTACKRANGE;
    public ENEMYTACTIC enemyTactic = ENEMYTACTIC.ENGAGE;
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    /// <summary>+1 (<see cref="DIRECTION.Left"/>) when the target lies at greater or equal x, −1 otherwise.</summary>
    public DIRECTION currentDirection;
    public bool targetSpotted;
    public bool cliffSpotted;
    public bool wallspotted;
    public bool isGrounded;
    public bool isDead;
    /// <summary>The last walking direction.</summary>
    public Vector3 moveDirection;
    /// <summary>Straight-line distance to the target.</summary>
    public float distance;
    /// <summary>Velocity for the next physics step, pending while <see cref="updateVelocity"/> is set.</summary>
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    /// <summary>States in which <see cref="Move"/> holds the unit still.</summary>
    public List<UNITSTATE> NoMovementStates =
    [
        UNITSTATE.DEATH, UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.GROUNDHIT,
        UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP,
    ];
    /// <summary>States in which hits are taken.</summary>
    public List<UNITSTATE> HitableStates =
    [
        UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KICK,
        UNITSTATE.PUNCH, UNITSTATE.STANDUP, UNITSTATE.WALK, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.PICKUPITEM,
    ];
    /// <summary>Holding a box ready to throw.</summary>
    public bool ThrowingBox;
    /// <summary>Holding a knife ready to throw.</summary>
    public bool ThrowingKnife;
    /// <summary>Depth offset kept from the target.</summary>
    public float ZSpread;
    /// <summary>Target position minus own position.</summary>
    public Vector3 distanceToTarget;
    /// <summary>States in which a block may happen.</summary>
    public List<UNITSTATE> defendableStates = [UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.DEFEND];
    /// <summary>Raised with the enemy's root object when it dies; the wave sequencer listens.</summary>
    public static event UnitEventHandler? OnUnitDestroy;
    public float tempHitRecoveryTime;
    /// <summary>Template shot by <see cref="ArrorShoot"/> and <see cref="Bomb"/>.</summary>
    public GameObject? arrowPrefab;
    /// <summary>Muzzle: position and rotation of the shots.</summary>
    public GameObject? point;
    public GameObject? tempInsObj;
    public GameObject? trailParticlesLeftHand;
    public GameObject? trailParticlesRightHand;
    public float walkBackSpeed = 3f;
    public Vector3 dirToTarget;
    public float distanceF;
    public bool generteCoin = true;
    /// <summary>The last hit was one of the player's special moves; the wave sequencer then launches the body.</summary>
    public bool isComboAttackedDeath;
    public int combono = 1;
    public DamageObject? dTemp;
    /// <summary>Root motion has been handed to the model.</summary>
    public bool rootMotionCombo;

    HealthSystem? health;
    // The target's controllers, looked up again when the target changes.
    GameObject? targetLookedUp;
    PlayerCombat? targetCombat;
    PlayerMovement? targetMovement;
    UnitState? targetState;

    EnemyAI? Brain => this as EnemyAI;

    /// <summary>The unit's health, found at start.</summary>
    protected HealthSystem? Health => health ??= GetComponent<HealthSystem>();

    /// <summary>The body's part of the enemy's start; the brain runs it after registering the enemy.</summary>
    protected void BodyStart()
    {
        knockingDown = false;
        tempHitRecoveryTime = hitRecoveryTime;
        if (pickARandomName) enemyName = GetRandomName();
        if (target == null) target = GameObject.FindWithTag("Player");
        EnemyManager.getActiveEnemies();
        if (canDefendDuringAttack && !defendableStates.Contains(UNITSTATE.ATTACK)) defendableStates.Add(UNITSTATE.ATTACK);
        HitLayerMask = Layers.GetMask("Player");
        if (canHitEnemies) HitLayerMask |= Layers.GetMask("Enemy");
        if (canHitDestroyableObjects) HitLayerMask |= Layers.GetMask("DestroyableObject");
        closeRangeDistance = 14f;
        midRangeDistance = 15f;
        farRangeDistance = 16f;
        Invoke(nameof(SLM), 0.3f);
    }

    /// <summary>The unit's <see cref="HealthSystem.PlayerName"/>.</summary>
    public string GetRandomName() => Health?.PlayerName ?? "";

    // ---- the player as the body sees it ------------------------------------------------------------

    void LookUpTarget()
    {
        if (ReferenceEquals(targetLookedUp, target) && (target == null || !target.IsDestroyed)) return;
        targetLookedUp = target;
        targetCombat = target != null ? target.GetComponent<PlayerCombat>() : null;
        targetMovement = target != null ? target.GetComponent<PlayerMovement>() : null;
        targetState = target != null ? target.GetComponent<UnitState>() : null;
    }

    /// <summary>The target's combat controller, when it has one.</summary>
    protected PlayerCombat? TargetCombat
    {
        get { LookUpTarget(); return targetCombat; }
    }

    /// <summary>The player has died and not been given control back by a revive.</summary>
    protected bool PlayerIsDead => TargetCombat is { } player && player.getIsDead();

    /// <summary>The player's own flag of its death, which the enemies' gates follow each physics step.</summary>
    protected bool PlayerDeadFlag => TargetCombat is { playerisdead: true };

    bool PlayerKnockingDown => TargetCombat is { KnockingDown: true };

    bool PlayerInDeadlyCombo
    {
        get { LookUpTarget(); return targetState is { currentState: UNITSTATE.DEADCOMBO1 }; }
    }

    bool PlayerJumping
    {
        get { LookUpTarget(); return targetMovement is { jumpInProgress: true }; }
    }

    // ---- velocity and the return to ready ------------------------------------------------------------

    /// <summary>The velocity to apply at the next physics step; the bridge's pushes move the enemy with it.</summary>
    public void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    float SquaredSpeed() => rb != null ? rb.Velocity.LengthSquared() : 0f;

    /// <summary>Back to <see cref="UNITSTATE.IDLE"/> at the end of an attack, a block, a hit reaction or a stand-up.</summary>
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

    /// <summary>Sets the weight of the model's "Combat" layer.</summary>
    protected void SetCombatLayerWeight(float weight) => animator?.animator?.SetLayerWeight(CombatLayer, weight);

    /// <summary>The model child (child 0), which carries the animator.</summary>
    protected Transform? Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The depth spread every enemy keeps from 0.3 s after its start.</summary>
    public void SLM() => ZSpread = 0.2f;

    /// <summary>Hidden by the brain's own <see cref="EnemyAI.Wait"/>: root motion off and the model turned to face +x.</summary>
    public void Wait()
    {
        animator?.SetRootMotion(false);
        var model = Model;
        if (model != null) model.Rotation = Quat.Euler(0f, 90f, 0f);
    }

    /// <summary>Scatters the tuning a little so a crowd does not move as one.</summary>
    public void SetRandomValues()
    {
        walkSpeed *= Rand.Range(0.8f, 1.2f);
        walkBackwardSpeed *= Rand.Range(0.8f, 1.2f);
        attackInterval *= Rand.Range(0.7f, 1.5f);
        KnockdownTimeout *= Rand.Range(0.7f, 1.5f);
        KnockdownUpForce *= Rand.Range(0.8f, 1.2f);
        KnockbackForce *= Rand.Range(0.7f, 1.0f);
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
