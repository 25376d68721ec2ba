/*
 * Evaluates colour and opacity over time from two independent key lists, and holds a small range
 * type for constant or random values. Evaluate searches the colour keys and the alpha keys
 * separately, then joins the results. Both searches walk forward and rely on ascending times,
 * which SetKeys ensures; arrays assigned straight to the fields must already be in that order.
 */
namespace Drevan.Engine.Rendering;

/// <summary>A colour along 0..1: colour keys and alpha keys, each blended linearly between neighbours.</summary>
public sealed class Gradient
{
    public struct ColorKey
    {
        public Color color;
        public float time;
        public ColorKey(Color color, float time) { this.color = color; this.time = time; }
    }

    public struct AlphaKey
    {
        public float alpha;
        public float time;
        public AlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
    }

    /// <summary>Sorted by time (<see cref="SetKeys"/> sorts).</summary>
    public ColorKey[] colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    public AlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient() { }

    public Gradient(Color from, Color to)
    {
        // Opacity goes into the alpha keys alone, because Evaluate overwrites the alpha of the
        // blended colour.
        colorKeys = new[] { new ColorKey(from.WithAlpha(1f), 0f), new ColorKey(to.WithAlpha(1f), 1f) };
        alphaKeys = new[] { new AlphaKey(from.a, 0f), new AlphaKey(to.a, 1f) };
    }

    public void SetKeys(ColorKey[] colors, AlphaKey[] alphas)
    {
        // Sorting works on copies, so the caller's arrays keep their order.
        colorKeys = (ColorKey[])colors.Clone();
        alphaKeys = (AlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, (a, b) => a.time.CompareTo(b.time));
        Array.Sort(alphaKeys, (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.white;
        // Before the first key its colour holds, and after the last key the last one does; nothing
        // is extrapolated.
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way. Two keys
            // sharing a time make a hard step: the earlier one applies at that time, the later one
            // just past it.
            return Color.LerpUnclamped(k[i - 1].color, k[i].color, span <= 0f ? 1f : (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return Mathf.LerpUnclamped(k[i - 1].alpha, k[i].alpha, span <= 0f ? 1f : (t - k[i - 1].time) / span);
        }
        return k[^1].alpha;
    }
}

/// <summary>A value that is constant (min = max) or picked at random between two bounds.</summary>
public struct MinMax
{
    public float min, max;

    public MinMax(float value) { min = max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }

    public static implicit operator MinMax(float value) => new(value);

    /// <summary>
    /// Not clamped: 2..6 gives 3 at t = 0.25, but 10 at t = 2.
    /// </summary>
    public readonly float Lerp(float t) => min + (max - min) * t;

    public override readonly string ToString() => min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min}..{max}";
}
