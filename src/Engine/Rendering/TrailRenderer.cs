namespace Drevan.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object moved over the last <see cref="time"/> seconds, narrowing and
/// fading towards its tail. Points are kept in a fixed ring, so a long trail allocates nothing per frame.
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
    /// <summary>A new point is added once the object moved this far from the last.</summary>
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public bool additive;

    readonly Vector3[] points = new Vector3[Capacity];
    readonly double[] stamps = new double[Capacity];
    int head, count;
    double now;

    public int PositionCount => count;

    /// <summary>Point i from the newest (0) to the oldest, and its age 0..1 of <see cref="time"/>.</summary>
    public Vector3 GetPosition(int i, out float age01)
    {
        int k = (head - 1 - i + Capacity * 2) % Capacity;
        age01 = time > 0f ? (float)((now - stamps[k]) / time) : 1f;
        return points[k];
    }

    public void Clear() => count = 0;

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
        if (!emitting) return;
        var p = Transform.Position;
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
