using Drevan.Engine;
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Scripted;

/// <summary>
/// A scripted player for fights looked at, measured or tested without anyone at the controls: on a root tagged
/// "Player", it goes to the nearest living enemy of the registry and punches it. On the player fighter itself
/// (a root with <see cref="PlayerCombat"/>) it only works the controls, through the input hub: the joystick to
/// walk and "Punch" to fight, and the fighter's own combat does the rest. Anywhere else it punches by itself:
/// chains of four (the last blow knocks down), punches at enemies that lie within reach, and it takes the
/// enemies' blows (it counts them and reels, its hit points left alone), walking through the root's
/// <see cref="PlayerMovement"/> when there is one, else by the root's velocity, playing the player's moves on
/// the model's bridge when there is one. Allocates nothing once running.
/// </summary>
public sealed class ScriptedPuncher : Behaviour, IDamagable<DamageObject>
{
    /// <summary>Walk to the enemies; when clear, it stands and punches whoever comes.</summary>
    public bool walk = true;
    /// <summary>Punch at all; when clear, it only stands and takes the enemies' blows (to watch them attack).</summary>
    public bool fightBack = true;
    /// <summary>With nothing left to fight, walk on toward the level's far end (−x), to the next arena; else stand.</summary>
    public bool walkOn;
    public float walkSpeed = 3f;
    /// <summary>How close in x (and in depth) an enemy must be to punch it.</summary>
    public float reach = 1.1f, depthReach = 0.45f;
    public float hitZRange = 2f;
    /// <summary>Pause after a chain's last blow.</summary>
    public float chainRest = 0.8f;
    /// <summary>Seconds a blow from an enemy holds it, and a knock-down.</summary>
    public float hitStagger = 0.4f, knockDownStagger = 1.6f;

    public DamageObject[] chain =
    [
        Punch("Punch1", 2, 0.28f, 0.09f, 1.0f, 0.8f, 1.4f, "PunchHitLight"),
        Punch("Punch2", 2, 0.32f, 0.12f, 1.0f, 0.85f, 1.4f, "PunchHit"),
        Punch("Punch3", 2, 0.38f, 0.15f, 1.1f, 0.8f, 1.4f, "PunchHit"),
        Punch("Punch4", 3, 0.55f, 0.20f, 1.2f, 0.8f, 1.5f, "HeavyHit", knockDown: true),
    ];
    public DamageObject groundPunch = Punch("GroundPunch", 4, 0.6f, 0.24f, 1.4f, 0.9f, 0.3f, "EnemyGroundPunchHit", ground: true);

    /// <summary>What the fight did to it and by it.</summary>
    public int BlowsThrown, VictimsHit, HitsTaken, KnockDownsTaken;

    static readonly Collider[] hits = new Collider[16];

    Rigidbody? rb;
    PlayerMovement? movement;
    PlayerCombat? combat;
    InputManager? hub;
    UnitAnimator? bridge;
    int enemyMask;
    int next;
    DamageObject? pending;
    DIRECTION facing = DIRECTION.Right;
    float blowAt = -1f, busyUntil, staggerUntil;

    static DamageObject Punch(string trigger, int damage, float duration, float hitTime, float size, float distance, float height, string sfx,
        bool knockDown = false, bool ground = false) => new()
    {
        animTrigger = trigger, damage = damage, duration = duration, hitTime = hitTime, CollSize = size, collDistance = distance,
        collHeight = height, hitSFX = sfx, knockDown = knockDown, slowMotionEffect = knockDown, isGroundAttack = ground,
        AttackType = DamageObject.AttackTypes.Punch,
    };

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        movement = GetComponent<PlayerMovement>();
        combat = GetComponent<PlayerCombat>();
        bridge = GetComponentInChildren<UnitAnimator>();
        enemyMask = Layers.GetMask("Enemy", "DestroyableObject");
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (pending != null && now >= blowAt) Land(pending);
        if (now < staggerUntil || now < busyUntil)
        {
            Steer(Vector3.Zero);
            return;
        }
        bool lying = false;
        var target = fightBack ? Nearest(out lying) : null;
        if (target == null)
        {
            // On along the lane's middle, where the arenas' gates leave room to pass.
            Steer(walkOn && walk ? Vec3.Normalize(new Vector3(-1f, 0f, -0.5f * Transform.Position.Z)) : Vector3.Zero);
            return;
        }
        var d = target.Transform.Position - Transform.Position;
        float wantX = lying ? groundPunch.collDistance : reach * 0.8f;
        bool inReach = MathF.Abs(d.X) <= (lying ? groundPunch.collDistance + 0.4f : reach) && MathF.Abs(d.Z) <= depthReach;
        if (!inReach)
        {
            if (!walk) { Steer(Vector3.Zero); return; }
            // Stand off to the side the player is on, at punching distance, level in depth.
            var goal = new Vector3(d.X - MathF.CopySign(wantX, d.X), 0f, d.Z);
            Steer(goal.LengthSquared() > 0.01f ? Vec3.Normalize(goal) : Vector3.Zero);
            return;
        }
        Steer(Vector3.Zero);
        facing = d.X > 0f ? DIRECTION.Left : DIRECTION.Right;
        if (Controls() == null) Face(facing);
        if (Controls() is { } controls)
        {
            // The fighter's own combat decides the move (a ground punch at a fallen enemy, the chain's next blow).
            controls.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
            controls.OnTouchScreenInputEvent("Punch", BUTTONSTATE.RELEASE);
            BlowsThrown++;
            busyUntil = now + 0.3f;
            return;
        }
        var attack = lying ? groundPunch : chain[next];
        if (!lying) next = (next + 1) % chain.Length;
        Throw(attack, now, rest: !lying && next == 0 ? chainRest : 0.05f);
    }

    void Throw(DamageObject attack, float now, float rest)
    {
        attack.inflictor = GameObject;
        bridge?.SetAnimatorTrigger(attack.animTrigger);
        pending = attack;
        blowAt = now + attack.hitTime;
        busyUntil = now + attack.duration + rest;
        BlowsThrown++;
    }

    void Land(DamageObject attack)
    {
        pending = null;
        int n = HitBox.Overlap(Transform.Position, attack, facing, hitZRange, enemyMask, hits);
        for (int i = 0; i < n; i++)
        {
            var victim = hits[i].GameObject.GetComponent<IDamagable<DamageObject>>();
            if (victim == null || ReferenceEquals(victim, this)) continue;
            victim.Hit(attack);
            VictimsHit++;
        }
        Array.Clear(hits);
    }

    // The nearest enemy standing, or one lying within a step; lying ones only when no other is nearer.
    GameObject? Nearest(out bool lying)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        lying = false;
        var list = EnemyManager.enemyList;
        for (int i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (enemy == null || !enemy.ActiveInHierarchy) continue;
            var body = enemy.GetComponent<EnemyActions>();
            if (body == null || body.isDead || body.enemyState is UNITSTATE.KNOCKDOWN or UNITSTATE.GROUNDHIT) continue;
            bool down = body.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
            float distance = (enemy.Transform.Position - Transform.Position).LengthSquared() + (down ? 1f : 0f);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = enemy;
            lying = down;
        }
        return best;
    }

    // The input hub, when the puncher works a player fighter's controls.
    InputManager? Controls() => combat == null ? null : hub != null && hub.IsActiveAndEnabled ? hub : hub = InputManager.Current;

    void Steer(Vector3 direction)
    {
        if (Controls() is { } controls)
        {
            // A joystick push toward +x walks toward -x.
            controls.OnTouchScreenJoystickEvent(new Vector2(-direction.X, -direction.Z));
            return;
        }
        if (movement != null)
        {
            // A joystick push toward +x walks toward -x.
            movement.OnDirectionInputEvent(new Vector2(-direction.X, -direction.Z), false);
            return;
        }
        if (rb == null) return;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(direction.X * walkSpeed, v.Y, direction.Z * walkSpeed);
        if (direction.X != 0f) Face(direction.X > 0f ? DIRECTION.Left : DIRECTION.Right);
    }

    void Face(DIRECTION dir)
    {
        var rotation = PlayerCombat.FacingRotation(dir);
        if (Quat.Approximately(Transform.Rotation, rotation)) return;
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    /// <summary>An enemy's blow: counted, and the puncher reels (or lies a while for a knock-down) instead of punching.</summary>
    public void Hit(DamageObject d)
    {
        HitsTaken++;
        float now = Time.Elapsed;
        pending = null;
        if (d.knockDown)
        {
            KnockDownsTaken++;
            staggerUntil = now + knockDownStagger;
            bridge?.SetAnimatorTrigger("Hit2");
        }
        else
        {
            staggerUntil = MathF.Max(staggerUntil, now + hitStagger);
            bridge?.SetAnimatorTrigger("Hit1");
        }
    }
}
