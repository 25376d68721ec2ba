using System.Text.Json;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Assets;

/// <summary>
/// Base for settings records and data tables that live as <c>*.asset.json</c> files and are shared by
/// reference like other assets. A plain class works too; this base gives it a name and null semantics.
/// </summary>
public abstract class DataAsset : EngineObject { }

/// <summary>A plain text file (<c>.txt</c>, or <c>.json</c> without a more specific suffix).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text, string name = "")
    {
        Text = text;
        Name = name;
    }

    public string Text { get; }

    public override string ToString() => Text;
}

/// <summary>A scene file as an asset: where it is. Scenes are built by loading them, not from this handle.</summary>
public sealed class SceneAsset : EngineObject
{
    public SceneAsset(string assetPath, string fullPath)
    {
        AssetPath = assetPath;
        FullPath = fullPath;
        Name = Path.GetFileName(assetPath);
    }

    public string AssetPath { get; }
    public string FullPath { get; }
}

/// <summary>Readers for the data kinds: settings records, materials and text.</summary>
public static class DataAssetFiles
{
    /// <summary>
    /// Reads <c>{ "type": "GameSettings", "fields": { ... } }</c> into a new instance of that type.
    /// Returns null only when no instance can be made; field errors are collected and the rest is set.
    /// </summary>
    public static object? ReadRecord(string fullPath, string assetPath, List<AssetError>? sink = null)
    {
        var errors = new AssetErrorList(AssetDatabase.DisplayPath(fullPath), sink);
        var result = ReadRecord(fullPath, assetPath, errors);
        if (sink == null) errors.Log();
        return result;
    }

    static object? ReadRecord(string fullPath, string assetPath, AssetErrorList errors)
    {
        using var doc = AssetJson.Parse(fullPath, errors);
        if (doc == null) return null;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            errors.Add("", "", "expected { \"type\": \"TypeName\", \"fields\": { ... } }");
            return null;
        }
        foreach (var p in root.EnumerateObject())
            if (!(p.NameEquals("type") || p.NameEquals("fields"))) errors.Add("", "", $"unknown key '{p.Name}'");
        var typeName = t.GetString()!;
        var type = AssetTypes.Data(typeName);
        if (type == null || typeof(Component).IsAssignableFrom(type) || typeof(GameObject).IsAssignableFrom(type))
        {
            errors.Add("", "type", type == null ? $"unknown type '{typeName}'" : $"{typeName} is a component, not a data asset");
            return null;
        }
        object? record;
        try { record = Activator.CreateInstance(type, nonPublic: true); }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            errors.Add("", "type", $"{typeName} cannot be created: {ex.Message}");
            return null;
        }
        if (record == null) return null;
        if (record is EngineObject eo) eo.Name = Path.GetFileName(assetPath);
        if (root.TryGetProperty("fields", out var fields)) new ValueReader(errors, null).ReadFields(fields, record, typeName);
        return record;
    }

    /// <summary>Reads a material: its fields (color, emission, texture, transparent, smoothness, unlit) at the top level.</summary>
    public static Material? ReadMaterial(string fullPath, string assetPath, List<AssetError>? sink = null)
    {
        var errors = new AssetErrorList(AssetDatabase.DisplayPath(fullPath), sink);
        Material? m = null;
        using (var doc = AssetJson.Parse(fullPath, errors))
        {
            if (doc != null)
            {
                m = new Material { Name = Path.GetFileName(assetPath) };
                new ValueReader(errors, null).ReadFields(doc.RootElement, m, "Material");
            }
        }
        if (sink == null) errors.Log();
        return m;
    }

    public static TextAsset ReadText(string fullPath, string assetPath) =>
        new(File.ReadAllText(fullPath), Path.GetFileName(assetPath));
}
