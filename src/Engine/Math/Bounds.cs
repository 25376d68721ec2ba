namespace Drevan.Engine;

/// <summary>An axis-aligned box given by its centre and half size. Faces count as inside.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    /// <summary>A box at center with the given full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>Setting a corner keeps the opposite corner where it is.</summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        return lo.X <= otherHi.X && hi.X >= otherLo.X && lo.Y <= otherHi.Y && hi.Y >= otherLo.Y && lo.Z <= otherHi.Z && hi.Z >= otherLo.Z;
    }

    /// <summary>Grows the box just enough to hold point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box just enough to hold other.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The point of the box nearest to point (point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The squared distance from point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Grows the size by amount along every axis (the extents by half of it).</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>Grows the size by amount per axis.</summary>
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    public static bool operator ==(Bounds p, Bounds q) => p.center == q.center && p.extents == q.extents;
    public static bool operator !=(Bounds p, Bounds q) => !(p == q);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
