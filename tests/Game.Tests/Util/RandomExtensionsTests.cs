/*
 * Shuffles three items 600 times with a fixed seed and checks that all six orders turn up, each 60
 * to 140 times around an even share of 100.
 */
namespace Drevan.Game.Tests;

public class RandomExtensionsTests
{
    [Fact]
    public void ShuffleDrawsEveryOrderOfThreeItems()
    {
        var rng = new Random(7);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            rng.Shuffle(list);
            var key = string.Join("", list);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));
    }
}
