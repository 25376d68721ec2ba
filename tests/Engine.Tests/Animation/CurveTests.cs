/*
 * Checks curve evaluation on its own, with no engine objects: values at, between and beyond the
 * keys, wrap modes, stepped tangents and the helper constructors. Most tests share one three-key
 * curve, Sample, whose eased first half and straight second half give results that can be worked
 * out by hand.
 */
using Drevan.Engine.Animation;

namespace Drevan.Engine.Tests.Animation;

public class CurveTests
{
    // 0 → 10 over [1, 3] with flat tangents, then 10 → 4 over [3, 5] linearly.
    static AnimationCurve Sample(WrapMode pre = WrapMode.Clamp, WrapMode post = WrapMode.Clamp) =>
        new(new Keyframe(1f, 0f, 0f, 0f), new Keyframe(3f, 10f, 0f, -3f), new Keyframe(5f, 4f, -3f, 0f)) { preWrapMode = pre, postWrapMode = post };

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(3f, 10f)]
    [InlineData(5f, 4f)]
    [InlineData(2f, 5f)]       // the middle of a flat-ended segment
    [InlineData(1.5f, 1.5625f)] // 3t² − 2t³ at t = 0.25
    [InlineData(4f, 7f)]       // on the straight segment
    [InlineData(0f, 0f)]       // before the first key: clamped
    [InlineData(9f, 4f)]       // after the last: clamped
    public void EvaluatesAtKeysBetweenKeysAndPastTheEnds(float time, float expected)
    {
        Assert.Equal(expected, Sample().Evaluate(time), 4);
    }

    /// <summary>
    /// The keys run from 1 to 5, so a cycle is 4 long: 5.5 becomes 1.5, and 0.5 becomes 4.5, where
    /// the straight part gives 10 - 3 × 1.5 = 5.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 5.5f, 1.5625f)]     // 1.5 in the next cycle
    [InlineData(WrapMode.Loop, 0.5f, 5.5f)]        // before the start: 4.5 of the cycle before
    [InlineData(WrapMode.PingPong, 6f, 7f)]        // 6 mirrors to 4
    [InlineData(WrapMode.ClampForever, 7f, 4f)]
    public void WrapModesRepeatTheCurveBeyondItsKeys(WrapMode mode, float time, float expected)
    {
        Assert.Equal(expected, Sample(mode, mode).Evaluate(time), 4);
    }

    [Fact]
    public void AnInfiniteTangentMakesAStep()
    {
        // The infinite tangent holds the left key's value across the whole segment, and the jump
        // comes exactly at the right key.
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    /// <summary>
    /// At 0.5 the line and the ease both give 4, so only 0.25 tells them apart: 3 against 2.625.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void HelpersMakeLinesEasesAndConstants(float t)
    {
        Assert.Equal(2f + 4f * t, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 4);
        Assert.Equal(2f + 4f * Mathf.SmoothStep(0f, 1f, t), AnimationCurve.EaseInOut(0f, 2f, 1f, 6f).Evaluate(t), 4);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(t));
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAndTheLastKeysTime()
    {
        // A curve with no keys gives 0 and does not throw; one with a single key has that key's
        // value everywhere.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(0f, new AnimationCurve().LastKeyTime);
        var one = new AnimationCurve(new Keyframe(2f, 7f));
        Assert.Equal(7f, one.Evaluate(-5f));
        Assert.Equal(5f, Sample().LastKeyTime);
        var c = Sample();
        // Added last but placed by its time, between the keys at 1 and 3.
        c.AddKey(2f, 1f);
        Assert.Equal(new[] { 1f, 2f, 3f, 5f }, c.keys.Select(k => k.time));
    }

    [Fact]
    public void EvaluatingAllocatesNothing()
    {
        var c = Sample(WrapMode.Loop, WrapMode.PingPong);
        // Run once before measuring, so that first-call costs are not counted.
        c.Evaluate(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        // Times from 0 to 9.99 pass through the looped stretch before the keys, the keys
        // themselves and the mirrored stretch after them.
        for (int i = 0; i < 1000; i++) sum += c.Evaluate(i * 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }
}
