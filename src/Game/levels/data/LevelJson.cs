using System.Globalization;
using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>A point on the fight lane: x along the lane (play runs toward −x), z across it (depth).</summary>
public readonly record struct LanePoint(float X, float Z)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{X:0.##}, {Z:0.##}]");
}

/// <summary>
/// Reads one JSON object of a level or roster file key by key. A missing required key, a value of the wrong
/// kind and a key nobody asked for (<see cref="Finish"/>) are each noted with the object's path and the key,
/// so a bad file names the file and the field; reading goes on after a fault.
/// </summary>
sealed class JsonFields
{
    readonly JsonElement obj;
    readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonFields(JsonElement obj, string path, AssetErrorList errors)
    {
        this.obj = obj;
        Path = path;
        Errors = errors;
    }

    /// <summary>The object's path in the file ("waves[1].enemies[0]"; "" for the root).</summary>
    public string Path { get; }
    public AssetErrorList Errors { get; }

    /// <summary>A reader for <paramref name="element"/>, or null (with the fault noted) when it is not an object.</summary>
    public static JsonFields? Of(JsonElement element, string path, string field, AssetErrorList errors)
    {
        if (element.ValueKind == JsonValueKind.Object) return new JsonFields(element, path, errors);
        errors.Add(path, field, $"expected an object, found {AssetJson.Describe(element.ValueKind)}");
        return null;
    }

    public void Fault(string field, string message) => Errors.Add(Path, field, message);

    public string Child(string key) => Path.Length == 0 ? key : Path + "." + key;

    public string Child(string key, int index) => Child(key) + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    public bool Has(string key) => obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    bool Get(string key, bool required, out JsonElement value)
    {
        read.Add(key);
        if (obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Fault(key, "missing");
        return false;
    }

    bool Kind(string key, JsonElement value, JsonValueKind kind, string expected)
    {
        if (value.ValueKind == kind) return true;
        Fault(key, $"expected {expected}, found {AssetJson.Describe(value.ValueKind)}");
        return false;
    }

    public float? Number(string key, bool required = false)
    {
        if (!Get(key, required, out var v) || !Kind(key, v, JsonValueKind.Number, "a number")) return null;
        double d = v.GetDouble();
        if (double.IsFinite(d) && Math.Abs(d) < 1e7) return (float)d;
        Fault(key, $"{d} is out of range");
        return null;
    }

    public int? Int(string key, bool required = false)
    {
        if (!Get(key, required, out var v) || !Kind(key, v, JsonValueKind.Number, "a whole number")) return null;
        if (v.TryGetInt32(out int i)) return i;
        Fault(key, $"expected a whole number, found {v.GetRawText()}");
        return null;
    }

    public string? String(string key, bool required = false)
    {
        if (!Get(key, required, out var v) || !Kind(key, v, JsonValueKind.String, "a string")) return null;
        return v.GetString();
    }

    public bool? Bool(string key, bool required = false)
    {
        if (!Get(key, required, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fault(key, $"expected true/false, found {AssetJson.Describe(v.ValueKind)}");
        return null;
    }

    /// <summary>An <c>[x, z]</c> pair.</summary>
    public LanePoint? Point(string key, bool required = false)
    {
        if (!Get(key, required, out var v)) return null;
        if (ReadPoint(v) is { } p) return p;
        Fault(key, $"expected [x, z], found {Shorten(v.GetRawText())}");
        return null;
    }

    public static LanePoint? ReadPoint(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        var x = v[0];
        var z = v[1];
        if (x.ValueKind != JsonValueKind.Number || z.ValueKind != JsonValueKind.Number) return null;
        double dx = x.GetDouble(), dz = z.GetDouble();
        if (!double.IsFinite(dx) || !double.IsFinite(dz) || Math.Abs(dx) > 1e7 || Math.Abs(dz) > 1e7) return null;
        return new LanePoint((float)dx, (float)dz);
    }

    public JsonFields? Object(string key, bool required = false)
    {
        if (!Get(key, required, out var v)) return null;
        return Of(v, Child(key), "", Errors);
    }

    /// <summary>
    /// The array at <paramref name="key"/>, each element read by <paramref name="item"/> (given the element and
    /// its path). Null elements reach <paramref name="item"/> too: a list may give them a meaning of their own.
    /// </summary>
    public List<T> Array<T>(string key, bool required, Func<JsonElement, string, T> item)
    {
        var list = new List<T>();
        if (!Get(key, required, out var v) || !Kind(key, v, JsonValueKind.Array, "an array")) return list;
        int i = 0;
        foreach (var e in v.EnumerateArray()) list.Add(item(e, Child(key, i++)));
        return list;
    }

    public List<string> Strings(string key, bool required = false) =>
        Array(key, required, (e, path) =>
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString()!;
            Errors.Add(path, "", $"expected a string, found {AssetJson.Describe(e.ValueKind)}");
            return "";
        }).FindAll(s => s.Length > 0);

    public List<int> Ints(string key, bool required = false)
    {
        var list = new List<int>();
        foreach (var n in Array(key, required, (e, path) =>
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return (int?)i;
            Errors.Add(path, "", $"expected a whole number, found {Shorten(e.GetRawText())}");
            return null;
        }))
            if (n is { } value) list.Add(value);
        return list;
    }

    /// <summary>The members of the object at <paramref name="key"/>, in file order, each read by <paramref name="item"/>.</summary>
    public Dictionary<string, T> Map<T>(string key, bool required, Func<JsonFields, T> item) where T : class
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        var fields = Object(key, required);
        if (fields == null) return map;
        foreach (var p in fields.obj.EnumerateObject())
        {
            fields.read.Add(p.Name);
            if (JsonFields.Of(p.Value, fields.Child(p.Name), "", Errors) is not { } member) continue;
            map[p.Name] = item(member);
            member.Finish();
        }
        return map;
    }

    /// <summary>The string members of the object at <paramref name="key"/>.</summary>
    public Dictionary<string, string> StringMap(string key, bool required) =>
        Values<string>(key, required, "a string", v => v.ValueKind == JsonValueKind.String ? v.GetString() : null);

    /// <summary>The <c>[x, z]</c> members of the object at <paramref name="key"/>.</summary>
    public Dictionary<string, LanePoint> PointMap(string key, bool required) =>
        Values<LanePoint>(key, required, "[x, z]", v => ReadPoint(v) is { } p ? p : null);

    Dictionary<string, T> Values<T>(string key, bool required, string expected, Func<JsonElement, object?> read)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        var fields = Object(key, required);
        if (fields == null) return map;
        foreach (var p in fields.obj.EnumerateObject())
        {
            fields.read.Add(p.Name);
            if (read(p.Value) is T value) map[p.Name] = value;
            else fields.Fault(p.Name, $"expected {expected}, found {Shorten(p.Value.GetRawText())}");
        }
        return map;
    }

    /// <summary>Notes every key of the object that no read asked for (a misspelt key would otherwise be ignored).</summary>
    public void Finish()
    {
        foreach (var p in obj.EnumerateObject())
            if (!read.Contains(p.Name)) Fault(p.Name, "unknown key");
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
