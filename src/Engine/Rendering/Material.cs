namespace Drevan.Engine.Rendering;

/// <summary>
/// How a surface is shaded by the lit shader: a base colour (times an optional texture), emission,
/// and whether it is drawn in the transparent pass. Named colour properties ("_Color",
/// "_EmissionColor") map onto the same fields so code written against property names works.
/// </summary>
public sealed class Material : EngineObject
{
    public Color color = Color.white;
    public Color emission = Color.black;
    /// <summary>Texture asset path (under assets/), or empty.</summary>
    public string texture = "";
    public bool transparent;
    /// <summary>0 matte .. 1 glossy: the specular highlight of the lit shader.</summary>
    public float smoothness = 0.2f;
    /// <summary>Drawn without lighting (skies, effects, UI in the world).</summary>
    public bool unlit;
    /// <summary>Set on sky materials: which procedural sky the backend draws.</summary>
    public SkyKind sky = SkyKind.None;

    readonly Dictionary<string, Color> extraColors = new();
    readonly Dictionary<string, float> floats = new();

    public Material() { Name = "Material"; }

    public Material(Color color, string name = "Material")
    {
        Name = name;
        this.color = color;
    }

    /// <summary>Bumped on every change so renderers can re-batch what uses this material.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color": case "_BaseColor": case "_MainColor": color = value; break;
            case "_EmissionColor": emission = value; break;
            default: extraColors[property] = value; break;
        }
        Version++;
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" or "_MainColor" => color,
        "_EmissionColor" => emission,
        _ => extraColors.TryGetValue(property, out var c) ? c : Color.black,
    };

    public bool HasProperty(string property) =>
        property is "_Color" or "_BaseColor" or "_MainColor" or "_EmissionColor" || extraColors.ContainsKey(property) || floats.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        if (property == "_Glossiness" || property == "_Smoothness") smoothness = value;
        else floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) =>
        property is "_Glossiness" or "_Smoothness" ? smoothness : floats.TryGetValue(property, out var f) ? f : 0f;

    public void CopyPropertiesFromMaterial(Material other)
    {
        color = other.color;
        emission = other.emission;
        texture = other.texture;
        transparent = other.transparent;
        smoothness = other.smoothness;
        unlit = other.unlit;
        sky = other.sky;
        extraColors.Clear();
        foreach (var kv in other.extraColors) extraColors[kv.Key] = kv.Value;
        floats.Clear();
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        Version++;
    }

    public Material Clone()
    {
        var m = new Material { Name = Name + " (Instance)" };
        m.CopyPropertiesFromMaterial(this);
        return m;
    }
}
