/*
 * Runs the benchmarks named on the command line in the given order, or the whole table when there
 * are no arguments. A name is looked up only when its turn comes, so an unknown one ends the run
 * with code 2 after those before it have already run.
 */
namespace Drevan.Benchmarks;

public static class Program
{
    /// <summary>
    /// The keys also serve as the default run and as the list in the error message, so "level"
    /// needs its entry although Main handles that name before the look-up.
    /// </summary>
    static readonly Dictionary<string, Action> benchmarks = new()
    {
        ["core"] = CoreBenchmark.Run,
        ["scene-load"] = SceneLoadBenchmark.Run,
        ["tweens"] = TweenBenchmark.Run,
        ["animation"] = AnimationBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["fighters"] = FightersBenchmark.Run,
        ["brawl"] = BrawlBenchmark.Run,
        ["combat"] = CombatBenchmark.Run,
        ["level-load"] = LevelLoadBenchmark.Run,
        ["level"] = LevelBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : benchmarks.Keys.ToArray();
        for (int a = 0; a < names.Length; a++)
        {
            var name = names[a];
            // "level 2 5 23": the levels to play; "level" alone plays them all.
            if (name == "level")
            {
                var levels = new List<int>();
                // Takes the numbers that follow as levels and stops at the first other word:
                // "level 2 5 physics" plays 2 and 5, then the outer loop goes on with "physics".
                while (a + 1 < names.Length && int.TryParse(names[a + 1], out int level)) { levels.Add(level); a++; }
                LevelBenchmark.Run(levels.Count > 0 ? levels.ToArray() : null);
                continue;
            }
            if (!benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
