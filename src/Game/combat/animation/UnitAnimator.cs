using System.Collections;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Physics;

/// <summary>
/// The animation bridge on a fighter's model: the only way combat code touches the animator (parameters
/// by name), and the receiver of the events the clips fire at fixed frames. The same component serves the
/// player and the enemies; it tells them apart once, when created, by the tag "Player" on its parent (the
/// fighter's root), and forwards <see cref="Ready"/> and <see cref="Check4Hit"/> to that side.
/// The events themselves are in UnitAnimator.Events.cs, the effects in UnitAnimator.Effects.cs.
/// </summary>
public partial class UnitAnimator : Behaviour
{
    /// <summary>Mass and drags that hold an enemy in place while its blow plays.</summary>
    const float PinWeight = 10000f;
    const float PinDragRelease = 0.05f;
    const float PinRelease = 1.5f;
    const float PinReleaseMin = 1.5f, PinReleaseMax = 2.5f;

    public int indexOnKnockdown;
    public int forceForSpecialNPCs;
    /// <summary>The facing the pushes use; kept apart from the controllers' own facings.</summary>
    public DIRECTION currentDirection;
    public GameObject? DustEffectLand;
    public GameObject? DustEffectJump;
    public GameObject? HitEffect;
    public GameObject? DefendEffect;
    public GameObject? BlackDustEffect;
    GameObject? swordHitEffect;
    public GameObject? ReviveEffect;
    float colliderDistance = 0.8f;
    int counter, counter2, counter3 = 1;
    /// <summary>The bow's arrow, shown and hidden by events.</summary>
    public GameObject? arrowObj;
    public Animator? animator;
    bool isplayer;
    Rigidbody? rb1, rb2;
    EnemyAI? ei1;
    UnitAnimator? ui1;

    // The fighter's root and its controllers, looked up on first use.
    PlayerCombat? player;
    EnemyActions? body;
    Rigidbody? rootBody;
    CapsuleCollider? modelCapsule;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        isplayer = Transform.Parent != null && Transform.Parent.GameObject.CompareTag("Player");
        currentDirection = DIRECTION.Right;
        if (animator != null) animator.applyRootMotion = false;
    }

    /// <summary>True for the player's model (its parent was tagged "Player" when the bridge was created).</summary>
    public bool IsPlayer => isplayer;

    GameObject? Root => Transform.Parent?.GameObject;
    string RootName => Root?.Name ?? Name;
    PlayerCombat? Player => player ??= Root?.GetComponent<PlayerCombat>();
    EnemyActions? Body => body ??= Root?.GetComponent<EnemyActions>();
    EnemyAI? Brain => Body as EnemyAI;
    Rigidbody? RootBody => rootBody ??= Root?.GetComponent<Rigidbody>();
    CapsuleCollider? ModelCapsule => modelCapsule ??= GetComponent<CapsuleCollider>();

    // ---- parameters ----------------------------------------------------------------------

    public void SetAnimatorTrigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }

    public void resetTrigger(string name)
    {
        if (animator != null) animator.ResetTrigger(name);
    }

    public void SetAnimatorBool(string name, bool state)
    {
        if (animator != null) animator.SetBool(name, state);
    }

    public void SetAnimatorFloat(string name, float value)
    {
        if (animator != null) animator.SetFloat(name, value);
    }

    public void SetAnimatorInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    /// <summary>A bool parameter (or whether a trigger is set); false without an animator.</summary>
    public bool GetAnimatorBool(string name) => animator != null && animator.GetBool(name);

    public void SetDirection(DIRECTION dir) => currentDirection = dir;

    // ---- the model and its root ---------------------------------------------------------

    /// <summary>Lets the model's animation move it (root motion) or holds it on its root.</summary>
    public void SetRootMotion(bool on)
    {
        if (animator != null) animator.applyRootMotion = on;
    }

    /// <summary>Switches the model's own capsule, which takes part while root motion carries the model.</summary>
    public void SetModelCapsule(bool on)
    {
        var capsule = ModelCapsule;
        if (capsule != null) capsule.Enabled = on;
    }

    /// <summary>
    /// Moves the fighter's root to where the model stands and puts the model back on it, so distance a
    /// root-motion animation covered stays with the fighter. The model keeps its world pose.
    /// </summary>
    public void RecentreRoot()
    {
        var root = Transform.Parent;
        if (root == null) return;
        var modelPosition = Transform.Position;
        var rb = RootBody;
        if (rb != null) rb.Position = modelPosition;
        else root.Position = modelPosition;
        Transform.LocalPosition = Vector3.Zero;
    }

    // ---- the two events every attack clip relies on --------------------------------------

    /// <summary>End of an attack or a notifying state: the player's or the enemy's return to ready.</summary>
    public void Ready()
    {
        if (isplayer) Player?.Ready();
        else Body?.Ready();
    }

    /// <summary>The moment a blow lands: the side's hit box opens; an enemy is held in place for the blow.</summary>
    public void Check4Hit()
    {
        if (isplayer)
        {
            var p = Player;
            if (p != null) p.CheckForHit();
            else Debug.Log("no player combat component found on gameObject '" + RootName + "'.", this);
            return;
        }
        var e = Brain;
        if (e == null)
        {
            Debug.Log("no enemy AI component found on gameObject '" + RootName + "'.", this);
            return;
        }
        e.CheckForHit();
        PinForBlow(e);
    }

    // Each blow schedules its own release; a later blow does not move an earlier one.
    void PinForBlow(EnemyAI e)
    {
        e.notMakeEnemyIdleStatic = false;
        var rb = RootBody;
        if (rb != null) rb.mass = rb.drag = rb.angularDrag = PinWeight;
        SetAnimatorFloat("MovementSpeed", 0f);
        SetAnimatorBool("Idle", false);
        Invoke(nameof(Draga), PinDragRelease);
        Invoke(nameof(StartMove), PinRelease);
    }

    // The heavy pin of boss combos: the pending release is replaced by one 1.5 to 2.5 s from now.
    void PinUntilRandomRelease(EnemyAI e)
    {
        e.notMakeEnemyIdleStatic = false;
        var rb = RootBody;
        if (rb != null) rb.mass = PinWeight;
        CancelInvoke(nameof(StartMove));
        Invoke(nameof(StartMove), Rand.Range(PinReleaseMin, PinReleaseMax));
    }

    /// <summary>Delayed step of a pin: the enemy may slide again.</summary>
    public void Draga()
    {
        rb1 = RootBody;
        if (rb1 == null) return;
        rb1.drag = 0f;
        rb1.angularDrag = 0f;
    }

    /// <summary>Delayed step of a pin: the enemy's weight and brain come back.</summary>
    public void StartMove()
    {
        rb2 = RootBody;
        ei1 = Brain;
        ui1 = ei1 != null && ei1.animator != null ? ei1.animator : this;
        if (rb2 != null) rb2.mass = 1f;
        if (ei1 != null) ei1.notMakeEnemyIdleStatic = true;
        ui1.SetAnimatorFloat("MovementSpeed", 0f);
    }

    // ---- pushes ---------------------------------------------------------------------

    /// <summary>
    /// Pushes the fighter along x for about 0.14 s: full force at first, easing to the body's own vertical
    /// speed; a positive force pushes along <see cref="currentDirection"/>, a negative one backwards. An
    /// enemy's brain is switched back on first.
    /// </summary>
    public void AddForce(float force)
    {
        var e = Brain;
        if (e != null) e.enableAI = true;
        StartPush(force);
    }

    /// <summary>The same push, leaving the enemy brain alone.</summary>
    public void AddForce1(float force) => StartPush(force);

    void StartPush(float force)
    {
        var rb = RootBody;
        if (rb != null) StartRoutine(Push(force, currentDirection, rb));
    }

    /// <summary>The push routine; facing and body are taken when it starts. Runs per physics step.</summary>
    public static IEnumerator Push(float force, DIRECTION facing, Rigidbody rb)
    {
        float t = 0f;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (t >= 1f) yield break;
            float s = MathF.Sin(t * MathF.PI / 2f);
            float speed = Mathf.Lerp(force, rb.Velocity.Y, s);
            rb.Velocity = new Vector3((int)facing * speed, 0f, 0f);
            t += Time.FixedDeltaTime * 8f;
        }
    }
}
