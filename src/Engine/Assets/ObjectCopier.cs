using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Assets;

/// <summary>
/// Lets a component with state outside its serialised fields copy that state when its object is
/// instantiated. Called after every field of the copied hierarchy is set, before Awake.
/// </summary>
public interface ICopyHook
{
    void OnCopied(Component source, CopyMap map);
}

/// <summary>The originals of one copy and their copies: references inside the copied hierarchy map to the copies.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<EngineObject, EngineObject> objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<object, object> records = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component of the copied hierarchy, or the reference itself when it points outside.</summary>
    public T? Remap<T>(T? original) where T : EngineObject =>
        original is not null && objects.TryGetValue(original, out var copy) ? (T)copy : original;
}

/// <summary>
/// Instantiate: deep copies of hierarchies (templates or live objects). Every serialised field of every
/// component is copied; records, arrays and lists are copied, not shared; references into the copied
/// hierarchy are remapped to the copies, others (assets, objects elsewhere) are kept. Event bindings are
/// records too, so they are copied with their targets remapped, and runtime listeners are left behind.
/// The copy is assembled inside a build, so its Awake sees remapped fields.
/// </summary>
public sealed class ObjectCopier : IObjectCopier
{
    public static readonly ObjectCopier Instance = new();

    public EngineObject Instantiate(EngineObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        if (original is null || original.IsDestroyed)
            throw new ArgumentNullException(nameof(original), "The object to instantiate is null or destroyed");
        switch (original)
        {
            case GameObject go:
                return CopyPlaced(go, position, rotation, parent, worldPositionStays, out _);
            case Component c:
                var copy = CopyPlaced(c.GameObject, position, rotation, parent, worldPositionStays, out var map);
                return map.objects.TryGetValue(c, out var cc) ? cc : copy.Transform;
            case Material m:
                var mc = m.Clone();
                mc.Name = m.Name + "(Clone)";
                return mc;
            default:
                return CopyAsset(original);
        }
    }

    static GameObject CopyPlaced(GameObject source, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays, out CopyMap map)
    {
        var ctx = EngineContext.Current;
        if (parent is not null && parent.IsDestroyed) parent = null;
        var scene = parent is not null ? parent.GameObject.Scene : ctx.Scenes.ActiveScene;
        ctx.Lifecycle.BeginBuild();
        GameObject? copy = null;
        try
        {
            copy = CopyTree(source, scene, null, source.Name + "(Clone)", out map);
            var st = source.Transform;
            var ct = copy.Transform;
            bool sourceIsChild = st.Parent is not null;
            if (parent is null ? sourceIsChild : worldPositionStays)
                ct.SetLocalRaw(st.Position, st.Rotation, st.LossyScale);
            if (parent is not null) ct.SetParent(parent, worldPositionStays);
            if (position.HasValue) ct.Position = position.Value;
            if (rotation.HasValue) ct.Rotation = rotation.Value;
        }
        finally
        {
            ctx.Lifecycle.EndBuild(copy is null ? Array.Empty<GameObject>() : new[] { copy });
        }
        return copy;
    }

    /// <summary>
    /// Copies a hierarchy into a scene (or as a template when <paramref name="scene"/> is null) under a
    /// parent, with the source's local pose, and no lifecycle calls: the caller holds a build open.
    /// </summary>
    internal static GameObject CopyTree(GameObject source, Scene? scene, Transform? parent, string name, out CopyMap map)
    {
        map = new CopyMap();
        var root = CreateObjects(source, scene, parent, name, map);
        foreach (var (original, copy) in map.objects.ToArray())
            if (original is Component oc) CopyComponent(oc, (Component)copy, map);
        foreach (var (original, copy) in map.objects)
            if (copy is ICopyHook hook) hook.OnCopied((Component)original, map);
        return root;
    }

    static GameObject CreateObjects(GameObject source, Scene? scene, Transform? parent, string name, CopyMap map)
    {
        var go = scene != null ? GameObject.Create(name, scene, source.ActiveSelf) : GameObject.CreateTemplate(name, source.ActiveSelf);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Tag = source.Tag;
        go.Layer = source.Layer;
        go.IsStatic = source.IsStatic;
        map.objects[source] = go;
        var components = source.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var copy = go.AddComponent(c.GetType());
            map.objects[c] = copy;
        }
        foreach (var child in source.Transform.children)
            if (!child.IsDestroyed) CreateObjects(child.GameObject, scene, go.Transform, child.GameObject.Name, map);
        return go;
    }

    static void CopyComponent(Component source, Component copy, CopyMap map)
    {
        if (source is Transform st)
        {
            var ct = (Transform)copy;
            ct.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        }
        else if (source is Behaviour sb) ((Behaviour)copy).SetEnabledRaw(sb.Enabled);
        CopyFields(source, copy, map);
    }

    static void CopyFields(object source, object copy, CopyMap map)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
        {
            var value = f.GetValue(source);
            if (TryCopyValue(value, f.FieldType, map, out var copied)) f.SetValue(copy, copied);
        }
    }

    // ---- values -------------------------------------------------------------------------

    enum Plan { Plain, Reference, Array, List, Record, Skip }

    static readonly ConcurrentDictionary<Type, Plan> plans = new();

    static Plan PlanOf(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return Plan.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Plan.Reference;
        // Loaded assets that are not engine objects (sound clips and the like) are shared like materials.
        if (AssetLoaders.IsAssetType(t)) return Plan.Plain;
        if (typeof(Delegate).IsAssignableFrom(t)) return Plan.Skip;
        if (t.IsArray) return t.GetArrayRank() == 1 ? Plan.Array : Plan.Skip;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Plan.List;
        if (t.IsValueType) return ContainsReferences(t) && IsRecordType(t) ? Plan.Record : Plan.Plain;
        return IsRecordType(t) ? Plan.Record : Plan.Skip;
    }

    static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!;

    /// <summary>
    /// A plain record that assets and copies treat field by field: a class or struct of our own (not of
    /// the base library), not an engine object. Other library types (dictionaries, sets) are not
    /// serialised: a copy keeps what its constructor made.
    /// </summary>
    internal static bool IsRecordType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsInterface || t.IsPointer || t.IsArray) return false;
        if (t.IsAbstract || t.ContainsGenericParameters) return false;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.Assembly == typeof(object).Assembly) return false;
        var ns = t.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) return false;
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>False when the value's type is not serialised, so the copy keeps its own value.</summary>
    static bool TryCopyValue(object? value, Type declared, CopyMap map, out object? copy)
    {
        copy = value;
        var plan = plans.GetOrAdd(value?.GetType() ?? declared, PlanOf);
        if (plan == Plan.Skip) return false;
        if (value is null) return true;
        switch (plan)
        {
            case Plan.Reference:
                copy = map.Remap((EngineObject)value);
                return true;
            case Plan.Array:
            {
                var source = (Array)value;
                var et = value.GetType().GetElementType()!;
                if (plans.GetOrAdd(et, PlanOf) == Plan.Plain) { copy = source.Clone(); return true; }
                var array = Array.CreateInstance(et, source.Length);
                for (int i = 0; i < source.Length; i++)
                    if (TryCopyValue(source.GetValue(i), et, map, out var item)) array.SetValue(item, i);
                copy = array;
                return true;
            }
            case Plan.List:
            {
                var source = (IList)value;
                var et = value.GetType().GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(value.GetType(), source.Count)!;
                for (int i = 0; i < source.Count; i++)
                {
                    TryCopyValue(source[i], et, map, out var item);
                    list.Add(item);
                }
                copy = list;
                return true;
            }
            case Plan.Record:
                copy = CopyRecord(value, map);
                return true;
            default:
                return true;
        }
    }

    static object CopyRecord(object value, CopyMap map)
    {
        var type = value.GetType();
        if (!type.IsValueType && map.records.TryGetValue(value, out var seen)) return seen;
        object copy = type.IsValueType
            ? RuntimeHelpers.GetUninitializedObject(type)
            : Activator.CreateInstance(type, nonPublic: true)!;
        if (!type.IsValueType) map.records[value] = copy;
        else
        {
            // Fields that are not serialised keep the source's value, as a struct assignment would.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(copy, f.GetValue(value));
        }
        CopyFields(value, copy, map);
        return copy;
    }

    /// <summary>A settings record or other data asset: a new instance with every serialised field copied.</summary>
    static EngineObject CopyAsset(EngineObject original)
    {
        var type = original.GetType();
        EngineObject copy;
        try { copy = (EngineObject)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw new ArgumentException($"{type.Name} cannot be instantiated: it has no parameterless constructor"); }
        CopyFields(original, copy, new CopyMap());
        copy.Name = original.Name + "(Clone)";
        return copy;
    }
}
