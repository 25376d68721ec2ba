namespace Drevan.Engine;

/// <summary>
/// Engine operations on <see cref="Quaternion"/>. The world is left-handed (x right, y up, z forward) and every
/// angle is in degrees. A quaternion turns a vector by the standard formula (<see cref="Vector3.Transform(Vector3, Quaternion)"/>),
/// and <c>a * b</c> turns by b first, then by a.
/// </summary>
public static class Quat
{
    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>Turns about z first, then x, then y: qy * qx * qz. Euler(0, 90, 0) turns forward to right.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // Half angles in double: multiples of 90° then come out exact to float precision.
        const double halfRad = Math.PI / 360.0;
        double sx = Math.Sin(x * halfRad), cx = Math.Cos(x * halfRad);
        double sy = Math.Sin(y * halfRad), cy = Math.Cos(y * halfRad);
        double sz = Math.Sin(z * halfRad), cz = Math.Cos(z * halfRad);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>
    /// Euler angles each in [0, 360) with x in [0, 90] ∪ [270, 360), such that Euler(ToEuler(q)) is q or -q.
    /// At the poles (x of 90 or 270) y and z turn about the same axis; z is then 0 and y carries the turn.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (!(length > 1e-30)) return Vector3.Zero;
        x /= length; y /= length; z /= length; w /= length;

        // Entries of the rotation matrix R = Ry * Rx * Rz (column vectors).
        double r12 = 2 * (y * z - w * x);
        double r10 = 2 * (x * y + w * z);
        double r11 = 1 - 2 * (x * x + z * z);
        double r02 = 2 * (x * z + w * y);
        double r22 = 1 - 2 * (x * x + y * y);
        double cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double ex = Math.Atan2(-r12, cosX);
        double ey, ez;
        if (cosX > 1e-6)
        {
            ey = Math.Atan2(r02, r22);
            ez = Math.Atan2(r10, r11);
        }
        else
        {
            double r00 = 1 - 2 * (y * y + z * z);
            double r20 = 2 * (x * z - w * y);
            ey = Math.Atan2(-r20, r00);
            ez = 0;
        }
        return new Vector3(WrapDegrees(ex), WrapDegrees(ey), WrapDegrees(ez));
    }

    static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI);
        if (degrees < 0) degrees += 360.0;
        float f = (float)degrees;
        // A tiny negative angle rounds to 360 in float; adding 0 turns -0 into 0.
        return f >= 360f ? 0f : f + 0f;
    }

    /// <summary>A turn of angle degrees about axis (need not be unit); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        double ax = axis.X, ay = axis.Y, az = axis.Z;
        double length = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (!(length > 1e-30)) return Quaternion.Identity;
        double half = angle * (Math.PI / 360.0);
        double s = Math.Sin(half) / length;
        return new Quaternion((float)(ax * s), (float)(ay * s), (float)(az * s), (float)Math.Cos(half));
    }

    /// <summary>
    /// The angle in degrees, in [0, 360], and unit axis of q such that AngleAxis(angle, axis) gives q back with its
    /// sign. Identity gives angle 0 about x.
    /// </summary>
    public static void ToAngleAxis(Quaternion q, out float angle, out Vector3 axis)
    {
        q = Normalized(q);
        double x = q.X, y = q.Y, z = q.Z;
        double sinHalf = Math.Sqrt(x * x + y * y + z * z);
        angle = (float)(2.0 * Math.Atan2(sinHalf, q.W) * (180.0 / Math.PI));
        axis = sinHalf > 1e-12 ? new Vector3((float)(x / sinHalf), (float)(y / sinHalf), (float)(z / sinHalf)) : new Vector3(1f, 0f, 0f);
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, new Vector3(0f, 1f, 0f));

    /// <summary>
    /// The rotation whose +z points along forward and whose +y is as close to up as possible, with w ≥ 0.
    /// A zero forward gives identity. When forward is parallel to up (or up is zero) there is no preferred roll:
    /// the result is the shortest turn from +z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (!(forwardLength > 1e-15f)) return Quaternion.Identity;
        Vector3 f = forward / forwardLength;
        float upLength = up.Length();
        if (!(upLength > 1e-15f)) return FromToRotation(new Vector3(0f, 0f, 1f), f);
        Vector3 r = Vector3.Cross(up / upLength, f);
        float rLength = r.Length();
        if (!(rLength > 1e-6f)) return FromToRotation(new Vector3(0f, 0f, 1f), f);
        r /= rLength;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The rotation taking +x, +y, +z to the orthonormal right-handed-in-coordinates basis r, u, f; w ≥ 0.</summary>
    static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m10 = r.Y, m20 = r.Z;
        float m01 = u.X, m11 = u.Y, m21 = u.Z;
        float m02 = f.X, m12 = f.Y, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Divide by the largest of 4w², 4x², 4y², 4z² to stay precise for every orientation.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        if (q.W < 0f) q = Quaternion.Negate(q);
        return Normalized(q);
    }

    /// <summary>The angle in degrees, in [0, 180], of the turn from a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Conjugate(a) * b;
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(d.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegreesDelta; a negative delta turns away.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped. May return -b at t = 1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc, extrapolating for t outside [0, 1].</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalized(a);
        b = Normalized(b);
        double dot = Quaternion.Dot(a, b);
        if (dot < 0)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        double wa, wb;
        if (dot > 0.9999)
        {
            // Nearly equal: the sine ratio loses precision, and a linear blend is as good.
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            double theta = Math.Acos(Math.Min(dot, 1.0));
            double sin = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        return Normalized(new Quaternion(
            (float)(wa * a.X + wb * b.X), (float)(wa * a.Y + wb * b.Y),
            (float)(wa * a.Z + wb * b.Z), (float)(wa * a.W + wb * b.W)));
    }

    /// <summary>Normalised linear blend along the shorter arc; t is clamped. Cheaper than Slerp, uneven in speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Normalized(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>The shortest turn taking the direction of from onto the direction of to; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length(), toLength = to.Length();
        if (!(fromLength > 1e-15f) || !(toLength > 1e-15f)) return Quaternion.Identity;
        Vector3 f = from / fromLength, t = to / toLength;
        float dot = Vector3.Dot(f, t);
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles will do for the half turn.
            Vector3 axis = Vec3.AnyPerpendicular(f);
            return new Quaternion(axis, 0f);
        }
        Vector3 c = Vector3.Cross(f, t);
        return Normalized(new Quaternion(c, 1f + dot));
    }

    /// <summary>The opposite turn; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float sqr = q.LengthSquared();
        if (!(sqr > 1e-30f)) return Quaternion.Identity;
        return Quaternion.Conjugate(q) * (1f / sqr);
    }

    /// <summary>v turned by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>q scaled to unit length; identity for a zero (or not finite) quaternion.</summary>
    public static Quaternion Normalized(Quaternion q)
    {
        float sqr = q.LengthSquared();
        if (!(sqr > 1e-30f) || float.IsInfinity(sqr)) return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(sqr));
    }

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(new Vector3(0f, 0f, 1f), q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(new Vector3(1f, 0f, 0f), q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(new Vector3(0f, 1f, 0f), q);

    /// <summary>True when a and b describe the same turn: each component within tolerance of b or of -b.</summary>
    public static bool Approximately(Quaternion a, Quaternion b, float tolerance = 1e-5f)
    {
        return Within(a, b, tolerance) || Within(a, Quaternion.Negate(b), tolerance);
    }

    static bool Within(Quaternion a, Quaternion b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance &&
        MathF.Abs(a.Z - b.Z) <= tolerance && MathF.Abs(a.W - b.W) <= tolerance;
}
