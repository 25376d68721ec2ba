namespace Drevan.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The procedural skies the backend draws. A material with a sky other than None is a sky material.</summary>
public enum SkyKind { None, BeachDay, BeachDusk, Subway, RooftopNight }

/// <summary>The scene-wide look of one engine context; <see cref="RenderSettings"/> is its facade.</summary>
public sealed class RenderSettingsState
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f, 1f);
    public bool fog;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.6f, 0.7f, 0.8f, 1f);
    public float fogDensity = 0.01f;
    public float fogStartDistance = 20f;
    public float fogEndDistance = 120f;
    public Material? skybox;
    /// <summary>The light standing for the sun (else the brightest directional light).</summary>
    public Light? sun;
    public float renderScale = 1f;
}

/// <summary>Ambient light, fog and the sky of what is drawn now.</summary>
public static class RenderSettings
{
    static RenderSettingsState S => RenderWorld.Current.Settings;

    public static Color AmbientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool Fog { get => S.fog; set => S.fog = value; }
    public static FogMode FogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color FogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float FogDensity { get => S.fogDensity; set => S.fogDensity = Math.Max(0f, value); }
    public static float FogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float FogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Light? Sun { get => S.sun; set => S.sun = value; }

    /// <summary>The sky material cameras that clear to the sky draw; null draws their background colour.</summary>
    public static Material? Skybox { get => S.skybox; set => S.skybox = value; }
}

/// <summary>The four procedural sky materials, by the index levels use: 0 beach day, 1 beach dusk, 2 subway, 3 rooftop night.</summary>
public static class SkyMaterials
{
    public const int Count = 4;
    static readonly Material[] materials = new Material[Count];
    static readonly string[] names = { "BeachDay", "BeachDusk", "Subway", "RooftopNight" };

    /// <summary>The sky material of that index (shared); null for an index outside 0..3.</summary>
    public static Material? Get(int index)
    {
        if ((uint)index >= Count) return null;
        return materials[index] ??= new Material { Name = "Sky " + names[index], sky = (SkyKind)(index + 1), unlit = true };
    }

    public static SkyKind KindOf(int index) => (uint)index < Count ? (SkyKind)(index + 1) : SkyKind.None;
}

/// <summary>
/// The active render pipeline's settings. Render scale draws the 3D world at a fraction of the
/// window's resolution (0.65 → 65 % of each side) and scales it up; the UI stays at full resolution.
/// </summary>
public static class RenderPipeline
{
    public const float MinRenderScale = 0.25f, MaxRenderScale = 2f;

    /// <summary>True: the engine always runs with its one pipeline (headless too).</summary>
    public static bool IsActive => true;

    public static float RenderScale
    {
        get => RenderWorld.Current.Settings.renderScale;
        set
        {
            if (float.IsNaN(value)) return;
            RenderWorld.Current.Settings.renderScale = Mathf.Clamp(value, MinRenderScale, MaxRenderScale);
        }
    }
}
