namespace Drevan.Game;

/// <summary>One key of a <see cref="ShakeCurve"/>: a value at a time.</summary>
[Serializable]
public struct ShakeKey
{
    public float time;
    public float value;

    public ShakeKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}

/// <summary>
/// A float over time for the camera shake: straight lines between keys sorted by time, holding the end
/// values outside them. Its keys read like animation-curve keys without tangents.
/// </summary>
[Serializable]
public sealed class ShakeCurve
{
    public ShakeKey[] keys = [];

    public ShakeCurve() { }

    public ShakeCurve(params ShakeKey[] keys) => this.keys = keys;

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float w = span > 0f ? (time - k[i - 1].time) / span : 1f;
            return Mathf.LerpUnclamped(k[i - 1].value, k[i].value, w);
        }
        return k[^1].value;
    }
}
