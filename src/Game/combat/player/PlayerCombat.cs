using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// The player fighter's combat controller, on the player root beside <see cref="PlayerMovement"/>,
/// <see cref="HealthSystem"/>, <see cref="UnitState"/> and a rigid body. This file holds its data, its
/// lifecycle with the level-start entrance, and the pending velocity; the facing and ground test are in
/// PlayerCombat.Facing.cs, the hit box and the end of an attack in PlayerCombat.HitBox.cs.
/// </summary>
public partial class PlayerCombat : Behaviour
{
    /// <summary>World gravity while the fighter drops into the level, then for the rest of it.</summary>
    public static readonly Vector3 EntranceGravity = new(0f, -47f, 0f), LevelGravity = new(0f, -17f, 0f);
    public const float EntranceDuration = 3f;
    /// <summary>The camera's vertical follow rate once the entrance is over.</summary>
    public const float CameraDampYAfterEntrance = 3f;
    /// <summary>The project's layer of the player model once the tutorial is done.</summary>
    public const int FinishedTutorialModelLayer = 9;

    ArrowBonusControls? arrow;
    bool comboApplied;
    /// <summary>An enemy is inside the combo sensor.</summary>
    public bool isComboDetecting;
    /// <summary>Hand bone; weapon models and projectiles start here.</summary>
    public Transform? weaponBone;
    UnitAnimator? animator;
    UnitState? playerState;
    Rigidbody? rb;
    string? ourAction;
    /// <summary>Depth of the hit box.</summary>
    public float hitZRange = 2f;
    int attackNum = -1;
    int comboNum;
    public DamageObject[] PunchCombo = [];
    public DamageObject[] KickCombo = [];
    public DamageObject[] PlayerCombos = [];
    /// <summary>Entries 0 and 1: the tutorial double punch.</summary>
    public DamageObject[] TutorialCombos = [];
    /// <summary>Entry 0 punch, entry 1 kick, while walking.</summary>
    public DamageObject[] RunningAttacks = [];
    public DamageObject[] SwordAttacks = [];
    /// <summary>The jump kick; its trigger also enables the jump punch.</summary>
    public DamageObject JumpKickData = new();
    public DamageObject GroundPunchData = new();
    public DamageObject GroundKickData = new();
    /// <summary>Only its trigger is read: it enables both running attacks.</summary>
    public DamageObject RunningPunch = new();
    public DamageObject RunningKick = new();
    public DamageObject jumpPunchData = new();
    DamageObject? lastAttack;
    public DamageObject comboKick1 = new(), comboKick2 = new(), comboKick3 = new();
    public DamageObject comboPunch1 = new(), comboPunch2 = new(), comboPunch3 = new();
    public DamageObject[] joyStickKicks = [];
    public DamageObject[] joyStickPunches = [];
    /// <summary>The special moves, indexed by <see cref="DrevanConstants.indexOfSpecial"/>.</summary>
    public DamageObject[] specialAttack1 = [];
    public bool blockAttacksFromBehind;
    public bool comboContinueOnHit = true;
    public bool resetComboChainOnChangeCombo;
    public bool invulnerableDuringJump;
    public float hitRecoveryTime = 0.4f;
    public float hitThreshold = 0.2f;
    public float hitKnockBackForce = 1.5f;
    public float GroundAttackDistance = 1.5f;
    public int knockdownHitCount = 3;
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public float KnockdownStandUpTime = 0.8f;
    public string knockdownVoiceSFX = "";
    public string hitVoiceSFX = "";
    public string deathVoiceSFX = "";
    public string defenceHitSFX = "";
    public string dropSFX = "";
    /// <summary>The combat side's facing; the movement and the bridge keep their own.</summary>
    public DIRECTION currentDirection = DIRECTION.Right;
    /// <summary>A pick-up in reach.</summary>
    public GameObject? itemInRange;
    DIRECTION defendDirection;
    bool continuePunchCombo, continueKickCombo;
    float lastAttackTime;
    bool targetHit;
    int hitKnockDownCount;
    int hitKnockDownResetTime = 2;
    float LastHitTime;
    bool isDead;
    int EnemyLayer, DestroyableObjectLayer, EnvironmentLayer;
    int HitLayerMask;
    bool isGrounded;
    Vector3 fixedVelocity;
    bool updateVelocity;
    string? lastAttackInput;
    public int slectChaoninMove;
    public int[] playerChainSelectingVariable = [];
    bool oneTime = true;
    DIRECTION lastAttackDirection;
    bool cantClick = true;
    public bool playerisdead;
    public bool won;
    public bool KnockingDown;
    public bool destroyableTrigerOn;
    InputManager? inputManager;
    /// <summary>The three-entry input history of the unused sequence combos.</summary>
    public string[] seq = ["", "", ""];
    int count;
    public float comboTime;
    public float timeToResetCombo;
    public float TEmpTimeCal;
    int swordAttackCounts;
    readonly List<UNITSTATE> AttackStates =
        [UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.DEFEND];
    readonly List<UNITSTATE> HitableStates =
    [
        UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.LAND, UNITSTATE.PUNCH, UNITSTATE.KICK,
        UNITSTATE.THROW, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.GROUNDKICK, UNITSTATE.GROUNDPUNCH,
    ];
    readonly List<UNITSTATE> DefendStates = [UNITSTATE.IDLE, UNITSTATE.DEFEND, UNITSTATE.WALK, UNITSTATE.RUN];
    readonly List<UNITSTATE> MovementStates =
        [UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND, UNITSTATE.DEFEND];
    /// <summary>The player's hit memory; while its <c>knockDown</c> is set no attack starts.</summary>
    public DamageObject? TemplastAttack;
    GameObject? PlayerWeapon1;
    /// <summary>Set until the level-start entrance ends; meanwhile the movement's air move raises no "Falling".</summary>
    public bool enter1 = true;
    int i;

    /// <summary>A boss blow armed the next hit push with <see cref="forceForceNPC"/>.</summary>
    public static bool combb;
    public static float forceForceNPC;

    // Scaled time at which the entrance ends, or < 0 when none runs. A timer rather than a delayed call:
    // a hit cancels the component's delayed calls, and the level's gravity must come back regardless.
    float entranceEndTime = -1f;

    protected override void OnEnable()
    {
        won = false;
        comboApplied = false;
        DrevanConstants.gotCoins = 0;
        SubscribeToInput();
    }

    protected override void OnDisable() => UnsubscribeFromInput();

    // Once each, however often asked: a revive subscribes again, and every input must still arrive once.
    void SubscribeToInput()
    {
        UnsubscribeFromInput();
        InputManager.onInputEvent += OnInputEvent;
        InputManager.onDirectionInputEvent += OnDirectionInputEvent;
    }

    void UnsubscribeFromInput()
    {
        InputManager.onInputEvent -= OnInputEvent;
        InputManager.onDirectionInputEvent -= OnDirectionInputEvent;
    }

    protected override void Start()
    {
        inputManager = InputManager.Current;
        InputManager.defendKeyDown = false;
        KnockingDown = false;

        animator = GetComponentInChildren<UnitAnimator>();
        if (animator == null) Debug.Log("No player animator found inside " + Name, this);
        playerState = GetComponent<UnitState>();
        if (playerState == null) Debug.Log("No playerState component found on " + Name, this);
        rb = GetComponent<Rigidbody>();
        if (rb == null) Debug.Log("No rigidbody component found on " + Name, this);

        EnemyLayer = Layers.NameToLayer("Enemy");
        DestroyableObjectLayer = Layers.NameToLayer("DestroyableObject");
        EnvironmentLayer = Layers.NameToLayer("Environment");
        HitLayerMask = Layers.GetMask("Enemy", "DestroyableObject");

        if (Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0 && animator != null)
        {
            animator.GameObject.Tag = "Player";
            animator.GameObject.Layer = FinishedTutorialModelLayer;
        }
        if (!invulnerableDuringJump)
        {
            HitableStates.Add(UNITSTATE.JUMPING);
            HitableStates.Add(UNITSTATE.JUMPKICK);
        }
        TellPickUpsAboutPlayer();
        InputManager.defendKeyDown = false;
        DrevanConstants.indexOfSpecial = 0;
        StartEntrance();
    }

    /// <summary>Weapon pick-ups in the scene learn who the player is.</summary>
    partial void TellPickUpsAboutPlayer();

    protected override void Update()
    {
        if (entranceEndTime >= 0f && Time.Elapsed >= entranceEndTime) enter1Active();
        isGrounded = animator != null && animator.GetAnimatorBool("isGrounded");
        if (!comboApplied) PollDefence();
        UpdateJumpAttack();
    }

    /// <summary>The guard held with the defend button, polled every frame.</summary>
    partial void PollDefence();

    protected override void FixedUpdate()
    {
        if (!updateVelocity) return;
        if (rb != null) rb.Velocity = fixedVelocity;
        updateVelocity = false;
    }

    /// <summary>The velocity the next physics step gives the fighter; code outside the step only sets this.</summary>
    internal void SetPendingVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    // ---- the entrance -------------------------------------------------------------------

    // The fighter drops into the level under heavy gravity, its model carried by the entrance animation.
    void StartEntrance()
    {
        animator?.SetRootMotion(true);
        Physics.Gravity = EntranceGravity;
        animator?.SetAnimatorBool("Falling", false);
        animator?.SetAnimatorTrigger("Entrance");
        entranceEndTime = Time.Elapsed + EntranceDuration;
    }

    /// <summary>The entrance is over: the fighter stands on its root and the level's gravity applies.</summary>
    public void enter1Active()
    {
        entranceEndTime = -1f;
        if (animator != null)
        {
            animator.SetRootMotion(false);
            animator.RecentreRoot();
            animator.SetModelCapsule(false);
            if (Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0) animator.GameObject.Layer = Layers.Default;
        }
        enter1 = false;
        var follow = FindFirstObjectByType<CameraFollow>();
        if (follow != null) follow.DampY = CameraDampYAfterEntrance;
        Physics.Gravity = LevelGravity;
    }

    // ---- input ------------------------------------------------------------------------

    /// <summary>An action from the input hub (handler of <see cref="InputManager.onInputEvent"/>).</summary>
    public void OnInputEvent(string action, BUTTONSTATE buttonState) => DispatchInput(action, buttonState);

    /// <summary>The attack dispatch of an action.</summary>
    partial void DispatchInput(string action, BUTTONSTATE buttonState);

    /// <summary>The archery stage's shot, when the firing animation lets the arrow go; its controls are found once.</summary>
    public void OnArrowShoot()
    {
        arrow ??= FindFirstObjectByType<ArrowBonusControls>();
        if (arrow != null) Messages.SendTo(arrow, nameof(OnArrowShoot), MessageArg.None);
    }
}
