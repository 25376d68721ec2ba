namespace Drevan.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object moved over the last <see cref="time"/> seconds, narrowing and
/// fading towards its tail. Points are kept in a fixed ring, so a long trail allocates nothing per frame.
/// While <see cref="fading"/> is set it adds no point and the whole ribbon fades out over <see cref="fadeTime"/>.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int Capacity = 64;

    /// <summary>Seconds a point stays before it fades out.</summary>
    public float time = 0.3f;
    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>The transform whose path the ribbon traces; its own object's when none (a trail kept apart from the bone it follows).</summary>
    public Transform? follow;
    /// <summary>A new point is added once the object moved this far from the last.</summary>
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public bool additive;
    /// <summary>Seconds the whole ribbon takes to fade out once <see cref="fading"/> is set.</summary>
    public float fadeTime = 0.3f;
    /// <summary>Set: the ribbon stops growing and fades out, then is cleared. Cleared: it draws and grows again.</summary>
    public bool fading;

    readonly Vector3[] points = new Vector3[Capacity];
    readonly double[] stamps = new double[Capacity];
    int head, count;
    double now, fadeStarted = -1;

    public int PositionCount => count;

    /// <summary>How much of the ribbon's colour shows: 1, falling to 0 while it fades out.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Point i from the newest (0) to the oldest, and its age 0..1 of <see cref="time"/>.</summary>
    public Vector3 GetPosition(int i, out float age01)
    {
        int k = (head - 1 - i + Capacity * 2) % Capacity;
        age01 = time > 0f ? (float)((now - stamps[k]) / time) : 1f;
        return points[k];
    }

    public void Clear() => count = 0;

    /// <summary>Fades the ribbon out over <paramref name="seconds"/> from now.</summary>
    public void FadeOut(float seconds)
    {
        if (fading && fadeTime == seconds) return;
        fadeTime = seconds;
        fading = true;
        fadeStarted = -1;
    }

    /// <summary>Ends a fade: the ribbon shows in full and grows again.</summary>
    public void StopFading()
    {
        fading = false;
        fadeStarted = -1;
        Alpha = 1f;
    }

    protected internal override void OnEnable() { RenderWorld.Current.Add(this); Clear(); }
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    internal void Tick(double clock)
    {
        now = clock;
        // Drop points that outlived the trail.
        while (count > 0)
        {
            int oldest = (head - count + Capacity) % Capacity;
            if (now - stamps[oldest] <= time) break;
            count--;
        }
        if (fading)
        {
            if (fadeStarted < 0) fadeStarted = now;
            float k = fadeTime > 0f ? (float)((now - fadeStarted) / fadeTime) : 1f;
            Alpha = Math.Clamp(1f - k, 0f, 1f);
            if (k >= 1f) count = 0;
            return;
        }
        fadeStarted = -1;
        Alpha = 1f;
        if (!emitting) return;
        var p = (follow != null ? follow : Transform).Position;
        if (count > 0)
        {
            int last = (head - 1 + Capacity) % Capacity;
            if ((points[last] - p).LengthSquared() < minVertexDistance * minVertexDistance) return;
        }
        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }
}
