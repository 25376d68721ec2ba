using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.SectionGen;

/// <summary>
/// What the sections need to know of the templates they place: which object of a template carries a given
/// component (so an instance's field values go to the right path), read from the template files themselves,
/// through the templates they are built on.
/// </summary>
sealed class Templates(string assetsRoot)
{
    readonly Dictionary<string, List<(string Path, string Type)>> cache = new(StringComparer.Ordinal);

    public bool Exists(string assetPath) => File.Exists(FileOf(assetPath));

    string FileOf(string assetPath) => Path.Combine(assetsRoot, assetPath + EngineAssets.TemplateSuffix);

    /// <summary>The path from the template's root of the first object (breadth first) carrying a component of that type, or null.</summary>
    public string? PathOf(string template, string componentType)
    {
        foreach (var (path, type) in ComponentsOf(template))
            if (type == componentType) return path;
        return null;
    }

    /// <summary>Every component of the template with the path of its object, the root's first, then by depth.</summary>
    public List<(string Path, string Type)> ComponentsOf(string template)
    {
        if (cache.TryGetValue(template, out var found)) return found;
        var result = new List<(string, string)>();
        cache[template] = result; // a template that includes itself ends here
        var errors = new AssetErrorList(template);
        using var doc = AssetJson.Parse(FileOf(template), errors);
        if (doc == null || errors.Count > 0) throw new InvalidDataException($"{template}: {string.Join("; ", errors.Errors)}");
        if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array || objects.GetArrayLength() != 1)
            throw new InvalidDataException($"{template}: a template holds one root object");
        var queue = new Queue<(JsonElement Json, string Path)>();
        queue.Enqueue((objects[0], ""));
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (o.TryGetProperty("template", out var inner) && inner.ValueKind == JsonValueKind.String)
                foreach (var (p, t) in ComponentsOf(inner.GetString()!))
                    result.Add((Join(path, p), t));
            if (o.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
                foreach (var c in comps.EnumerateArray())
                    if (c.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
                        result.Add((path, type.GetString()!));
            if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                foreach (var child in children.EnumerateArray())
                    if (child.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                        queue.Enqueue((child, Join(path, name.GetString()!)));
        }
        // Shallowest first, in file order within a depth (a stable sort).
        var ordered = result.OrderBy(static c => Depth(c.Item1)).ToList();
        cache[template] = ordered;
        return ordered;
    }

    /// <summary>The local position and Euler angles of the named child of the template's root, or null when it has none.</summary>
    public (Vector3 Position, Vector3 Euler)? PoseOf(string template, string child)
    {
        var errors = new AssetErrorList(template);
        using var doc = AssetJson.Parse(FileOf(template), errors);
        if (doc == null || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.GetArrayLength() != 1) return null;
        if (!objects[0].TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return null;
        foreach (var c in children.EnumerateArray())
        {
            if (!c.TryGetProperty("name", out var name) || name.GetString() != child) continue;
            return (Vec(c, "position"), Vec(c, "rotation"));
        }
        return null;
    }

    static Vector3 Vec(JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return Vector3.Zero;
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    static int Depth(string path) => path.Length == 0 ? 0 : path.Count(c => c == '/') + 1;

    static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + "/" + b;
}
