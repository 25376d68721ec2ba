using System.Collections.Concurrent;
using System.Reflection;

namespace Drevan.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Each animator gets its own copy of the controller's instances
/// (fields copied), so a behaviour may keep per-animator values. Calls come after the animator's update:
/// enter when a transition into the state starts, update every update while the state plays or fades out,
/// exit when the state has fully faded out.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    internal StateMachineBehaviour Copy() => (StateMachineBehaviour)MemberwiseClone();

    static readonly ConcurrentDictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>
    /// A behaviour type by simple or full name among <see cref="EventBindings.Assemblies"/>. Misses are not
    /// remembered, so a type found once the game registers its assembly resolves then.
    /// </summary>
    public static Type? ResolveType(string name)
    {
        if (types.TryGetValue(name, out var known)) return known;
        foreach (var a in EventBindings.Assemblies)
        {
            var t = a.GetType(name, false);
            if (t != null && IsBehaviour(t)) return types[name] = t;
            foreach (var candidate in SafeTypes(a))
                if (candidate.Name == name && IsBehaviour(candidate)) return types[name] = candidate;
        }
        return null;
    }

    static bool IsBehaviour(Type t) => typeof(StateMachineBehaviour).IsAssignableFrom(t) && !t.IsAbstract;

    static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}

/// <summary>Where one layer of an animator is: the state, its normalised time (grows past 1 for each loop) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string name, fullPath, tagName;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        name = state.name;
        fullPath = state.fullPath;
        tagName = state.tag;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        loop = state.loops;
    }

    public readonly float normalizedTime;
    /// <summary>Seconds of one cycle at speed 1.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    public string Name => name ?? "";
    public string Tag => tagName ?? "";

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string stateName) => name != null && (stateName == name || stateName == fullPath);

    public bool IsTag(string tag) => tagName != null && tag == tagName;

    public override string ToString() => $"{fullPath} at {normalizedTime:0.###} of {length:0.###} s";
}
