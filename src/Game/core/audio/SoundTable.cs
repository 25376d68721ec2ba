using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>An entry of a name-keyed sound table.</summary>
public interface ISoundEntry
{
    string EntryName { get; }
}

/// <summary>What the name-keyed players share: finding entries by name, picking variants, their source.</summary>
static class SoundTable
{
    const string NotFound = "no sfx found with name: ";

    /// <summary>The index of the first entry named <paramref name="name"/> at or after <paramref name="from"/>, or -1.</summary>
    public static int Next<T>(T[]? list, string name, int from) where T : class, ISoundEntry
    {
        if (list == null) return -1;
        for (int i = from; i < list.Length; i++)
            if (list[i] != null && list[i].EntryName == name) return i;
        return -1;
    }

    public static void LogNotFound(string name) => Debug.LogWarning(NotFound + name);

    public static void LogNoClip(GameObject owner, string name) => Debug.LogWarning($"{owner.Name}: sound '{name}' has no clip");

    /// <summary>A variant drawn uniformly, or null when there is none.</summary>
    public static AudioClip? RandomClip(AudioClip[]? variants) =>
        variants is { Length: > 0 } ? variants[Rand.Range(0, variants.Length)] : null;

    /// <summary>The first variant (music plays that one), or null.</summary>
    public static AudioClip? FirstClip(AudioClip[]? variants) => variants is { Length: > 0 } ? variants[0] : null;

    /// <summary>The object's audio source, added when the object has none.</summary>
    public static AudioSource OwnSource(GameObject go) => go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
}
