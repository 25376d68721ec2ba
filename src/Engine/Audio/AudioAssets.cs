namespace Drevan.Engine.Audio;

/// <summary>
/// Loads <c>.sound.json</c> patches as rendered clips, once per file: rendering costs a few
/// milliseconds, so a clip asked for again comes from the cache.
/// </summary>
public static class AudioAssets
{
    static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Reads, renders and caches the patch at <paramref name="filePath"/>; the clip is named after the file.</summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="SoundPatchException">The patch is invalid; the message names the file and field.</exception>
    public static AudioClip Load(string filePath)
    {
        string key = Path.GetFullPath(filePath);
        lock (gate)
            if (cache.TryGetValue(key, out var cached)) return cached;

        if (!File.Exists(key)) throw new FileNotFoundException($"sound patch not found: {filePath}", filePath);
        var clip = Synthesizer.Render(SoundPatch.Parse(File.ReadAllText(key), filePath));
        lock (gate)
        {
            // Another thread may have rendered it meanwhile; keep the first so callers share one instance.
            if (cache.TryGetValue(key, out var first)) return first;
            cache[key] = clip;
        }
        return clip;
    }

    /// <summary>
    /// The clip of <c>&lt;assetsRoot&gt;/audio/&lt;relativePath&gt;.sound.json</c> (e.g. "sfx/UIButtonPress"),
    /// or null when there is no such patch. An invalid patch still throws.
    /// </summary>
    public static AudioClip? LoadClip(string assetsRoot, string relativePath)
    {
        string path = Path.Combine(assetsRoot, "audio", relativePath);
        if (!path.EndsWith(SoundPatch.FileSuffix, StringComparison.OrdinalIgnoreCase)) path += SoundPatch.FileSuffix;
        return File.Exists(path) ? Load(path) : null;
    }

    public static bool IsCached(string filePath)
    {
        lock (gate) return cache.ContainsKey(Path.GetFullPath(filePath));
    }

    /// <summary>Forgets every clip, so edited patches are read again.</summary>
    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }
}
