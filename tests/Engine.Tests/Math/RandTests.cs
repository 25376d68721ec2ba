/*
 * Checks the ranges, repeatability and spread of the random draws from Rand. Tests that depend on
 * many draws seed first, so a failure repeats, then draw enough values for each check to be
 * decisive. Integer ranges leave out their upper bound, while float ranges are checked with both
 * ends allowed.
 */
namespace Drevan.Engine.Tests;

// Rand's state is shared; only this class draws from it, and xunit runs a class's tests one at a time.
public class RandTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    public void IntRangeHitsEveryValueAndNeverTheUpperBound(int min, int max)
    {
        Rand.Seed(123);
        // One flag for each allowed value; from -3 to 3 that is six, with -3 stored at index 0.
        var seen = new bool[max - min];
        for (int i = 0; i < 10_000; i++)
        {
            int v = Rand.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }
        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// An empty or inverted range gives min rather than throwing, even where max - min overflows an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyIntRangeGivesTheMinimum(int min, int max)
    {
        Assert.Equal(min, Rand.Range(min, max));
    }

    [Fact]
    public void FullIntRangeDoesNotOverflow()
    {
        Rand.Seed(9);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The span is 2 to the 32nd minus 1, too wide for an int; an overflowing width would
            // spoil the draws.
            int v = Rand.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        Rand.Seed(42);
        var first = new float[50];
        var firstInts = new int[50];
        for (int i = 0; i < 50; i++) { first[i] = Rand.Value; firstInts[i] = Rand.Range(0, 1000); }
        Rand.Seed(42);
        for (int i = 0; i < 50; i++)
        {
            // The replay must draw in the same order as the first pass, because both kinds of draw
            // advance one shared sequence.
            Assert.Equal(first[i], Rand.Value);
            Assert.Equal(firstInts[i], Rand.Range(0, 1000));
        }
        Rand.Seed(43);
        Assert.NotEqual(first[0], Rand.Value);
    }

    [Fact]
    public void FloatDrawsStayWithinTheirEnds()
    {
        Rand.Seed(7);
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            float v = Rand.Value;
            Assert.InRange(v, 0f, 1f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
            Assert.InRange(Rand.Range(-2f, 3f), -2f, 3f);
        }
        Assert.True(lowest < 0.01f && highest > 0.99f);
        Assert.Equal(4f, Rand.Range(4f, 4f));
    }

    [Fact]
    public void ShapesAndRotationsHaveTheRightSize()
    {
        Rand.Seed(11);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(Rand.InsideUnitSphere.Length() <= 1f + 1e-6f);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1f + 1e-6f);
            var on = Rand.OnUnitSphere;
            MathAssert.Near(1f, on.Length(), 1e-5f);
            sum += on;
            MathAssert.Near(1f, Rand.RotationUniform.Length(), 1e-5f);
        }
        // Spread evenly, the points average out near the centre.
        Assert.True((sum / 5000f).Length() < 0.05f, sum.ToString());
    }
}
