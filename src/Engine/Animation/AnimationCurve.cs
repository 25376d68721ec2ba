namespace Drevan.Engine.Animation;

/// <summary>How a curve or a clip continues before its first and after its last key.</summary>
public enum WrapMode
{
    /// <summary>Curves: clamp. Clips: the clip's own setting.</summary>
    Default = 0,
    /// <summary>Plays once; curves hold the end value.</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Holds the last frame for ever (a state's normalised time still grows).</summary>
    ClampForever = 8,
}

/// <summary>One key of a curve: a value at a time, with the slopes (value per second) arriving and leaving.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}

/// <summary>
/// A float over time: cubic Hermite segments between keys sorted by time. An infinite tangent on either
/// side of a segment makes it a step (holds the left key's value). Evaluation allocates nothing and is
/// safe from several threads; changing <see cref="keys"/> directly requires keeping them sorted.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float LastKeyTime => keys.Length == 0 ? 0f : keys[^1].time;

    public float FirstKeyTime => keys.Length == 0 ? 0f : keys[0].time;

    /// <summary>Inserts a key in time order and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].time < key.time) i++;
        if (i < keys.Length && keys[i].time == key.time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1) return k[0].value;
        float start = k[0].time, end = k[n - 1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[n - 1].value;

        // The segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(in k[lo], in k[hi], time);
    }

    static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public AnimationCurve Clone() => new() { keys = (Keyframe[])keys.Clone(), preWrapMode = preWrapMode, postWrapMode = postWrapMode };
}
