namespace Drevan.Engine;

/// <summary>The project's tag list. Setting a tag that is not on the list is an error, as a typo should be.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    static readonly HashSet<string> known = new(StringComparer.Ordinal)
    {
        Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController",
        "Enemy", "scootieEnemy", "Box", "BackWall", "FrontWall", "sidewalls", "sidewalls1",
    };

    public static IReadOnlyCollection<string> All => known;

    public static void Add(string tag) { if (!string.IsNullOrEmpty(tag)) known.Add(tag); }

    public static bool Exists(string tag) => known.Contains(tag);

    internal static string Require(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return Untagged;
        if (!known.Contains(tag))
        {
            Debug.LogError($"Tag: {tag} is not defined.");
            return Untagged;
        }
        return tag;
    }
}

/// <summary>Physics and render layers 0..31 with their names.</summary>
public static class Layers
{
    public const int Default = 0;
    static readonly string[] names = new string[32];

    static Layers() => ResetNames();

    /// <summary>The project's layer table (physics filters by these numbers).</summary>
    public static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Enemy";
        names[9] = "Player";
        names[10] = "DestroyableObject";
        names[11] = "Environment";
        names[12] = "Item";
        names[30] = "EnemyEntry";
        names[31] = "EnemyEntryOuter";
    }

    /// <summary>
    /// The project's collision matrix: the layer pairs that pass through each other in every new physics world.
    /// An enemy waiting outside an arena ("EnemyEntryOuter") meets only the ground and the walls, one of which it
    /// comes through; one coming in ("EnemyEntry") passes the fighters and other newcomers until an arena object
    /// takes it in. Both then play on "Enemy".
    /// </summary>
    public static readonly IReadOnlyList<(int A, int B)> IgnoredCollisions = BuildIgnoredCollisions();

    static (int, int)[] BuildIgnoredCollisions()
    {
        const int enemy = 8, player = 9, destroyable = 10, environment = 11, entering = 30, outside = 31;
        var pairs = new List<(int, int)>();
        for (int layer = 0; layer < 32; layer++)
            if (layer != environment) pairs.Add((outside, layer));
        foreach (int layer in new[] { enemy, player, destroyable, entering })
            pairs.Add((entering, layer));
        return pairs.ToArray();
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name ?? "";
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : "";

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
