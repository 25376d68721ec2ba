using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Drevan.Engine.Physics;

/// <summary>
/// A collision shape on an object. It joins the nearest enabled <see cref="Rigidbody"/> on its object
/// or a parent (several colliders make a compound body); without one it is static. Scaled by the
/// object's world scale. Shape fields set at run time apply from the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes. Can be switched at run time.</summary>
    public bool isTrigger;
    /// <summary>Friction and bounciness; null means friction 0.2, no bounce, averaged with the other side.</summary>
    public PhysicMaterial? sharedMaterial;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal int registration;       // changes each time the collider joins a world
    internal bool needsHome;
    internal Rigidbody? home;         // the body the shape is on; null with a static body
    internal RigidBody? staticBody;   // own static body when there is no home
    internal ColliderShape? shape;
    internal Primitive built;         // what the shape was built from
    internal bool builtTrigger;
    internal float builtFriction = float.NaN, builtBounce = float.NaN;
    internal Vector3 localPosition;   // primitive pose relative to the home's transform (before the centre-of-mass shift)
    internal Quaternion localRotation = Quaternion.Identity;
    internal int poseVersion = int.MinValue, homePoseVersion = int.MinValue;
    internal Vector3 shapePosition;      // the shape's pose in the solver body's frame
    internal Quaternion shapeRotation = Quaternion.Identity;

    protected internal override void OnEnable() => EngineContext.Current.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>The body this collider belongs to, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => world != null && !needsHome ? home : PhysicsWorld.FindHome(this);

    /// <summary>The world-space box around the collider, from its current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            var p = GetPrimitive(t.LossyScale);
            return p.WorldBounds(t.Position, t.Rotation);
        }
    }

    /// <summary>The point of the collider nearest to position; position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var t = Transform;
        var p = GetPrimitive(t.LossyScale);
        return p.ClosestPoint(t.Position, t.Rotation, position);
    }

    /// <summary>The primitive in the collider's own frame, scaled.</summary>
    internal abstract Primitive GetPrimitive(Vector3 lossyScale);

    internal PhysicMaterial? Material => sharedMaterial is { } m && !m.IsDestroyed ? m : null;
}

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Primitive GetPrimitive(Vector3 s) =>
        Primitive.Box(center * s, Vector3.Abs(size * s) * 0.5f);
}

/// <summary>A sphere; a non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override Primitive GetPrimitive(Vector3 s)
    {
        var a = Vector3.Abs(s);
        return Primitive.Sphere(center * s, MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}

/// <summary>A capsule along one local axis (direction 0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    internal override Primitive GetPrimitive(Vector3 s)
    {
        var a = Vector3.Abs(s);
        float axisScale, sideScale;
        Quaternion axis;
        switch (direction)
        {
            case 0: axisScale = a.X; sideScale = MathF.Max(a.Y, a.Z); axis = YToX; break;
            case 2: axisScale = a.Z; sideScale = MathF.Max(a.X, a.Y); axis = YToZ; break;
            default: axisScale = a.Y; sideScale = MathF.Max(a.X, a.Z); axis = Quaternion.Identity; break;
        }
        float r = MathF.Abs(radius) * sideScale;
        float half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        return Primitive.Capsule(center * s, axis, r, half);
    }
}
