using System.Collections.Concurrent;
using System.Reflection;

namespace Drevan.Engine.Assets;

/// <summary>
/// Type and field look-ups for asset files, among the assemblies registered with
/// <see cref="EventBindings.RegisterAssembly"/>; each name is resolved once and cached.
/// </summary>
public static class AssetTypes
{
    static readonly ConcurrentDictionary<string, Type?> dataTypes = new();
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldMaps = new();
    static int assemblyCount;

    /// <summary>A component type by simple or full name, or null.</summary>
    public static Type? Component(string name) => EventBindings.ResolveComponentType(name);

    /// <summary>A concrete class or struct by simple or full name (settings records, data tables), or null.</summary>
    public static Type? Data(string name)
    {
        var assemblies = EventBindings.Assemblies;
        if (assemblies.Count != assemblyCount)
        {
            dataTypes.Clear();
            assemblyCount = assemblies.Count;
        }
        return dataTypes.GetOrAdd(name, static n =>
        {
            foreach (var a in EventBindings.Assemblies)
            {
                var t = a.GetType(n, false);
                if (t != null && !t.IsAbstract) return t;
                foreach (var candidate in a.GetTypes())
                    if (candidate.Name == n && !candidate.IsAbstract && !candidate.IsGenericTypeDefinition) return candidate;
            }
            return null;
        });
    }

    /// <summary>The serialised fields of a type by name (see <see cref="SerializedFields"/>).</summary>
    public static Dictionary<string, FieldInfo> Fields(Type type) => fieldMaps.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in SerializedFields.Of(t)) map.TryAdd(f.Name, f);
        return map;
    });
}
