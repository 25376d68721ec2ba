using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>The nine characters a new game starts with (data/characters), in carousel order.</summary>
public sealed class CharacterRecords : DataAsset
{
    public List<PlayerInfo> players = new();

    /// <summary>Fresh copies, so the registry may change its records without touching the shared asset.</summary>
    public List<PlayerInfo> Copy() => StartingRecords.Copy(players);
}

/// <summary>The five weapons a new game starts with (data/weapons), in row order.</summary>
public sealed class WeaponRecords : DataAsset
{
    public List<WeaponsInfoList> weapons = new();

    /// <summary>Fresh copies, so the registry may change its records without touching the shared asset.</summary>
    public List<WeaponsInfoList> Copy() => StartingRecords.Copy(weapons);
}

static class StartingRecords
{
    // Records are plain JSON records; a round trip copies them whole whatever fields they gain.
    internal static List<T> Copy<T>(List<T>? records) where T : class, new()
    {
        var copies = new List<T>();
        foreach (var r in records ?? [])
            if (r != null && JsonRecord.FromJson<T>(JsonRecord.ToJson(r), out _) is { } copy) copies.Add(copy);
        return copies;
    }
}
