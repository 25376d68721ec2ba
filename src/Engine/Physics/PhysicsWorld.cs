using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// The physics of one engine context, on a Jitter2 world. Each fixed step, in this order:
/// <list type="number">
/// <item>sync: colliders find their body (nearest enabled <see cref="Rigidbody"/> up the hierarchy, else a
/// static body of their own), changed shapes and fields are applied, moved transforms teleport their
/// bodies, pending forces become velocity changes;</item>
/// <item>one single-threaded Jitter2 step of exactly the fixed step;</item>
/// <item>body poses are written to their transforms;</item>
/// <item>contacts and trigger overlaps are compared with the last step and the callbacks sent.</item>
/// </list>
/// Queries sync moved transforms first, so they see objects where the game last put them.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    internal const float MinMass = 1e-7f;

    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly Dictionary<ulong, ColliderShape> shapesById = new();
    readonly uint[] ignoredLayers = new uint[32];
    readonly List<GameObject> layerChanges = new();
    uint layersToRefilter;
    bool homesDirty, homesPending, orderDirty, disposed;
    int registrations, syncedChanges = -1;
    // Dynamic bodies with a frozen position axis in this step.
    int frozenBodies;
    float step = 0.02f;
    Vector3 gravity = new(0, -9.81f, 0);

    public PhysicsWorld()
    {
        world = new World
        {
            // Gravity is applied by hand before each step: the solver's own lags a step behind changes
            // and skips a body's first step.
            Gravity = JVector.Zero,
            SubstepCount = 1,
            BroadPhaseFilter = new PairFilter(this),
        };
        world.PreSubStep += OnPreSubStep;
        Transform.HierarchyChanged += OnHierarchyChanged;
        GameObject.LayerChanged += OnLayerChanged;
        InitQueries();
        foreach (var (a, b) in Layers.IgnoredCollisions) IgnoreLayerCollision(a, b);
    }

    /// <summary>The physics of the current engine context.</summary>
    public static PhysicsWorld Current => EngineContext.Current.GetSystem<PhysicsWorld>();

    /// <summary>Gravity for every body that uses it; takes effect at the next step and wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Debug.LogError($"Physics gravity {value} is not finite; kept {gravity}");
                return;
            }
            gravity = value;
            if (disposed) return;
            foreach (var rb in bodies)
                if (!rb.isKinematic) rb.body!.SetActivationState(true);
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // ---- layers ---------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Debug.LogError($"IgnoreLayerCollision({layer1}, {layer2}): layers are 0..31");
            return;
        }
        if (ignore) { ignoredLayers[layer1] |= 1u << layer2; ignoredLayers[layer2] |= 1u << layer1; }
        else { ignoredLayers[layer1] &= ~(1u << layer2); ignoredLayers[layer2] &= ~(1u << layer1); }
        layersToRefilter |= (1u << layer1) | (1u << layer2);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (ignoredLayers[layer1] & (1u << layer2)) != 0;

    internal bool Ignores(int layer1, int layer2) => (ignoredLayers[layer1] & (1u << layer2)) != 0;

    void OnLayerChanged(GameObject go)
    {
        if (colliders.Count > 0 && go.GetComponent<Collider>() != null) layerChanges.Add(go);
    }

    void OnHierarchyChanged(Transform t)
    {
        if (colliders.Count == 0 && bodies.Count == 0) return;
        homesDirty = true;
        orderDirty = true;
    }

    // A layer change must also drop contacts the solver keeps from earlier steps.
    void RefilterLayers()
    {
        foreach (var go in layerChanges)
        {
            if (go.IsDestroyed) continue;
            foreach (var comp in go.Components)
                if (comp is Collider c && c.world == this) DropContacts(c);
        }
        layerChanges.Clear();
        if (layersToRefilter != 0)
        {
            foreach (var c in colliders)
                if ((layersToRefilter & (1u << c.GameObject.Layer)) != 0) DropContacts(c);
            layersToRefilter = 0;
        }
    }

    static void DropContacts(Collider c)
    {
        var b = c.shape?.RigidBody;
        if (b == null) return;
        foreach (var arbiter in b.Contacts)
        {
            if (arbiter.Body1.MotionType != MotionType.Static) arbiter.Body1.SetActivationState(true);
            if (arbiter.Body2.MotionType != MotionType.Static) arbiter.Body2.SetActivationState(true);
        }
        b.ClearContactCache();
    }

    // ---- registration ---------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.world == this) return;
        c.world = this;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.registration = ++registrations;
        c.needsHome = true;
        homesPending = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        int i = c.worldIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].worldIndex = i;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        c.needsHome = false;
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.world == this) return;
        var t = rb.Transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        rb.world = this;
        rb.body = b;
        rb.centerOfMass = Vector3.Zero;
        rb.massDirty = true;
        rb.syncedMass = rb.syncedDrag = rb.syncedAngularDrag = float.NaN;
        rb.syncedConstraints = (RigidbodyConstraints)(-1);
        rb.syncedKinematic = !rb.isKinematic;
        rb.syncedGravity = !rb.useGravity;
        SyncBody(rb);
        RecomputeMass(rb);
        rb.poseVersion = t.Version;
        rb.writtenPosition = b.Position;
        rb.writtenOrientation = b.Orientation;
        bodies.Add(rb);
        homesDirty = true;
        orderDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        // Its colliders find a new home (a parent body, or static) at the next sync.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            c.needsHome = true;
            homesPending = true;
        }
        rb.colliders.Clear();
        world.Remove(rb.body!);
        bodies.Remove(rb);
        rb.body = null;
        rb.world = null;
        rb.ClearPending();
    }

    /// <summary>The nearest enabled body on the collider's object or a parent, or null.</summary>
    internal static Rigidbody? FindHome(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.world != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    void ResolveHomes()
    {
        if (homesDirty)
        {
            homesDirty = false;
            homesPending = false;
            foreach (var c in colliders)
            {
                var h = FindHome(c);
                if (!c.needsHome && h == c.home) continue;
                Detach(c);
                Attach(c, h);
            }
        }
        else if (homesPending)
        {
            homesPending = false;
            foreach (var c in colliders)
                if (c.needsHome) Attach(c, FindHome(c));
        }
    }

    void Attach(Collider c, Rigidbody? home)
    {
        var t = c.Transform;
        var prim = c.GetPrimitive(t.LossyScale);
        c.built = prim;
        c.builtTrigger = c.isTrigger;
        c.builtFriction = float.NaN;
        if (c.shape == null) c.shape = new ColliderShape(c, prim.CreateShape());
        else prim.Resize(c.shape.OriginalShape);
        c.needsHome = false;
        c.home = home;
        if (home == null)
        {
            var b = world.CreateRigidBody();
            b.Tag = c;
            PlaceShape(c, prim.Center, prim.Axis);
            b.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            b.MotionType = MotionType.Static;
            c.staticBody = b;
            c.poseVersion = t.Version;
        }
        else
        {
            LocalPose(c, home, out c.localPosition, out c.localRotation);
            c.poseVersion = t.Version;
            c.homePoseVersion = home.Transform.Version;
            PlaceShape(c, c.localPosition - home.centerOfMass, c.localRotation);
            home.body!.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            home.colliders.Add(c);
            home.massDirty = true;
        }
        shapesById[c.shape.ShapeId] = c.shape;
    }

    void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape != null && shape.RigidBody != null)
        {
            shapesById.Remove(shape.ShapeId);
            shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        if (c.home != null)
        {
            c.home.colliders.Remove(c);
            c.home.massDirty = true;
            c.home = null;
        }
    }

    /// <summary>The primitive's pose in the home body's frame (its transform, before the centre-of-mass shift).</summary>
    static void LocalPose(Collider c, Rigidbody home, out Vector3 position, out Quaternion rotation)
    {
        var ct = c.Transform;
        var ht = home.Transform;
        var prim = c.built;
        if (ct == ht)
        {
            position = prim.Center;
            rotation = prim.Axis;
            return;
        }
        var inv = Quaternion.Inverse(ht.Rotation);
        var centre = ct.Position + Vector3.Transform(prim.Center, ct.Rotation);
        position = Vector3.Transform(centre - ht.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation * prim.Axis);
    }

    void PlaceShape(Collider c, Vector3 translation, Quaternion rotation)
    {
        var s = c.shape!;
        s.Transformation = rotation.ToJMatrix();
        s.Translation = translation.ToJ();
        c.shapePosition = translation;
        c.shapeRotation = rotation;
        if (s.RigidBody != null) world.DynamicTree.Update(s);
    }

    // ---- sync ---------------------------------------------------------------------

    /// <summary>Applies moved transforms and new colliders now, so queries see the scene as it is.</summary>
    public void SyncTransforms()
    {
        if (!disposed) Sync(false);
    }

    void Sync(bool forStep)
    {
        // Queries come in dozens per step; most find nothing moved since the last one.
        if (!forStep && Transform.ChangeCount == syncedChanges && !homesDirty && !homesPending && layerChanges.Count == 0 && layersToRefilter == 0)
            return;
        if (layerChanges.Count > 0 || layersToRefilter != 0) RefilterLayers();
        ResolveHomes();
        if (orderDirty) SortBodies();

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (forStep)
            {
                var prim = c.GetPrimitive(t.LossyScale);
                if (prim != c.built || c.isTrigger != c.builtTrigger) Reshape(c, prim);
                var m = c.Material;
                float f = m?.dynamicFriction ?? DefaultFriction, r = m?.bounciness ?? 0f;
                if (f != c.builtFriction || r != c.builtBounce) ApplyMaterial(c, f, r);
            }
            if (c.staticBody != null)
            {
                if (t.Version != c.poseVersion)
                {
                    c.poseVersion = t.Version;
                    c.staticBody.Position = t.Position.ToJ();
                    c.staticBody.Orientation = t.Rotation.ToJ();
                }
            }
            else if (c.home != null && t != c.home.Transform)
            {
                var ht = c.home.Transform;
                if (t.Version == c.poseVersion && ht.Version == c.homePoseVersion) continue;
                c.poseVersion = t.Version;
                c.homePoseVersion = ht.Version;
                LocalPose(c, c.home, out var p, out var r);
                if (Vector3.DistanceSquared(p, c.localPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(r, c.localRotation)) > 1f - 1e-7f) continue;
                c.localPosition = p;
                c.localRotation = r;
                PlaceShape(c, p - c.home.centerOfMass, r);
                if (!c.builtTrigger) c.home.massDirty = true;
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (forStep) SyncBody(rb);
            if (rb.massDirty) RecomputeMass(rb);
            if (rb.Transform.Version != rb.poseVersion) Teleport(rb);
        }
        syncedChanges = Transform.ChangeCount;
    }

    // Contacts take their pair's friction and bounce each step (OnPreSubStep); the body's own values
    // only serve a contact's first step, where the bounce is decided, so they follow the collider too.
    static void ApplyMaterial(Collider c, float friction, float bounce)
    {
        c.builtFriction = friction;
        c.builtBounce = bounce;
        var b = c.shape?.RigidBody;
        if (b == null) return;
        if (c.home != null)
        {
            foreach (var other in c.home.colliders)
            {
                if (other.builtTrigger) continue;
                if (other != c) return; // the body follows its first solid collider
                break;
            }
        }
        b.Friction = MathF.Max(0f, float.IsFinite(friction) ? friction : 0f);
        b.Restitution = Math.Clamp(float.IsFinite(bounce) ? bounce : 0f, 0f, 1f);
    }

    void Reshape(Collider c, Primitive prim)
    {
        bool triggerChanged = c.isTrigger != c.builtTrigger;
        c.built = prim;
        c.builtTrigger = c.isTrigger;
        prim.Resize(c.shape!.OriginalShape);
        if (c.home == null) PlaceShape(c, prim.Center, prim.Axis);
        else
        {
            LocalPose(c, c.home, out c.localPosition, out c.localRotation);
            PlaceShape(c, c.localPosition - c.home.centerOfMass, c.localRotation);
            c.home.massDirty = true;
        }
        // A collider that stops or starts being a trigger must not keep contacts it had as the other kind.
        if (triggerChanged) DropContacts(c);
    }

    void SortBodies()
    {
        orderDirty = false;
        foreach (var rb in bodies)
        {
            int d = 0;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent) d++;
            rb.depth = d;
        }
        // Parents first, so a child body's pose is written after its parent moved it. Stable for equal depths.
        for (int i = 1; i < bodies.Count; i++)
        {
            var x = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].depth > x.depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = x;
        }
    }

    /// <summary>Copies the body's fields (kinematic, gravity, constraints, drag, mass) to the solver.</summary>
    internal void SyncBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.isKinematic != rb.syncedKinematic)
        {
            rb.syncedKinematic = rb.isKinematic;
            b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            b.SetActivationState(true);
        }
        if (rb.useGravity != rb.syncedGravity)
        {
            rb.syncedGravity = rb.useGravity;
            b.AffectedByGravity = rb.useGravity;
            b.SetActivationState(true);
        }
        if (rb.constraints != rb.syncedConstraints)
        {
            rb.syncedConstraints = rb.constraints;
            b.AllowedMotion = Allowed(rb.constraints);
        }
        if (rb.drag != rb.syncedDrag || rb.angularDrag != rb.syncedAngularDrag || step != rb.syncedStep)
        {
            rb.syncedDrag = rb.drag;
            rb.syncedAngularDrag = rb.angularDrag;
            rb.syncedStep = step;
            b.Damping = (DampingPerStep(rb.drag, step), DampingPerStep(rb.angularDrag, step));
        }
        if (rb.mass != rb.syncedMass) rb.massDirty = true;
    }

    /// <summary>The solver multiplies velocity by (1 − f) per step; f = d·h / (1 + d·h) makes that 1 / (1 + drag × step).</summary>
    internal static float DampingPerStep(float drag, float step)
    {
        float dh = MathF.Max(0f, float.IsFinite(drag) ? drag : 0f) * step;
        return dh / (1f + dh);
    }

    static MotionAxes Allowed(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Mass and inertia from the solid (non-trigger) colliders, scaled to the body's mass; the centre of mass becomes the solver's body origin.</summary>
    void RecomputeMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var b = rb.body!;
        float mass = MathF.Max(float.IsFinite(rb.mass) ? rb.mass : 1f, MinMass);
        rb.syncedMass = rb.mass;

        float volume = 0;
        var weighted = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.builtTrigger) continue;
            c.shape!.Translation = c.localPosition.ToJ();
            c.shape.CalculateMassInertia(out var i, out var com, out var m);
            volume += m;
            weighted += com.ToN() * m;
            inertia += i;
        }
        var centre = Vector3.Zero;
        if (volume > 0)
        {
            centre = weighted / volume;
            // Parallel axis: from the body's origin to the centre of mass.
            var d = centre.ToJ();
            inertia -= volume * (d * d * JSymmetricMatrix.Identity - JSymmetricMatrix.Outer(d));
            inertia *= mass / volume;
        }
        if (volume <= 0 || !(inertia.Determinant() > 0) || !float.IsFinite(inertia.Determinant()))
            inertia = (0.1f * mass) * JSymmetricMatrix.Identity;

        var oldCentre = rb.centerOfMass;
        rb.centerOfMass = centre;
        foreach (var c in rb.colliders) PlaceShape(c, c.localPosition - centre, c.localRotation);
        b.SetMassInertia(inertia, mass, false);
        if (centre != oldCentre)
        {
            var q = b.Orientation.ToN();
            b.Position = (b.Position.ToN() + Vector3.Transform(centre - oldCentre, q)).ToJ();
            rb.writtenPosition = b.Position;
        }
    }

    /// <summary>Puts the body where its transform is.</summary>
    internal void Teleport(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.Transform;
        var q = t.Rotation;
        b.Position = (t.Position + Vector3.Transform(rb.centerOfMass, q)).ToJ();
        b.Orientation = q.ToJ();
        rb.writtenPosition = b.Position;
        rb.writtenOrientation = b.Orientation;
        rb.poseVersion = t.Version;
    }

    internal Vector3 BodyOrigin(Rigidbody rb)
    {
        var b = rb.body!;
        return b.Position.ToN() - Vector3.Transform(rb.centerOfMass, b.Orientation.ToN());
    }

    void ApplyPending(Rigidbody rb)
    {
        var b = rb.body!;
        if (rb.isKinematic)
        {
            // A kinematic body sweeps to its target during the step, so it pushes what is in the way.
            rb.kinematicMove = rb.hasMoveTarget || rb.hasRotateTarget;
            if (rb.hasMoveTarget) b.Velocity = ((rb.moveTarget - BodyOrigin(rb)) / step).ToJ();
            if (rb.hasRotateTarget)
            {
                var delta = rb.rotateTarget * Quaternion.Inverse(b.Orientation.ToN());
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                float len = axis.Length();
                b.AngularVelocity = len > 1e-9f ? (axis / len * (angle / step)).ToJ() : JVector.Zero;
            }
            rb.ClearPending();
            StopFrozenAxes(rb);
            return;
        }

        if (rb.hasRotateTarget)
        {
            b.Orientation = rb.rotateTarget.ToJ();
            if (!rb.hasMoveTarget) b.Position = (rb.Transform.Position + Vector3.Transform(rb.centerOfMass, rb.rotateTarget)).ToJ();
        }
        if (rb.hasMoveTarget) b.Position = (rb.moveTarget + Vector3.Transform(rb.centerOfMass, b.Orientation.ToN())).ToJ();

        var dv = rb.pendingAcceleration * step + rb.pendingVelocityChange;
        if (rb.useGravity && b.IsActive) dv += gravity * step;
        if (dv != Vector3.Zero) b.Velocity = (b.Velocity.ToN() + dv).ToJ();

        var angularImpulse = rb.pendingTorque * step + rb.pendingAngularImpulse;
        var dw = rb.pendingAngularAcceleration * step + rb.pendingAngularVelocityChange;
        if (angularImpulse != Vector3.Zero)
        {
            var rotation = JMatrix.CreateFromQuaternion(b.Orientation);
            var worldInverse = JSymmetricMatrix.Transform(b.InverseInertia, rotation);
            dw += JVector.Transform(angularImpulse.ToJ(), worldInverse).ToN();
        }
        if (dw != Vector3.Zero) b.AngularVelocity = (b.AngularVelocity.ToN() + dw).ToJ();
        rb.ClearPending();
        StopFrozenAxes(rb);
    }

    const RigidbodyConstraints FrozenPosition = RigidbodyConstraints.FreezePosition;

    // The velocity a body enters the step with has nothing along its frozen axes; where it starts is where those
    // coordinates stay.
    void StopFrozenAxes(Rigidbody rb)
    {
        var b = rb.body!;
        var c = rb.constraints;
        if ((c & FrozenPosition) != 0)
        {
            if (!rb.isKinematic) frozenBodies++;
            var v = WithoutFrozen(b.Velocity, c, JVector.Zero);
            if (v != b.Velocity) b.Velocity = v;
            rb.preStepPosition = b.Position;
        }
        rb.preStepVelocity = b.Velocity.ToN();
    }

    // Whatever the step did along the frozen axes is undone.
    static void KeepFrozenPosition(Rigidbody rb)
    {
        var c = rb.constraints;
        if ((c & FrozenPosition) == 0 || rb.isKinematic) return;
        var b = rb.body!;
        var p = WithoutFrozen(b.Position, c, rb.preStepPosition);
        if (p != b.Position) b.Position = p;
        var v = WithoutFrozen(b.Velocity, c, JVector.Zero);
        if (v != b.Velocity) b.Velocity = v;
    }

    // v with its frozen components taken from keep.
    static JVector WithoutFrozen(JVector v, RigidbodyConstraints c, JVector keep) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? keep.X : v.X,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? keep.Y : v.Y,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? keep.Z : v.Z);

    // ---- the step ---------------------------------------------------------------------

    public void OnPhysicsStep(float fixedStep)
    {
        if (disposed || !(fixedStep > 0)) return;
        step = fixedStep;
        Sync(true);
        frozenBodies = 0;
        for (int i = 0; i < bodies.Count; i++) ApplyPending(bodies[i]);
        world.Step(step, false);
        WriteBack();
        DetectContacts();
        DetectTriggers();
        Dispatch();
    }

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.kinematicMove)
            {
                rb.kinematicMove = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            if (!Finite(b.Position) || !Finite(b.Orientation) || !Finite(b.Velocity) || !Finite(b.AngularVelocity))
            {
                Hold(rb);
                continue;
            }
            KeepFrozenPosition(rb);
            var p = b.Position;
            var o = b.Orientation;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation && o != rb.writtenOrientation)
            {
                // The integrator renormalises every step; a fully frozen body keeps its orientation bit for bit.
                b.Data.Orientation = rb.writtenOrientation;
                o = rb.writtenOrientation;
            }
            bool moved = p != rb.writtenPosition, turned = o != rb.writtenOrientation;
            if (!moved && !turned) continue;
            rb.writtenPosition = p;
            rb.writtenOrientation = o;
            var q = o.ToN();
            var t = rb.Transform;
            if (turned) t.Rotation = q;
            t.Position = p.ToN() - Vector3.Transform(rb.centerOfMass, q);
        }
        // After all writes: a parent's write moves its children's transforms too.
        for (int i = 0; i < bodies.Count; i++) bodies[i].poseVersion = bodies[i].Transform.Version;
        // These writes follow the bodies; compound children keep their place relative to them.
        syncedChanges = Transform.ChangeCount;
    }

    static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // A step that left a body without a finite pose or velocity (a degenerate contact in the solver, a NaN pushed
    // in) must not take the world with it: every later step would throw on that body's shapes. It stays where it
    // was written last, at rest, and loses its contacts; the rest of the world steps on.
    void Hold(Rigidbody rb)
    {
        var b = rb.body!;
        b.Position = rb.writtenPosition;
        b.Orientation = rb.writtenOrientation;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.ClearContactCache();
        if (rb.heldOnce) return;
        rb.heldOnce = true;
        Debug.LogError($"Physics: a step left {rb.GameObject.Name} without a finite pose or velocity; it is held where it was", rb);
    }

    /// <summary>
    /// A frozen position axis weighs this many times the body's mass in the solver instead of being infinitely heavy.
    /// Locked outright, a body that cannot turn either has no give at all along the axis, and a contact with a static
    /// body whose normal or friction direction lies within a hair of it gets a near-zero effective mass and an
    /// impulse that overflows: a drum held at its height and rolled into a wall came out of a step with a position
    /// of NaN. What the step moves along the axis is undone afterwards (<see cref="KeepFrozenPosition"/>).
    /// </summary>
    internal const float FrozenAxisWeight = 1e4f;

    void OnPreSubStep(TimeStep _)
    {
        if (frozenBodies > 0)
        {
            foreach (var rb in bodies)
            {
                if ((rb.constraints & FrozenPosition) == 0 || rb.isKinematic) continue;
                ref var d = ref rb.body!.Data;
                var im = d.InverseMassVector;
                float least = 1f / (FrozenAxisWeight * MathF.Max(rb.body.Mass, MinMass));
                d.InverseMassVector = new JVector(MathF.Max(im.X, least), MathF.Max(im.Y, least), MathF.Max(im.Z, least));
            }
        }
        // The solver has one friction and restitution per body; the collider pair decides here instead.
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            if (!shapesById.TryGetValue(cd.Key.Key1, out var s1) || !shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var m1 = s1.Owner.Material;
            var m2 = s2.Owner.Material;
            cd.Friction = PhysicMaterial.Combine(
                m1?.dynamicFriction ?? DefaultFriction, m1?.frictionCombine ?? PhysicMaterialCombine.Average,
                m2?.dynamicFriction ?? DefaultFriction, m2?.frictionCombine ?? PhysicMaterialCombine.Average);
            cd.Restitution = Math.Clamp(PhysicMaterial.Combine(
                m1?.bounciness ?? 0f, m1?.bounceCombine ?? PhysicMaterialCombine.Average,
                m2?.bounciness ?? 0f, m2?.bounceCombine ?? PhysicMaterialCombine.Average), 0f, 1f);
        }
    }

    /// <summary>
    /// Friction of a collider without a material: the solver's own default. Its contacts grip harder than
    /// the coefficient suggests, and at 0.6 a fighter pushed into a wall by its velocity sticks instead of sliding.
    /// </summary>
    internal const float DefaultFriction = 0.2f;

    public void OnShutdown()
    {
        if (disposed) return;
        disposed = true;
        Transform.HierarchyChanged -= OnHierarchyChanged;
        GameObject.LayerChanged -= OnLayerChanged;
        foreach (var c in colliders) { c.world = null; c.home = null; c.staticBody = null; }
        foreach (var rb in bodies) { rb.world = null; rb.body = null; rb.colliders.Clear(); }
        colliders.Clear();
        bodies.Clear();
        world.Dispose();
    }

    /// <summary>Rejects pairs with a trigger (their overlaps are found separately) and pairs whose layers ignore each other.</summary>
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.builtTrigger || b.Owner.builtTrigger) return false;
            return !owner.Ignores(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
        }
    }
}
