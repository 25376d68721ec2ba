/*
 * Holds the geometry behind colliders and feeds it to three consumers: solver shapes, direct
 * queries and debug lines. A Primitive is an immutable value built through its factories, which
 * fill only the fields its kind uses and leave the rest zero. CreateShape and Resize carry sizes
 * alone into the physics library, so Center and Axis must reach the solver as a pose. The bounds,
 * closest-point and outline methods apply Center and Axis themselves, given the object's position
 * and rotation. For overlap tests PrimitiveSupport copies the sizes, and WorldPose supplies the
 * matching pose from the live body.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// Several switches below treat capsule as the default arm, while ClosestPoint and SupportMap share
/// one path for sphere and capsule. A new kind would silently fall into those arms, so each needs
/// its own case. Box is zero, so a default Primitive is a box with zero extents that skipped the
/// MinSize floor.
/// </summary>
internal enum PrimitiveKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's geometry in its object's frame, scale applied: a box (half extents), a sphere, or a
/// capsule along the local y axis of <see cref="Axis"/> (radius, half length of the segment).
/// </summary>
internal readonly record struct Primitive(PrimitiveKind Kind, Vector3 Center, Quaternion Axis, Vector3 HalfExtents, float Radius, float HalfLength)
{
    // The solver rejects degenerate sizes; a zero-sized collider becomes a speck.
    const float MinSize = 1e-4f;

    /// <summary>
    /// The floor works per component: half extents (1, 0, 1) become (1, 0.0001, 1), so a flat box
    /// keeps its other sizes.
    /// </summary>
    public static Primitive Box(Vector3 center, Vector3 halfExtents) =>
        new(PrimitiveKind.Box, center, Quaternion.Identity, Vector3.Max(halfExtents, new Vector3(MinSize)), 0, 0);

    public static Primitive Sphere(Vector3 center, float radius) =>
        new(PrimitiveKind.Sphere, center, Quaternion.Identity, default, MathF.Max(radius, MinSize), 0);

    /// <summary>
    /// Only the radius gets the floor. The half length is stored as given and must not be negative,
    /// because ClosestPoint clamps to -HalfLength..HalfLength and Math.Clamp throws when the
    /// minimum exceeds the maximum. Zero is fine there and acts as a sphere.
    /// </summary>
    public static Primitive Capsule(Vector3 center, Quaternion axis, float radius, float halfLength) =>
        new(PrimitiveKind.Capsule, center, axis, default, MathF.Max(radius, MinSize), halfLength);

    public RigidBodyShape CreateShape() => Kind switch
    {
        PrimitiveKind.Box => new BoxShape((HalfExtents * 2f).ToJ()),
        PrimitiveKind.Sphere => new SphereShape(Radius),
        _ => new CapsuleShape(Radius, HalfLength * 2f),
    };

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> for the same kind.</summary>
    public void Resize(RigidBodyShape shape)
    {
        // Dispatches on the shape's type, not on Kind, so a mismatch writes the unused zero
        // fields: a sphere primitive would give a BoxShape size zero. Pass the inner shape; a
        // ColliderShape wrapper matches no case and stays unchanged.
        switch (shape)
        {
            case BoxShape b: b.Size = (HalfExtents * 2f).ToJ(); break;
            case SphereShape s: s.Radius = Radius; break;
            case CapsuleShape c: c.Radius = Radius; c.Length = HalfLength * 2f; break;
        }
    }

    /// <summary>Half size of the world box around the primitive when turned by rotation.</summary>
    public Vector3 WorldExtents(Quaternion rotation)
    {
        switch (Kind)
        {
            case PrimitiveKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                var e = HalfExtents;
                // The matrix rows are the turned local axes, so each world extent sums the
                // absolute share of all three. Half extents (2, 1, 1) turned 90 degrees about y
                // give (1, 1, 2).
                return new Vector3(
                    MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                    MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                    MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            }
            case PrimitiveKind.Sphere: return new Vector3(Radius);
            default:
                // Only the segment turns; the radius reaches equally far in all directions. An
                // upright capsule with half length 1 and radius 0.5 gives (0.5, 1.5, 0.5).
                return Vector3.Abs(Vector3.Transform(new Vector3(0, HalfLength, 0), rotation * Axis)) + new Vector3(Radius);
        }
    }

    public Bounds WorldBounds(Vector3 position, Quaternion rotation)
    {
        var c = position + Vector3.Transform(Center, rotation);
        return new Bounds { center = c, extents = WorldExtents(rotation) };
    }

    public Vector3 ClosestPoint(Vector3 position, Quaternion rotation, Vector3 point)
    {
        // Axis applies first, then the object's rotation. The point is brought into this frame,
        // solved there and turned back at the end.
        var frame = rotation * Axis;
        var origin = position + Vector3.Transform(Center, rotation);
        var local = Vector3.Transform(point - origin, Quaternion.Inverse(frame));
        Vector3 nearest;
        switch (Kind)
        {
            case PrimitiveKind.Box:
                nearest = Vector3.Clamp(local, -HalfExtents, HalfExtents);
                break;
            default:
            {
                // The core is the nearest point of the capsule's segment, or the centre of a
                // sphere; the surface lies Radius away from it.
                var core = Kind == PrimitiveKind.Capsule ? new Vector3(0, Math.Clamp(local.Y, -HalfLength, HalfLength), 0) : Vector3.Zero;
                var d = local - core;
                float len = d.Length();
                // A point inside is returned as it is, which also avoids dividing by a zero
                // length. With radius 0.5 and half length 1, local (3, 0.5, 0) has core (0, 0.5,
                // 0) and gives (0.5, 0.5, 0).
                nearest = len <= Radius ? local : core + d * (Radius / len);
                break;
            }
        }
        return origin + Vector3.Transform(nearest, frame);
    }

    /// <summary>Outline edges in world space (box edges, three rings per sphere, capsule rings and sides).</summary>
    public void DrawOutline(Vector3 position, Quaternion rotation, Color color, Action<Vector3, Vector3, Color> line)
    {
        var frame = rotation * Axis;
        var o = position + Vector3.Transform(Center, rotation);
        Vector3 P(float x, float y, float z) => o + Vector3.Transform(new Vector3(x, y, z), frame);
        switch (Kind)
        {
            case PrimitiveKind.Box:
            {
                var e = HalfExtents;
                for (int i = 0; i < 4; i++)
                {
                    // The two bits of i run through the four sign pairs, and each pair places one
                    // edge parallel to each axis: 4 × 3 = 12 edges.
                    float a = (i & 1) == 0 ? -1 : 1, b = (i & 2) == 0 ? -1 : 1;
                    line(P(-e.X, a * e.Y, b * e.Z), P(e.X, a * e.Y, b * e.Z), color);
                    line(P(a * e.X, -e.Y, b * e.Z), P(a * e.X, e.Y, b * e.Z), color);
                    line(P(a * e.X, b * e.Y, -e.Z), P(a * e.X, b * e.Y, e.Z), color);
                }
                break;
            }
            case PrimitiveKind.Sphere:
                Ring(o, frame, Radius, 0, color, line);
                Ring(o, frame, Radius, 1, color, line);
                Ring(o, frame, Radius, 2, color, line);
                break;
            default:
            {
                float h = HalfLength, r = Radius;
                Ring(P(0, h, 0), frame, r, 1, color, line);
                Ring(P(0, -h, 0), frame, r, 1, color, line);
                line(P(r, -h, 0), P(r, h, 0), color);
                line(P(-r, -h, 0), P(-r, h, 0), color);
                line(P(0, -h, r), P(0, h, r), color);
                line(P(0, -h, -r), P(0, h, -r), color);
                // Cap arcs in the two vertical planes.
                const int n = 8;
                for (int i = 0; i < n; i++)
                {
                    // Angles run from 0 to pi, so the sine term only pushes outward from the
                    // segment ends: each arc leaves the ring at height h, peaks at h + r and
                    // returns on the far side.
                    float a0 = MathF.PI * i / n, a1 = MathF.PI * (i + 1) / n;
                    float c0 = MathF.Cos(a0) * r, s0 = MathF.Sin(a0) * r, c1 = MathF.Cos(a1) * r, s1 = MathF.Sin(a1) * r;
                    line(P(c0, h + s0, 0), P(c1, h + s1, 0), color);
                    line(P(c0, -h - s0, 0), P(c1, -h - s1, 0), color);
                    line(P(0, h + s0, c0), P(0, h + s1, c1), color);
                    line(P(0, -h - s0, c0), P(0, -h - s1, c1), color);
                }
                break;
            }
        }
    }

    // A ring of the given radius around one local axis (0 = x, 1 = y, 2 = z).
    static void Ring(Vector3 centre, Quaternion frame, float radius, int axis, Color color, Action<Vector3, Vector3, Color> line)
    {
        const int n = 16;
        Vector3 prev = default;
        // Runs n + 1 times for n segments: the first pass only sets prev, and the last returns to
        // the starting angle to close the ring.
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n, c = MathF.Cos(a) * radius, s = MathF.Sin(a) * radius;
            var local = axis switch { 0 => new Vector3(0, c, s), 1 => new Vector3(c, 0, s), _ => new Vector3(c, s, 0) };
            var p = centre + Vector3.Transform(local, frame);
            if (i > 0) line(prev, p, color);
            prev = p;
        }
    }
}

/// <summary>The physics library's shape for a collider: the primitive placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    /// <summary>
    /// The wrapper starts with no offset or turn; the primitive's Center and Axis are not applied
    /// here.
    /// </summary>
    public ColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }
}

/// <summary>
/// A primitive's support map as a struct, for overlap tests: the narrow phase specialises on it
/// instead of calling through the shape classes (several times faster per test).
/// </summary>
internal readonly struct PrimitiveSupport : Jitter2.Collision.ISupportMappable
{
    readonly PrimitiveKind kind;
    readonly JVector half;
    readonly float radius, halfLength;

    /// <summary>
    /// Center and Axis are left out, so this support map is only correct together with the pose
    /// from WorldPose.
    /// </summary>
    public PrimitiveSupport(in Primitive p)
    {
        kind = p.Kind;
        half = p.HalfExtents.ToJ();
        radius = p.Radius;
        halfLength = p.HalfLength;
    }

    /// <summary>
    /// Returns the farthest point along a direction given in the primitive's own frame; the
    /// direction need not be unit length. For a capsule with radius 0.5 and half length 1, (0, -2,
    /// 0) scales to (0, -0.5, 0), then moves to the lower end at (0, -1.5, 0).
    /// </summary>
    public void SupportMap(in JVector direction, out JVector result)
    {
        if (kind == PrimitiveKind.Box)
        {
            result = new JVector(direction.X >= 0 ? half.X : -half.X, direction.Y >= 0 ? half.Y : -half.Y, direction.Z >= 0 ? half.Z : -half.Z);
            return;
        }
        float len = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z);
        // A near-zero direction has no usable normal, so the radius part drops to zero instead of
        // dividing by it.
        float s = len > 1e-12f ? radius / len : 0f;
        result = new JVector(direction.X * s, direction.Y * s, direction.Z * s);
        if (kind == PrimitiveKind.Capsule) result.Y += direction.Y >= 0 ? halfLength : -halfLength;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The world pose of a collider's primitive as the solver holds it.</summary>
    public static void WorldPose(Collider c, out JQuaternion orientation, out JVector position)
    {
        // Needs a collider whose shape exists and is attached to a body.
        var body = c.shape!.RigidBody;
        var q = body.Orientation.ToN();
        orientation = (q * c.shapeRotation).ToJ();
        position = (body.Position.ToN() + Vector3.Transform(c.shapePosition, q)).ToJ();
    }
}
