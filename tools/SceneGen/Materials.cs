using System.Text;

namespace Drevan.SceneGen;

/// <summary>One material file under materials/env/.</summary>
sealed record Mat(string Name, Rgba Color, Rgba Emission, bool Transparent, float Smoothness, bool Unlit)
{
    public const string Folder = "materials/env/";

    public string AssetPath => Folder + Name;

    public string ToJson()
    {
        // Keys in the order of the material format; defaults are left out.
        var sb = new StringBuilder(GeneratedMarker.Line("SceneGen")).Append("\n{\n");
        var lines = new List<string> { $"  \"color\": {Json.Rgb(Color)}" };
        if (!Emission.IsBlack) lines.Add($"  \"emission\": {Json.Rgb(Emission)}");
        if (Transparent) lines.Add("  \"transparent\": true");
        lines.Add($"  \"smoothness\": {Json.Num(Smoothness)}");
        if (Unlit) lines.Add("  \"unlit\": true");
        sb.Append(string.Join(",\n", lines)).Append("\n}\n");
        return sb.ToString();
    }
}

/// <summary>The materials the scenes use, by name; a name defined twice with different values is a mistake.</summary>
sealed class MaterialLibrary
{
    readonly SortedDictionary<string, Mat> byName = new(StringComparer.Ordinal);

    public IEnumerable<Mat> All => byName.Values;

    Mat Add(Mat m)
    {
        if (byName.TryGetValue(m.Name, out var old))
        {
            if (old != m) throw new InvalidOperationException($"material {m.Name} defined twice with different values");
            return old;
        }
        byName[m.Name] = m;
        return m;
    }

    /// <summary>A lit, opaque surface.</summary>
    public Mat Solid(string name, string hex, float smoothness = 0.15f) =>
        Add(new Mat(name, Rgba.Hex(hex), new Rgba(0, 0, 0), false, smoothness, false));

    /// <summary>A see-through surface (water, glass, foam); alpha 0..1.</summary>
    public Mat Clear(string name, string hex, float alpha, float smoothness = 0.6f) =>
        Add(new Mat(name, Rgba.Hex(hex).WithAlpha(alpha), new Rgba(0, 0, 0), true, smoothness, false));

    /// <summary>
    /// A surface that gives its own light: lamps, lit windows, neon. Mostly emission over a dim base, so
    /// the light falling on it barely changes it and the sum stays the colour asked for.
    /// </summary>
    public Mat Glow(string name, string hex, float strength = 1f) =>
        Add(new Mat(name, Rgba.Hex(hex).Scale(0.3f), Rgba.Hex(hex).Scale(0.8f * strength), false, 0.3f, false));
}
