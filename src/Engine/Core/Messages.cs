using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Drevan.Engine;

public enum MessageArgKind : byte { None, Float, Int, String, Object }

/// <summary>The optional argument of a message or an animation event, carried without boxing.</summary>
public readonly struct MessageArg
{
    public readonly MessageArgKind Kind;
    public readonly float Float;
    public readonly int Int;
    public readonly object? Object;

    MessageArg(MessageArgKind kind, float f, int i, object? o) { Kind = kind; Float = f; Int = i; Object = o; }

    public static readonly MessageArg None = default;
    public static MessageArg Of(float f) => new(MessageArgKind.Float, f, 0, null);
    public static MessageArg Of(int i) => new(MessageArgKind.Int, 0, i, null);
    public static MessageArg Of(string? s) => new(MessageArgKind.String, 0, 0, s);
    public static MessageArg OfObject(object? o) => new(MessageArgKind.Object, 0, 0, o);

    public static MessageArg From(object? o) => o switch
    {
        null => None,
        float f => Of(f),
        int i => Of(i),
        string s => Of(s),
        _ => OfObject(o),
    };

    public object? Boxed => Kind switch
    {
        MessageArgKind.Float => Float,
        MessageArgKind.Int => Int,
        MessageArgKind.String or MessageArgKind.Object => Object,
        _ => null,
    };
}

/// <summary>
/// Calls methods by name: messages to an object's components, delayed calls and routines started by name,
/// animation events. Each (type, name) is resolved once into delegates; a call allocates nothing.
/// Public and non-public methods are found, including those of base classes.
/// </summary>
public static class Messages
{
    delegate void Invoker(object target, in MessageArg arg);

    sealed class Entry
    {
        public Invoker? Invoke;        // null: the type has no usable method of that name
        public Func<object, object?, IEnumerator?>? Routine;
        public bool TakesArgument;
    }

    static readonly ConcurrentDictionary<(Type, string), Entry> cache = new();

    // In front of the cache, the same entries by the name's identity: a message's name is most often the same
    // string every time (a literal, an event's field), and hashing its characters on every send to every component
    // cost more than the call. Bounded, as a level loaded anew brings its names as new strings.
    static readonly ConcurrentDictionary<(Type, string), Entry> byIdentity = new(IdentityComparer.Instance);
    const int IdentityLimit = 4096;
    static int identityCount;

    sealed class IdentityComparer : IEqualityComparer<(Type, string)>
    {
        public static readonly IdentityComparer Instance = new();
        public bool Equals((Type, string) a, (Type, string) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);
        public int GetHashCode((Type, string) k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Item1), RuntimeHelpers.GetHashCode(k.Item2));
    }

    /// <summary>Sends to every component of the object that has the method; true if any received it.</summary>
    public static bool Send(GameObject go, string methodName, in MessageArg arg, bool requireReceiver)
    {
        bool received = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var e = Resolve(c.GetType(), methodName);
            if (e.Invoke == null) continue;
            received = true;
            try { e.Invoke(c, arg); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, c); }
        }
        if (!received && requireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {go.Name}");
        return received;
    }

    /// <summary>Calls a method by name on one component; false when it has no such method.</summary>
    public static bool SendTo(Component c, string methodName, in MessageArg arg)
    {
        var e = Resolve(c.GetType(), methodName);
        if (e.Invoke == null) return false;
        try { e.Invoke(c, arg); }
        catch (Exception ex) { EngineContext.Current.ReportException(ex, c); }
        return true;
    }

    /// <summary>True when the type has a method of that name that messages can call.</summary>
    public static bool CanReceive(Type t, string methodName) => Resolve(t, methodName).Invoke != null;

    /// <summary>Calls a method with no parameters by name on one component (delayed calls).</summary>
    internal static bool CallOn(Component c, string methodName)
    {
        var e = Resolve(c.GetType(), methodName);
        if (e.Invoke == null) return false;
        e.Invoke(c, MessageArg.None);
        return true;
    }

    internal static bool HasMethod(Type t, string methodName) => Resolve(t, methodName).Invoke != null;

    internal static IEnumerator? InvokeRoutineMethod(Behaviour b, string methodName, object? argument)
    {
        var e = Resolve(b.GetType(), methodName);
        if (e.Routine == null)
        {
            Debug.LogError($"Routine '{methodName}' not found on {b}");
            return null;
        }
        return e.Routine(b, argument);
    }

    static Entry Resolve(Type t, string name)
    {
        if (byIdentity.TryGetValue((t, name), out var e)) return e;
        e = cache.GetOrAdd((t, name), static k => Build(k.Item1, k.Item2));
        // Full: start again, so the names in use now are the ones kept.
        if (Interlocked.Increment(ref identityCount) > IdentityLimit)
        {
            byIdentity.Clear();
            identityCount = 0;
        }
        byIdentity.TryAdd((t, name), e);
        return e;
    }

    static Entry Build(Type type, string name)
    {
        var entry = new Entry();
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (ps.Length == 1 && ps[0].ParameterType.IsByRef) continue;
                // Prefer the most derived; among overloads prefer one taking an argument.
                if (best == null || (best.DeclaringType == m.DeclaringType && ps.Length > best.GetParameters().Length)) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return entry;
        var p = best.GetParameters();
        entry.TakesArgument = p.Length == 1;
        if (typeof(IEnumerator).IsAssignableFrom(best.ReturnType))
            entry.Routine = BuildRoutine(best);
        entry.Invoke = BuildInvoker(best);
        return entry;
    }

    static Func<object, object?, IEnumerator?> BuildRoutine(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return (o, _) => (IEnumerator?)Call(m, o, null);
        var pt = ps[0].ParameterType;
        return (o, a) => (IEnumerator?)Call(m, o, new[] { Convert(a, pt) });
    }

    // The method's own exception, not a TargetInvocationException around it, reaches the log.
    static object? Call(MethodInfo m, object target, object?[]? args) =>
        m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);

    static object? Convert(object? a, Type pt)
    {
        if (a == null) return pt.IsValueType ? Activator.CreateInstance(pt) : null;
        if (pt.IsInstanceOfType(a)) return a;
        try { return System.Convert.ChangeType(a, pt, System.Globalization.CultureInfo.InvariantCulture); }
        catch { return pt.IsValueType ? Activator.CreateInstance(pt) : null; }
    }

    static Invoker BuildInvoker(MethodInfo m)
    {
        var ps = m.GetParameters();
        var open = typeof(Messages).GetMethod(ps.Length == 0 ? nameof(Make0) : nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!;
        var generic = ps.Length == 0
            ? open.MakeGenericMethod(m.DeclaringType!)
            : open.MakeGenericMethod(m.DeclaringType!, ps[0].ParameterType);
        return (Invoker)generic.Invoke(null, new object[] { m })!;
    }

    static Invoker Make0<T>(MethodInfo m) where T : class
    {
        if (m.ReturnType == typeof(void))
        {
            var d = m.CreateDelegate<Action<T>>();
            return (object o, in MessageArg _) => d((T)o);
        }
        // A routine method called as a message: run it as a routine of the component.
        return (object o, in MessageArg _) =>
        {
            var r = Call(m, o, null);
            if (r is IEnumerator e && o is Behaviour b) EngineContext.Current.Routines.Start(b, e, m.Name);
        };
    }

    static Invoker Make1<T, TArg>(MethodInfo m) where T : class
    {
        if (m.ReturnType != typeof(void))
        {
            return (object o, in MessageArg a) =>
            {
                var r = Call(m, o, new[] { Convert(a.Boxed, typeof(TArg)) });
                if (r is IEnumerator e && o is Behaviour b) EngineContext.Current.Routines.Start(b, e, m.Name);
            };
        }
        var d = m.CreateDelegate<Action<T, TArg>>();
        if (typeof(TArg) == typeof(float))
        {
            var f = (Action<T, float>)(object)d;
            return (object o, in MessageArg a) => f((T)o, a.Kind == MessageArgKind.Int ? a.Int : a.Float);
        }
        if (typeof(TArg) == typeof(int))
        {
            var f = (Action<T, int>)(object)d;
            return (object o, in MessageArg a) => f((T)o, a.Kind == MessageArgKind.Float ? (int)a.Float : a.Int);
        }
        if (typeof(TArg) == typeof(string))
        {
            var f = (Action<T, string?>)(object)d;
            return (object o, in MessageArg a) => f((T)o, a.Object as string ?? (a.Kind == MessageArgKind.None ? null : a.Boxed?.ToString()));
        }
        if (typeof(TArg) == typeof(bool))
        {
            var f = (Action<T, bool>)(object)d;
            return (object o, in MessageArg a) => f((T)o, a.Kind == MessageArgKind.Int ? a.Int != 0 : a.Object is bool bb && bb);
        }
        return (object o, in MessageArg a) =>
        {
            var v = a.Boxed;
            d((T)o, v is TArg t ? t : (TArg)Convert(v, typeof(TArg))!);
        };
    }
}
