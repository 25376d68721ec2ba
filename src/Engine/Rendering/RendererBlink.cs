using System.Collections;

namespace Drevan.Engine.Rendering;

/// <summary>
/// Blinking a set of renderers together, as a unit does while it is taken away: shown while
/// sin(f × game time) is above 0, the blink rate f speeding up from <c>fromRate</c> to <c>toRate</c> (eased in)
/// over the blink's length, and everything hidden at its end.
/// </summary>
public static class RendererBlink
{
    /// <summary>Shows or hides every renderer of the set (missing ones are passed over).</summary>
    public static void SetShown(MeshRenderer?[] renderers, bool shown)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r != null) r.Enabled = shown;
        }
    }

    /// <summary>Whether a blink whose rate is <paramref name="rate"/> shows at game time <paramref name="time"/>.</summary>
    public static bool ShownAt(float rate, float time) => MathF.Sin(rate * time) > 0f;

    /// <summary>The blink rate at progress <paramref name="t"/> (0..1) of a blink from one rate to another, eased in.</summary>
    public static float RateAt(float t, float fromRate, float toRate) =>
        fromRate + (toRate - fromRate) * (1f - MathF.Cos(Math.Clamp(t, 0f, 1f) * MathF.PI * 0.5f));

    /// <summary>
    /// A routine: blinks <paramref name="renderers"/> frame by frame for <paramref name="seconds"/> of game time,
    /// then hides them all.
    /// </summary>
    public static IEnumerator Blink(MeshRenderer?[] renderers, float seconds, float fromRate = 15f, float toRate = 35f)
    {
        float step = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        for (float t = 0f; t < 1f; t += Time.DeltaTime * step)
        {
            SetShown(renderers, ShownAt(RateAt(t, fromRate, toRate), Time.Elapsed));
            yield return null;
        }
        SetShown(renderers, false);
    }
}
