/*
 * Checks three easing functions with one table, where Apply turns each row's Ease into the
 * matching MathUtilities call.
 */
namespace Drevan.Game.Tests;

public class MathUtilitiesTests
{
    /// <summary>
    /// Attribute arguments must be constants, so rows name a function by enum value.
    /// </summary>
    public enum Ease { Sinerp, Coserp, CoSinLerp }

    static float Apply(Ease ease, float start, float end, float value) => ease switch
    {
        Ease.Sinerp => MathUtilities.Sinerp(start, end, value),
        Ease.Coserp => MathUtilities.Coserp(start, end, value),
        _ => MathUtilities.CoSinLerp(start, end, value),
    };

    /// <summary>
    /// Sinerp at 0.5 gives 10·sin 45° = 7.0711, Coserp 10·(1 − cos 45°) = 2.9289. CoSinLerp at 0.25
    /// weighs 0.25²·(3 − 2·0.25) = 0.15625, hence 1.5625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Sinerp, 0f, 10f, 1f, 10f)]
    [InlineData(Ease.Sinerp, 0f, 10f, 0.5f, 7.0711f)]
    [InlineData(Ease.Sinerp, 0f, 10f, 0f, 0f)]
    [InlineData(Ease.Coserp, 0f, 10f, 0.5f, 2.9289f)]
    [InlineData(Ease.Coserp, 0f, 10f, 1f, 10f)]
    [InlineData(Ease.CoSinLerp, 0f, 10f, 0.5f, 5f)]
    [InlineData(Ease.CoSinLerp, 0f, 10f, 0.25f, 1.5625f)]
    [InlineData(Ease.CoSinLerp, 4f, -4f, 1f, -4f)]
    // The eased weight is clamped, not the value: past 1 a sine eases back down.
    [InlineData(Ease.Sinerp, 0f, 10f, 2f, 0f)]
    [InlineData(Ease.Sinerp, 0f, 10f, -1f, 0f)]
    [InlineData(Ease.CoSinLerp, 0f, 10f, 2f, 0f)]
    public void EasedInterpolationsGiveTheirCurvesValues(Ease ease, float start, float end, float value, float expected)
    {
        Assert.Equal(expected, Apply(ease, start, end, value), 3);
    }
}
