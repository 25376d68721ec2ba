using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>The sky a level load puts up: entry <c>index</c> of the overlay's sky materials.</summary>
public static class LevelSky
{
    /// <summary>The sky material put up last (null: none yet, or the index had no material).</summary>
    public static Material? Current { get; private set; }

    /// <summary>The index of <see cref="Current"/>; -1 before the first level load.</summary>
    public static int CurrentIndex { get; private set; } = -1;

    public static void Apply(int index, Material?[]? skyboxes)
    {
        var list = skyboxes ?? [];
        if ((uint)index >= (uint)list.Length || list[index] == null)
            Debug.LogWarning($"LevelSky: there is no sky material {index} (the overlay has {list.Length})");
        CurrentIndex = index;
        Current = (uint)index < (uint)list.Length ? list[index] : null;
        // The renderer's sky setting takes Current here once the desktop renderer is in.
    }
}
