using System.Text;

namespace Drevan.PropGen;

/// <summary>
/// Writes the weapon and hazard templates from primitives: the pick-ups and hand models of the weapons, their
/// debris, the box with its skins and thrown copies, the droppers and what they drop, the bomb, the wire, the
/// rolling drum, the scooter, the shots, the health tin, the box bursts, and the materials and clips they use.
/// </summary>
public static class Program
{
    public const string Tool = "PropGen";

    /// <summary>Folders this tool owns: a file of its own there that it no longer writes is removed.</summary>
    static readonly string[] OwnedFolders =
        ["templates/weapons", "templates/hazards", "materials/props/weapons", "materials/props/hazards", "animation/clips/props"];

    public static int Main(string[] args)
    {
        string assets = args.Length > 0 ? args[0] : "assets";
        if (!Directory.Exists(assets))
        {
            Console.Error.WriteLine($"usage: PropGen [ASSETS]: no folder {assets}");
            return 2;
        }
        var output = new Output();
        Palette.Write(output);
        Clips.Write(output);
        Weapons.Write(output);
        Hazards.Write(output);
        Skins.Write(output);
        output.Flush(assets, OwnedFolders);
        Console.WriteLine($"PropGen: {output.Count} files under {assets}");
        return 0;
    }
}

/// <summary>The files one run writes, by asset-relative path.</summary>
public sealed class Output
{
    readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public int Count => files.Count;

    /// <summary>A template: the marker line, a comment on what it is, and its one root.</summary>
    public void Template(string assetPath, string description, Obj root)
    {
        var sb = new StringBuilder();
        sb.Append(GeneratedMarker.Line(Program.Tool)).Append('\n');
        foreach (var line in Wrap(description)) sb.Append("// ").Append(line).Append('\n');
        sb.Append("{ \"objects\": [\n  ");
        root.ToJson().Write(sb, "  ");
        sb.Append(" ] }\n");
        Text(assetPath + ".prefab.json", sb.ToString());
    }

    /// <summary>A JSON asset of another kind (material, clip): the marker line, a comment, the value.</summary>
    public void Json(string file, string description, J value)
    {
        var sb = new StringBuilder();
        sb.Append(GeneratedMarker.Line(Program.Tool)).Append('\n');
        foreach (var line in Wrap(description)) sb.Append("// ").Append(line).Append('\n');
        value.Write(sb, "");
        sb.Append('\n');
        Text(file, sb.ToString());
    }

    public void Text(string file, string content)
    {
        if (!files.TryAdd(file, Encoding.UTF8.GetBytes(content))) throw new InvalidOperationException($"{file} is written twice");
    }

    public void Binary(string file, byte[] content)
    {
        if (!files.TryAdd(file, content)) throw new InvalidOperationException($"{file} is written twice");
    }

    static IEnumerable<string> Wrap(string text)
    {
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > 105)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    public void Flush(string assets, string[] owned)
    {
        var marker = Encoding.ASCII.GetBytes(GeneratedMarker.Prefix(Program.Tool));
        foreach (var folder in owned)
        {
            var dir = Path.Combine(assets, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(assets, f).Replace('\\', '/');
                if (files.ContainsKey(rel)) continue;
                var bytes = File.ReadAllBytes(f);
                bool ours = f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? bytes.AsSpan().IndexOf(marker) >= 0 : bytes.AsSpan().StartsWith(marker);
                if (ours) File.Delete(f);
            }
        }
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(assets, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(path, bytes);
        }
    }
}
