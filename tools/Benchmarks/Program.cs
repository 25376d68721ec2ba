namespace Drevan.Benchmarks;

public static class Program
{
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
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : benchmarks.Keys.ToArray();
        foreach (var name in names)
        {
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
