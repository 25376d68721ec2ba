/*
 * Wraps System.Text.Json elements so that a value carries its file and its path inside that file,
 * and a failed read becomes an AnimationAssetException naming both. A reader parses text with
 * Parse, wraps an element in a JsonNode and walks down through Get, Require, Items, Properties or
 * the indexer, which extend the path as they go. The As methods convert strictly and throw on a
 * wrong kind, while the named shortcuts add a fallback for absent values. Nodes only point into
 * their JsonDocument, so it must stay undisposed while they are read.
 */
using System.Globalization;
using System.Text.Json;

namespace Drevan.Engine.Animation;

/// <summary>An animation asset that cannot be read; the message names the file and the field.</summary>
public sealed class AnimationAssetException : Exception
{
    public string File { get; }
    public string Field { get; }

    public AnimationAssetException(string file, string field, string message, Exception? inner = null)
        : base($"{file}: {(string.IsNullOrEmpty(field) ? "" : field + ": ")}{message}", inner)
    {
        File = file;
        Field = field;
    }
}

/// <summary>A JSON value with where it sits in its file, for readers whose errors say where.</summary>
internal readonly struct JsonNode
{
    public readonly JsonElement Element;
    public readonly string Where;
    public readonly string File;

    public JsonNode(JsonElement e, string where, string file) { Element = e; Where = where; File = file; }

    public static JsonDocument Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 for a line an editor would show.
            throw new AnimationAssetException(file, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    public AnimationAssetException Error(string message) => new(File, Where, message);

    public JsonValueKind Kind => Element.ValueKind;

    /// <summary>
    /// An empty Where marks the root, where a leading dot would be wrong; below it, "layers[0]" and
    /// "speed" give "layers[0].speed".
    /// </summary>
    string Sub(string name) => string.IsNullOrEmpty(Where) ? name : Where + "." + name;

    public bool Has(string name) => Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// An explicit JSON null counts as absent, just as in Has, so callers handle one case instead
    /// of two.
    /// </summary>
    public JsonNode? Get(string name) =>
        Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null
            ? new JsonNode(v, Sub(name), File) : null;

    public JsonNode Require(string name) => Get(name) ?? throw Error($"\"{name}\" is missing");

    public float AsFloat()
    {
        // A number too large for a float can be read as infinity, so 1e40 is turned away by
        // IsFinite rather than let into the animation maths.
        if (Element.ValueKind == JsonValueKind.Number && Element.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        throw Error($"expected a number, found {Describe()}");
    }

    public int AsInt()
    {
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 ends in the error
        // instead of being rounded.
        if (Element.ValueKind == JsonValueKind.Number && Element.TryGetInt32(out int i)) return i;
        throw Error($"expected a whole number, found {Describe()}");
    }

    public string AsString()
    {
        if (Element.ValueKind == JsonValueKind.String) return Element.GetString()!;
        throw Error($"expected text, found {Describe()}");
    }

    public bool AsBool()
    {
        if (Element.ValueKind is JsonValueKind.True or JsonValueKind.False) return Element.GetBoolean();
        throw Error($"expected true or false, found {Describe()}");
    }

    /// <summary>
    /// The fallback stands in only for an absent or null value; one that is present but of the
    /// wrong kind still throws.
    /// </summary>
    public float Float(string name, float fallback) => Get(name)?.AsFloat() ?? fallback;
    public int Int(string name, int fallback) => Get(name)?.AsInt() ?? fallback;
    public string String(string name, string fallback) => Get(name)?.AsString() ?? fallback;
    public bool Bool(string name, bool fallback) => Get(name)?.AsBool() ?? fallback;

    /// <summary>An enum by case-insensitive name (or its number).</summary>
    public T Enum<T>(string name, T fallback) where T : struct, System.Enum
    {
        var n = Get(name);
        if (n == null) return fallback;
        var node = n.Value;
        // Enum.TryParse also takes digits in quotes, even for undefined values, so the
        // int.TryParse test refuses a string such as "7".
        if (node.Kind == JsonValueKind.String && System.Enum.TryParse<T>(node.AsString(), true, out var parsed) && !int.TryParse(node.AsString(), out _)) return parsed;
        // The cast unboxes an int, so T has to be an enum with int as its underlying type.
        if (node.Kind == JsonValueKind.Number && System.Enum.IsDefined(typeof(T), node.AsInt())) return (T)(object)node.AsInt();
        throw node.Error($"expected one of {string.Join(", ", System.Enum.GetNames<T>())}, found {node.Describe()}");
    }

    public IEnumerable<JsonNode> Items()
    {
        // As an iterator, this check runs when enumeration begins, not when Items is called.
        if (Element.ValueKind != JsonValueKind.Array) throw Error($"expected a list, found {Describe()}");
        int i = 0;
        foreach (var e in Element.EnumerateArray()) yield return new JsonNode(e, $"{Where}[{i++}]", File);
    }

    /// <summary>
    /// An absent list reads as an empty one, while a value that is not a list throws once it is
    /// enumerated.
    /// </summary>
    public IEnumerable<JsonNode> Items(string name) => Get(name) is { } n ? n.Items() : Array.Empty<JsonNode>();

    public IEnumerable<(string name, JsonNode value)> Properties()
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe()}");
        // Null values are passed on here, unlike in Get, so a caller sees each property the object
        // holds.
        foreach (var p in Element.EnumerateObject()) yield return (p.Name, new JsonNode(p.Value, Sub(p.Name), File));
    }

    public int Count => Element.ValueKind == JsonValueKind.Array ? Element.GetArrayLength() : 0;

    public JsonNode this[int index] => new(Element[index], $"{Where}[{index}]", File);

    /// <summary>[x, y, z].</summary>
    public Vector3 AsVector3()
    {
        if (Element.ValueKind != JsonValueKind.Array || Element.GetArrayLength() != 3) throw Error($"expected [x, y, z], found {Describe()}");
        return new Vector3(this[0].AsFloat(), this[1].AsFloat(), this[2].AsFloat());
    }

    public string Describe() => Element.ValueKind switch
    {
        JsonValueKind.String => $"\"{Element.GetString()}\"",
        JsonValueKind.Number => Element.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => Element.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
