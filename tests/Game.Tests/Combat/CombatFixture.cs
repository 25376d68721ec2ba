/*
 * Builds a fighter and its ground in code, so that combat tests run movement and fighting on real
 * physics without loading the shipped assets. The constructor sets the level's gravity and makes
 * the input hub; a test then adds Ground() and Player(), and drives the fighter through Joystick,
 * Press and Release. Those only hand events to the hub, and time advances when the test calls
 * PhysicsSteps or Settle. Player steps once by itself, and the PlayerRig it returns reads the
 * fighter's live state.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Game.Tests;

/// <summary>The player fighter as the gameplay scene builds it, with the pieces a test reaches for.</summary>
public sealed record PlayerRig(
    GameObject Root, GameObject Model, Rigidbody Body, UnitState State, PlayerMovement Movement,
    PlayerCombat Combat, UnitAnimator Bridge, Animator Animator, HealthSystem Health)
{
    public UNITSTATE Now => State.currentState;
    public Vector3 Velocity => Body.Velocity;
    public Vector3 Position => Root.Transform.Position;
    public bool Bool(string name) => Animator.GetBool(name);
    public float Float(string name) => Animator.GetFloat(name);
}

/// <summary>
/// Fighters on a frictionless ground under real physics, stepped one physics step (0.02 s) per frame, with an
/// input hub to drive them. The ground's top is at y = 0 and it lies on "Environment".
/// </summary>
public class CombatFixture : GameFixture
{
    public const float PhysicsStep = 0.02f;

    /// <summary>Every parameter the fighters' code sets, of the kind it sets it as.</summary>
    public static readonly (string name, AnimatorParameterType type)[] Parameters =
    [
        ("MovementSpeed", AnimatorParameterType.Float), ("isGrounded", AnimatorParameterType.Bool),
        ("Falling", AnimatorParameterType.Bool), ("Run", AnimatorParameterType.Bool), ("Walk", AnimatorParameterType.Bool),
        ("JumpInProgress", AnimatorParameterType.Bool), ("JumpKickActive", AnimatorParameterType.Bool),
        ("JumpPunchActive", AnimatorParameterType.Bool), ("Defend", AnimatorParameterType.Bool),
        ("Idle", AnimatorParameterType.Trigger), ("JumpUp", AnimatorParameterType.Trigger),
        ("Entrance", AnimatorParameterType.Trigger),
    ];

    protected readonly InputManager Hub;

    public CombatFixture()
    {
        // Gravity is static, so it is set here before a test takes its first step.
        Physics.Gravity = PlayerCombat.LevelGravity;
        Hub = new GameObject("InputManager").AddComponent<InputManager>();
    }

    public void PhysicsSteps(int steps)
    {
        for (int i = 0; i < steps; i++) Step(PhysicsStep);
    }

    /// <summary>
    /// Each read makes a new material. Minimum takes the lower friction of a touching pair, so the
    /// zero here wins whatever the other collider has.
    /// </summary>
    public static PhysicMaterial Frictionless => new("Frictionless") { dynamicFriction = 0f, staticFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };

    public static GameObject Ground()
    {
        // Half the 1-unit height above and below y = -0.5 puts the top at 0; x runs from -200 to
        // 200 and z from -8 to 8.
        var ground = Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 16f));
        ground.GetComponent<BoxCollider>()!.sharedMaterial = Frictionless;
        return ground;
    }

    /// <summary>A static box on "Environment".</summary>
    public static GameObject Solid(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Environment") };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The one state has no clip and no transition, so nothing here consumes a trigger or moves the
    /// animator on: tests read the parameters just as the fighters' code left them.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Fighter");
        foreach (var (name, type) in Parameters) c.parameters.Add(new AnimatorParameter { name = name, type = type });
        var layer = new AnimatorLayer { defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        c.layers.Add(layer);
        return c;
    }

    /// <summary>The player fighter standing at <paramref name="at"/>; past its start, and past its entrance unless asked.</summary>
    public PlayerRig Player(Vector3 at, bool entrance = false)
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = at;
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        // A yaw of -90 degrees turns the model's local +z to world -x while the root keeps its own
        // rotation.
        model.Transform.LocalRotation = Quat.Euler(0f, -90f, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.drag = 0f;
        var capsule = root.AddComponent<CapsuleCollider>();
        // Centre 0.9 with height 1.8 spans y 0 to 1.8, so the root's position is the fighter's
        // feet and a start at y = 0 stands it on Ground().
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.sharedMaterial = Frictionless;
        var health = root.AddComponent<HealthSystem>();
        var state = root.AddComponent<UnitState>();

        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        var modelCapsule = model.AddComponent<CapsuleCollider>();
        // Off, so the root's capsule alone shapes the fighter's contacts.
        modelCapsule.Enabled = false;
        var bridge = model.AddComponent<UnitAnimator>();

        var movement = root.AddComponent<PlayerMovement>();
        movement.CollisionLayer = Layers.GetMask("Environment");
        var combat = root.AddComponent<PlayerCombat>();

        // The step lets the new components start before enter1Active ends the entrance; with
        // entrance true the caller gets the fighter still in it.
        Step(PhysicsStep);
        if (!entrance) combat.enter1Active();
        return new PlayerRig(root, model, body, state, movement, combat, bridge, animator, health);
    }

    /// <summary>Lets the fighter settle on the ground.</summary>
    public void Settle() => PhysicsSteps(10);

    public void Joystick(float x, float y) => Hub.OnTouchScreenJoystickEvent(new Vector2(x, y));

    public void Press(string action) => Hub.OnTouchScreenInputEvent(action, BUTTONSTATE.PRESS);

    public void Release(string action) => Hub.OnTouchScreenInputEvent(action, BUTTONSTATE.RELEASE);
}
