namespace Drevan.Engine.Tweens;

/// <summary>
/// Easing curves as plain functions of progress t in [0, 1], each giving 0 at t = 0 and 1 at t = 1
/// (elastic and back curves overshoot in between; a flash with an even count ends at 0).
/// Values of t outside [0, 1] are extrapolated by the same formula where it has one.
/// </summary>
public static class Easing
{
    /// <summary>How far back curves pull past their ends (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Peak swing of elastic curves, as a fraction of the change; below 1 counts as 1.</summary>
    public const float DefaultAmplitude = 1f;
    /// <summary>Length of one elastic oscillation, as a fraction of the duration (the in-out curve uses 1.5 times this).</summary>
    public const float DefaultElasticPeriod = 0.3f;
    /// <summary>Number of swings of the flash curves; odd counts end on the end value.</summary>
    public const float DefaultFlashes = 3f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Evaluates a curve by name. <paramref name="overshoot"/> is the back overshoot, the elastic amplitude or the
    /// flash count; <paramref name="period"/> the elastic period or the flash decay (−1 … 1). NaN takes the
    /// curve's default. <see cref="Ease.Unset"/> evaluates the current default ease of <see cref="Tweens"/>.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Tweens.DefaultEase, t, overshoot, period);
            case Ease.Linear: return t;
            case Ease.InSine: return InSine(t);
            case Ease.OutSine: return OutSine(t);
            case Ease.InOutSine: return InOutSine(t);
            case Ease.InQuad: return InQuad(t);
            case Ease.OutQuad: return OutQuad(t);
            case Ease.InOutQuad: return InOutQuad(t);
            case Ease.InCubic: return InCubic(t);
            case Ease.OutCubic: return OutCubic(t);
            case Ease.InOutCubic: return InOutCubic(t);
            case Ease.InQuart: return InQuart(t);
            case Ease.OutQuart: return OutQuart(t);
            case Ease.InOutQuart: return InOutQuart(t);
            case Ease.InQuint: return InQuint(t);
            case Ease.OutQuint: return OutQuint(t);
            case Ease.InOutQuint: return InOutQuint(t);
            case Ease.InExpo: return InExpo(t);
            case Ease.OutExpo: return OutExpo(t);
            case Ease.InOutExpo: return InOutExpo(t);
            case Ease.InCirc: return InCirc(t);
            case Ease.OutCirc: return OutCirc(t);
            case Ease.InOutCirc: return InOutCirc(t);
            case Ease.InElastic: return InElastic(t, Or(overshoot, DefaultAmplitude), Or(period, DefaultElasticPeriod));
            case Ease.OutElastic: return OutElastic(t, Or(overshoot, DefaultAmplitude), Or(period, DefaultElasticPeriod));
            case Ease.InOutElastic: return InOutElastic(t, Or(overshoot, DefaultAmplitude), Or(period, DefaultElasticPeriod * 1.5f));
            case Ease.InBack: return InBack(t, Or(overshoot, DefaultOvershoot));
            case Ease.OutBack: return OutBack(t, Or(overshoot, DefaultOvershoot));
            case Ease.InOutBack: return InOutBack(t, Or(overshoot, DefaultOvershoot));
            case Ease.InBounce: return InBounce(t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return InOutBounce(t);
            case Ease.Flash: return Flash(t, Or(overshoot, DefaultFlashes), Or(period, 0f));
            case Ease.InFlash: return InFlash(t, Or(overshoot, DefaultFlashes), Or(period, 0f));
            case Ease.OutFlash: return OutFlash(t, Or(overshoot, DefaultFlashes), Or(period, 0f));
            case Ease.InOutFlash: return InOutFlash(t, Or(overshoot, DefaultFlashes), Or(period, 0f));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease");
        }
    }

    /// <summary>Evaluates a curve given as a function of progress, for example an animation curve's Evaluate.</summary>
    public static float Evaluate(Func<float, float> curve, float t) => curve(t);

    static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    public static float Linear(float t) => t;

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => t * (2f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) { float u = 1f - t; return 1f - u * u * u; }
    public static float InOutCubic(float t)
    {
        if (t < 0.5f) return 4f * t * t * t;
        float u = 1f - t;
        return 1f - 4f * u * u * u;
    }

    public static float InQuart(float t) => t * t * t * t;
    public static float OutQuart(float t) { float u = 1f - t; return 1f - u * u * u * u; }
    public static float InOutQuart(float t)
    {
        if (t < 0.5f) return 8f * t * t * t * t;
        float u = 1f - t;
        return 1f - 8f * u * u * u * u;
    }

    public static float InQuint(float t) => t * t * t * t * t;
    public static float OutQuint(float t) { float u = 1f - t; return 1f - u * u * u * u * u; }
    public static float InOutQuint(float t)
    {
        if (t < 0.5f) return 16f * t * t * t * t * t;
        float u = 1f - t;
        return 1f - 16f * u * u * u * u * u;
    }

    // The exponential curves are pinned at their ends: 2^-10 is not quite 0.
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;
    }

    // Square roots of slightly negative numbers (t a hair outside [0, 1]) read as 0, not NaN.
    public static float InCirc(float t) => 1f - Root(1f - t * t);
    public static float OutCirc(float t) => Root(1f - (t - 1f) * (t - 1f));
    public static float InOutCirc(float t)
    {
        if (t < 0.5f) return (1f - Root(1f - 4f * t * t)) / 2f;
        float u = 2f - 2f * t;
        return (Root(1f - u * u) + 1f) / 2f;
    }

    static float Root(float x) => x <= 0f ? 0f : MathF.Sqrt(x);

    // Elastic curves after Penner: an exponentially damped sine. An amplitude below 1 would not reach the
    // end value, so it counts as 1 and the phase starts a quarter period early.
    static float ElasticPhase(float amplitude, float period, out float a)
    {
        if (amplitude < 1f)
        {
            a = 1f;
            return period / 4f;
        }
        a = amplitude;
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    public static float InElastic(float t, float amplitude = DefaultAmplitude, float period = DefaultElasticPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod;
        float s = ElasticPhase(amplitude, period, out float a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    public static float OutElastic(float t, float amplitude = DefaultAmplitude, float period = DefaultElasticPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod;
        float s = ElasticPhase(amplitude, period, out float a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    public static float InOutElastic(float t, float amplitude = DefaultAmplitude, float period = DefaultElasticPeriod * 1.5f)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod * 1.5f;
        float s = ElasticPhase(amplitude, period, out float a);
        float u = 2f * t - 1f;
        float wave = MathF.Sin((u - s) * TwoPi / period);
        return u < 0f
            ? -0.5f * a * MathF.Pow(2f, 10f * u) * wave
            : 0.5f * a * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    public static float InBack(float t, float overshoot = DefaultOvershoot) => t * t * ((overshoot + 1f) * t - overshoot);

    public static float OutBack(float t, float overshoot = DefaultOvershoot)
    {
        float u = t - 1f;
        return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
    }

    public static float InOutBack(float t, float overshoot = DefaultOvershoot)
    {
        // Penner's factor keeps the in-out overshoot as deep as the one-sided curves'.
        float s = overshoot * 1.525f;
        float u = 2f * t;
        if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    public static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float InOutBounce(float t) =>
        t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    /// <summary>
    /// Swings between 0 and 1 <paramref name="flashes"/> times (rounded, at least 1), evenly in time: up on the
    /// first swing, down on the second, and so on, so an even count ends at 0. <paramref name="decay"/> in
    /// −1 … 1 fades the swings: 0 keeps them full, 1 shrinks them toward a straight line to the end by t = 1,
    /// −1 grows them out of that line.
    /// </summary>
    public static float Flash(float t, float flashes = DefaultFlashes, float decay = 0f) => Swing(t, flashes, decay, 0);

    /// <summary>As <see cref="Flash"/>, each swing starting slowly.</summary>
    public static float InFlash(float t, float flashes = DefaultFlashes, float decay = 0f) => Swing(t, flashes, decay, 1);

    /// <summary>As <see cref="Flash"/>, each swing ending slowly.</summary>
    public static float OutFlash(float t, float flashes = DefaultFlashes, float decay = 0f) => Swing(t, flashes, decay, 2);

    /// <summary>As <see cref="Flash"/>, each swing starting and ending slowly.</summary>
    public static float InOutFlash(float t, float flashes = DefaultFlashes, float decay = 0f) => Swing(t, flashes, decay, 3);

    static float Swing(float t, float flashes, float decay, int shape)
    {
        if (t <= 0f) return 0f;
        if (t > 1f) t = 1f;
        int n = flashes >= 1f ? (int)MathF.Round(flashes) : 1;
        float scaled = t * n;
        int k = (int)scaled;
        if (k >= n) k = n - 1;
        float u = scaled - k;
        u = shape switch { 1 => InQuad(u), 2 => OutQuad(u), 3 => InOutQuad(u), _ => u };
        float swing = (k & 1) == 0 ? u : 1f - u;

        decay = Mathf.Clamp(decay, -1f, 1f);
        float weight = decay >= 0f ? 1f - decay * t : 1f + decay * (1f - t);
        return t + weight * (swing - t);
    }
}
