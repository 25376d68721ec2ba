/*
 * Runs against the repository's own asset folder, so a failure here means a level file has to
 * change as often as the code. Shipped loads the complete level set and stops the test on any load
 * error; the tests then query that set by level number, environment or roster. The later tests
 * check the difficulty curve across levels rather than single values.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>The sixty levels, the drum section and the roster manifest as shipped.</summary>
public class ShippedLevelsTests : GameFixture
{
    static LevelSet Shipped()
    {
        var errors = new List<AssetError>();
        var set = LevelLibrary.Load(GameAssetsTests.RepositoryAssets(), errors);
        Assert.Empty(errors);
        return set;
    }

    [Fact]
    public void EveryShippedLevelPassesTheLevelChecks()
    {
        var errors = LevelValidator.ValidateAll(GameAssetsTests.RepositoryAssets());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData("Beach_A")]
    [InlineData("Beach_C")]
    [InlineData("Subway")]
    [InlineData("ROOFTOP_Env01")]
    public void TheLaneIsReadFromTheEnvironmentsWalls(string environment)
    {
        var lane = Shipped().Lane(environment, out var problem);
        Assert.Equal("", problem);
        Assert.Equal(new LaneBounds(-30, 150, -3, 3), lane);
    }

    [Fact]
    public void NewEnemyKindsAndHazardsArriveOneLevelAtATime()
    {
        var set = Shipped();
        var known = new HashSet<string>();
        for (int n = 1; n <= LevelLibrary.LevelCount; n++)
        {
            var level = set.Level(n)!;
            var things = level.Entries.Select(e => e.Kind).Concat(level.Hazards.Select(h => h.Kind)).Distinct().ToList();
            // HashSet.Add returns true on first sight, so this filter both picks the new kinds and
            // records them. ToList makes it run once; enumerating again for the message would find
            // nothing new.
            var fresh = things.Where(known.Add).ToList();
            Assert.True(fresh.Count <= 1, $"level {n} brings in {string.Join(" and ", fresh)} at once");
        }
    }

    [Fact]
    public void TheFirstLevelReleasesItsEnemiesOneAtATime()
    {
        var first = Shipped().Level(1)!;
        Assert.All(first.Waves.Concat(first.Lesson!.Waves), w => Assert.Equal(1, w.MaxAttckerInWave));
        Assert.All(first.Entries, e => Assert.Equal("thug", e.Kind));
    }

    [Fact]
    public void EachModeAsksForMoreThanTheOneBefore()
    {
        var set = Shipped();
        // Mode m covers levels 10m-9 to 10m, so mode 2 averages levels 11 to 20. Average throws on
        // an empty sequence, so a mode needs at least one level with waves.
        var roster = set.Roster!;
        // Runs without enemies are left out: they rest the player, they do not lower the bar.
        double Mode(int m) => Enumerable.Range(10 * m - 9, 10).Select(n => set.Level(n)!).Where(l => l.HasWaves)
            .Average(l => l.Entries.Sum(e => roster.Resolve(e)!.Value.Hp));
        var modes = Enumerable.Range(1, 6).Select(Mode).ToList();
        for (int m = 1; m < modes.Count; m++)
            Assert.True(modes[m] > modes[m - 1], $"levels {10 * m + 1}–{10 * m + 10} hold {modes[m]:0} enemy hit points a fight, {10 * m - 9}–{10 * m} {modes[m - 1]:0}");
    }
}
