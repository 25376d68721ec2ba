namespace Drevan.Engine;

/// <summary>Engine operations on <see cref="Vector2"/>: x right, y up; angles in degrees.</summary>
public static class Vec2
{
    public static Vector2 Zero => Vector2.Zero;
    public static Vector2 One => Vector2.One;
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Right => new(1f, 0f);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Steps current toward target by at most maxDistance without overshooting.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistance >= 0f && sqr <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistance;
    }

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>The unsigned angle between a and b in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector2 a, Vector2 b) => MathF.Abs(SignedAngle(a, b));

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, positive counter-clockwise, in [-180, 180].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        if (cross == 0f && dot < 0f) return 180f;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    /// <summary>The unit vector along v, or zero when v is shorter than <see cref="Vec3.NormalizeEpsilon"/>.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > Vec3.NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        if (maxLength <= 0f) return Vector2.Zero;
        return v / MathF.Sqrt(sqr) * maxLength;
    }
}
