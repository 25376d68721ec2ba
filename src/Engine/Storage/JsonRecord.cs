using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using static Drevan.Engine.JsonRecordPlan;

namespace Drevan.Engine;

/// <summary>
/// Plain records to and from JSON: a record's <see cref="SerializedFields"/> (properties are not seen) as an
/// object, keys in declaration order. Members may be int, long, float, double, bool, string, enums (written as
/// their integer), Vector2/Vector3/Quaternion (as <c>{"x":..,"y":..,"z":..,"w":..}</c>), nested records
/// (classes with a parameterless constructor, or structs), and arrays and <c>List&lt;T&gt;</c> of any of these.
/// Null strings, arrays, lists and nested class records are written as null and read back as null. Floats
/// round-trip exactly; NaN and the infinities are written as the strings "NaN", "Infinity", "-Infinity".
/// Members of other types are left out (with one warning per member when the type is first used).
/// </summary>
public static class JsonRecord
{
    /// <summary>Records nested deeper than this are refused; deeper than any sane record, shallow enough to catch a cycle.</summary>
    public const int MaxDepth = 64;

    static readonly JsonWriterOptions compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonWriterOptions pretty = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };
    static readonly JsonDocumentOptions documentOptions = new() { MaxDepth = MaxDepth * 2 + 8 };

    /// <summary>
    /// Writes <paramref name="record"/> as JSON. Throws <see cref="ArgumentException"/> when it is not a record
    /// type and <see cref="InvalidOperationException"/> when it nests deeper than <see cref="MaxDepth"/>
    /// (a reference cycle) — both are faults in the calling code, not in data.
    /// </summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var plan = RecordPlan(record.GetType()) ?? throw new ArgumentException($"{record.GetType().Name} is not a record type.", nameof(record));
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, pretty ? JsonRecord.pretty : compact))
            Write(writer, record, plan, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads <paramref name="text"/> over <paramref name="record"/>: members the text leaves out keep their values,
    /// unknown members are ignored, nested records present in the text are read over in place. The text is checked
    /// whole first: when it is malformed or any member has the wrong kind of value, nothing is changed and
    /// <paramref name="error"/> says what and where. Never throws. A struct must be passed boxed; the box is updated.
    /// </summary>
    public static bool TryFromJsonOverwrite(string? text, object? record, out string? error)
    {
        if (record == null)
        {
            error = "No record to read into.";
            return false;
        }
        var plan = RecordPlan(record.GetType());
        if (plan == null)
        {
            error = $"{record.GetType().Name} is not a record type.";
            return false;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "The text is empty.";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, documentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"Expected a JSON object for {plan.Type.Name}, found {Describe(root)}.";
                return false;
            }
            string? path = null;
            var problem = Check(root, plan, 0, ref path);
            if (problem != null)
            {
                error = path == null ? problem + "." : $"{plan.Type.Name}.{path}: {problem}.";
                return false;
            }
            Read(root, plan, record);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = "Malformed JSON: " + e.Message;
            return false;
        }
        catch (Exception e)
        {
            // Only a record's own constructor can get here, after the checks passed.
            error = $"Reading {plan.Type.Name} failed: {e.Message}";
            return false;
        }
    }

    /// <summary>A new record read from <paramref name="text"/>, or null (default for a struct) with an error.</summary>
    public static T? FromJson<T>(string? text, out string? error) where T : new()
    {
        object record = new T();
        return TryFromJsonOverwrite(text, record, out error) ? (T)record : default;
    }

    static JsonRecordPlan? RecordPlan(Type type)
    {
        var plan = For(type);
        return plan.Kind == Shape.Record ? plan : null;
    }

    static void Write(Utf8JsonWriter w, object? value, JsonRecordPlan plan, int depth)
    {
        switch (plan.Kind)
        {
            case Shape.Int: w.WriteNumberValue((int)value!); return;
            case Shape.Long: w.WriteNumberValue((long)value!); return;
            case Shape.Float: JsonFloats.Write(w, (float)value!); return;
            case Shape.Double: JsonFloats.Write(w, (double)value!); return;
            case Shape.Bool: w.WriteBooleanValue((bool)value!); return;
            case Shape.String:
                if (value == null) w.WriteNullValue();
                else w.WriteStringValue((string)value);
                return;
            case Shape.Enum:
                if (plan.EnumSigned) w.WriteNumberValue(Convert.ToInt64(value));
                else w.WriteNumberValue(Convert.ToUInt64(value));
                return;
            case Shape.Vector2:
            case Shape.Vector3:
            case Shape.Quaternion:
                WriteVector(w, Components(value), plan.Kind);
                return;
        }
        if (value == null)
        {
            w.WriteNullValue();
            return;
        }
        if (depth >= MaxDepth)
            throw new InvalidOperationException($"{plan.Type.Name} nests deeper than {MaxDepth} levels; is there a reference cycle?");
        if (plan.Kind == Shape.Record)
        {
            w.WriteStartObject();
            foreach (var m in plan.Members)
            {
                w.WritePropertyName(m.EncodedName);
                Write(w, m.Field.GetValue(value), m.Plan, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        var list = (IList)value;
        w.WriteStartArray();
        for (int i = 0; i < list.Count; i++) Write(w, list[i], plan.Element!, depth + 1);
        w.WriteEndArray();
    }

    static void WriteVector(Utf8JsonWriter w, Vector4 c, Shape kind)
    {
        w.WriteStartObject();
        w.WritePropertyName("x");
        JsonFloats.Write(w, c.X);
        w.WritePropertyName("y");
        JsonFloats.Write(w, c.Y);
        if (kind != Shape.Vector2)
        {
            w.WritePropertyName("z");
            JsonFloats.Write(w, c.Z);
        }
        if (kind == Shape.Quaternion)
        {
            w.WritePropertyName("w");
            JsonFloats.Write(w, c.W);
        }
        w.WriteEndObject();
    }

    // Returns what is wrong with `e` as a value of `plan`, or null; `path` then leads to the bad value.
    static string? Check(JsonElement e, JsonRecordPlan plan, int depth, ref string? path)
    {
        switch (plan.Kind)
        {
            case Shape.Int:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _) ? null : Expected("a 32-bit integer", e);
            case Shape.Long:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out _) ? null : Expected("a 64-bit integer", e);
            case Shape.Float:
                return JsonFloats.TryRead(e, out float _) ? null : Expected("a float", e);
            case Shape.Double:
                return JsonFloats.TryRead(e, out double _) ? null : Expected("a number", e);
            case Shape.Bool:
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : Expected("true or false", e);
            case Shape.String:
                if (e.ValueKind == JsonValueKind.Null) return null;
                if (e.ValueKind != JsonValueKind.String) return Expected("a string", e);
                try
                {
                    e.GetString();
                    return null;
                }
                catch (InvalidOperationException) { return "the string is not valid text"; }
            case Shape.Enum:
                return EnumInRange(e, plan) ? null : Expected($"an integer value of {plan.Type.Name}", e);
            case Shape.Vector2:
            case Shape.Vector3:
            case Shape.Quaternion:
                if (e.ValueKind != JsonValueKind.Object) return Expected($"a {plan.Type.Name} object", e);
                foreach (var p in e.EnumerateObject())
                {
                    if (!IsComponent(p.Name, plan.Kind)) continue;
                    if (!JsonFloats.TryRead(p.Value, out float _))
                    {
                        path = p.Name;
                        return Expected("a float", p.Value);
                    }
                }
                return null;
        }
        if (e.ValueKind == JsonValueKind.Null) return plan.IsNullable ? null : Expected($"a {plan.Type.Name} object", e);
        if (depth >= MaxDepth) return $"nested deeper than {MaxDepth} levels";
        if (plan.Kind == Shape.Record)
        {
            if (e.ValueKind != JsonValueKind.Object) return Expected("an object", e);
            foreach (var p in e.EnumerateObject())
            {
                if (!plan.MembersByName.TryGetValue(p.Name, out var m)) continue;
                string? inner = null;
                var problem = Check(p.Value, m.Plan, depth + 1, ref inner);
                if (problem != null)
                {
                    path = inner == null ? m.Name : inner[0] == '[' ? m.Name + inner : m.Name + "." + inner;
                    return problem;
                }
            }
            return null;
        }
        if (e.ValueKind != JsonValueKind.Array) return Expected("an array", e);
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            string? inner = null;
            var problem = Check(item, plan.Element!, depth + 1, ref inner);
            if (problem != null)
            {
                path = inner == null ? $"[{i}]" : inner[0] == '[' ? $"[{i}]{inner}" : $"[{i}].{inner}";
                return problem;
            }
            i++;
        }
        return null;
    }

    static bool EnumInRange(JsonElement e, JsonRecordPlan plan)
    {
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (plan.EnumSigned) return e.TryGetInt64(out long l) && l >= plan.EnumMin && (l < 0 || (ulong)l <= plan.EnumMax);
        return e.TryGetUInt64(out ulong u) && u <= plan.EnumMax;
    }

    static bool IsComponent(string name, Shape kind) => name switch
    {
        "x" or "y" => true,
        "z" => kind != Shape.Vector2,
        "w" => kind == Shape.Quaternion,
        _ => false,
    };

    static string Expected(string what, JsonElement found) => $"expected {what}, found {Describe(found)}";

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    // Only after Check passed: nothing here can meet a value of the wrong kind.
    static object? Read(JsonElement e, JsonRecordPlan plan, object? existing)
    {
        switch (plan.Kind)
        {
            case Shape.Int: return e.GetInt32();
            case Shape.Long: return e.GetInt64();
            case Shape.Float:
                JsonFloats.TryRead(e, out float f);
                return f;
            case Shape.Double:
                JsonFloats.TryRead(e, out double d);
                return d;
            case Shape.Bool: return e.GetBoolean();
            case Shape.String: return e.ValueKind == JsonValueKind.Null ? null : e.GetString();
            case Shape.Enum: return plan.EnumSigned ? Enum.ToObject(plan.Type, e.GetInt64()) : Enum.ToObject(plan.Type, e.GetUInt64());
            case Shape.Vector2:
            case Shape.Vector3:
            case Shape.Quaternion:
                var c = Components(existing);
                foreach (var p in e.EnumerateObject())
                {
                    if (!IsComponent(p.Name, plan.Kind)) continue;
                    JsonFloats.TryRead(p.Value, out float component);
                    if (p.Name == "x") c.X = component;
                    else if (p.Name == "y") c.Y = component;
                    else if (p.Name == "z") c.Z = component;
                    else c.W = component;
                }
                return plan.Kind switch
                {
                    Shape.Vector2 => new Vector2(c.X, c.Y),
                    Shape.Vector3 => new Vector3(c.X, c.Y, c.Z),
                    _ => new Quaternion(c.X, c.Y, c.Z, c.W),
                };
        }
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (plan.Kind == Shape.Record)
        {
            var target = existing ?? plan.Create!();
            foreach (var p in e.EnumerateObject())
            {
                if (!plan.MembersByName.TryGetValue(p.Name, out var m)) continue;
                var old = m.Plan.ReadsOverExisting ? m.Field.GetValue(target) : null;
                m.Field.SetValue(target, Read(p.Value, m.Plan, old));
            }
            return target;
        }
        var element = plan.Element!;
        if (plan.Kind == Shape.Array)
        {
            var array = Array.CreateInstance(element.Type, e.GetArrayLength());
            int i = 0;
            foreach (var item in e.EnumerateArray()) array.SetValue(Read(item, element, null), i++);
            return array;
        }
        var list = (IList)plan.Create!();
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, element, null));
        return list;
    }

    static Vector4 Components(object? value) => value switch
    {
        Vector2 v => new Vector4(v.X, v.Y, 0, 0),
        Vector3 v => new Vector4(v, 0),
        Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
        _ => default,
    };
}
