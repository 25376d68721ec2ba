/*
 * Turns a dotted member name into a pair of delegates that read and write the member as a float.
 * Find answers from the cache and runs Build on a miss; Build resolves the chain link by link
 * through FindField and FindProperty, then composes one expression tree for reading and, with
 * Assign, one for writing. A chain that is missing, not numeric or read-only yields a null
 * accessor and a message instead of an exception, and that outcome is cached as well.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Drevan.Engine.Animation;

/// <summary>
/// Compiled getters and setters for a numeric member chain of a component type ("intensity", "color.a",
/// "Material.color.a"), built once per (type, chain) so animating a value costs a delegate call, not reflection.
/// The end of the chain may be float, double, int or bool (above 0.5 is true).
/// </summary>
internal static class PropertyAccess
{
    /// <summary>
    /// Both delegates cast their argument to the type the accessor was built for, so a component of
    /// an unrelated type makes them throw.
    /// </summary>
    internal sealed class Accessor
    {
        public required Func<Component, float> Get;
        public required Action<Component, float> Set;
    }

    static readonly ConcurrentDictionary<(Type, string), (Accessor? accessor, string? error)> cache = new();

    public static Accessor? Find(Type type, string chain, out string? error)
    {
        // Concurrent first calls for one key may each run Build, but a single result is stored and
        // handed to all of them.
        var (accessor, e) = cache.GetOrAdd((type, chain), static k => Build(k.Item1, k.Item2));
        error = e;
        return accessor;
    }

    static (Accessor?, string?) Build(Type type, string chain)
    {
        var names = chain.Split('.');
        var members = new List<MemberInfo>();
        var current = type;
        foreach (var name in names)
        {
            // A field wins over a property of the same name.
            var m = (MemberInfo?)FindField(current, name) ?? FindProperty(current, name);
            if (m == null) return (null, $"{current.Name} has no field or property '{name}'");
            members.Add(m);
            current = m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
        }
        if (current != typeof(float) && current != typeof(double) && current != typeof(int) && current != typeof(bool))
            return (null, $"{type.Name}.{chain} is a {current.Name}, not a number");

        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(component, type);
        Expression read = typed;
        foreach (var m in members) read = Expression.MakeMemberAccess(read, m);
        Expression asFloat = current == typeof(bool)
            ? Expression.Condition(read, Expression.Constant(1f), Expression.Constant(0f))
            : Expression.Convert(read, typeof(float));
        // Rounding comes before the int conversion, which would otherwise truncate: 2.9 gives 3,
        // not 2. MathF.Round sends halves to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
        Expression converted = current == typeof(bool)
            ? Expression.GreaterThan(value, Expression.Constant(0.5f))
            : current == typeof(int)
                ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!, value), typeof(int))
                : Expression.Convert(value, current);
        Expression write;
        // Assign reports a read-only link by throwing, which becomes the error text here.
        try { write = Assign(typed, members, 0, converted); }
        catch (Exception ex) { return (null, $"{type.Name}.{chain} cannot be written: {ex.Message}"); }
        try
        {
            var get = Expression.Lambda<Func<Component, float>>(asFloat, component).Compile();
            var set = Expression.Lambda<Action<Component, float>>(write, component, value).Compile();
            return (new Accessor { Get = get, Set = set }, null);
        }
        catch (Exception ex) { return (null, $"{type.Name}.{chain} cannot be animated: {ex.Message}"); }
    }

    // Writes through the chain; a struct reached through a property is copied, changed and written back.
    static Expression Assign(Expression target, List<MemberInfo> members, int index, Expression value)
    {
        var m = members[index];
        var access = Expression.MakeMemberAccess(target, m);
        if (index == members.Count - 1)
        {
            if (m is PropertyInfo { CanWrite: false }) throw new InvalidOperationException($"{m.Name} is read-only");
            return Expression.Assign(access, value);
        }
        var memberType = access.Type;
        // A class instance, or a struct field in addressable storage, can be changed in place, so
        // the walk goes on without a copy.
        if (!memberType.IsValueType || m is FieldInfo && IsAddressable(target))
            return Assign(access, members, index + 1, value);
        if (m is PropertyInfo { CanWrite: false }) throw new InvalidOperationException($"{m.Name} is read-only");
        // With "color.a", where color is a struct property, the block runs temp = c.color, temp.a
        // = v, c.color = temp. Without the last step only the copy would change.
        var temp = Expression.Variable(memberType, m.Name);
        return Expression.Block(new[] { temp },
            Expression.Assign(temp, access),
            Assign(temp, members, index + 1, value),
            Expression.Assign(Expression.MakeMemberAccess(target, m), temp));
    }

    /// <summary>
    /// Follows fields down to a variable or a class instance; a struct returned by a property is
    /// only a temporary value and ends the walk with false.
    /// </summary>
    static bool IsAddressable(Expression e) =>
        !e.Type.IsValueType || e is ParameterExpression || e is MemberExpression { Member: FieldInfo } me && IsAddressable(me.Expression!);

    static FieldInfo? FindField(Type t, string name) =>
        t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy);

    /// <summary>
    /// Write-only properties and indexers count as missing, because Build has to read each link
    /// without arguments.
    /// </summary>
    static PropertyInfo? FindProperty(Type t, string name)
    {
        var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy);
        return p != null && p.CanRead && p.GetIndexParameters().Length == 0 ? p : null;
    }
}
