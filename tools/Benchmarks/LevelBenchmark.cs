using System.Diagnostics;
using Drevan.Engine;
using Drevan.Game;
using Drevan.Scripted;

namespace Drevan.Benchmarks;

/// <summary>
/// Levels played headless from the menus as the level list starts them (the overlay, the environment, the
/// gameplay scene, the set-up with its section, the intro), then, from the moment the wave system starts, the
/// level's own waves fighting the shipped player fighter with the scripted puncher at its controls, walking on
/// through each opened gate to the next arena. The player takes its blows but cannot die, so a level is fought
/// until it is won or for <see cref="MaxSeconds"/>; the enemies die as in the game. Prints, per level, how much
/// faster than real time its fight ran, and the slowest level. All levels run in one engine context, as the
/// game keeps one; a first level is played until the JIT has settled, so what is timed is the optimised code.
/// </summary>
public static class LevelBenchmark
{
    const float Frame = 1f / 60f;
    const float MaxSeconds = 180f;

    public static void Run() => Run(null);

    /// <param name="levels">The levels to play; every level with waves when null.</param>
    public static void Run(int[]? levels)
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        Rand.Seed(60_000);
        Preferences.Use(new MemoryPreferenceStore());
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        SceneManager.LoadScene("Menus");
        Step(ctx, clock);
        var registry = UIMenusManager.instance ?? throw new InvalidOperationException("no menu registry");

        double warming = 0;
        if (Environment.GetEnvironmentVariable("NOWARM") == null)
        {
            var warm = Start(ctx, clock, registry, 2) ?? throw new InvalidOperationException("level 2 has no waves");
            warming = FrameTimer.UntilOptimised(() =>
            {
                for (int i = 0; i < 60; i++) Step(ctx, clock);
                // Fought out: play it again, so the warm-up keeps running the fight's code.
                if (EnemyWaveSystem.instance is not { LevelCompleting: false } && registry.GetMenu(ScreenNames.GameOver) is { ActiveSelf: true })
                    warm = Start(ctx, clock, registry, 2);
            });
        }
        Console.WriteLine($"level: each level's waves against the scripted player, from the wave system's start until won or {MaxSeconds:F0} s "
            + $"(warm-up {warming:F0} s)");

        levels ??= Enumerable.Range(1, 60).ToArray();
        var factors = new List<(int Level, double Factor)>();
        foreach (int level in levels)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var puncher = Start(ctx, clock, registry, level);
            if (puncher == null)
            {
                Console.WriteLine($"  level {level,2}: no waves (the pre-level screen), not fought");
                continue;
            }
            var waves = EnemyWaveSystem.instance!;
            int enemies = 0;
            foreach (var wave in waves.EnemyWaves) enemies += wave.EnemyList.Count;
            int kills = 0;
            UnitEventHandler counter = _ => kills++;
            EnemyActions.OnUnitDestroy += counter;
            int punches = puncher.BlowsThrown;
            var playerState = puncher.GetComponent<UnitState>();
            // A frame is steady only when the wave and every fighter's state stay as they were.
            int States()
            {
                int s = waves.currentWave * 31 + (int)(playerState?.currentState ?? 0);
                var list = EnemyManager.enemyList;
                for (int i = 0; i < list.Count; i++)
                    s = s * 31 + (list[i] != null && list[i].GetComponent<EnemyActions>() is { } e ? (int)e.enemyState : -1);
                return s;
            }
            using (var meter = new FightMeter(ctx, States, static _ => { }))
            {
                while (meter.Seconds < MaxSeconds && !waves.LevelCompleting) meter.Frame(() => Step(ctx, clock));
                factors.Add((level, meter.RealTimeFactor));
                string outcome = waves.LevelCompleting ? "won" : $"not won, at wave {waves.currentWave + 1} of {waves.EnemyWaves.Length}";
                Console.WriteLine($"  level {level,2}: {meter.Seconds,5:F1} s of fight, {outcome}; {kills} of {enemies} enemies down, "
                    + $"{puncher.BlowsThrown - punches} punches; {meter.Summary()}");
            }
            EnemyActions.OnUnitDestroy -= counter;
            // The win plays out (its slow motion, the score) up to the level-end screen, as in the game, before the
            // next level is started from there.
            for (int i = 0; i < 60 * 20 && waves.LevelCompleting && registry.GetMenu(ScreenNames.GameOver) is not { ActiveSelf: true }; i++)
                Step(ctx, clock);
        }
        if (factors.Count == 0) return;
        var sorted = factors.OrderBy(f => f.Factor).ToArray();
        Console.WriteLine($"level: {factors.Count} levels fought; slowest level {sorted[0].Level} at {sorted[0].Factor:F0}× real time, "
            + $"median {sorted[sorted.Length / 2].Factor:F0}×, fastest level {sorted[^1].Level} at {sorted[^1].Factor:F0}×");
        if (AllocationSampler.Instance is { } sampler) Console.WriteLine($"  allocation samples (one per ~100 KB) while fighting: {sampler.Summary()}");
    }

    // Loads the level from the menus and runs its intro; the player's puncher once the wave system has started, or
    // null for a level that opens on the pre-level screen (no waves).
    static ScriptedPuncher? Start(EngineContext ctx, ManualClock clock, UIMenusManager registry, int level)
    {
        DrevanConstants.GameplayLevel = level;
        registry.ShowGamePlay();
        var overlay = registry.LoadingScreen!;
        // The overlay's 2 s, the load, and the intro (its walk-ins and the drums) up to the wave system's first frame.
        for (int i = 0; i < 60 * 60; i++)
        {
            Step(ctx, clock);
            if (i < 60 || overlay.ActiveSelf) continue;
            if (registry.GetMenu(ScreenNames.PreGameplay) is { ActiveSelf: true }) return null;
            if (EnemyWaveSystem.instance is { Started: true, LevelCompleting: false } && CutSceneAllEnemies.instance == null) break;
        }
        if (EnemyWaveSystem.instance is not { Started: true })
            throw new InvalidOperationException($"level {level}: the wave system did not start within 60 s");
        var setup = EngineObject.FindFirstObjectByType<SubLevelManager>() ?? throw new InvalidOperationException("no level set-up");
        var fighter = setup.SelectedPlayer ?? throw new InvalidOperationException("no player fighter");
        fighter.GetComponent<HealthSystem>()!.invulnerable = true;
        if (Time.TimeScale != 1f) Console.WriteLine($"  (level {level} starts with the time scale at {Time.TimeScale})");
        var puncher = fighter.GetComponent<ScriptedPuncher>() ?? fighter.AddComponent<ScriptedPuncher>();
        puncher.walkOn = true;
        return puncher;
    }

    static void Step(EngineContext ctx, ManualClock clock)
    {
        clock.Advance(Frame);
        ctx.Frame();
    }
}
