using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. The colliders on the object and on
/// children without a nearer body form its shape. After each physics step the body's pose is written
/// to the transform; moving the transform yourself teleports the body at the next step (or query).
/// Field changes (mass, drag, constraints, ...) apply from the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    /// <summary>Linear damping: each step the velocity is scaled by 1 / (1 + drag × step).</summary>
    public float drag;
    /// <summary>Angular damping, same formula as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Moved only by its transform, <see cref="MovePosition"/> and <see cref="MoveRotation"/>; pushes others, is never pushed.</summary>
    public bool isKinematic;
    public RigidbodyConstraints constraints;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 centerOfMass;      // in the transform's frame, unscaled (shapes already carry the scale)
    internal bool massDirty = true;
    internal int poseVersion = int.MinValue;
    internal JVector writtenPosition;
    // Told once that a step left it without a finite pose (see PhysicsWorld.Hold).
    internal bool heldOnce;
    internal JQuaternion writtenOrientation;
    internal int depth;
    // Synced copies of the fields.
    internal float syncedMass = float.NaN, syncedDrag = float.NaN, syncedAngularDrag = float.NaN, syncedStep;
    internal bool syncedKinematic, syncedGravity;
    internal RigidbodyConstraints syncedConstraints = (RigidbodyConstraints)(-1);
    // Accumulated until the next step.
    internal Vector3 pendingAcceleration, pendingVelocityChange, pendingTorque, pendingAngularImpulse, pendingAngularAcceleration, pendingAngularVelocityChange;
    internal bool hasMoveTarget, hasRotateTarget, kinematicMove;
    internal Vector3 moveTarget;
    internal Quaternion rotateTarget;
    internal Vector3 preStepVelocity;
    // Where the body entered the step (centre of mass): its frozen coordinates are put back there after it.
    internal JVector preStepPosition;

    protected internal override void OnEnable() => EngineContext.Current.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => world?.Unregister(this);

    bool Live => world != null && body != null;

    // ---- velocities ---------------------------------------------------------------------

    /// <summary>World velocity. Writes on a kinematic body are ignored (it moves by MovePosition or its transform).</summary>
    public Vector3 Velocity
    {
        get => Live ? body!.Velocity.ToN() : Vector3.Zero;
        set
        {
            if (!Live) return;
            world!.SyncBody(this);
            if (isKinematic) return;
            body!.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second (axis × rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Live ? body!.AngularVelocity.ToN() : Vector3.Zero;
        set
        {
            if (!Live) return;
            world!.SyncBody(this);
            if (isKinematic) return;
            body!.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (!Live) return Vector3.Zero;
        var r = worldPoint - body!.Position.ToN();
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), r);
    }

    // ---- pose ---------------------------------------------------------------------

    /// <summary>The body's origin (its object's position). Setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Live && Transform.Version == poseVersion ? world!.BodyOrigin(this) : Transform.Position;
        set
        {
            Transform.Position = value;
            world?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Live && Transform.Version == poseVersion ? body!.Orientation.ToN() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            world?.Teleport(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Live ? body!.Position.ToN() : Transform.TransformPoint(centerOfMass);

    /// <summary>
    /// Moves the body to a position during the next step: a kinematic body sweeps there (pushing what
    /// it meets) and stops; a dynamic body is placed there, keeping its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
    }

    /// <summary>Turns the body to a rotation during the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasRotateTarget = true;
        rotateTarget = Quat.Normalized(rotation);
    }

    // ---- forces ---------------------------------------------------------------------

    /// <summary>Adds a force or velocity change, applied at the next step (see <see cref="ForceMode"/>). Ignored on kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Debug.LogError($"AddForce({force}) on {Name} is not finite"); return; }
        float m = MathF.Max(mass, PhysicsWorld.MinMass);
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / m; break;
            default: pendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>AddForce with the vector in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axis × strength). Force and Impulse go through the inertia; Acceleration and VelocityChange do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { Debug.LogError($"AddTorque({torque}) on {Name} is not finite"); return; }
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocityChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    // ---- sleep ---------------------------------------------------------------------

    public bool IsSleeping() => Live && !body!.IsActive;
    public void Sleep() { if (Live) body!.SetActivationState(false); }
    public void WakeUp() { if (Live) body!.SetActivationState(true); }

    internal void ClearPending()
    {
        pendingAcceleration = pendingVelocityChange = pendingTorque = pendingAngularImpulse = pendingAngularAcceleration = pendingAngularVelocityChange = Vector3.Zero;
        hasMoveTarget = hasRotateTarget = false;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
