using System.Globalization;
using System.Text;

namespace Drevan.SectionGen;

/// <summary>Value text for the template files: numbers rounded to millimetres so a re-run writes the same bytes.</summary>
static class Json
{
    public static string Num(float v) => JsonText.Num(v);

    public static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Vec(Vector3 v) => JsonText.Vec(v);

    public static string Str(string s) => JsonText.Str(s);

    public static string Bool(bool b) => b ? "true" : "false";

    public static string Ref(string path) => $"{{ \"ref\": {Str(path)} }}";

    public static string Ref(string path, string component) => $"{{ \"ref\": {Str(path)}, \"component\": {Str(component)} }}";

    public static string List(IEnumerable<string> items)
    {
        var all = string.Join(", ", items);
        return all.Length == 0 ? "[]" : $"[ {all} ]";
    }

    public static string Record(IEnumerable<(string Key, string Value)> fields) =>
        $"{{ {string.Join(", ", fields.Select(f => $"{Str(f.Key)}: {f.Value}"))} }}";
}

/// <summary>A component as written: its type and its field values as JSON text, in order.</summary>
sealed class Comp(string type)
{
    public readonly string Type = type;
    public readonly List<(string Key, string Value)> Fields = new();
    public bool? Enabled;
    /// <summary>Each field on a line of its own (a long list of records reads better so).</summary>
    public bool Tall;

    public Comp Set(string key, string jsonValue)
    {
        Fields.Add((key, jsonValue));
        return this;
    }

    public void Write(StringBuilder sb, string indent)
    {
        sb.Append("{ \"type\": ").Append(Json.Str(Type));
        if (Enabled is { } on) sb.Append(", \"enabled\": ").Append(Json.Bool(on));
        if (Fields.Count > 0)
        {
            if (!Tall) sb.Append(", \"fields\": ").Append(Json.Record(Fields));
            else
            {
                sb.Append(", \"fields\": {\n");
                for (int i = 0; i < Fields.Count; i++)
                {
                    sb.Append(indent).Append("    ").Append(Json.Str(Fields[i].Key)).Append(": ").Append(Fields[i].Value);
                    sb.Append(i + 1 < Fields.Count ? ",\n" : " }");
                }
            }
        }
        sb.Append(" }");
    }
}

/// <summary>Field values given to a component of a template instance, at a path from the instance's root.</summary>
sealed record Override(string Path, string Component, List<(string Key, string Value)> Fields, bool? Enabled = null);

/// <summary>An object of a template file: a plain object or an instance of another template.</summary>
sealed class Node(string name)
{
    public readonly string Name = name;
    public string? Template;
    public string? Tag;
    public string? Layer;
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale = Vector3.One;
    /// <summary>Give the position even when it is the origin (a template instance would otherwise keep its template's).</summary>
    public bool PlaceAlways;
    public readonly List<Comp> Components = new();
    public readonly List<Override> Overrides = new();
    public readonly List<Node> Children = new();
    public Node? Parent { get; private set; }

    /// <summary>The reference path of this object from the file's root.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public Node Add(Node child)
    {
        // Sibling names make the paths references use; two alike would make a path ambiguous.
        foreach (var c in Children)
            if (c.Name == child.Name) throw new InvalidOperationException($"two children named '{child.Name}' under {Path}");
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public Node Child(string name) => Add(new Node(name));

    public Comp Component(string type)
    {
        var c = new Comp(type);
        Components.Add(c);
        return c;
    }

    public void Write(StringBuilder sb, string indent)
    {
        sb.Append(indent).Append("{ \"name\": ").Append(Json.Str(Name));
        if (Template != null) sb.Append(", \"template\": ").Append(Json.Str(Template));
        if (Tag != null) sb.Append(", \"tag\": ").Append(Json.Str(Tag));
        if (Layer != null) sb.Append(", \"layer\": ").Append(Json.Str(Layer));
        if (!Active) sb.Append(", \"active\": false");
        if (Position != Vector3.Zero || PlaceAlways) sb.Append(", \"position\": ").Append(Json.Vec(Position));
        if (Euler != Vector3.Zero) sb.Append(", \"rotation\": ").Append(Json.Vec(Euler));
        if (Scale != Vector3.One) sb.Append(", \"scale\": ").Append(Json.Vec(Scale));
        string inner = indent + "  ";
        if (Overrides.Count > 0)
        {
            sb.Append(",\n").Append(inner).Append("\"overrides\": [\n");
            for (int i = 0; i < Overrides.Count; i++)
            {
                var o = Overrides[i];
                sb.Append(inner).Append("  { ");
                if (o.Path.Length > 0) sb.Append("\"path\": ").Append(Json.Str(o.Path)).Append(", ");
                sb.Append("\"component\": ").Append(Json.Str(o.Component));
                if (o.Enabled is { } on) sb.Append(", \"enabled\": ").Append(Json.Bool(on));
                if (o.Fields.Count > 0) sb.Append(", \"fields\": ").Append(Json.Record(o.Fields));
                sb.Append(" }");
                sb.Append(i + 1 < Overrides.Count ? ",\n" : " ]");
            }
        }
        if (Components.Count > 0)
        {
            sb.Append(",\n").Append(inner).Append("\"components\": [ ");
            for (int i = 0; i < Components.Count; i++)
            {
                if (i > 0) sb.Append(",\n").Append(inner).Append("  ");
                Components[i].Write(sb, inner);
            }
            sb.Append(" ]");
        }
        if (Children.Count == 0)
        {
            sb.Append(" }");
            return;
        }
        // One object per line: an edit to a level reads as a small diff.
        sb.Append(",\n").Append(inner).Append("\"children\": [\n");
        for (int i = 0; i < Children.Count; i++)
        {
            Children[i].Write(sb, inner + "  ");
            sb.Append(i + 1 < Children.Count ? ",\n" : "\n");
        }
        sb.Append(inner).Append("] }");
    }
}
