/*
 * Pins down the scalar helpers in Mathf, above all at the edges: inverted or empty ranges,
 * negative input, halves, and float rounding next to a limit. Most cases are tables of input and
 * expected result fed to one call. The angle helpers share one rule, the shortest signed turn,
 * which DeltaAngle shows on its own. SmoothDamp is the one helper here that carries state between
 * calls, through its ref velocity.
 */
namespace Drevan.Engine.Tests;

public class MathfTests
{
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    // An inverted range does not throw: below min gives min, else above max gives max.
    [InlineData(5, 10, 0, 10)]
    [InlineData(-5, 10, 0, 10)]
    [InlineData(15, 10, 0, 0)]
    [InlineData(0, 10, 0, 10)]
    public void ClampNeverThrowsForAnInvertedRange(float value, float min, float max, float expected)
    {
        // Math.Clamp throws when min exceeds max; this one must not. Testing min first explains
        // the table: 5 in the range 10 to 0 is below 10, so it gives 10.
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// Negatives wrap upwards: -4 with length 3 gains 6 and gives 2, where the % operator would
    /// give -1. A zero or negative length gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(-1, 3, 2)]
    [InlineData(-3, 3, 0)]
    [InlineData(-4, 3, 2)]
    [InlineData(6, 3, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(-0.5f, 1, 0.5f)]
    [InlineData(370, 360, 10)]
    [InlineData(-10, 360, 350)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -2, 0)]
    public void RepeatWrapsNegativesIntoRange(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.Repeat(t, length), 1e-5f);
    }

    [Fact]
    public void RepeatStaysBelowLength()
    {
        // Adding 360 to -1e-8f rounds to exactly 360f, which would break the rule that the result
        // is below the length.
        foreach (float t in new[] { -1e-8f, -1e-6f, 359.99997f, 720f - 1e-5f, -720f, 1e-30f, -1e-30f })
        {
            float r = Mathf.Repeat(t, 360f);
            Assert.True(r >= 0f && r < 360f, $"Repeat({t}) = {r}");
        }
    }

    /// <summary>
    /// One full bounce is twice the length. With length 3, 4 has come back to 2, 6 is at 0 and 7 is
    /// on its way up again at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(6, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(-1, 3, 1)]
    [InlineData(-4, 3, 2)]
    [InlineData(-6, 3, 0)]
    public void PingPongBouncesAndIsSymmetricForNegatives(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.PingPong(t, length), 1e-5f);
    }

    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.4f, -2)]
    public void RoundingTakesHalvesToEven(float f, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(f));
        Assert.Equal((float)expected, Mathf.Round(f));
    }

    /// <summary>
    /// Floor goes towards negative infinity, not towards zero: -1.2 gives -2, where an int cast
    /// would give -1.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1, 2)]
    [InlineData(-1.2f, -2, -1)]
    [InlineData(3f, 3, 3)]
    public void FloorAndCeilToInt(float f, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
    }

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so a half turn is +180 whichever way it
    /// is asked for. From -720 to 90 is 810 degrees, which leaves 90 after two full turns.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(-720, 90, 90)]
    public void DeltaAngleIsTheShortestWayInHalfOpenRange(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);
    }

    /// <summary>
    /// From 350 to 10 is +20, so a step of 5 gives 355. A step of 30 covers the whole gap and
    /// returns the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 30, 10)]
    [InlineData(10, 350, 5, 5)]
    public void MoveTowardsAngleGoesTheShortWay(float current, float target, float maxDelta, float expected)
    {
        MathAssert.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 1e-4f);
    }

    /// <summary>
    /// The result is not wrapped: 350 plus half of the 20 degree turn stays 360 rather than
    /// becoming 0.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)]
    public void LerpAngleGoesTheShortWayAndClamps(float a, float b, float t, float expected)
    {
        MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-4f);
    }

    /// <summary>
    /// A negative step moves away from the target, so 0 towards 10 by -3 gives -3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 20, 10)]
    [InlineData(10, 0, 3, 7)]
    [InlineData(0, 10, -3, -3)]
    public void MoveTowardsNeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void LerpsAndInverseLerpClamp()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        Assert.Equal(20f, Mathf.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Mathf.InverseLerp(0, 8, 2));
        Assert.Equal(1f, Mathf.InverseLerp(0, 8, 20));
        // Equal ends would divide zero by zero, so the result is fixed at 0.
        Assert.Equal(0f, Mathf.InverseLerp(5, 5, 5));
        // Reversed ends work too: (2 - 8) / (0 - 8) is 0.75.
        Assert.Equal(0.75f, Mathf.InverseLerp(8, 0, 2));
    }

    [Fact]
    public void SmoothStepEasesBetweenTheEnds()
    {
        Assert.Equal(2f, Mathf.SmoothStep(2, 4, -1));
        Assert.Equal(3f, Mathf.SmoothStep(2, 4, 0.5f));
        Assert.Equal(4f, Mathf.SmoothStep(2, 4, 1.5f));
        // The curve starts slower than a straight line, which would give exactly 0.1 here.
        Assert.True(Mathf.SmoothStep(0, 1, 0.1f) < 0.1f);
    }

    [Fact]
    public void SignOfZeroIsPositive()
    {
        // MathF.Sign gives 0 for zero; this one gives 1, for negative zero as well.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(-0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    /// <summary>
    /// The tolerance grows with the values: 0.5 is negligible beside a million, yet 0.00001 is too
    /// much beside 1. Close to zero it shrinks as well, so 0 and 1e-30 differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void ApproximatelyIsRelativeToMagnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    [Fact]
    public void MinAndMaxOfManyValues()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 5f));
        Assert.Equal(5f, Mathf.Max(3f, -2f, 5f));
        Assert.Equal(-2, Mathf.Min(3, -2, 5));
        Assert.Equal(5, Mathf.Max(3, -2, 5));
        // An empty list gives 0 rather than throwing.
        Assert.Equal(0f, Mathf.Max(ReadOnlySpan<float>.Empty));
        Assert.Equal(1f, Mathf.Min(1f, 2f));
    }

    /// <summary>
    /// Zero and negatives give 1 as the next power but are not powers themselves. A value that is
    /// already a power is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 4, false)]
    [InlineData(64, 64, true)]
    [InlineData(65, 128, false)]
    [InlineData(1 << 30, 1 << 30, true)]
    public void PowersOfTwo(int value, int next, bool isPower)
    {
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
    }

    [Fact]
    public void NextPowerOfTwoBeyondIntRangeThrows()
    {
        // The next power would be 2 to the 31st, one more than an int can hold.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.NextPowerOfTwo((1 << 30) + 1));
    }

    [Fact]
    public void SmoothDampApproachesWithoutOvershootAndRespectsMaxSpeed()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 120; i++)
        {
            // The same velocity variable goes back in on each step; resetting it would restart the
            // easing every frame. 120 steps of a sixtieth make two seconds, several times the
            // smooth time of 0.3.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"step {i}: {value}");
            previous = value;
        }
        MathAssert.Near(10f, value, 0.05f);

        value = 0f; velocity = 0f;
        value = Mathf.SmoothDamp(value, 100f, ref velocity, 0.5f, 2f, 0.1f);
        // At 2 units a second for 0.1 seconds the value may move 0.2 at most, however far off the
        // target is.
        Assert.True(value <= 2f * 0.1f + 1e-4f, value.ToString());
    }

    [Fact]
    public void SmoothDampWithZeroDeltaTimeChangesNothing()
    {
        float velocity = 3f;
        // A zero time step, as in a paused game, must not divide by zero or disturb the velocity.
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, velocity);
        // A smooth time of zero must not produce NaN either.
        Assert.False(float.IsNaN(Mathf.SmoothDamp(5f, 5f, ref velocity, 0f, Mathf.Infinity, 0.016f)));
    }
}
