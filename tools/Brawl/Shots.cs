using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Engine.Rendering;
using Drevan.Game;

namespace Drevan.Brawl;

/// <summary>
/// The brawl without a window, stepped in fixed 1/60 s frames so that a moment can be found again: the level
/// loads as the game loads it, the scripted player fights, and the game camera's view is written as a PNG at
/// each asked time (seconds after the brawl is placed).
/// </summary>
static class Shots
{
    const int Width = 1280, Height = 720;

    /// <summary>Each picture's line also gives positions, gates and timers.</summary>
    public static bool Verbose;

    public static int Run(string folder, List<float> times, int level, string[] kinds)
    {
        if (times.Count == 0)
        {
            Console.Error.WriteLine("--shots needs --at with the seconds to take pictures at");
            return 2;
        }
        times.Sort();
        Directory.CreateDirectory(folder);
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        Preferences.Use(new MemoryPreferenceStore());
        using var renderer = OffscreenRenderer.Open(null, Width, Height);
        if (renderer == null) return 3;
        Program.PlayWhenMenusAreUp(ctx, level, kinds, auto: true);
        SceneManager.LoadScene("Menus");

        var target = new RenderTexture(Width, Height);
        float placedAt = -1f;
        int next = 0;
        for (int frame = 0; frame < 60 * 600 && next < times.Count; frame++)
        {
            clock.Advance(1 / 60.0);
            ctx.Frame();
            var director = EngineObject.FindFirstObjectByType<BrawlDirector>();
            if (placedAt < 0f && director is { Placed: true }) placedAt = Time.UnscaledTime;
            if (placedAt < 0f || Time.UnscaledTime - placedAt < times[next]) continue;
            var camera = Camera.Main;
            if (camera == null) continue;
            var before = camera.targetTexture;
            camera.targetTexture = target;
            renderer.Render(camera);
            camera.targetTexture = before;
            var path = Path.Combine(folder, "brawl-" + times[next].ToString("0.##", CultureInfo.InvariantCulture) + ".png");
            File.WriteAllBytes(path, target.EncodeToPNG());
            Console.WriteLine($"{path}: {Census()}");
            next++;
        }
        ctx.Quit();
        return next == times.Count ? 0 : 1;
    }

    // What each enemy is doing, to read beside its picture.
    static string Census()
    {
        var parts = new List<string>();
        foreach (var enemy in EngineObject.FindObjectsByType<EnemyAI>())
            parts.Add($"{enemy.Name} {enemy.enemyState} {enemy.enemyTactic} {enemy.range} hp {enemy.GetComponent<HealthSystem>()?.CurrentHp}"
                + (Verbose ? $" x {enemy.Transform.Position.X:F2} z {enemy.Transform.Position.Z:F2} ai {enemy.enableAI}/{enemy.aiFuncHandler}/{enemy.notMakeEnemyIdleStatic} spotted {enemy.targetSpotted} since {Time.Elapsed - enemy.lastAttackTime:F1}" : ""));
        var puncher = EngineObject.FindFirstObjectByType<Drevan.Scripted.ScriptedPuncher>();
        var fighter = EngineObject.FindFirstObjectByType<PlayerCombat>();
        if (fighter != null)
            parts.Add($"player hp {fighter.GetComponent<HealthSystem>()?.CurrentHp} {fighter.GetComponent<UnitState>()?.currentState}"
                + (fighter.KnockingDown ? " knocked down" : "") + (fighter.getIsDead() ? " dead" : ""));
        if (puncher != null)
            parts.Add($"player x {puncher.Transform.Position.X:F2} z {puncher.Transform.Position.Z:F2} thrown {puncher.BlowsThrown} landed {puncher.VictimsHit} taken {puncher.HitsTaken} ({puncher.KnockDownsTaken} knock-downs)");
        return string.Join("; ", parts);
    }
}
