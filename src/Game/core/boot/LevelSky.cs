using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>The sky a level load puts up: entry <c>index</c> of the overlay's sky materials.</summary>
public static class LevelSky
{
    /// <summary>
    /// Puts up sky <paramref name="index"/> of <paramref name="skyboxes"/>. A missing entry is logged and the
    /// renderer's own sky of that index stands in, so a level never comes up under the wrong sky.
    /// </summary>
    public static void Apply(int index, Material?[]? skyboxes)
    {
        var list = skyboxes ?? [];
        var sky = (uint)index < (uint)list.Length ? list[index] : null;
        if (sky == null)
        {
            Debug.LogWarning($"LevelSky: the overlay has no sky material {index} (it has {list.Length})");
            sky = SkyMaterials.Get(index);
        }
        RenderSettings.Skybox = sky;
    }
}
