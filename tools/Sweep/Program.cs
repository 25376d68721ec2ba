/*
 * Reads the command line by consuming it: each option a mode knows is taken out of one shared list
 * together with its value, and whatever is left over is refused before anything is played. With
 * --play, Main plays a single level and returns; without it, the level list, job count and folders
 * go to SweepRun, whose child processes come back in through the --play branch. Bad input travels
 * as an ArgumentException to Main, which prints it with the usage and returns 2.
 */
using System.Globalization;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// Plays levels to their end with a scripted player at the keyboard and reports how each went. With
/// <c>--play N</c> it plays level N in this process; otherwise it runs the sweep: each level in a process of
/// its own (the game's state is process-wide), as many at once as asked.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: Sweep [--levels LIST] [--jobs N] [--report PATH] [--work DIR] [--seed S]
               Sweep --play N [--data-dir DIR] [--seed S] [--trace]
          --levels LIST   levels to play: "1-60" (the default), "12", "3,7,20-25"
          --jobs N        levels played at once, each in its own process (default: one per core, at most 8)
          --report PATH   also write the report to PATH (one line per level, then the summary)
          --work DIR      where each level keeps its save and log (default: a fresh folder under the temp folder)
          --seed S        the random source's seed; each level adds its number (default 1)
          --play N        play level N in this process and print its result line
          --data-dir DIR  with --play: the save and log folder (default: a fresh folder under the temp folder)
          --trace         with --play: print what the scripted player sees and does
        """;

    public static int Main(string[] args)
    {
        var a = new List<string>(args);
        if (a.Contains("--help") || a.Contains("-h"))
        {
            Console.Out.Write(Usage);
            return 0;
        }
        try
        {
            // Taken before the mode is chosen, because both modes accept it.
            int seed = TakeInt(a, "--seed") ?? 1;
            if (TakeInt(a, "--play") is int level)
            {
                if (level < 1 || level > LevelProgress.LevelCount) throw new ArgumentException($"--play needs a level from 1 to {LevelProgress.LevelCount}");
                string dir = Take(a, "--data-dir") ?? Path.Combine(Path.GetTempPath(), $"drevan-sweep-{Environment.ProcessId}", $"level-{level:00}");
                bool trace = a.Remove("--trace");
                Refuse(a);
                // The level number is added here, in the playing process. The sweep hands its
                // children a seed without it, so adding it there as well would count it twice:
                // --seed 1 plays level 7 with 8.
                return LevelRun.Play(level, dir, seed + level, trace);
            }
            var levels = ParseLevels(Take(a, "--levels") ?? $"1-{LevelProgress.LevelCount}");
            int jobs = TakeInt(a, "--jobs") ?? Math.Min(Environment.ProcessorCount, 8);
            if (jobs < 1) throw new ArgumentException("--jobs needs at least 1");
            string? report = Take(a, "--report");
            string work = Take(a, "--work") ?? Path.Combine(Path.GetTempPath(), $"drevan-sweep-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}");
            // Must follow the last Take, or an option not yet read would be called unknown.
            // --trace without --play is refused here.
            Refuse(a);
            // The pending list is parsed before Run starts, so a malformed line in it ends in the
            // catch below with no level played.
            return SweepRun.Run(levels, jobs, seed, work, report, PendingLevels.Load());
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(Usage);
            return 2;
        }
    }

    static void Refuse(List<string> rest)
    {
        if (rest.Count > 0) throw new ArgumentException($"unknown option {rest[0]}");
    }

    /// <summary>
    /// Null means the option is absent. Only the first occurrence is removed, so a repeated option
    /// stays in the list for Refuse to reject. A value may start with one dash, as in "--seed -5",
    /// but not with two.
    /// </summary>
    static string? Take(List<string> args, string option)
    {
        int i = args.IndexOf(option);
        if (i < 0) return null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{option} needs a value");
        var value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }

    static int? TakeInt(List<string> args, string option)
    {
        var text = Take(args, option);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) throw new ArgumentException($"{option} needs a whole number, not {text}");
        return v;
    }

    /// <summary>"3,7,20-25" as its levels, each once, in order.</summary>
    public static List<int> ParseLevels(string text)
    {
        var set = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', 2);
            // A single level has one end, so ends[0] and ends[^1] are the same text: "12" runs
            // from 12 to 12. "5-" and "3-4-5" fail because "" and "4-5" do not parse as digits.
            if (!int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from) ||
                !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) || from > to ||
                from < 1 || to > LevelProgress.LevelCount)
                throw new ArgumentException($"--levels: \"{part}\" is not a level or a range of levels from 1 to {LevelProgress.LevelCount}");
            for (int n = from; n <= to; n++) set.Add(n);
        }
        // Text such as "," gets here, since its empty parts are dropped without an error.
        if (set.Count == 0) throw new ArgumentException("--levels names no level");
        return [.. set];
    }
}
