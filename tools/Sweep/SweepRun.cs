using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Drevan.Engine.Assets;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// The sweep: every level in a process of its own, at most <c>jobs</c> at once, the longest first so the last
/// ones to finish are short; then the report, one line per level in level order and a summary, printed and
/// written to the report file. A level that wins leaves the save the next level starts from, which the
/// sweep checks across the whole run (each level's save is built as the one before would leave it). The run
/// fails when a level is not won that is not on the list of levels not won yet (<see cref="PendingLevels"/>).
/// </summary>
public static class SweepRun
{
    /// <summary>Wall seconds after which a level's process is stopped.</summary>
    public const double LevelWallSeconds = 240;

    public static int Run(IReadOnlyList<int> levels, int jobs, int seed, string work, string? reportPath, IReadOnlyDictionary<int, string> pending)
    {
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(work);
        var order = LongestFirst(levels);
        var results = new Dictionary<int, LevelResult>();
        var running = new List<(int Level, Task<LevelResult> Task)>();
        int next = 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sweep: {levels.Count} level{(levels.Count == 1 ? "" : "s")}, {jobs} at once, saves and logs in {work}"));
        while (next < order.Count || running.Count > 0)
        {
            while (running.Count < jobs && next < order.Count)
            {
                int level = order[next++];
                running.Add((level, Task.Run(() => PlayWithTries(level, seed, Path.Combine(work, $"level-{level:00}")))));
            }
            int done = Task.WaitAny(running.Select(r => (Task)r.Task).ToArray());
            var (finished, task) = running[done];
            running.RemoveAt(done);
            results[finished] = task.Result;
            task.Result.Listed = pending.GetValueOrDefault(finished);
            Console.Out.WriteLine(task.Result.ReportLine());
        }

        var report = Report(levels, results, watch.Elapsed, jobs);
        Console.Out.WriteLine();
        Console.Out.Write(report);
        if (reportPath != null)
        {
            var full = Path.GetFullPath(reportPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, report);
            Console.Out.WriteLine($"report written to {full}");
        }
        return Passed(results.Values) ? 0 : 1;
    }

    /// <summary>Whether every level was won, or is listed as not won yet.</summary>
    public static bool Passed(IEnumerable<LevelResult> results) => results.All(r => r.Won || r.Listed != null);

    /// <summary>The levels ordered by how many enemies they hold, most first (runs without enemies last).</summary>
    static List<int> LongestFirst(IReadOnlyList<int> levels)
    {
        var size = new Dictionary<int, int>();
        try
        {
            var set = LevelLibrary.Load(AssetDatabase.Root, new List<AssetError>());
            foreach (var l in set.Levels)
                if (l.Level is int n) size[n] = l.Entries.Count();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the level files the order is only less good.
        }
        return levels.OrderByDescending(n => size.GetValueOrDefault(n, n)).ThenByDescending(n => n).ToList();
    }

    /// <summary>
    /// Plays a level until a try wins, at most <see cref="Tries"/> times, each from a fresh save with a seed of its
    /// own: the fights are not the same twice (the enemies' rhythm is random), and one lost fight does not make
    /// a level unwinnable. A fault in a won level's proof is not tried again.
    /// </summary>
    static LevelResult PlayWithTries(int level, int seed, string dataDir)
    {
        var earlier = new List<string>();
        double wall = 0;
        LevelResult result = null!;
        for (int t = 1; t <= Tries; t++)
        {
            result = PlayInChild(level, seed + (t - 1) * TrySeedStep, dataDir);
            wall += result.WallSeconds;
            if (result.Won || result.Outcome is "failed" or "error") break;
            if (t < Tries) earlier.Add(result.ShortOutcome());
        }
        result.Try = earlier.Count + 1;
        result.EarlierTries = earlier;
        result.WallSeconds = wall;
        return result;
    }

    /// <summary>Tries a level gets before it counts as lost, and how far apart their seeds are.</summary>
    public const int Tries = 4, TrySeedStep = 1000;

    static LevelResult PlayInChild(int level, int seed, string dataDir)
    {
        var watch = Stopwatch.StartNew();
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var arg in new[] { "--play", Num(level), "--data-dir", dataDir, "--seed", Num(seed) }) start.ArgumentList.Add(arg);

        LevelResult? result = null;
        var tail = new Queue<string>();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var r = LevelResult.FromLine(e.Data);
            if (r != null) result = r;
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (tail)
            {
                tail.Enqueue(e.Data);
                if (tail.Count > 5) tail.Dequeue();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(TimeSpan.FromSeconds(LevelWallSeconds)))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            return new LevelResult
            {
                Level = level, Outcome = "timeout", WallSeconds = watch.Elapsed.TotalSeconds,
                Detail = string.Create(CultureInfo.InvariantCulture, $"the level's process ran for more than {LevelWallSeconds:0} s of wall time and was stopped"),
            };
        }
        child.WaitForExit();
        if (result != null) return result;
        string why;
        lock (tail) why = tail.Count > 0 ? string.Join(" | ", tail) : "no output";
        return new LevelResult
        {
            Level = level, Outcome = "error", WallSeconds = watch.Elapsed.TotalSeconds,
            Detail = $"the level's process ended with code {child.ExitCode} and no result ({why})",
        };
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Levels(IEnumerable<int> levels) => string.Join(", ", levels.Select(Num));

    /// <summary>One line per level, then the chain of saves, the slowest level and the totals.</summary>
    public static string Report(IReadOnlyList<int> levels, IReadOnlyDictionary<int, LevelResult> results, TimeSpan wall, int jobs)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        foreach (int n in levels) text.AppendLine(results[n].ReportLine());
        text.AppendLine();
        foreach (var gap in ChainGaps(levels, results)) text.AppendLine(gap);
        int won = levels.Count(n => results[n].Won);
        var played = levels.Select(n => results[n]).Where(r => r.GameSeconds > 0).ToList();
        if (played.Count > 0)
        {
            var slowest = played.MaxBy(r => r.GameSeconds)!;
            var slowestWall = played.MaxBy(r => r.WallSeconds)!;
            text.AppendLine(string.Create(c, $"game time: {played.Sum(r => r.GameSeconds) / 60:0.0} min in all, {played.Average(r => r.GameSeconds):0} s a level on average; " +
                $"slowest level {slowest.Level} ({slowest.GameSeconds:0} s); longest process level {slowestWall.Level} ({slowestWall.WallSeconds:0} s of wall time)"));
            double cpu = levels.Sum(n => results[n].WallSeconds);
            text.AppendLine(string.Create(c, $"speed: {played.Sum(r => r.GameSeconds) / cpu:0}x real time per process (game time over process wall time, loading included)"));
        }
        int later = levels.Count(n => results[n].Won && results[n].Try > 1);
        int guarded = levels.Count(n => results[n].Invulnerable != null);
        text.AppendLine(string.Create(c, $"{won} of {levels.Count} levels won ({later} on a later try, {guarded} played invulnerable); wall time {wall.TotalSeconds:0} s with {jobs} at once"));
        var pending = levels.Where(n => results[n].Listed != null && !results[n].Won).ToList();
        var cleared = levels.Where(n => results[n].Listed != null && results[n].Won).ToList();
        var unlisted = levels.Where(n => results[n].Listed == null && !results[n].Won).ToList();
        if (pending.Count > 0) text.AppendLine($"listed as not won yet ({PendingLevels.FileName}), not won: {Levels(pending)}");
        if (cleared.Count > 0) text.AppendLine($"listed as not won yet but won; remove them from the list: {Levels(cleared)}");
        text.AppendLine(unlisted.Count > 0 ? $"FAILED: not won and not listed: {Levels(unlisted)}" : "passed: every level not listed was won");
        return text.ToString();
    }

    /// <summary>
    /// Where the saves do not chain: a won level up to 50 must leave unlocked the level the next one's save
    /// starts from. Past 50 a win unlocks nothing, and the next level's save unlocks it instead.
    /// </summary>
    static IEnumerable<string> ChainGaps(IReadOnlyList<int> levels, IReadOnlyDictionary<int, LevelResult> results)
    {
        foreach (int n in levels)
        {
            var r = results[n];
            if (!r.Won || n > LevelProgress.BuyableUpTo || !results.ContainsKey(n + 1)) continue;
            if (r.Unlocked != n + 1) yield return $"level {n} left {r.Unlocked} levels unlocked; level {n + 1} is played from a save with {n + 1}";
        }
    }
}
