namespace Drevan.Engine.Assets;

/// <summary>One indexed file: its asset path (under assets/, '/' separators, no suffix), where it is and what it loads as.</summary>
public sealed record AssetFile(string AssetPath, string FullPath, string Suffix, Type Produces);

/// <summary>
/// The files under <c>assets/</c> as objects. Files are indexed by asset path: the path under
/// assets/ without the suffix a loader is registered for ("templates/Enemy" for
/// templates/Enemy.prefab.json). Loaded assets are cached per engine context, so a fresh context
/// starts with an empty cache. Several files may share an asset path (a sprite's .png and its
/// .sprite.json); a typed load picks the one whose loader produces that type.
/// </summary>
public static class AssetDatabase
{
    static readonly object gate = new();
    static string? rootOverride;
    static string? root;
    static Dictionary<string, List<AssetFile>>? index;
    static int indexedLoaderVersion = -1;
    static int generation;
    [ThreadStatic] static HashSet<string>? loading;

    /// <summary>Bumped by <see cref="SetRoot"/> and <see cref="Refresh"/>, so readers of derived data (the build list) read again.</summary>
    public static int Generation => Volatile.Read(ref generation);

    /// <summary>
    /// The assets folder: <c>DREVAN_ASSETS</c> when set, else the <c>assets/</c> beside the
    /// <c>Drevan.slnx</c> found above the executable, else <c>assets/</c> beside the executable.
    /// </summary>
    public static string Root
    {
        get
        {
            lock (gate) return root ??= rootOverride ?? FindRoot();
        }
    }

    /// <summary>The folder set by <see cref="SetRoot"/>, or null when the default applies.</summary>
    public static string? RootOverride
    {
        get { lock (gate) return rootOverride; }
    }

    /// <summary>Points the database at another folder (tests, tools); null goes back to the default. Forgets the index and this context's cache.</summary>
    public static void SetRoot(string? path)
    {
        lock (gate)
        {
            rootOverride = path == null ? null : Path.GetFullPath(path);
            root = null;
            index = null;
            generation++;
        }
        Cache.Clear();
    }

    /// <summary>Rebuilds the index from the disk and forgets this context's loaded assets.</summary>
    public static void Refresh()
    {
        lock (gate)
        {
            index = null;
            generation++;
        }
        Cache.Clear();
    }

    static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("DREVAN_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Drevan.slnx")) && Directory.Exists(assets)) return assets;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>"assets/scenes/Menus.scene.json": a file as messages name it.</summary>
    public static string DisplayPath(string fullPath)
    {
        var rel = Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        return rel.StartsWith("..", StringComparison.Ordinal) ? fullPath.Replace('\\', '/') : "assets/" + rel;
    }

    // ---- index --------------------------------------------------------------------------

    static Dictionary<string, List<AssetFile>> Index
    {
        get
        {
            lock (gate)
            {
                if (index == null || indexedLoaderVersion != AssetLoaders.Version) index = BuildIndex(Root);
                return index;
            }
        }
    }

    static Dictionary<string, List<AssetFile>> BuildIndex(string rootPath)
    {
        indexedLoaderVersion = AssetLoaders.Version;
        var result = new Dictionary<string, List<AssetFile>>(StringComparer.Ordinal);
        if (!Directory.Exists(rootPath)) return result;
        var files = Directory.GetFiles(rootPath, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var full in files)
        {
            var name = Path.GetFileName(full);
            if (name.StartsWith('.')) continue;
            var found = AssetLoaders.Find(name);
            if (found == null) continue;
            var (suffix, _, produces) = found.Value;
            var rel = Path.GetRelativePath(rootPath, full).Replace('\\', '/');
            var assetPath = rel[..^suffix.Length];
            if (!result.TryGetValue(assetPath, out var list)) result[assetPath] = list = new List<AssetFile>(1);
            list.Add(new AssetFile(assetPath, full, suffix, produces));
        }
        return result;
    }

    /// <summary>Every indexed file, in path order.</summary>
    public static IReadOnlyList<AssetFile> Files
    {
        get
        {
            var all = Index.Values.SelectMany(l => l).ToList();
            all.Sort((a, b) => string.CompareOrdinal(a.FullPath, b.FullPath));
            return all;
        }
    }

    /// <summary>The asset paths under a folder ("" for all), optionally only those that load as <paramref name="type"/>.</summary>
    public static IReadOnlyList<string> FindAssets(string folder, Type? type = null)
    {
        var prefix = Normalize(folder).TrimEnd('/');
        if (prefix.Length > 0) prefix += "/";
        var result = new List<string>();
        foreach (var (path, files) in Index)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (type == null || files.Exists(f => Fits(f, type))) result.Add(path);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public static bool Exists(string assetPath, Type? type = null) => FindFile(assetPath, type) != null;

    /// <summary>The file an asset path (and type) would load from, or null.</summary>
    public static AssetFile? FindFile(string assetPath, Type? type = null)
    {
        var path = Normalize(assetPath);
        var idx = Index;
        if (!idx.TryGetValue(path, out var files))
        {
            // A path written with its suffix ("templates/Enemy.prefab.json") names the same file.
            var found = AssetLoaders.Find(path);
            if (found == null || !idx.TryGetValue(path[..^found.Value.suffix.Length], out files)) return null;
            files = files.Where(f => f.Suffix == found.Value.suffix).ToList();
        }
        foreach (var f in files)
            if (type == null || Fits(f, type)) return f;
        return null;
    }

    // A loader that produces `object` (settings records) may make anything; the loaded value is checked.
    static bool Fits(AssetFile f, Type type) =>
        type.IsAssignableFrom(f.Produces) || f.Produces.IsAssignableFrom(type);

    static string Normalize(string assetPath)
    {
        var p = assetPath.Replace('\\', '/').Trim('/');
        if (p.StartsWith("assets/", StringComparison.Ordinal)) p = p["assets/".Length..];
        return p;
    }

    // ---- loading ------------------------------------------------------------------------

    /// <summary>The asset at a path as <typeparamref name="T"/>, loaded once per context; null (and a log line naming the path) when missing or of another type.</summary>
    public static T? Load<T>(string assetPath) where T : class => Load(assetPath, typeof(T)) as T;

    public static object? Load(string assetPath, Type type)
    {
        var asset = TryLoad(assetPath, type, out var problem);
        if (asset != null) return asset;
        // A missing asset may be a path the caller probes; a file that is there but unusable is a fault.
        if (FindFile(assetPath) == null) Debug.LogWarning(problem);
        else Debug.LogError(problem);
        return null;
    }

    /// <summary>Like <see cref="Load"/> without logging: the reason for a null is in <paramref name="problem"/>.</summary>
    public static object? TryLoad(string assetPath, Type type, out string? problem)
    {
        problem = null;
        var file = FindFile(assetPath, type);
        if (file == null)
        {
            var other = FindFile(assetPath);
            problem = other == null
                ? $"No asset at '{assetPath}' (under {Root})"
                : $"Asset '{assetPath}' is a {other.Produces.Name}, not a {type.Name}";
            return null;
        }
        var asset = LoadFile(file, out problem);
        if (asset == null) return null;
        if (!type.IsInstanceOfType(asset))
        {
            problem = $"Asset '{assetPath}' is a {asset.GetType().Name}, not a {type.Name}";
            return null;
        }
        return asset;
    }

    static object? LoadFile(AssetFile file, out string? problem)
    {
        problem = null;
        var cache = Cache;
        if (cache.TryGet(file.FullPath, out var cached)) return cached;
        loading ??= new HashSet<string>(StringComparer.Ordinal);
        if (!loading.Add(file.FullPath))
        {
            problem = $"Asset '{file.AssetPath}' refers to itself while loading";
            return null;
        }
        try
        {
            var found = AssetLoaders.Find(Path.GetFileName(file.FullPath));
            var asset = found?.loader(file.FullPath, file.AssetPath);
            if (asset == null)
            {
                problem = $"Asset '{file.AssetPath}' could not be loaded";
                return null;
            }
            cache.Set(file.FullPath, asset);
            return asset;
        }
        catch (Exception ex)
        {
            problem = $"Asset '{file.AssetPath}' failed to load: {ex.Message}";
            return null;
        }
        finally
        {
            loading.Remove(file.FullPath);
        }
    }

    static AssetCache Cache => EngineContext.Current.GetSystem<AssetCache>();
}

/// <summary>The loaded assets of one engine context.</summary>
internal sealed class AssetCache : IEngineSystem
{
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    public bool TryGet(string fullPath, out object? asset)
    {
        lock (loaded)
        {
            var found = loaded.TryGetValue(fullPath, out var a);
            asset = a;
            return found;
        }
    }

    public void Set(string fullPath, object asset)
    {
        lock (loaded) loaded[fullPath] = asset;
    }

    public void Clear()
    {
        lock (loaded) loaded.Clear();
    }
}
