using System.Collections.Concurrent;
using System.Reflection;

namespace Drevan.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, resolved once per type so per-frame lists hold only the components that need a call.</summary>
internal sealed class BehaviourMethods
{
    static readonly ConcurrentDictionary<Type, BehaviourMethods> cache = new();

    public readonly bool Update, LateUpdate, FixedUpdate;

    BehaviourMethods(Type t)
    {
        Update = Overrides(t, "Update");
        LateUpdate = Overrides(t, "LateUpdate");
        FixedUpdate = Overrides(t, "FixedUpdate");
    }

    public static BehaviourMethods Of(Type t) => cache.GetOrAdd(t, static x => new BehaviourMethods(x));

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
