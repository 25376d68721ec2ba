/*
 * Checks the easing functions, which map progress from 0 to 1 onto an eased value. A table of
 * midpoints covers the curves by name through Easing.Evaluate. Other tests probe the shape of
 * single families: how far they overshoot, how often they cross the end, their symmetry, and how
 * flashes end. Range samples a curve for its extremes and is shared by the back, elastic and
 * bounce tests.
 */
namespace Drevan.Engine.Tests.Tweens;

using Drevan.Engine.Tweens;

public class EasingTests
{
    // Values at t = 0.5 worked out from the formulas by hand.
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 1f - MathF.Sqrt(0.5f) }, { Ease.OutSine, MathF.Sqrt(0.5f) }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 1f - MathF.Sqrt(0.75f) }, { Ease.OutCirc, MathF.Sqrt(0.75f) }, { Ease.InOutCirc, 0.5f },
        // 2^-5 × sin(π/6) away from the straight line's end.
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBack, -0.0876975f }, { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
        // Three swings: t = 0.5 is the middle of the second, downward one.
        { Ease.Flash, 0.5f }, { Ease.InFlash, 0.75f }, { Ease.OutFlash, 0.25f }, { Ease.InOutFlash, 0.5f },
    };

    /// <summary>
    /// Evaluate gets no extra arguments here, so the defaults apply. The flash eases end at 1 only
    /// because their default count is odd, three swings.
    /// </summary>
    [Theory]
    [MemberData(nameof(Midpoints))]
    public void EveryEaseStartsAtZeroEndsAtOneAndPassesItsMidpoint(Ease ease, float mid)
    {
        MathAssert.Near(0f, Easing.Evaluate(ease, 0f), 1e-6f, $"{ease}(0)");
        MathAssert.Near(1f, Easing.Evaluate(ease, 1f), 1e-6f, $"{ease}(1)");
        MathAssert.Near(mid, Easing.Evaluate(ease, 0.5f), 1e-5f, $"{ease}(0.5)");
    }

    /// <summary>
    /// Guards the table: an ease added to the enum without a row here fails this test instead of
    /// going unchecked. Unset is exempt.
    /// </summary>
    [Fact]
    public void TheMidpointTableCoversEveryEase()
    {
        var listed = Midpoints.Select(row => (Ease)row[0]).ToHashSet();
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease != Ease.Unset) Assert.Contains(ease, listed);
    }

    [Fact]
    public void PlainFunctionsAgreeWithEvaluate()
    {
        // Repeated adding of 0.05 lets t drift a little, but both sides get the same t, so exact
        // equality can be asked for.
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(Ease.OutBounce, t), Easing.OutBounce(t));
            Assert.Equal(Easing.Evaluate(Ease.OutElastic, t), Easing.OutElastic(t));
            Assert.Equal(Easing.Evaluate(Ease.InOutCubic, t), Easing.InOutCubic(t));
            Assert.Equal(Easing.Evaluate(Ease.InOutBack, t), Easing.InOutBack(t));
        }
    }

    /// <summary>
    /// Samples 1001 evenly spaced points, both ends included. The limits start reversed so that the
    /// first sample replaces both. A peak between two samples is slightly underestimated, so
    /// callers compare with a tolerance or a loose bound.
    /// </summary>
    static (float min, float max) Range(Func<float, float> f)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i <= 1000; i++)
        {
            float v = f(i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    [Fact]
    public void BackCurvesPullAboutTenPercentPastTheirEnds()
    {
        var (inMin, _) = Range(t => Easing.InBack(t));
        var (_, outMax) = Range(t => Easing.OutBack(t));
        MathAssert.Near(-0.1f, inMin, 0.002f);
        MathAssert.Near(1.1f, outMax, 0.002f);
        // A larger second argument must push the curve further past its end.
        var (_, strongerMax) = Range(t => Easing.OutBack(t, 3f));
        Assert.True(strongerMax > outMax);
    }

    [Fact]
    public void ElasticCurvesOscillateAroundTheEndAndGrowWithTheirAmplitude()
    {
        var (outMin, outMax) = Range(t => Easing.OutElastic(t));
        Assert.True(outMax > 1.3f, $"overshoot {outMax}");
        Assert.True(outMin >= 0f);
        int crossings = 0;
        const int n = 997; // off the grid of the crossings themselves
        // Counts sign changes of the distance from 1 between neighbouring samples. Values of 0.9
        // and 1.1 give -0.1 × 0.1, which is negative, so that pair is a crossing. A sample exactly
        // on 1 would make the product zero and hide one.
        for (int i = 1; i <= n; i++)
            if ((Easing.OutElastic((i - 1f) / n) - 1f) * (Easing.OutElastic((float)i / n) - 1f) < 0f) crossings++;
        Assert.True(crossings >= 5, $"{crossings} crossings of the end value");
        var (_, biggerMax) = Range(t => Easing.OutElastic(t, 2f));
        Assert.True(biggerMax > outMax);
        var (inMin, _) = Range(t => Easing.InElastic(t));
        Assert.True(inMin < -0.3f);
    }

    [Fact]
    public void OutBounceTouchesTheEndAtEachBounceAndNeverPassesIt()
    {
        // The moments of contact, about 0.364, 0.727 and 0.909, where the arcs of the curve meet
        // at the end value.
        foreach (float t in new[] { 1f / 2.75f, 2f / 2.75f, 2.5f / 2.75f })
            MathAssert.Near(1f, Easing.OutBounce(t), 1e-5f, $"bounce at {t}");
        var (min, max) = Range(Easing.OutBounce);
        Assert.True(min >= 0f && max <= 1f + 1e-6f);
        MathAssert.Near(0.75f, Easing.OutBounce(1.5f / 2.75f), 1e-6f); // top of the first bounce
    }

    /// <summary>
    /// Symmetry means that f(t) + f(1 - t) is 1. For InOutQuad at 0.25 that is 0.125 + 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void InOutCurvesAreSymmetricAboutTheirMiddle(Ease ease)
    {
        foreach (float t in new[] { 0.1f, 0.25f, 0.4f })
            MathAssert.Near(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 1e-5f, $"{ease} at {t}");
    }

    /// <summary>
    /// With no decay an odd count ends at 1 and an even one at 0. The second assert checks that
    /// Evaluate passes the count and decay on to the flash function.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 0f)]  // an even count ends back at the start
    [InlineData(4f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)]  // full decay settles on the end whatever the count
    [InlineData(5f, -1f, 1f)]
    public void FlashEndsByItsCountAndDecay(float flashes, float decay, float end)
    {
        MathAssert.Near(end, Easing.Flash(1f, flashes, decay), 1e-6f);
        MathAssert.Near(end, Easing.Evaluate(Ease.InOutFlash, 1f, flashes, decay), 1e-6f);
    }

    /// <summary>
    /// Each swing takes 1 / count of the time, so with four swings 0.125 is halfway up the first
    /// one, giving 0.5. At t = 0.5 the value is 0 without decay and 0.25 with a decay of 1.
    /// </summary>
    [Fact]
    public void FlashSwingsUpAndDownEvenlyInTime()
    {
        // Four swings: peaks at 0.25 and 0.75, back at the start at 0.5 and 1.
        MathAssert.Near(1f, Easing.Flash(0.25f, 4f), 1e-6f);
        MathAssert.Near(0f, Easing.Flash(0.5f, 4f), 1e-6f);
        MathAssert.Near(1f, Easing.Flash(0.75f, 4f), 1e-6f);
        MathAssert.Near(0.5f, Easing.Flash(0.125f, 4f), 1e-6f);
        // Halfway through the decay the swings are half as deep.
        MathAssert.Near(0.25f, Easing.Flash(0.5f, 4f, 1f), 1e-6f);
    }

    [Fact]
    public void ACurveServesAsAnEase()
    {
        // A staircase of four steps: at 0.6, 0.6 × 4 = 2.4 is floored to 2, and 2 / 4 gives 0.5.
        Func<float, float> steps = t => MathF.Floor(t * 4f) / 4f;
        Assert.Equal(0.5f, Easing.Evaluate(steps, 0.6f));
    }
}
