using System.Diagnostics;
using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Engine.Rendering;
using Drevan.Game;

namespace Drevan.Benchmarks;

/// <summary>
/// A level loaded from the menus as the level list does it: the loading overlay's 2 s, the environment scene,
/// the gameplay scene merged into it, the level set-up with its section and the intro (or the pre-level
/// screen), in one engine context the way the game keeps one, so the later loads run warm. The frames are
/// stepped on a 60 Hz clock; what counts is the time beyond the overlay's own waits: from the end of its 2 s
/// to the set-up done, each frame taking at least 1/60 s, less the 0.1 s the overlay settles. With a display each
/// frame is also drawn, through the desktop renderer into a 1280 × 720 picture, so the first draw of a new
/// environment (its static geometry merged into cells) is counted too.
/// </summary>
public static class LevelLoadBenchmark
{
    const float Frame = 1f / 60f;
    // The overlay's own waits: 2 s before the load, 0.1 s before it hides.
    const float Wait = 2f, Settle = 0.1f;

    public static void Run()
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        using var renderer = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : OffscreenRenderer.Open(width: 1280, height: 720);
        view = renderer != null ? new RenderTexture(1280, 720) : null;
        drawer = renderer;
        Preferences.Use(new MemoryPreferenceStore());
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        SceneManager.LoadScene("Menus");
        Step(ctx, clock);
        var registry = UIMenusManager.instance ?? throw new InvalidOperationException("no menu registry");
        int[] levels = [2, 5, 23, 41, 2, 5, 23, 41];
        Console.WriteLine("level-load: menus → overlay → environment + \"GameplayScene 2\" → set-up and intro (first four cold, then warm)"
            + (renderer != null ? ", every frame drawn" : ", not drawn (no display)"));
        foreach (int level in levels)
        {
            DrevanConstants.GameplayLevel = level;
            GC.Collect();
            var (work, paced, frames) = Load(ctx, clock, registry);
            Console.WriteLine($"  level {level,2}: {frames,2} frames after the 2 s wait, {work * 1000,5:F0} ms of work; ready {paced * 1000,5:F0} ms beyond the waits");
            Thread.Sleep(150);
        }
    }

    static (double Work, double Paced, int Frames) Load(EngineContext ctx, ManualClock clock, UIMenusManager registry)
    {
        registry.ShowGamePlay();
        var overlay = registry.LoadingScreen!;
        float start = Time.Elapsed;
        double work = 0, paced = 0;
        int frames = 0;
        for (int i = 0; i < 600; i++)
        {
            bool waiting = Time.Elapsed - start < Wait - 1e-4f;
            long t0 = Stopwatch.GetTimestamp();
            Step(ctx, clock);
            double dt = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            if (!waiting)
            {
                frames++;
                work += dt;
                paced += Math.Max(dt, Frame);
            }
            if (!overlay.ActiveSelf && Ready()) break;
        }
        return (work, paced - Settle, frames);
    }

    // The set-up has run: the intro stands, or the pre-level screen is up.
    static bool Ready() =>
        CutSceneAllEnemies.instance != null || UIMenusManager.instance!.GetMenu(ScreenNames.PreGameplay) is { ActiveSelf: true };

    static OffscreenRenderer? drawer;
    static RenderTexture? view;

    static void Step(EngineContext ctx, ManualClock clock)
    {
        clock.Advance(Frame);
        ctx.Frame();
        if (drawer == null || Camera.Main is not { } camera) return;
        var target = camera.targetTexture;
        camera.targetTexture = view;
        drawer.Render(camera);
        camera.targetTexture = target;
    }
}
