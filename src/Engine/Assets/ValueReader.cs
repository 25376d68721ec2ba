/*
 * Turns parsed JSON into field values, choosing how to read each one from the declared type of the
 * field. ReadFields matches properties to fields and hands each to SetField, which asks Read for a
 * value and stores it only when `ok` comes back true. Read dispatches on a Kind cached per type,
 * and arrays, lists and records call back into Read or ReadFields, so nesting follows the JSON.
 * Failures do not throw to the caller by design of these helpers: they add an error under the
 * current ObjectPath and return null with `ok` false. ObjectPath therefore has to be set before
 * reading starts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Drevan.Engine.Assets;

/// <summary>Finds objects of the file being read by their path from the file's root ("Player/Model").</summary>
internal interface IObjectLookup
{
    /// <summary>
    /// A null result means not found; `problem` may then be null too, as ResolveObjectReference
    /// supplies its own message in that case.
    /// </summary>
    GameObject? FindObject(string path, out string? problem);
}

/// <summary>
/// Sets fields from asset JSON by reflection: primitives, strings, enums by name, vectors, colours,
/// rectangles, bounds, arrays and lists, nested records, layer masks, object and component references
/// (<c>{"ref": path, "component": type}</c>) and asset references (<c>{"asset": path}</c>).
/// Every problem is added to the error list with the object path and the field, and reading goes on.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// The ways Read can interpret a value. A new member needs both a test in KindOf and a case in
    /// Read; without the case it falls to the default branch, which accepts only an asset
    /// reference.
    /// </summary>
    enum Kind
    {
        Bool, Int32, Integer, Single, Double, String, Enum, Vector2, Vector3, Vector4, Quaternion,
        Color, Color32, Rect, Bounds, Array, List, EngineObject, Record, Unsupported,
    }

    /// <summary>
    /// Shared by all readers, hence the concurrent dictionary. KindOf depends on the type alone, so
    /// two threads working out the same entry reach the same answer.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Kind> kinds = new();

    readonly AssetErrorList errors;
    /// <summary>
    /// Null when the file has no objects to look up; every {"ref": ...} then ends in an error,
    /// while asset references still work.
    /// </summary>
    readonly IObjectLookup? objects;

    /// <summary>The object whose fields are being read, for messages.</summary>
    public string ObjectPath = "";

    public ValueReader(AssetErrorList errors, IObjectLookup? objects)
    {
        this.errors = errors;
        this.objects = objects;
    }

    /// <summary>
    /// Stamps the message with ObjectPath as it is at this moment, so a stale ObjectPath would
    /// blame the wrong object.
    /// </summary>
    void Error(string field, string message) => errors.Add(ObjectPath, field, message);

    /// <summary>Reads a JSON object's properties into the serialised fields of an existing instance.</summary>
    public void ReadFields(JsonElement json, object target, string fieldPath)
    {
        // A JSON null also stops here, leaving the target untouched.
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(fieldPath, $"expected an object of fields, got {AssetJson.Describe(json.ValueKind)}");
            return;
        }
        // Uses the run-time type of the instance, not the type of the field that holds it, so
        // fields are looked up on what is really there.
        var type = target.GetType();
        var fields = AssetTypes.Fields(type);
        foreach (var p in json.EnumerateObject())
        {
            // Builds the dotted path used in messages: with an empty fieldPath, "speed" stays
            // "speed"; inside "stats" it becomes "stats.speed".
            var path = fieldPath.Length == 0 ? p.Name : fieldPath + "." + p.Name;
            // An unknown name costs only that property; the loop goes on, so one pass reports
            // every misspelt field. A property given twice is applied twice, in file order.
            if (!fields.TryGetValue(p.Name, out var f))
            {
                Error(path, $"{type.Name} has no field '{p.Name}'");
                continue;
            }
            SetField(f, target, p.Value, path);
        }
    }

    /// <summary>
    /// When reading fails the field keeps its earlier value. An existing class record is changed in
    /// place and then stored again; a struct record arrives as a boxed copy, so nothing reaches the
    /// target until SetValue writes it back.
    /// </summary>
    void SetField(FieldInfo f, object target, JsonElement value, string path)
    {
        // Only records are read over what the field holds (keeping defaults the file leaves out).
        var existing = kinds.GetOrAdd(f.FieldType, KindOf) == Kind.Record ? f.GetValue(target) : null;
        var v = Read(value, f.FieldType, existing, path, out bool ok);
        if (!ok) return;
        // SetValue throws ArgumentException when the value does not fit the type of the field;
        // catching it here turns the mismatch into one more error and lets the other fields be
        // read.
        try { f.SetValue(target, v); }
        catch (ArgumentException ex) { Error(path, ex.Message); }
    }

    /// <summary>One value of a given type; <paramref name="ok"/> is false (and an error added) when it cannot be read.</summary>
    public object? Read(JsonElement e, Type type, object? existing, string path, out bool ok)
    {
        // Branches that return a value directly rely on this; every helper overwrites it through
        // its own out parameter.
        ok = true;
        var kind = kinds.GetOrAdd(type, KindOf);
        switch (kind)
        {
            case Kind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
                return Fail(e, "true or false", path, out ok);
            // An int also takes {"layers": [...]}, which becomes a bit mask. The other integer
            // types do not, as they go through Kind.Integer.
            case Kind.Int32:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("layers", out var layers)) return ReadLayerMask(layers, path, out ok);
                return Fail(e, "a whole number (or {\"layers\": [names]})", path, out ok);
            case Kind.Integer:
                // Reads the widest signed form first, then narrows with a range check: 300 for a
                // byte, or -1 for a uint, makes ChangeType throw OverflowException, reported as
                // out of range instead of wrapping.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l))
                {
                    try { return Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture); }
                    catch (OverflowException) { Error(path, $"{l} is out of range for {type.Name}"); ok = false; return null; }
                }
                return Fail(e, "a whole number", path, out ok);
            case Kind.Single:
                if (JsonFloats.TryRead(e, out float fl)) return fl;
                return Fail(e, "a number", path, out ok);
            case Kind.Double:
                if (JsonFloats.TryRead(e, out double d)) return d;
                return Fail(e, "a number", path, out ok);
            case Kind.String:
                if (e.ValueKind == JsonValueKind.String) return e.GetString();
                if (e.ValueKind == JsonValueKind.Null) return null;
                return Fail(e, "a string", path, out ok);
            case Kind.Enum:
                return ReadEnum(e, type, path, out ok);
            case Kind.Vector2:
                // ReadFloats returns null only after adding its error and clearing `ok`, so the
                // null passed on here needs no further message. The other vector kinds work the
                // same way.
                return ReadFloats(e, 2, 2, path, out ok) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
            case Kind.Vector3:
                return ReadFloats(e, 3, 3, path, out ok) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
            case Kind.Vector4:
                return ReadFloats(e, 4, 4, path, out ok) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
            case Kind.Quaternion:
                // The count picks the meaning: three numbers, such as [0, 90, 0], go to
                // Quat.Euler, while four are taken as the components and passed through
                // Quat.Normalized.
                return ReadFloats(e, 3, 4, path, out ok) is { } q
                    ? q.Length == 3 ? Quat.Euler(q[0], q[1], q[2]) : Quat.Normalized(new Quaternion(q[0], q[1], q[2], q[3]))
                    : null;
            case Kind.Color:
                return ReadColor(e, path, out ok);
            case Kind.Color32:
                // On failure ReadColor returns null, which does not match Color, so the result is
                // null with `ok` already false.
                return ReadColor(e, path, out ok) is Color c ? (Color32)c : null;
            case Kind.Rect:
                return ReadFloats(e, 4, 4, path, out ok) is { } r ? new Rect(r[0], r[1], r[2], r[3]) : null;
            case Kind.Bounds:
                return ReadBounds(e, path, out ok);
            case Kind.Array:
                return ReadArray(e, type.GetElementType()!, path, out ok);
            case Kind.List:
                return ReadList(e, type, path, out ok);
            case Kind.EngineObject:
                return ReadReference(e, type, path, out ok);
            case Kind.Record:
                // The asset test must come first, or {"asset": "x"} would be read as a record with
                // a field called asset. Null is accepted for classes only; for a struct it goes on
                // to ReadRecord, which rejects it.
                if (IsAssetReference(e)) return ReadReference(e, type, path, out ok);
                if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
                return ReadRecord(e, type, existing, path, out ok);
            default:
                // A type with no reading of its own can still be filled by an asset loaded as that
                // type.
                if (IsAssetReference(e)) return ReadReference(e, type, path, out ok);
                Error(path, $"fields of type {type.Name} cannot be set from assets");
                ok = false;
                return null;
        }
    }

    /// <summary>
    /// Returns null and clears `ok` so that callers can report and leave in a single return
    /// statement.
    /// </summary>
    object? Fail(JsonElement e, string expected, string path, out bool ok)
    {
        Error(path, $"expected {expected}, got {AssetJson.Describe(e.ValueKind)}");
        ok = false;
        return null;
    }

    /// <summary>
    /// The first match wins, so order matters: EngineObject types are caught before the record test
    /// and become references instead of being read field by field. Only one-dimensional arrays
    /// count as Array, since ReadArray creates them from a single length.
    /// </summary>
    static Kind KindOf(Type t)
    {
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(int)) return Kind.Int32;
        if (t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong))
            return Kind.Integer;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(string)) return Kind.String;
        if (t.IsEnum) return Kind.Enum;
        if (t == typeof(Vector2)) return Kind.Vector2;
        if (t == typeof(Vector3)) return Kind.Vector3;
        if (t == typeof(Vector4)) return Kind.Vector4;
        if (t == typeof(Quaternion)) return Kind.Quaternion;
        if (t == typeof(Color)) return Kind.Color;
        if (t == typeof(Color32)) return Kind.Color32;
        if (t == typeof(Rect)) return Kind.Rect;
        if (t == typeof(Bounds)) return Kind.Bounds;
        if (t.IsArray && t.GetArrayRank() == 1) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineObject;
        if (ObjectCopier.IsRecordType(t)) return Kind.Record;
        return Kind.Unsupported;
    }

    /// <summary>
    /// True only for an object whose sole property is "asset". {"asset": "a", "volume": 1} is not a
    /// reference, so a record that has a field of that name can still be read when other fields
    /// accompany it.
    /// </summary>
    static bool IsAssetReference(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        int n = 0;
        bool asset = false;
        foreach (var p in e.EnumerateObject())
        {
            n++;
            if (p.NameEquals("asset")) asset = true;
        }
        return asset && n == 1;
    }

    /// <summary>
    /// Matching is case-sensitive. TryParse also accepts comma-separated names, whose combined
    /// value need not be a defined member; that is why [Flags] enums skip the IsDefined test. So
    /// "A, B" works for a flags enum, while on others the result must equal a defined member.
    /// </summary>
    object? ReadEnum(JsonElement e, Type type, string path, out bool ok)
    {
        ok = false;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Names only: a number in quotes would parse but says nothing to a reader of the file.
            if (s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') && Enum.TryParse(type, s, false, out var v)
                && (Enum.IsDefined(type, v!) || type.IsDefined(typeof(FlagsAttribute))))
            {
                ok = true;
                return v;
            }
        }
        Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Shown(e)}");
        return null;
    }

    /// <summary>
    /// Quotes the text of a string so that a misspelling is visible in the message; other values
    /// are described by their kind only.
    /// </summary>
    static string Shown(JsonElement e) => e.ValueKind == JsonValueKind.String ? $"'{e.GetString()}'" : AssetJson.Describe(e.ValueKind);

    /// <summary>
    /// Reads between `min` and `max` numbers, both inclusive, and the result has the length found
    /// in the file, which callers use to tell three values from four. `ok` turns true only after
    /// the last element, and failure gives null, not a partial array.
    /// </summary>
    float[]? ReadFloats(JsonElement e, int min, int max, string path, out bool ok)
    {
        ok = false;
        string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected {expected}, got {AssetJson.Describe(e.ValueKind)}");
            return null;
        }
        int n = e.GetArrayLength();
        if (n < min || n > max)
        {
            Error(path, $"expected {expected}, got {n}");
            return null;
        }
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // `i` moves on only after a successful read, so the message names the failing element,
            // for example "position[1]".
            if (!JsonFloats.TryRead(item, out result[i]))
            {
                Error($"{path}[{i}]", $"expected a number, got {AssetJson.Describe(item.ValueKind)}");
                return null;
            }
            i++;
        }
        ok = true;
        return result;
    }

    /// <summary>
    /// Accepts a string starting with '#' or an array of three or four numbers. Without a fourth
    /// number alpha is 1, so [1, 0, 0] gives Color(1, 0, 0, 1).
    /// </summary>
    object? ReadColor(JsonElement e, string path, out bool ok)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            if (s != null && s.StartsWith('#') && Color.TryParseHtml(s, out var parsed)) { ok = true; return parsed; }
            Error(path, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got '{s}'");
            ok = false;
            return null;
        }
        var c = ReadFloats(e, 3, 4, path, out ok);
        if (c == null) return null;
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    object? ReadBounds(JsonElement e, string path, out bool ok)
    {
        ok = false;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("center", out var center) || !e.TryGetProperty("size", out var size))
        {
            Error(path, "expected {\"center\": [x, y, z], \"size\": [x, y, z]}");
            return null;
        }
        // Each ReadFloats call sets `ok` afresh, so after both have succeeded it is true and needs
        // no separate assignment.
        var c = ReadFloats(center, 3, 3, path + ".center", out ok);
        if (c == null) return null;
        var s = ReadFloats(size, 3, 3, path + ".size", out ok);
        if (s == null) return null;
        return new Bounds(new Vector3(c[0], c[1], c[2]), new Vector3(s[0], s[1], s[2]));
    }

    /// <summary>
    /// Combines one bit per named layer: layers 3 and 5 give 8 | 32 = 40. An empty list gives 0 and
    /// a repeated name changes nothing. One unknown name fails the whole mask, so a partly built
    /// one is not stored.
    /// </summary>
    object? ReadLayerMask(JsonElement names, string path, out bool ok)
    {
        ok = false;
        if (names.ValueKind != JsonValueKind.Array)
        {
            Error(path, "expected {\"layers\": [names]}");
            return null;
        }
        int mask = 0;
        foreach (var n in names.EnumerateArray())
        {
            int layer = n.ValueKind == JsonValueKind.String ? Layers.NameToLayer(n.GetString()!) : -1;
            if (layer < 0)
            {
                Error(path, $"no layer named {Shown(n)}");
                return null;
            }
            mask |= 1 << layer;
        }
        ok = true;
        return mask;
    }

    /// <summary>
    /// Only a value that is not an array fails as a whole. A bad element adds its own error and
    /// leaves the default in its slot: [1, "x", 3] for int[] gives 1, 0, 3 with an error at index
    /// 1.
    /// </summary>
    object? ReadArray(JsonElement e, Type elementType, string path, out bool ok)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, "an array", path, out ok);
        var array = System.Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var v = Read(item, elementType, null, $"{path}[{i}]", out bool itemOk);
            if (itemOk) array.SetValue(v, i);
            i++;
        }
        ok = true;
        return array;
    }

    object? ReadList(JsonElement e, Type listType, string path, out bool ok)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, "an array", path, out ok);
        var elementType = listType.GetGenericArguments()[0];
        // The number passed is the capacity, not the count: the list starts empty, so each element
        // has to be added, unlike the slots of an array.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var v = Read(item, elementType, null, $"{path}[{i}]", out bool itemOk);
            // A bad element keeps its place, so the indexes of the rest match the file.
            list.Add(itemOk ? v : elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            i++;
        }
        ok = true;
        return list;
    }

    /// <summary>
    /// Reuses the existing instance only when its type is exactly the declared one; otherwise, as
    /// with array and list elements, it starts from a new instance.
    /// </summary>
    object? ReadRecord(JsonElement e, Type type, object? existing, string path, out bool ok)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail(e, $"an object ({type.Name})", path, out ok);
        object? target = existing != null && existing.GetType() == type ? existing : null;
        if (target == null)
        {
            // Private parameterless constructors are allowed too. The exception is swallowed
            // because the null test below reports the failure.
            try { target = Activator.CreateInstance(type, nonPublic: true); }
            catch (MissingMethodException) { }
            if (target == null)
            {
                Error(path, $"{type.Name} cannot be created: it has no parameterless constructor");
                ok = false;
                return null;
            }
        }
        // A struct is read into its box, which is then stored whole.
        ReadFields(e, target, path);
        // Checked only after all fields are in, because target, component and method have to be
        // judged together.
        if (target is EventBinding binding) CheckBinding(binding, path);
        // True even when some fields failed: their errors are already listed, and the fields that
        // could be read are kept.
        ok = true;
        return target;
    }

    /// <summary>
    /// Tries null, then "ref", then "asset", so "ref" wins if an object has both. A property of
    /// that name that is not a string falls through to the final error.
    /// </summary>
    object? ReadReference(JsonElement e, Type type, string path, out bool ok)
    {
        ok = false;
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType) ok = true;
            return null;
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var refPath) && refPath.ValueKind == JsonValueKind.String)
        {
            string? componentName = null;
            if (e.TryGetProperty("component", out var comp))
            {
                if (comp.ValueKind != JsonValueKind.String) return Fail(comp, "a component type name", path + ".component", out ok);
                componentName = comp.GetString();
            }
            // Each null from the resolver comes with an error already added, so the result alone
            // decides `ok`.
            var r = ResolveObjectReference(refPath.GetString()!, componentName, type, path);
            ok = r != null;
            return r;
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var assetPath) && assetPath.ValueKind == JsonValueKind.String)
        {
            var p = assetPath.GetString()!;
            // A component field takes that component of a template's root.
            bool fromTemplate = typeof(Component).IsAssignableFrom(type);
            var asset = AssetDatabase.TryLoad(p, fromTemplate ? typeof(GameObject) : type, out var problem);
            if (asset is GameObject template && fromTemplate)
            {
                asset = template.GetComponent(type);
                if (asset == null) problem = $"template '{p}' has no {type.Name} on its root";
            }
            // Covers both a failed load and a template without the wanted component, which has put
            // its own text in `problem`.
            if (asset == null)
            {
                Error(path, problem ?? $"no asset at '{p}'");
                return null;
            }
            ok = true;
            return asset;
        }
        Error(path, "expected {\"ref\": \"path\"}, {\"ref\": \"path\", \"component\": \"Type\"}, {\"asset\": \"path\"} or null");
        return null;
    }

    /// <summary>
    /// With a component name, that component is fetched and must also fit the field. Without one,
    /// the field type decides: a type that accepts a GameObject gets the object itself, and a
    /// component type gets that component from it.
    /// </summary>
    object? ResolveObjectReference(string refPath, string? componentName, Type type, string path)
    {
        if (objects == null)
        {
            Error(path, $"this file has no objects to refer to ('{refPath}')");
            return null;
        }
        var go = objects.FindObject(refPath, out var problem);
        if (go == null)
        {
            Error(path, problem ?? $"no object at '{refPath}'");
            return null;
        }
        if (componentName != null)
        {
            var ct = AssetTypes.Component(componentName);
            if (ct == null)
            {
                Error(path, $"unknown component type '{componentName}'");
                return null;
            }
            var c = go.GetComponent(ct);
            if (c == null)
            {
                Error(path, $"'{refPath}' has no {componentName}");
                return null;
            }
            // The component can exist on the object and still be of a type the field cannot hold,
            // so this is checked before the value is returned.
            if (!type.IsInstanceOfType(c))
            {
                Error(path, $"{componentName} does not fit a field of type {type.Name}");
                return null;
            }
            return c;
        }
        if (type.IsInstanceOfType(go)) return go;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var c = go.GetComponent(type);
            if (c == null) Error(path, $"'{refPath}' has no {type.Name}");
            return c;
        }
        Error(path, $"an object does not fit a field of type {type.Name}");
        return null;
    }

    /// <summary>A binding must name an existing target, a component it has and a method that component can receive.</summary>
    void CheckBinding(EventBinding b, string path)
    {
        // Problems found from here on are only reported; ReadRecord keeps the binding either way.
        var target = b.target;
        if (target is null)
        {
            Error(path, "binding has no target");
            return;
        }
        if (string.IsNullOrEmpty(b.method))
        {
            Error(path, "binding has no method");
            return;
        }
        var targetPath = target.Transform.GetPath();
        // With no component named, one component able to receive the method is enough, so the
        // search stops at the first.
        if (string.IsNullOrEmpty(b.component))
        {
            foreach (var c in target.Components)
                if (Messages.CanReceive(c.GetType(), b.method)) return;
            Error(path, $"no component of '{targetPath}' has a method '{b.method}'");
            return;
        }
        // With a component named, the checks narrow step by step: the type is known, the target
        // has it, and it can receive the method. The first failure is the only one reported.
        var type = AssetTypes.Component(b.component);
        if (type == null) { Error(path, $"unknown component type '{b.component}'"); return; }
        if (target.GetComponent(type) == null) { Error(path, $"'{targetPath}' has no {b.component}"); return; }
        if (!Messages.CanReceive(type, b.method)) Error(path, $"{b.component} has no method '{b.method}'");
    }
}
