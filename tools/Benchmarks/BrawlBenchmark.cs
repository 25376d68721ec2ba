using System.Diagnostics;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;
using Drevan.Scripted;

namespace Drevan.Benchmarks;

/// <summary>
/// A wave of 8 enemies from the roster's templates against a scripted player (the shipped player fighter, its
/// controls worked by the scripted puncher through the input hub) in a walled arena, headless: brains, bodies,
/// hits, knock-downs, the player's combat, physics and animation together, in 1/60 s frames. The enemies and the player take their hits but cannot die,
/// so the fight stays a fight of 8 for as long as it is measured. Prints how much faster than real time the fight runs, the
/// frame times and the bytes allocated per frame (and in how many frames anything was), with what the fight did.
/// </summary>
public static class BrawlBenchmark
{
    const int Frames = 3600;
    static readonly string[] Wave = ["Thug", "ThugF", "Runner", "RunnerF", "Bruiser", "Warden", "Thug", "BossAnvil"];

    public static void Run()
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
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
        void Frame() { clock.Advance(1 / 60.0); ctx.Frame(); }
        Frame();
        EnemyManager.SetEnemyTactics();

        // Warm up until the optimised code runs and every pool and list has grown to the fight's size.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 900; i++) Frame();
            Thread.Sleep(200);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();


        // A frame is steady when nothing happens in it but the fight going on: no hit point changes hands, no
        // fighter changes state, no effect is made or removed and no routine (a shake, a knock-down) starts.
        int events = 0;
        HealthSystem.OnHealthChange counter = (_, _) => events++;
        HealthSystem.onHealthChange += counter;
        var states = new UNITSTATE[enemies.Count];

        var times = new double[Frames];
        long allocated = 0, steadyAllocated = 0;
        int allocatingFrames = 0, steadyFrames = 0;
        int thrown = puncher.BlowsThrown, enemyKnockDowns = 0, playerHits = 0;
        var playerState = puncher.GetComponent<UnitState>()!;
        var lastPlayerState = playerState.currentState;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            int objectsBefore = ctx.Registry.Version, routinesBefore = ctx.Routines.RunningCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocatingFrames++;
            bool changed = events > 0 || ctx.Registry.Version != objectsBefore || ctx.Routines.RunningCount > routinesBefore;
            for (int k = 0; k < enemies.Count; k++)
            {
                if (enemies[k].enemyState == states[k]) continue;
                changed = true;
                if (enemies[k].enemyState == UNITSTATE.KNOCKDOWN) enemyKnockDowns++;
                states[k] = enemies[k].enemyState;
            }
            if (playerState.currentState != lastPlayerState)
            {
                changed = true;
                if (playerState.currentState is UNITSTATE.HIT or UNITSTATE.KNOCKDOWN) playerHits++;
                lastPlayerState = playerState.currentState;
            }
            events = 0;
            if (changed) continue;
            steadyFrames++;
            steadyAllocated += bytes;
        }
        watch.Stop();
        HealthSystem.onHealthChange -= counter;
        Array.Sort(times);
        double simulated = Frames / 60.0;
        Console.WriteLine($"brawl of {Wave.Length} enemies and a scripted player, {simulated:F0} s of fight: {simulated / watch.Elapsed.TotalSeconds:F0}× real time; "
            + $"frame median {times[Frames / 2]:F3} ms, p99 {times[Frames * 99 / 100]:F3} ms; {allocated / Frames} bytes/frame, allocating in {allocatingFrames} of {Frames} frames; "
            + $"{steadyAllocated} bytes in the {steadyFrames} steady frames");
        Console.WriteLine($"  the fight: the player pressed Punch {puncher.BlowsThrown - thrown} times and knocked enemies down {enemyKnockDowns} times, "
            + $"and was hit or knocked down {playerHits} times; at the end: {string.Join(", ", enemies.GroupBy(e => e.enemyState).Select(g => $"{g.Key} {g.Count()}"))}");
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
