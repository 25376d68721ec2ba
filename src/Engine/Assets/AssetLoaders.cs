namespace Drevan.Engine;

/// <summary>Loads one asset file. <paramref name="assetPath"/> is the path under assets/ without its suffix.</summary>
public delegate object? AssetLoader(string fullPath, string assetPath);

/// <summary>
/// Which loader reads which kind of file, chosen by the file's suffix (".scene.json", ".clip.json",
/// ".sound.json", ".png", ...). Each engine part registers its kinds from a module initializer.
/// </summary>
public static class AssetLoaders
{
    static readonly List<(string suffix, AssetLoader loader, Type produces)> loaders = new();
    static int version;

    /// <summary>Bumped on every registration, so the asset index knows to look at the files again.</summary>
    public static int Version => Volatile.Read(ref version);

    public static void Register(string suffix, Type produces, AssetLoader loader)
    {
        lock (loaders)
        {
            loaders.RemoveAll(l => l.suffix == suffix);
            loaders.Add((suffix, loader, produces));
            // Longest suffix first, so ".prefab.json" wins over ".json".
            loaders.Sort((a, b) => b.suffix.Length.CompareTo(a.suffix.Length));
            version++;
        }
    }

    /// <summary>The loader for a file name, or null when no registered suffix matches.</summary>
    public static (string suffix, AssetLoader loader, Type produces)? Find(string fileName)
    {
        lock (loaders)
        {
            foreach (var l in loaders)
                if (fileName.EndsWith(l.suffix, StringComparison.Ordinal)) return l;
        }
        return null;
    }

    /// <summary>True for a type some loader produces: such values are assets, shared by copies, never duplicated.</summary>
    public static bool IsAssetType(Type t)
    {
        lock (loaders)
        {
            // Record loaders produce any plain type; those values are copied like other records.
            foreach (var l in loaders)
                if (l.produces != typeof(object) && l.produces.IsAssignableFrom(t)) return true;
        }
        return false;
    }

    public static IReadOnlyList<string> Suffixes
    {
        get { lock (loaders) return loaders.Select(l => l.suffix).ToArray(); }
    }
}
