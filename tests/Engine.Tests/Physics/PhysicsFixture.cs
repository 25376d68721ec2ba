/*
 * Builds the scenes for physics tests and logs the callbacks they cause. A test places colliders
 * and bodies with the static helpers, adds a Recorder to the objects it watches, and moves time
 * with StepPhysics. Recorders write to one static journal, so its order is the order of callbacks
 * across objects and its entries outlive a single recorder.
 */
using Drevan.Engine.Physics;

namespace Drevan.Engine.Tests;

/// <summary>A fresh engine with its physics; frames are one fixed step (0.02 s) each.</summary>
public class PhysicsFixture : EngineFixture
{
    public const float Dt = 0.02f;

    public PhysicsWorld World => Context.GetSystem<PhysicsWorld>();

    public void StepPhysics(int steps = 1) => Steps(steps, Dt);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (body) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool body = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A fighter: capsule of height 2 standing on its origin, rotation frozen.</summary>
    public static Rigidbody Fighter(string name, Vector3 feet)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var c = go.AddComponent<CapsuleCollider>();
        // Centre at y = 1 with height 2 makes the capsule span local y 0 to 2, so the object's
        // position is the point under its feet.
        c.center = new Vector3(0, 1, 0);
        c.radius = 0.5f;
        c.height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 70f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    /// <summary>
    /// Centred at y = -0.5 and 1 thick, so the top face lies at y = 0; it reaches 20 each way in x
    /// and z.
    /// </summary>
    public static GameObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
}

/// <summary>Records physics callbacks as "Kind:other" into a shared journal, prefixed by its object's name.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public readonly List<Collision> Collisions = new();
    public ContactPoint FirstContact;
    public Vector3 RelativeVelocity;
    /// <summary>
    /// Runs after the entry is in the journal, so a handler finds its own event already logged.
    /// </summary>
    public Action<Recorder, string>? OnEvent;

    void Note(string kind, Collider other)
    {
        Journal.Add($"{GameObject.Name}:{kind}:{other.GameObject.Name}");
        OnEvent?.Invoke(this, kind);
    }

    void OnCollisionEnter(Collision c)
    {
        // Stored before Note runs, so an OnEvent handler can already read this collision's contact
        // and velocity. Each later enter overwrites both.
        FirstContact = c.GetContact(0);
        RelativeVelocity = c.RelativeVelocity;
        Note("CollisionEnter", c.Collider);
    }

    void OnCollisionStay(Collision c) => Note("CollisionStay", c.Collider);
    void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
    void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    void OnTriggerExit(Collider other) => Note("TriggerExit", other);
}
