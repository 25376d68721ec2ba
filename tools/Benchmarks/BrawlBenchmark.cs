using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;
using Drevan.Scripted;

namespace Drevan.Benchmarks;

/// <summary>
/// A wave of 8 enemies from the roster's templates against a scripted player (the shipped player fighter, its
/// controls worked by the scripted puncher through the input hub) in a walled arena, headless: brains, bodies,
/// hits, knock-downs, the player's combat, physics and animation together, in 1/60 s frames. The enemies and the
/// player take their hits but cannot die, so the fight stays a fight of 8 for as long as it is measured. The draws
/// are seeded, so every run fights the same fight. Prints how much faster than real time the fight runs, the frame
/// times and the bytes allocated per frame (and in how many frames anything was), what the fight did, and the
/// fight's fingerprints (see <see cref="FightMeter"/>).
/// </summary>
public static class BrawlBenchmark
{
    // Five minutes of fight, so that a minute in which another process took the core shows as one.
    const int Frames = 5 * 3600;
    static readonly string[] Wave = ["Thug", "ThugF", "Runner", "RunnerF", "Bruiser", "Warden", "Thug", "BossAnvil"];

    sealed record Fight(EngineContext Ctx, ManualClock Clock, ScriptedPuncher Puncher, List<EnemyAI> Enemies)
    {
        public void Frame()
        {
            Clock.Advance(1 / 60.0);
            Ctx.Frame();
        }

        /// <summary>Removes every object, as leaving a level does, so nothing of this fight lingers in the game's statics.</summary>
        public void TearDown()
        {
            foreach (var scene in Ctx.Scenes.Loaded)
                foreach (var root in scene.GetRootGameObjects()) EngineObject.Destroy(root);
            foreach (var root in Ctx.Scenes.PersistentScene.GetRootGameObjects()) EngineObject.Destroy(root);
            Frame();
        }
    }

    public static void Run()
    {
        GameSetup.Register();
        // A fight of its own first, until the optimised code runs; then the measured one, from its start, so that it
        // is the same fight in every run.
        double warming = 0;
        if (Environment.GetEnvironmentVariable("NOWARM") == null)
        {
            var warm = Build();
            warming = FrameTimer.UntilOptimised(() => { for (int i = 0; i < 60; i++) warm.Frame(); });
            warm.TearDown();
        }
        var fight = Build();
        // 60 s of fight, so that every pool and list has grown to the fight's size.
        for (int i = 0; i < 3600; i++) fight.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var (ctx, _, puncher, enemies) = fight;
        var playerState = puncher.GetComponent<UnitState>()!;
        var playerHealth = puncher.GetComponent<HealthSystem>()!;
        int States()
        {
            int s = (int)playerState.currentState;
            foreach (var e in enemies) s = s * 31 + (int)e.enemyState;
            return s;
        }
        var lastStates = new UNITSTATE[enemies.Count];
        int enemyKnockDowns = 0, playerHits = 0;
        var lastPlayerState = playerState.currentState;
        void Fold(FightMeter m)
        {
            m.Add(puncher.Transform.Position);
            m.Add((int)playerState.currentState);
            m.Add(playerHealth.CurrentHp);
            m.AddPoses(puncher.Transform);
            for (int k = 0; k < enemies.Count; k++)
            {
                var e = enemies[k];
                m.Add(e.Transform.Position);
                m.Add((int)e.enemyState);
                m.AddPoses(e.Transform);
                if (e.enemyState != lastStates[k] && e.enemyState == UNITSTATE.KNOCKDOWN) enemyKnockDowns++;
                lastStates[k] = e.enemyState;
            }
            if (playerState.currentState != lastPlayerState && playerState.currentState is UNITSTATE.HIT or UNITSTATE.KNOCKDOWN) playerHits++;
            lastPlayerState = playerState.currentState;
        }
        for (int k = 0; k < enemies.Count; k++) lastStates[k] = enemies[k].enemyState;

        int thrown = puncher.BlowsThrown;
        using var meter = new FightMeter(ctx, States, Fold);
        for (int i = 0; i < Frames; i++) meter.Frame(fight.Frame);
        Console.WriteLine($"brawl of {Wave.Length} enemies and a scripted player, {meter.Seconds:F0} s of fight (warm-up {warming:F0} s, then 60 s of fight): {meter.Summary()}");
        Console.WriteLine($"  the fight: the player pressed Punch {puncher.BlowsThrown - thrown} times and knocked enemies down {enemyKnockDowns} times, "
            + $"and was hit or knocked down {playerHits} times; at the end: {string.Join(", ", enemies.GroupBy(e => e.enemyState).Select(g => $"{g.Key} {g.Count()}"))}; "
            + $"fingerprints: fight {meter.Fingerprint:x16}{(FightMeter.WithPoses ? $", poses {meter.Poses:x16}" : "")}");
    }

    static Fight Build()
    {
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        Rand.Seed(20_240);
        Preferences.Use(new MemoryPreferenceStore());
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        Physics.Gravity = PlayerCombat.LevelGravity;
        Arena();
        new GameObject("InputManager").AddComponent<InputManager>();
        var puncher = Player(new Vector3(0f, 0f, 0f));
        var enemies = new List<EnemyAI>();
        for (int i = 0; i < Wave.Length; i++)
        {
            var template = AssetDatabase.Load<GameObject>("templates/enemies/" + Wave[i])!;
            float side = i % 2 == 0 ? -1f : 1f;
            var enemy = EngineObject.Instantiate(template, new Vector3(side * (2.5f + i * 0.7f), 0f, (i % 3 - 1) * 0.9f), Quaternion.Identity);
            enemy.GetComponent<HealthSystem>()!.invulnerable = true;
            enemies.Add(enemy.GetComponent<EnemyAI>()!);
        }
        // The game camera's shake answers the blows, as in a level (its slow motion is left out: every frame
        // measured is 1/60 s of the fight).
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<CamShake>();
        var fight = new Fight(ctx, clock, puncher, enemies);
        fight.Frame();
        EnemyManager.SetEnemyTactics();
        return fight;
    }

    static void Arena()
    {
        int environment = Layers.NameToLayer("Environment");
        void Box(string name, string tag, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name) { Layer = environment, Tag = tag };
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().size = size;
        }
        Box("Ground", "Untagged", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 12f));
        Box("BackWall", "BackWall", new Vector3(0f, 2f, -3.5f), new Vector3(60f, 4f, 1f));
        Box("FrontWall", "FrontWall", new Vector3(0f, 2f, 3.5f), new Vector3(60f, 4f, 1f));
        Box("Left", "sidewalls", new Vector3(9f, 2.5f, 0f), new Vector3(0.6f, 5f, 6f));
        Box("Right", "sidewalls1", new Vector3(-9f, 2.5f, 0f), new Vector3(0.6f, 5f, 6f));
    }

    // The shipped player fighter, with the scripted puncher at its controls; it takes its blows without dying.
    static ScriptedPuncher Player(Vector3 at)
    {
        var root = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("templates/player/Player")!, at, Quaternion.Identity);
        root.GetComponent<HealthSystem>()!.invulnerable = true;
        return root.AddComponent<ScriptedPuncher>();
    }
}
