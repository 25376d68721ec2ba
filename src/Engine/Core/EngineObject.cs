namespace Drevan.Engine;

/// <summary>
/// Base of everything the engine owns: game objects, components and loaded assets.
/// A destroyed object compares equal to null (<c>obj == null</c>, <c>if (obj)</c>), so stale
/// references held by game code read as "gone". Note that <c>is null</c> and <c>?.</c> bypass this.
/// </summary>
public abstract class EngineObject
{
    static int nextId;

    readonly int instanceId = Interlocked.Increment(ref nextId);
    string name = "";

    public string Name
    {
        get => name;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, name)) return;
            string old = name;
            name = value;
            Renamed(old);
        }
    }

    /// <summary>Called after the name changed (a registered game object moves in the registry's name index).</summary>
    private protected virtual void Renamed(string old) { }

    public int InstanceId => instanceId;

    /// <summary>Set once the end-of-frame destroy (or an immediate one) has happened.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by Destroy; the object still works until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => $"{name} ({GetType().Name})";

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => instanceId;

    /// <summary>Destroys an object or a component at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        EngineContext.Current.Destroy(target, delay);
    }

    /// <summary>Destroys at once. For tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        EngineContext.Current.DestroyNow(target);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? target)
    {
        var go = target switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        EngineContext.Current.Scenes.MarkPersistent(go.Transform.Root.GameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject =>
        (T)EngineContext.Current.Instantiator.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        (T)EngineContext.Current.Instantiator.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        (T)EngineContext.Current.Instantiator.Instantiate(original, position, rotation, parent, true);

    /// <summary>The first live object of a type (active only unless asked), or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : Component =>
        EngineContext.Current.Registry.FindFirst<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : Component =>
        EngineContext.Current.Registry.FindAll<T>(includeInactive);
}
