using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// Moves the player fighter: walking and running on the ground (x along the stage, z into depth), jumping
/// with air control, landing, the wall test and the root's turning, all applied once per physics step to
/// the root's rigid body. Input comes from the hub's events: the joystick, "Jump" and "Run". A joystick push
/// toward +x moves the fighter toward −x (screen right, <see cref="DIRECTION.Right"/>).
/// The combat side holds it with <see cref="stop"/> and sets its facing.
/// </summary>
public class PlayerMovement : Behaviour
{
    public const string FootStepSound = "FootStep";

    /// <summary>The last started player movement.</summary>
    public static PlayerMovement? instance;

    public UnitAnimator? animator;
    public Rigidbody? rb;
    public UnitState? playerState;
    /// <summary>The root's capsule; the ground and wall tests take its size.</summary>
    public CapsuleCollider? capsule;
    /// <summary>Ground speed along x in every state but <see cref="UNITSTATE.RUN"/>.</summary>
    public float walkSpeed = 3f;
    public float runSpeed = 6f;
    /// <summary>Speed along depth.</summary>
    public float ZSpeed = 1.5f;
    /// <summary>Take-off vertical speed.</summary>
    public float JumpForce = 8f;
    public bool AllowDepthJumping;
    public float AirAcceleration = 3f;
    public float AirMaxSpeed = 3f;
    public float rotationSpeed = 15f;
    public float jumpRotationSpeed = 30f;
    /// <summary>How far ahead of the fighter the wall test looks.</summary>
    public float lookAheadDistance = 0.2f;
    /// <summary>Seconds in <see cref="UNITSTATE.LAND"/> before <see cref="UNITSTATE.IDLE"/>.</summary>
    public float landRecoveryTime = 0.1f;
    /// <summary>Game time of the last landing.</summary>
    public float landTime;
    /// <summary>Ground and walls: the level's "Environment", never the player's own layer.</summary>
    public int CollisionLayer;
    [SoundName] public string jumpUpVoice = "";
    [SoundName] public string jumpLandVoice = "";
    /// <summary>The movement's own facing; none (0) until first set.</summary>
    public DIRECTION currentDirection;
    /// <summary>The last joystick vector.</summary>
    public Vector2 inputDirection;
    public bool jumpInProgress;
    public bool isDead;
    public bool JumpNextFixedUpdate;
    /// <summary>Extra fall speed per physics step while not rising.</summary>
    public float jumpDownwardsForce = 0.3f;
    public List<UNITSTATE> MovementStates =
        [UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND, UNITSTATE.DEFEND];
    /// <summary>Holds the fighter still.</summary>
    public bool stop;

    PlayerCombat? combat;

    protected override void OnEnable()
    {
        InputManager.onDirectionInputEvent += OnDirectionInputEvent;
        InputManager.onInputEvent += OnInputEvent;
    }

    protected override void OnDisable()
    {
        InputManager.onDirectionInputEvent -= OnDirectionInputEvent;
        InputManager.onInputEvent -= OnInputEvent;
    }

    protected override void Start()
    {
        if (animator == null) animator = GetComponentInChildren<UnitAnimator>();
        if (animator == null) Debug.Log("No animator found inside " + Name, this);
        if (rb == null) rb = GetComponent<Rigidbody>();
        if (rb == null) Debug.Log("No Rigidbody component found on " + Name, this);
        if (playerState == null) playerState = GetComponent<UnitState>();
        if (playerState == null) Debug.Log("No UnitState component found on " + Name, this);
        if (capsule == null) capsule = GetComponent<CapsuleCollider>();
        if (capsule == null) Debug.Log("No Capsule Collider found on " + Name, this);
        combat = GetComponent<PlayerCombat>();
        instance = this;
    }

    UNITSTATE State
    {
        get => playerState != null ? playerState.currentState : UNITSTATE.IDLE;
        set { if (playerState != null) playerState.currentState = value; }
    }

    // ---- the physics step ---------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if ((combat != null && combat.KnockingDown) || !MovementStates.Contains(State) || isDead) return;
        if (State == UNITSTATE.DEFEND)
        {
            Turn();
            return;
        }
        if (JumpNextFixedUpdate)
        {
            Jump();
            return;
        }
        if (jumpInProgress && IsGrounded())
        {
            Land();
            return;
        }
        if (State == UNITSTATE.LAND && Time.Elapsed - landTime > landRecoveryTime) State = UNITSTATE.IDLE;

        bool grounded = IsGrounded();
        animator?.SetAnimatorBool("isGrounded", grounded);
        if (grounded)
        {
            animator?.SetAnimatorBool("Falling", false);
            MoveGrounded();
        }
        else MoveAirborne();
        Turn();
    }

    void MoveGrounded()
    {
        if (stop)
        {
            if (rb != null) rb.Velocity = Vector3.Zero;
            animator?.SetAnimatorFloat("MovementSpeed", 0f);
            animator?.SetAnimatorBool("Run", false);
            animator?.SetAnimatorBool("Walk", false);
            State = UNITSTATE.IDLE;
            return;
        }
        if (State is UNITSTATE.KNOCKDOWN or UNITSTATE.LAND) return;

        float fallSpeed = rb != null ? rb.Velocity.Y + Physics.Gravity.Y * Time.FixedDeltaTime : 0f;
        if (rb != null && inputDirection != Vector2.Zero && !WallSpotted())
        {
            float speed = State == UNITSTATE.RUN ? runSpeed : walkSpeed;
            var velocity = new Vector3(-speed * inputDirection.X, fallSpeed, -inputDirection.Y * ZSpeed);
            rb.Velocity = velocity;
            animator?.SetAnimatorFloat("MovementSpeed", velocity.Length() + 5f);
            animator?.SetAnimatorBool("Run", State == UNITSTATE.RUN);
            return;
        }
        if (rb != null) rb.Velocity = new Vector3(0f, fallSpeed, 0f);
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        State = UNITSTATE.IDLE;
        animator?.SetAnimatorBool("Run", false);
    }

    void MoveAirborne()
    {
        if (rb == null) return;
        var v = rb.Velocity;
        if ((combat == null || !combat.enter1) && v.Y < 0.1f && State != UNITSTATE.KNOCKDOWN)
            animator?.SetAnimatorBool("Falling", true);
        if (WallSpotted()) return;

        float dt = Time.FixedDeltaTime;
        int d = Math.Clamp(Mathf.RoundToInt(-inputDirection.X), -1, 1);
        float vx = Mathf.Clamp(v.X + d * AirMaxSpeed * dt * AirAcceleration, -AirMaxSpeed, AirMaxSpeed);
        float down = v.Y > 0f ? 0f : jumpDownwardsForce;
        float vz = AllowDepthJumping ? -inputDirection.Y * ZSpeed : 0f;
        rb.Velocity = new Vector3(vx, v.Y - down, vz);
    }

    void Jump()
    {
        State = UNITSTATE.JUMPING;
        jumpInProgress = true;
        JumpNextFixedUpdate = false;
        if (rb != null) rb.Velocity = new Vector3(0f, JumpForce, 0f);
        animator?.SetAnimatorBool("JumpInProgress", true);
        animator?.SetAnimatorBool("Run", false);
        animator?.SetAnimatorTrigger("JumpUp");
        animator?.ShowDustEffectJump();
        if (jumpUpVoice != "") GlobalAudioPlayer.PlaySFXAtPosition(jumpUpVoice, Transform.Position);
    }

    void Land()
    {
        jumpInProgress = false;
        State = UNITSTATE.LAND;
        if (rb != null) rb.Velocity = Vector3.Zero;
        landTime = Time.Elapsed;
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        animator?.SetAnimatorBool("JumpInProgress", false);
        animator?.SetAnimatorBool("JumpKickActive", false);
        animator?.SetAnimatorBool("JumpPunchActive", false);
        animator?.SetAnimatorBool("Falling", false);
        animator?.ShowDustEffectLand();
        GlobalAudioPlayer.PlaySFX(FootStepSound);
        if (jumpLandVoice != "") GlobalAudioPlayer.PlaySFXAtPosition(jumpLandVoice, Transform.Position);
    }

    /// <summary>The root faces the way the joystick points along x: yaw 180° for −x, 0° for +x.</summary>
    void Turn()
    {
        if (currentDirection is not (DIRECTION.Left or DIRECTION.Right)) return;
        if (inputDirection.X < 0f) SetRootYaw(Yaw180);
        else if (inputDirection.X > 0f) SetRootYaw(Yaw0);
    }

    /// <summary>The turning step, for callers outside the physics step.</summary>
    public void updateDirection() => Turn();

    static readonly Quaternion Yaw0 = Quat.Euler(0f, 0f, 0f), Yaw180 = Quat.Euler(0f, 180f, 0f);

    void SetRootYaw(Quaternion rotation)
    {
        // Writing the root's rotation moves its body; leave it alone when it already stands so.
        if (Quat.Approximately(Transform.Rotation, rotation)) return;
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    // ---- probes ---------------------------------------------------------------------------

    /// <summary>On the ground: a capsule from the capsule's centre down to just below the fighter's feet overlaps <see cref="CollisionLayer"/>.</summary>
    public bool IsGrounded()
    {
        if (capsule == null) return false;
        var p = Transform.Position;
        return Physics.CheckCapsule(p + capsule.center, p + new Vector3(0f, capsule.radius - 0.1f, 0f), capsule.radius,
            CollisionLayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>A wall (or anything on <see cref="CollisionLayer"/>) just ahead of where the joystick leads.</summary>
    bool WallSpotted()
    {
        if (capsule == null) return false;
        var look = new Vector3(inputDirection.X, 0f, inputDirection.Y) * lookAheadDistance;
        var centre = Transform.Position + new Vector3(0f, capsule.radius + 0.1f, 0f) - look;
        return Physics.CheckSphere(centre, capsule.radius, CollisionLayer, QueryTriggerInteraction.Ignore);
    }

    // ---- input ---------------------------------------------------------------------------

    public void OnDirectionInputEvent(Vector2 dir, bool doubleTapActive)
    {
        if (!MovementStates.Contains(State) || isDead) return;
        // The facing follows the vector of the previous event.
        if (inputDirection.X != 0f) SetDirection(inputDirection.X > 0f ? DIRECTION.Right : DIRECTION.Left);
        inputDirection = dir;
        // A double tap is the dash in which the combat side gives running attacks; the speed stays the walk's.
        if (doubleTapActive && IsGrounded() && dir.X != 0f) State = UNITSTATE.WALK;
    }

    public void OnInputEvent(string action, BUTTONSTATE buttonState)
    {
        if (!MovementStates.Contains(State) || isDead) return;
        if (action == "Jump" && buttonState == BUTTONSTATE.PRESS && IsGrounded() && State != UNITSTATE.JUMPING)
            JumpNextFixedUpdate = true;
        else if (action == "Run") State = UNITSTATE.RUN;
    }

    /// <summary>Sets the movement's facing and hands it to the bridge.</summary>
    public void SetDirection(DIRECTION dir)
    {
        currentDirection = dir;
        if (animator != null) animator.currentDirection = dir;
    }

    public DIRECTION getCurrentDirection() => currentDirection;

    public void CancelJump() => jumpInProgress = false;

    /// <summary>Subscribes the direction handler anew (after a revive).</summary>
    public void resetEvents()
    {
        InputManager.onDirectionInputEvent -= OnDirectionInputEvent;
        InputManager.onDirectionInputEvent += OnDirectionInputEvent;
    }
}
