using System.Collections.Concurrent;
using System.Reflection;

namespace Drevan.Engine;

/// <summary>Marks a non-public field as saved with its object, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of saves, copies and assets.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSerializeAttribute : Attribute { }

/// <summary>
/// The fields that assets, copies and JSON records see on a type: public instance fields and fields
/// marked <see cref="SerializeFieldAttribute"/>, base class first, each in declaration order.
/// Resolved once per type.
/// </summary>
public static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Resolve);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    static FieldInfo[] Resolve(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // MetadataToken order is declaration order within one type.
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(DontSerializeAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
