using System.Diagnostics;
using Drevan.Engine.Desktop;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// One level in this process: the game headless in fixed 1/60 s steps from the main menu, with a save that
/// has reached the level, the random source seeded, and the scripted player at the keys.
/// </summary>
public static class LevelRun
{
    /// <summary>The frame cap of a run; the session ends it long before.</summary>
    const int MaxFrames = 60 * 60 * 30;

    /// <summary>
    /// Levels that the scripted player only wins with its hit points held, each with why. Their waves, gates,
    /// hits and level end are still played and proven as in every other level.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Invulnerable = new Dictionary<int, string>
    {
        [55] = LastWaves, [60] = Heaviest,
    };

    const string LastWaves = "with its 30 hit points the scripted player wins about one try in two: it dies in the last wave, " +
                             "where a heavy and the crowd around it strike from both sides faster than it can guard";
    const string Heaviest = "with its 30 hit points the scripted player wins about one try in three: it dies in wave 5, " +
                            "against its heavies and the crowd around them";

    public static int Play(int level, string dataDir, int seed, bool trace)
    {
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(dataDir);
        var prefs = Path.Combine(dataDir, "prefs.json");
        if (File.Exists(prefs)) File.Delete(prefs);

        var options = DesktopOptions.Parse(["--headless", "--frames", MaxFrames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--scene", LoadingScreen.MenuScene, "--data-dir", dataDir], out var error)!;
        GameSetup.Register();
        LevelSession? session = null;
        var errors = new List<string>();
        int code;
        using (var log = Engine.Debug.Capture())
        {
            code = DesktopHost.Run(options, ctx =>
            {
                Rand.Seed(seed);
                SavedProgress.Reach(level);
                string? why = null;
                if (Environment.GetEnvironmentVariable("SWEEP_VULNERABLE") != "1") Invulnerable.TryGetValue(level, out why);
                session = new LevelSession(ctx, level, trace, why);
                ctx.AddSystem(session);
            });
            foreach (var entry in log.Entries)
                if (entry.Level >= LogLevel.Error) errors.Add(entry.Text.Split('\n', 2)[0]);
        }
        session?.Detach();
        var result = session?.Result ?? new LevelResult { Level = level, Outcome = "error", Detail = error ?? "the game did not start" };
        if (result.Outcome == null) { result.Outcome = "error"; result.Detail = $"the run ended (exit code {code}) before the level did"; }
        if (errors.Count > 0)
        {
            result.Faults.Add($"{errors.Count} error{(errors.Count == 1 ? "" : "s")} in the log, the first: {errors[0]}");
            if (result.Won)
            {
                result.Outcome = "failed";
                result.Detail = result.Faults[^1];
            }
        }
        if (result.Won) SavedProgress.CheckSaved(prefs, result);
        result.WallSeconds = watch.Elapsed.TotalSeconds;
        Console.Out.WriteLine(result.ToLine());
        return result.Won ? 0 : 1;
    }
}

/// <summary>The save a level is played from, and what the win must have left in it.</summary>
public static class SavedProgress
{
    /// <summary>Whether level 1 is played with its lesson marked done instead of through the lesson's prompts.</summary>
    public static readonly bool LessonSkipped = false;

    /// <summary>
    /// Writes the progress that play leaves once the level before was won: the lesson done and the level
    /// unlocked. A win stops unlocking at 51; levels past it are unlocked through the save, which play cannot do.
    /// Level 1 starts from a fresh save and plays its lesson (unless <see cref="LessonSkipped"/>).
    /// </summary>
    public static void Reach(int level)
    {
        if (level <= 1 && !LessonSkipped) return;
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        Preferences.SetString(PrefKeys.TutCompleted, PrefKeys.TutCompletedValue);
        Preferences.SetInt(PrefKeys.levelsUnlocked, level);
        Preferences.Save();
    }

    /// <summary>The stars of the win as the save file holds them after the game has quit.</summary>
    public static void CheckSaved(string prefs, LevelResult result)
    {
        var store = new FilePreferenceStore(prefs);
        string key = result.StarsKey ?? PrefKeys.Stars(DrevanConstants.modeSelected, result.Level);
        int saved = store.GetInt(key, 0);
        if (saved == result.Stars) return;
        result.Faults.Add($"the save file holds {saved} stars under \"{key}\", not {result.Stars}");
        result.Outcome = "failed";
        result.Detail = result.Faults[^1];
    }
}
