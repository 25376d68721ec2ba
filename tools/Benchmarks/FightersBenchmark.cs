using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;

namespace Drevan.Benchmarks;

/// <summary>
/// 20 player fighters built as the gameplay scene builds its player (body, capsule, movement, combat core,
/// the model on the player controller with its bridge, a blob shadow) walking, running and jumping on a
/// ground under physics, each driven through its own movement handlers. Times whole engine frames (60 per
/// second, so about one physics step each) and counts the bytes allocated per frame: first on the ground
/// only, then with jumps (the game's take-off and landing dust, copied by the bridge, with their particles).
/// </summary>
public static class FightersBenchmark
{
    const int Fighters = 20;

    sealed class Fighter
    {
        public required PlayerMovement Movement;
        public required UnitState State;
        public int Phase;
    }

    public static void Run()
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        var controller = AnimationAssets.Controller("animation/controllers/player");
        var jumpDust = AssetDatabase.Load<GameObject>("templates/effects/dust-jump")!;
        var landDust = AssetDatabase.Load<GameObject>("templates/effects/dust-land")!;
        Ground();
        var fighters = new Fighter[Fighters];
        var looks = new[] { RigLook.Default, RigLook.Slim, RigLook.Heavy, RigLook.Boss };
        for (int i = 0; i < Fighters; i++)
            fighters[i] = Build(new Vector3((i % 10) * 4f - 18f, 0f, (i / 10) * 3f - 1.5f), looks[i % looks.Length], controller, jumpDust, landDust);

        bool jumping = false;
        int frame = 0;
        void Drive()
        {
            for (int i = 0; i < Fighters; i++)
            {
                var f = fighters[i];
                int t = (frame + f.Phase) % 240;
                // A walk, a stop, a run the other way, a stop; some depth on the way.
                var dir = Vector2.Normalize(new Vector2(t < 120 ? 1f : -1f, ((frame + f.Phase) / 240) % 3 - 1));
                if (t is 0 or 120) f.Movement.OnDirectionInputEvent(dir, false);
                if (t is 100 or 220) f.Movement.OnDirectionInputEvent(Vector2.Zero, false);
                if (t == 121) f.Movement.OnInputEvent("Run", BUTTONSTATE.PRESS);
                if (jumping && t is 40 or 160) f.Movement.OnInputEvent("Jump", BUTTONSTATE.PRESS);
            }
            frame++;
        }

        Warm(ctx, clock, Drive);
        FrameTimer.Measure($"{Fighters} fighters walking and running", () => { Drive(); clock.Advance(1 / 60.0); }, ctx.Frame, 1800);
        Console.WriteLine("  " + Census(fighters));
        jumping = true;
        Warm(ctx, clock, Drive);
        FrameTimer.Measure($"{Fighters} fighters walking, running and jumping (dust copied)", () => { Drive(); clock.Advance(1 / 60.0); }, ctx.Frame, 1800);
        Console.WriteLine("  " + Census(fighters));
    }

    // What the fighters were doing at the end, so a run that measured idle fighters shows it.
    static string Census(Fighter[] fighters)
    {
        var states = fighters.GroupBy(f => f.State.currentState).Select(g => $"{g.Key} {g.Count()}");
        float speed = fighters.Average(f => MathF.Abs(f.Movement.rb!.Velocity.X));
        float poses = fighters.Average(f => f.Movement.animator!.animator!.GetFloat("MovementSpeed"));
        return $"at the end: {string.Join(", ", states)}; mean |vx| {speed:F2}, mean MovementSpeed {poses:F2}";
    }

    static void Warm(EngineContext ctx, ManualClock clock, Action drive)
    {
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 600; i++) { drive(); clock.Advance(1 / 60.0); ctx.Frame(); }
            Thread.Sleep(200);
        }
    }

    static void Ground()
    {
        var ground = new GameObject("Ground") { Layer = Layers.NameToLayer("Environment") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 16f);
        foreach (float z in new[] { -3.5f, 3.5f })
        {
            var wall = new GameObject("Wall") { Layer = Layers.NameToLayer("Environment") };
            wall.Transform.Position = new Vector3(0f, 4f, z);
            wall.AddComponent<BoxCollider>().size = new Vector3(200f, 10f, 1f);
        }
    }

    static Fighter Build(Vector3 at, RigLook look, AnimatorController controller, GameObject jumpDust, GameObject landDust)
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = at;
        var model = HumanoidRig.Build(look);
        model.Name = "Model";
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalRotation = Quat.Euler(0f, -90f, 0f);

        root.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        root.AddComponent<HealthSystem>();
        var state = root.AddComponent<UnitState>();

        model.AddComponent<Animator>().runtimeAnimatorController = controller;
        model.AddComponent<CapsuleCollider>().Enabled = false;
        var bridge = model.AddComponent<UnitAnimator>();
        bridge.DustEffectJump = jumpDust;
        bridge.DustEffectLand = landDust;

        var shadowObject = new GameObject("Shadow");
        shadowObject.Transform.SetParent(root.Transform, false);
        shadowObject.AddComponent<BlobShadow>().radius = 0.42f;
        var shadow = shadowObject.AddComponent<SimpleBlobShadow>();
        shadow.FollowBone = model.Transform.Find("Hips");
        shadow.GroundLayerMask = Layers.GetMask("Environment");

        var movement = root.AddComponent<PlayerMovement>();
        movement.CollisionLayer = Layers.GetMask("Environment");
        root.AddComponent<PlayerCombat>();
        return new Fighter { Movement = movement, State = state, Phase = (int)(at.X * 7f + at.Z * 13f) & 255 };
    }
}
