namespace Drevan.Game;

/// <summary>Eased interpolations; the eased weight is clamped to 0..1 like a plain lerp.</summary>
public static class MathUtilities
{
    /// <summary>Ease-out: fast at the start, slow at the end.</summary>
    public static float Sinerp(float start, float end, float value) =>
        Mathf.Lerp(start, end, MathF.Sin(value * MathF.PI * 0.5f));

    /// <summary>Ease-in: slow at the start, fast at the end.</summary>
    public static float Coserp(float start, float end, float value) =>
        Mathf.Lerp(start, end, 1f - MathF.Cos(value * MathF.PI * 0.5f));

    /// <summary>Smoothstep: slow at both ends.</summary>
    public static float CoSinLerp(float start, float end, float value) =>
        Mathf.Lerp(start, end, value * value * (3f - 2f * value));
}
