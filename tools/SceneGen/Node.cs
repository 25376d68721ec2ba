using System.Text;
using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>A component as written to a scene file: its type name and its field values as JSON text, in order.</summary>
sealed class Comp(string type)
{
    public readonly string Type = type;
    public readonly List<(string Key, string Value)> Fields = new();

    public Comp Set(string key, string jsonValue)
    {
        Fields.Add((key, jsonValue));
        return this;
    }

    public string ToJson()
    {
        if (Fields.Count == 0) return $"{{ \"type\": {Json.Str(Type)} }}";
        var f = string.Join(", ", Fields.Select(p => $"{Json.Str(p.Key)}: {p.Value}"));
        return $"{{ \"type\": {Json.Str(Type)}, \"fields\": {{ {f} }} }}";
    }
}

/// <summary>
/// An object of a scene file. Children inherit <see cref="Static"/> when they are created, so a scenery
/// group marks its whole subtree as never moving and the renderer can merge it.
/// </summary>
sealed class Node
{
    public readonly string Name;
    public string? Template;
    public string? Tag;
    public string? Layer;
    public bool Active = true;
    public bool Static;
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale = Vector3.One;
    public readonly List<Comp> Components = new();
    public readonly List<Node> Children = new();

    public Node(string name) => Name = name;

    public Node Add(Node child)
    {
        // Sibling names make the paths references use; two alike would make a path ambiguous.
        foreach (var c in Children)
            if (c.Name == child.Name) throw new InvalidOperationException($"two children named {child.Name} under {Name}");
        Children.Add(child);
        return child;
    }

    public Node Group(string name, Vector3 position = default, float yaw = 0f) =>
        Add(new Node(name) { Static = Static, Position = position, Euler = new Vector3(0, yaw, 0) });

    /// <summary>A primitive of unit size scaled to <paramref name="size"/> (cylinders and capsules: height 2 at scale 1).</summary>
    public Node Prim(string name, PrimitiveType type, Mat material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var n = Add(new Node(name) { Static = Static, Position = position, Scale = size, Euler = euler });
        n.Components.Add(new Comp(nameof(MeshRenderer))
            .Set("primitive", Json.Str(type.ToString()))
            .Set("sharedMaterial", Json.Asset(material.AssetPath)));
        return n;
    }

    public Node Box(string name, Mat m, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Prim(name, PrimitiveType.Box, m, position, size, euler);

    /// <summary>A box given by its two opposite corners (axis-aligned).</summary>
    public Node Span(string name, Mat m, Vector3 a, Vector3 b) =>
        Prim(name, PrimitiveType.Box, m, (a + b) * 0.5f, Vector3.Abs(b - a));

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>.</summary>
    public Node Column(string name, Mat m, Vector3 baseCentre, float diameter, float height) =>
        Prim(name, PrimitiveType.Cylinder, m, baseCentre + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height * 0.5f, diameter));

    public Node Ball(string name, Mat m, Vector3 centre, Vector3 size) => Prim(name, PrimitiveType.Sphere, m, centre, size);

    /// <summary>A cone (or pyramid-like roof) whose base sits at <paramref name="baseCentre"/>.</summary>
    public Node Cone(string name, Mat m, Vector3 baseCentre, float diameter, float height) =>
        Prim(name, PrimitiveType.Cone, m, baseCentre + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height, diameter));

    public int CountRenderers() => (Components.Any(c => c.Type == nameof(MeshRenderer)) ? 1 : 0) + Children.Sum(c => c.CountRenderers());

    public void Write(StringBuilder sb, string indent)
    {
        var head = new List<string>();
        if (Template != null) head.Add($"\"template\": {Json.Str(Template)}");
        head.Insert(0, $"\"name\": {Json.Str(Name)}");
        if (Tag != null) head.Add($"\"tag\": {Json.Str(Tag)}");
        if (Layer != null) head.Add($"\"layer\": {Json.Str(Layer)}");
        if (!Active) head.Add("\"active\": false");
        if (Static) head.Add("\"static\": true");
        if (Position != Vector3.Zero) head.Add($"\"position\": {Json.Vec(Position)}");
        if (Euler != Vector3.Zero) head.Add($"\"rotation\": {Json.Vec(Euler)}");
        if (Scale != Vector3.One) head.Add($"\"scale\": {Json.Vec(Scale)}");
        if (Components.Count > 0) head.Add($"\"components\": [ {string.Join(", ", Components.Select(c => c.ToJson()))} ]");

        sb.Append(indent).Append("{ ").Append(string.Join(", ", head));
        if (Children.Count == 0)
        {
            sb.Append(" }");
            return;
        }
        // One object per line: an edit to a prop reads as a one-line diff.
        sb.Append(", \"children\": [\n");
        for (int i = 0; i < Children.Count; i++)
        {
            Children[i].Write(sb, indent + "  ");
            sb.Append(i + 1 < Children.Count ? ",\n" : "\n");
        }
        sb.Append(indent).Append("] }");
    }
}

/// <summary>A scene file: its root objects in order.</summary>
sealed class SceneFile(string name)
{
    public readonly string Name = name;
    public readonly List<Node> Roots = new();

    public Node Add(Node n)
    {
        foreach (var r in Roots)
            if (r.Name == n.Name) throw new InvalidOperationException($"two roots named {n.Name} in {Name}");
        Roots.Add(n);
        return n;
    }

    public int CountRenderers() => Roots.Sum(r => r.CountRenderers());

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append(GeneratedMarker.Line("SceneGen")).Append('\n');
        sb.Append("{ \"objects\": [\n");
        for (int i = 0; i < Roots.Count; i++)
        {
            Roots[i].Write(sb, "  ");
            sb.Append(i + 1 < Roots.Count ? ",\n" : "\n");
        }
        sb.Append("] }\n");
        return sb.ToString();
    }
}
