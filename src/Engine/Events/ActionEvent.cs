using System.Collections.Concurrent;
using System.Reflection;

namespace Drevan.Engine;

/// <summary>
/// One call an asset binds to an event: a method, by name, of a component (by type name) on a target
/// object, with an optional fixed argument, or the event's own argument when <see cref="passEventArgument"/> is set.
/// </summary>
[Serializable]
public sealed class EventBinding
{
    public GameObject? target;
    /// <summary>The component's type name (simple or full); empty calls the method on every component that has it.</summary>
    public string component = "";
    public string method = "";
    public MessageArgKind argumentKind;
    public float floatArgument;
    public int intArgument;
    public string stringArgument = "";
    public EngineObject? objectArgument;
    public bool boolArgument;
    /// <summary>Pass the value the event was raised with (a slider's value, a toggle's state, a clicked object).</summary>
    public bool passEventArgument;

    public MessageArg FixedArgument => argumentKind switch
    {
        MessageArgKind.Float => MessageArg.Of(floatArgument),
        MessageArgKind.Int => MessageArg.Of(intArgument),
        MessageArgKind.String => MessageArg.Of(stringArgument),
        MessageArgKind.Object => MessageArg.OfObject(objectArgument ?? (object)boolArgument),
        _ => MessageArg.None,
    };
}

/// <summary>
/// An event with bindings set in assets and listeners added in code. Bound calls run first, in order,
/// then listeners; a failing call is logged and the rest still run.
/// </summary>
[Serializable]
public class ActionEvent
{
    public List<EventBinding> bindings = new();
    [NonSerialized] List<Action>? listeners;

    public void AddListener(Action a) => (listeners ??= new()).Add(a);
    public void RemoveListener(Action a) => listeners?.Remove(a);
    public void RemoveAllListeners() => listeners?.Clear();
    public int ListenerCount => listeners?.Count ?? 0;

    public void Invoke() => Invoke(MessageArg.None);

    /// <summary>Names a failing listener in the log: the object it belongs to, else its method.</summary>
    internal static object ListenerName(Delegate listener) =>
        listener.Target as EngineObject ?? (object)$"{listener.Method.DeclaringType?.Name}.{listener.Method.Name}";

    protected void Invoke(in MessageArg eventArgument)
    {
        for (int i = 0; i < bindings.Count; i++) EventBindings.Call(bindings[i], eventArgument);
        if (listeners == null) return;
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, ListenerName(listeners[i])); }
        }
    }
}

/// <summary>An event that carries a value (a slider's float, a toggle's bool, an input field's text, a clicked object).</summary>
[Serializable]
public class ActionEvent<T> : ActionEvent
{
    [NonSerialized] List<Action<T>>? valueListeners;

    public void AddListener(Action<T> a) => (valueListeners ??= new()).Add(a);
    public void RemoveListener(Action<T> a) => valueListeners?.Remove(a);
    public new void RemoveAllListeners() { base.RemoveAllListeners(); valueListeners?.Clear(); }

    public void Invoke(T value)
    {
        // Without bindings the argument is never read; skipping it saves boxing a struct per call.
        MessageArg arg = bindings.Count == 0 ? MessageArg.None : value switch
        {
            float f => MessageArg.Of(f),
            int i => MessageArg.Of(i),
            string s => MessageArg.Of(s),
            _ => MessageArg.OfObject(value),
        };
        Invoke(arg);
        if (valueListeners == null) return;
        for (int i = 0; i < valueListeners.Count; i++)
        {
            try { valueListeners[i](value); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, ListenerName(valueListeners[i])); }
        }
    }
}

/// <summary>Resolves and calls bindings; the component type for a name is found once and cached.</summary>
public static class EventBindings
{
    static readonly ConcurrentDictionary<string, Type?> types = new();
    static readonly List<Assembly> assemblies = new() { typeof(EventBindings).Assembly };

    /// <summary>Assemblies whose component types bindings and assets may name (the game registers its own).</summary>
    public static void RegisterAssembly(Assembly a)
    {
        lock (assemblies) if (!assemblies.Contains(a)) assemblies.Add(a);
        types.Clear();
    }

    public static IReadOnlyList<Assembly> Assemblies { get { lock (assemblies) return assemblies.ToArray(); } }

    /// <summary>A component type by simple or full name among the registered assemblies.</summary>
    public static Type? ResolveComponentType(string name) => types.GetOrAdd(name, static n =>
    {
        foreach (var a in Assemblies)
        {
            var t = a.GetType(n, false);
            if (t != null) return t;
            foreach (var candidate in a.GetTypes())
                if (candidate.Name == n && typeof(Component).IsAssignableFrom(candidate)) return candidate;
        }
        return null;
    });

    internal static void Call(EventBinding b, in MessageArg eventArgument)
    {
        var target = b.target;
        if (target is null || target.IsDestroyed)
        {
            Debug.LogWarning($"Event binding to {b.component}.{b.method} has no target");
            return;
        }
        var arg = b.passEventArgument ? eventArgument : b.FixedArgument;
        if (string.IsNullOrEmpty(b.component))
        {
            Messages.Send(target, b.method, arg, requireReceiver: true);
            return;
        }
        var type = ResolveComponentType(b.component);
        var c = type == null ? null : target.GetComponent(type);
        if (c == null)
        {
            Debug.LogError($"Event binding: {target.Name} has no component {b.component} for {b.method}");
            return;
        }
        if (c is Behaviour bh && !bh.IsActiveAndEnabled) return;
        if (!Messages.SendTo(c, b.method, arg))
            Debug.LogError($"Event binding: {b.component} on {target.Name} has no method {b.method}");
    }
}
