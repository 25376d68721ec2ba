namespace Drevan.Engine;

/// <summary>
/// Engine operations on <see cref="Vector3"/>. The world is left-handed: x right, y up, z forward.
/// Angles are in degrees except where a parameter name says radians.
/// </summary>
public static class Vec3
{
    /// <summary>Vectors shorter than this have no direction: <see cref="Normalize"/> returns zero for them.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector3 Zero => Vector3.Zero;
    public static Vector3 One => Vector3.One;
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Steps current toward target by at most maxDistance without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistance >= 0f && sqr <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistance;
    }

    /// <summary>The unsigned angle between a and b in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b) => AngleRadians(a, b) * Mathf.Rad2Deg;

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, positive when turning about
    /// <paramref name="axis"/> by that angle (<see cref="Quat.AngleAxis"/>) brings from toward to.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        if (maxLength <= 0f) return Vector3.Zero;
        return v / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>The unit vector along v, or zero when v is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The part of v along onNormal (need not be unit); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1e-30f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors direction about the plane with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public static float Magnitude(Vector3 v) => v.Length();
    public static float SqrMagnitude(Vector3 v) => v.LengthSquared();

    /// <summary>Turns a toward b along the sphere while the length changes linearly; t is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < 1e-15f || lengthB < 1e-15f) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / lengthA, dirB = b / lengthB;
        float angle = AngleRadians(dirA, dirB);
        return TurnDirection(dirA, dirB, angle * t) * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>
    /// Turns current toward target by at most maxRadiansDelta and changes its length toward target's by at most
    /// maxMagnitudeDelta. A negative maxRadiansDelta turns away until the vectors are opposite.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float lengthC = current.Length(), lengthT = target.Length();
        if (lengthC < 1e-15f || lengthT < 1e-15f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dirC = current / lengthC, dirT = target / lengthT;
        float angle = AngleRadians(dirC, dirT);
        float step = MathF.Max(MathF.Min(maxRadiansDelta, angle), angle - MathF.PI);
        Vector3 dir = step >= angle ? dirT : TurnDirection(dirC, dirT, step);
        return dir * Mathf.MoveTowards(lengthC, lengthT, maxMagnitudeDelta);
    }

    /// <inheritdoc cref="Mathf.SmoothDamp"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        float decay = Mathf.SpringDecay(ref smoothTime, deltaTime, out float omega);
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = goal + (change + temp) * decay;
        // Past the target: stop on it rather than swing back.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector3 Min(Vector3 a, Vector3 b) => Vector3.Min(a, b);
    public static Vector3 Max(Vector3 a, Vector3 b) => Vector3.Max(a, b);
    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);
    public static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>True when a and b are no farther apart than epsilon.</summary>
    public static bool Approximately(Vector3 a, Vector3 b, float epsilon = 1e-5f) => (a - b).LengthSquared() <= epsilon * epsilon;

    internal static float AngleRadians(Vector3 a, Vector3 b)
    {
        // atan2 keeps precision for nearly parallel vectors, where acos of the dot does not.
        float sin = Vector3.Cross(a, b).Length();
        float cos = Vector3.Dot(a, b);
        return MathF.Atan2(sin, cos);
    }

    /// <summary>Unit dirA turned by radians in the plane toward unit dirB (any plane when they are opposite).</summary>
    internal static Vector3 TurnDirection(Vector3 dirA, Vector3 dirB, float radians)
    {
        Vector3 perpendicular = dirB - dirA * Vector3.Dot(dirA, dirB);
        float length = perpendicular.Length();
        if (length < 1e-6f)
        {
            if (Vector3.Dot(dirA, dirB) > 0f) return dirA;
            perpendicular = AnyPerpendicular(dirA);
        }
        else perpendicular /= length;
        return dirA * MathF.Cos(radians) + perpendicular * MathF.Sin(radians);
    }

    /// <summary>A unit vector at right angles to the unit vector v.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.X) < 0.9f ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 1f, 0f);
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
