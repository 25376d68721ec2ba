/*
 * Builds JSON values in memory and turns them into the text of asset files. The static makers on J
 * wrap plain values as JRaw, JArr or JObj; Comp and Obj gather a scene object through chained
 * calls, and their ToJson turns that tree into such values, leaving out what was not set. A caller
 * then runs Write on the root with a StringBuilder and an indent. Arrays and objects first ask
 * Inline for a one-line form and break over several lines only when it gives null. Entries keep
 * the order in which they were added.
 */
using System.Globalization;
using System.Text;

namespace Drevan.PropGen;

/// <summary>A JSON value as the asset files hold it; written with short arrays and small objects on one line.</summary>
public abstract record J
{
    public static J Num(float v) => new JRaw(Format(v));
    public static J Int(int v) => new JRaw(v.ToString(CultureInfo.InvariantCulture));
    public static J Bool(bool v) => new JRaw(v ? "true" : "false");
    public static J Str(string s) => new JRaw(Quote(s));
    public static J Vec(float x, float y, float z) => new JArr([Num(x), Num(y), Num(z)]);
    public static J Vec(Vector3 v) => Vec(v.X, v.Y, v.Z);
    public static J Quat(Quaternion q) => new JArr([Num(q.X), Num(q.Y), Num(q.Z), Num(q.W)]);
    public static J Color(float r, float g, float b, float a = 1f) => new JArr([Num(r), Num(g), Num(b), Num(a)]);
    public static J Ref(string path) => new JObj([("ref", Str(path))]);
    public static J Asset(string path) => new JObj([("asset", Str(path))]);
    public static J Layers(params string[] names) => new JObj([("layers", new JArr(names.Select(Str).ToList()))]);
    public static J Null => new JRaw("null");
    public static J Obj(params (string, J)[] entries) => new JObj(entries.ToList());
    public static J Arr(IEnumerable<J> items) => new JArr(items.ToList());

    public static string Format(float v)
    {
        // Widening a float brings in binary noise: 0.45f is 0.449999988 as a double, and rounding
        // to four places makes it 0.45 again.
        double d = Math.Round(v, 4);
        // Catches negative zero too: -0.00004 rounds to -0 and is written as a plain 0.
        if (d == 0) return "0";
        return d.ToString("0.####", CultureInfo.InvariantCulture);
    }

    public static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            // Control characters become four-digit hex escapes, so a newline ends in 000a;
            // accented letters go in as they are.
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    /// <summary>The value on one line, or null when it is too long or holds a large part.</summary>
    public abstract string? Inline(int budget);

    /// <summary>
    /// The caller has already written the indent or key in front of the value, so indent serves
    /// only the lines after the first.
    /// </summary>
    public abstract void Write(StringBuilder sb, string indent);
}

/// <summary>
/// Text goes out unescaped and must already be valid JSON. A string keeps its quotes inside Text,
/// which Weapons.HalfLengthZ counts on.
/// </summary>
public sealed record JRaw(string Text) : J
{
    public override string? Inline(int budget) => Text.Length <= budget ? Text : null;
    public override void Write(StringBuilder sb, string indent) => sb.Append(Text);
}

public sealed record JArr(List<J> Items) : J
{
    public override string? Inline(int budget)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < Items.Count; i++)
        {
            // The child gets what is left of the budget, so a long one gives up early, and one
            // that does not fit makes the whole array null.
            var s = Items[i].Inline(budget - sb.Length);
            if (s == null) return null;
            sb.Append(i == 0 ? "" : ", ").Append(s);
            if (sb.Length > budget) return null;
        }
        return sb.Append(']').ToString();
    }

    public override void Write(StringBuilder sb, string indent)
    {
        // The indent counts against the line: at indent 4 the array has 106 characters. When it
        // breaks, each item's own Write tries again, so items can still be one-liners.
        var line = Inline(110 - indent.Length);
        if (line != null) { sb.Append(line); return; }
        sb.Append("[\n");
        string inner = indent + "  ";
        for (int i = 0; i < Items.Count; i++)
        {
            sb.Append(inner);
            Items[i].Write(sb, inner);
            sb.Append(i < Items.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(indent).Append(']');
    }
}

public sealed record JObj(List<(string Key, J Value)> Entries) : J
{
    /// <summary>
    /// Changes this object in place and returns it. Keys are not compared, so adding one twice
    /// writes it twice.
    /// </summary>
    public JObj Add(string key, J value)
    {
        Entries.Add((key, value));
        return this;
    }

    public override string? Inline(int budget)
    {
        var sb = new StringBuilder("{ ");
        for (int i = 0; i < Entries.Count; i++)
        {
            var s = Entries[i].Value.Inline(budget - sb.Length);
            if (s == null) return null;
            sb.Append(i == 0 ? "" : ", ").Append(Quote(Entries[i].Key)).Append(": ").Append(s);
            if (sb.Length > budget) return null;
        }
        return sb.Append(" }").ToString();
    }

    public override void Write(StringBuilder sb, string indent)
    {
        var line = Inline(110 - indent.Length);
        if (line != null) { sb.Append(line); return; }
        sb.Append("{\n");
        string inner = indent + "  ";
        for (int i = 0; i < Entries.Count; i++)
        {
            sb.Append(inner).Append(Quote(Entries[i].Key)).Append(": ");
            Entries[i].Value.Write(sb, inner);
            sb.Append(i < Entries.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(indent).Append('}');
    }
}

/// <summary>A component of a scene object: its type, switch and fields in order.</summary>
public sealed class Comp(string type)
{
    public readonly string Type = type;
    public bool? Enabled;
    public readonly List<(string Key, J Value)> Fields = new();

    public Comp Set(string key, J value)
    {
        Fields.Add((key, value));
        return this;
    }

    public J ToJson()
    {
        var o = new JObj([("type", J.Str(Type))]);
        if (Enabled is { } e) o.Add("enabled", J.Bool(e));
        // Copies the list, so a later Set does not reach a value already made.
        if (Fields.Count > 0) o.Add("fields", new JObj(Fields.ToList()));
        return o;
    }
}

/// <summary>An object of a template: name, pose, flags, components and children (or a template instance).</summary>
public sealed class Obj(string name)
{
    public readonly string Name = name;
    public string? Template, Tag, Layer;
    public bool? Active;
    public Vector3? Position, Scale;
    public Quaternion? Rotation;
    public readonly List<Comp> Components = new();
    public readonly List<Obj> Children = new();

    public Obj At(float x, float y, float z) { Position = new Vector3(x, y, z); return this; }
    public Obj At(Vector3 p) { Position = p; return this; }
    public Obj Turned(float x, float y, float z) { Rotation = Drevan.Engine.Quat.Euler(x, y, z); return this; }
    public Obj Turned(Quaternion q) { Rotation = q; return this; }
    public Obj Sized(float x, float y, float z) { Scale = new Vector3(x, y, z); return this; }

    /// <summary>
    /// Returns the new component, not this object, so that Set calls chain onto it.
    /// </summary>
    public Comp Add(string type)
    {
        var c = new Comp(type);
        Components.Add(c);
        return c;
    }

    /// <summary>
    /// Returns the child, so whatever is chained after it poses or fills the child and not the
    /// parent.
    /// </summary>
    public Obj Child(Obj child)
    {
        Children.Add(child);
        return child;
    }

    public J ToJson()
    {
        var o = new JObj([]);
        if (Template != null) o.Add("template", J.Str(Template));
        o.Add("name", J.Str(Name));
        if (Tag != null) o.Add("tag", J.Str(Tag));
        if (Layer != null) o.Add("layer", J.Str(Layer));
        if (Active is { } a) o.Add("active", J.Bool(a));
        // A zero position, an identity rotation and a scale of one are left out just as unset ones
        // are.
        if (Position is { } p && p != Vector3.Zero) o.Add("position", J.Vec(p));
        if (Rotation is { } r && r != Quaternion.Identity) o.Add("rotation", Euler(r));
        if (Scale is { } s && s != Vector3.One) o.Add("scale", J.Vec(s));
        if (Components.Count > 0) o.Add("components", J.Arr(Components.Select(c => c.ToJson())));
        if (Children.Count > 0) o.Add("children", J.Arr(Children.Select(c => c.ToJson())));
        return o;
    }

    // Euler degrees read better than a quaternion when they round-trip.
    static J Euler(Quaternion q)
    {
        var e = Drevan.Engine.Quat.ToEuler(q);
        var back = Drevan.Engine.Quat.Euler(Round(e.X), Round(e.Y), Round(e.Z));
        // q and -q are the same turn, hence Abs. For unit quaternions the dot is the cosine of
        // half the angle between them, so 0.99999 accepts an error of about half a degree.
        if (MathF.Abs(Quaternion.Dot(back, q)) > 0.99999f) return J.Vec(Round(e.X), Round(e.Y), Round(e.Z));
        return J.Quat(q);
    }

    static float Round(float deg)
    {
        float r = MathF.Round(deg * 100f) / 100f;
        // Turns 270 into -90 and 359.99 into -0.01; exactly 180 stays.
        if (r > 180f) r -= 360f;
        return r;
    }
}
