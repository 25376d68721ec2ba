namespace Drevan.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step: Δv = F / mass × step.</summary>
    Force,
    /// <summary>An acceleration, applied over the next step regardless of mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An instant impulse: Δv = J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>How the friction or bounciness of two touching materials is combined. When the two differ, the later one in this list wins.</summary>
public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Friction and bounciness of a collider's surface.</summary>
public sealed class PhysicMaterial : EngineObject
{
    /// <summary>Friction while sliding (the only friction the solver uses).</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Kept for assets; the solver has one friction coefficient and uses <see cref="dynamicFriction"/>.</summary>
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) { Name = name; }

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var mode = ma > mb ? ma : mb;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>The surface normal at the hit, pointing out of the hit collider.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider == null ? null : (Rigidbody?.Transform ?? Collider.Transform);
}

/// <summary>One point where two colliders touch.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points away from the other collider, towards the collider that receives the callback.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the normal between the surfaces; negative while they overlap.</summary>
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// The argument of OnCollisionEnter/Stay/Exit, seen from the receiving side. Records are reused from
/// step to step (steady play allocates nothing): copy what you need to keep beyond the callback.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] contacts = new ContactPoint[4];
    internal int contactCount;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;
    /// <summary>The other side's velocity minus this side's, before the step: along the normal it is the closing speed.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The impulse the solver applied to this side during the step.</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount => contactCount;
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), $"the collision has {contactCount} contacts");
        return contacts[index];
    }

    /// <summary>Copies the contacts into a caller's list; returns their number.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (int i = 0; i < contactCount; i++) results.Add(contacts[i]);
        return contactCount;
    }
}
