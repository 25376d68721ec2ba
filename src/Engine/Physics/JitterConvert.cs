using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// The one place where engine maths meets the physics library. Both use the same component layout and
/// the same quaternion algebra (q·v·q⁻¹, Vector3.Transform), so values copy across unchanged; the engine's
/// left-handed reading (x right, y up, z forward) only changes how a cross product is read, not its numbers.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
