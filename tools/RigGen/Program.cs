/*
 * Builds each fighter look as an object tree in memory, then turns that tree into prefab JSON and
 * writes the materials it meets on the way. Main builds the tree, Dress hangs the extra pieces on
 * an enemy's bones, and Write starts WriteObject, which calls itself for the children.
 * MaterialPath runs inside that walk: it writes a material's file at first sight and returns the
 * path to refer to it by. The names dictionary lives for one Write call and also gives the
 * material count printed at the end. Dress has to come before Write, because Write stores the tree
 * as it stands.
 */
using System.Globalization;
using System.Text;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Rendering;

namespace Drevan.RigGen;

/// <summary>
/// Writes the fighter model templates from the rig builder, one per look, with their materials:
/// assets/templates/fighters/NAME.prefab.json, the enemies' looks (EnemyLooks.cs) under
/// assets/templates/fighters/enemies/, and assets/materials/rig/NAME-part.mat.json.
/// The builder stays the single source; re-run after changing it:
///     dotnet run --project tools/RigGen -- assets
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var assets = args.Length > 0 ? args[0] : "assets";
        // Checked before any folder is created, so a run from the wrong directory ends with code 2
        // instead of growing a new assets tree there.
        if (!Directory.Exists(assets))
        {
            Console.Error.WriteLine($"no assets folder at {Path.GetFullPath(assets)}");
            return 2;
        }
        var templates = Path.Combine(assets, "templates", "fighters");
        var materials = Path.Combine(assets, "materials", "rig");
        Directory.CreateDirectory(templates);
        Directory.CreateDirectory(materials);
        foreach (var look in new[] { RigLook.Default, RigLook.Slim, RigLook.Heavy, RigLook.Boss }.Concat(CharacterLooks.All))
            Write(HumanoidRig.BuildTemplate(look), look.Name, templates, "templates/fighters/", materials);

        // The enemies' looks: a stock figure each, with its own colours and the pieces that tell it apart.
        var enemies = Path.Combine(templates, "enemies");
        Directory.CreateDirectory(enemies);
        foreach (var enemy in EnemyLooks.All)
        {
            var root = HumanoidRig.BuildTemplate(enemy.Look);
            Dress(root, enemy);
            Write(root, enemy.Look.Name, enemies, "templates/fighters/enemies/", materials);
        }
        return 0;
    }

    static void Write(GameObject root, string lookName, string folder, string assetFolder, string materials)
    {
        // Keyed by instance, not by content: pieces that share one Material object lead to one
        // file write, while equal but separate objects each get an entry.
        var names = new Dictionary<Material, string>(ReferenceEqualityComparer.Instance);
        var sb = new StringBuilder();
        sb.Append(GeneratedMarker.Line("RigGen")).Append('\n');
        sb.Append("{ \"objects\": [\n");
        WriteObject(sb, root.Transform, 1, lookName, names, materials);
        sb.Append(" ] }\n");
        File.WriteAllText(Path.Combine(folder, lookName + ".prefab.json"), sb.ToString());
        Console.WriteLine($"wrote {assetFolder}{lookName} with {names.Count} materials");
    }

    /// <summary>Puts a look's pieces on their bones; pieces that name one material share it.</summary>
    static void Dress(GameObject root, EnemyLook enemy)
    {
        // The first piece with a given key fixes colour, smoothness and emission; later pieces
        // with that key take the finished material, and their own values are not read.
        var shared = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var piece in enemy.Pieces)
        {
            var bone = root.Transform.Find(HumanoidRig.PathOf(piece.Bone) ?? throw new InvalidOperationException($"{enemy.Look.Name}: no bone {piece.Bone}"))!;
            // A piece without a material name uses its own name as the key, so it shares with any
            // piece of this enemy that has the same key.
            var key = piece.Material ?? piece.Name;
            if (!shared.TryGetValue(key, out var material))
            {
                material = new Material(EnemyLooks.ColourOf(piece.Colour), enemy.Look.Name + " " + key) { smoothness = piece.Smoothness };
                if (piece.Emissive) material.emission = material.color;
                shared[key] = material;
            }
            var go = GameObject.CreateTemplate(piece.Name, piece.Active);
            go.Transform.SetParent(bone, false);
            go.Transform.LocalPosition = piece.Position;
            go.Transform.LocalRotation = Quat.Euler(piece.Rotation);
            go.Transform.LocalScale = piece.Scale;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.primitive = piece.Shape;
            renderer.sharedMaterial = material;
        }
    }

    /// <summary>
    /// Four decimals with trailing zeros dropped, so 0.70712 becomes 0.7071 and 1 stays 1. The
    /// invariant culture keeps the decimal point a point on every machine, which JSON requires.
    /// </summary>
    static string F(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    static void WriteObject(StringBuilder sb, Transform t, int depth, string look, Dictionary<Material, string> names, string materialFolder)
    {
        var pad = new string(' ', depth * 2);
        var go = t.GameObject;
        sb.Append(pad).Append("{ \"name\": \"").Append(go.Name).Append('"');
        if (!go.ActiveSelf) sb.Append(", \"active\": false");
        if (t.LocalPosition != Vector3.Zero) sb.Append(", \"position\": ").Append(V(t.LocalPosition));
        if (!Quat.Approximately(t.LocalRotation, Quaternion.Identity)) sb.Append(", \"rotation\": ").Append(V(t.LocalEulerAngles));
        if (t.LocalScale != Vector3.One) sb.Append(", \"scale\": ").Append(V(t.LocalScale));
        var renderer = go.GetComponent<MeshRenderer>();
        // MeshRenderer is the only component carried over. Another component added by the builder
        // would not reach the template unless it is written here too.
        if (renderer != null && renderer.sharedMaterial != null)
        {
            var mat = MaterialPath(renderer.sharedMaterial, look, names, materialFolder);
            sb.Append(",\n").Append(pad).Append("  \"components\": [ { \"type\": \"MeshRenderer\", \"fields\": { \"primitive\": \"")
              .Append(renderer.primitive).Append("\", \"sharedMaterial\": { \"asset\": \"").Append(mat).Append("\" } } } ]");
        }
        if (t.ChildCount > 0)
        {
            sb.Append(",\n").Append(pad).Append("  \"children\": [\n");
            for (int i = 0; i < t.ChildCount; i++)
            {
                WriteObject(sb, t.GetChild(i), depth + 2, look, names, materialFolder);
                sb.Append(i + 1 < t.ChildCount ? ",\n" : "\n");
            }
            sb.Append(pad).Append("  ]");
        }
        sb.Append(" }");
    }

    static string MaterialPath(Material m, string look, Dictionary<Material, string> names, string folder)
    {
        if (names.TryGetValue(m, out var known)) return known;
        // "Default skin" → "default-skin"
        var file = m.Name.ToLowerInvariant().Replace(' ', '-');
        // The reference is relative to the assets folder and has no extension, while the file on
        // disk gets .mat.json added.
        var path = "materials/rig/" + file;
        names[m] = path;
        var c = m.color;
        var text = new StringBuilder(GeneratedMarker.Line("RigGen")).Append("\n{\n");
        text.Append($"  \"color\": [{F(c.r)}, {F(c.g)}, {F(c.b)}, {F(c.a)}],\n");
        var e = m.emission;
        // Alpha alone does not count as emission; one of the three colour channels must be above
        // zero.
        if (e.r > 0f || e.g > 0f || e.b > 0f) text.Append($"  \"emission\": [{F(e.r)}, {F(e.g)}, {F(e.b)}, {F(e.a)}],\n");
        text.Append($"  \"smoothness\": {F(m.smoothness)}\n}}\n");
        File.WriteAllText(Path.Combine(folder, file + ".mat.json"), text.ToString());
        return path;
    }
}
