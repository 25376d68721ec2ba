using System.Globalization;
using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>A weapon record of data/weapons, as far as the levels care: its name, ID and how many pick-ups of it stay.</summary>
public readonly record struct WeaponRecordInfo(string Name, int ID, int SpawnRate);

/// <summary>Everything under <c>assets/levels/</c> read from one assets folder, with the lanes and weapon records the checks need.</summary>
public sealed class LevelSet
{
    readonly Dictionary<string, (LaneBounds? Lane, string Problem)> lanes = new(StringComparer.Ordinal);

    public string Root { get; init; } = "";
    public RosterManifest? Roster { get; init; }
    /// <summary>Every level file in file-name order, the drum bonus included.</summary>
    public List<LevelLayout> Levels { get; init; } = new();
    public List<WeaponRecordInfo> WeaponRecords { get; init; } = new();

    public LevelLayout? Level(int level) => Levels.Find(l => l.Level == level);

    public LevelLayout? DrumBonus => Levels.Find(l => l.Bonus == LevelLibrary.DrumBonus);

    /// <summary>The lane of an environment scene (read once), or null with the reason in <paramref name="problem"/>.</summary>
    public LaneBounds? Lane(string environment, out string problem)
    {
        if (!lanes.TryGetValue(environment, out var found))
        {
            var file = System.IO.Path.Combine(Root, "scenes", environment + EngineAssets.SceneSuffix);
            var errors = new AssetErrorList(LevelLibrary.Display(Root, file));
            LaneBounds? lane = null;
            if (environment.Length == 0 || environment.IndexOfAny(['/', '\\']) >= 0 || !File.Exists(file))
                errors.Add("", "", "no such scene");
            else
                lane = LaneBounds.Read(file, errors);
            found = (lane, errors.Count > 0 ? errors.Errors[0].ToString() : "");
            lanes[environment] = found;
        }
        problem = found.Problem;
        return found.Lane;
    }
}

/// <summary>Reads the level files, the roster manifest and the weapon records of an assets folder.</summary>
public static class LevelLibrary
{
    public const string Folder = "levels";
    public const string Suffix = ".level.json";
    public const string RosterFile = "roster.json";
    public const string DrumBonusFile = "drum-bonus.level.json";
    /// <summary>The <c>bonus</c> value of the drum-bonus section.</summary>
    public const string DrumBonus = "drum";
    public const int LevelCount = LevelProgress.LevelCount;
    public const string WeaponRecordsFile = "data/weapons.asset.json";

    /// <summary>"assets/levels/level-05.level.json": a file under <paramref name="assetsRoot"/> as messages name it.</summary>
    public static string Display(string assetsRoot, string fullPath)
    {
        var rel = Path.GetRelativePath(assetsRoot, fullPath).Replace('\\', '/');
        return rel.StartsWith("..", StringComparison.Ordinal) ? fullPath.Replace('\\', '/') : "assets/" + rel;
    }

    public static string LevelFileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}{Suffix}");

    /// <summary>Reads everything; faults of syntax and shape go to <paramref name="errors"/> and what could be read is returned.</summary>
    public static LevelSet Load(string assetsRoot, List<AssetError> errors)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        var rosterPath = Path.Combine(folder, RosterFile);
        RosterManifest? roster = null;
        if (File.Exists(rosterPath)) roster = RosterManifest.Read(rosterPath, new AssetErrorList(Display(assetsRoot, rosterPath), errors));
        else errors.Add(new AssetError(Display(assetsRoot, rosterPath), "", "", "missing: the levels name their kinds from it"));

        var levels = new List<LevelLayout>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*" + Suffix);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                if (LevelLayout.Read(file, new AssetErrorList(Display(assetsRoot, file), errors)) is { } level) levels.Add(level);
        }
        return new LevelSet
        {
            Root = assetsRoot,
            Roster = roster,
            Levels = levels,
            WeaponRecords = ReadWeaponRecords(assetsRoot, errors),
        };
    }

    static List<WeaponRecordInfo> ReadWeaponRecords(string assetsRoot, List<AssetError> sink)
    {
        var records = new List<WeaponRecordInfo>();
        var file = Path.Combine(assetsRoot, WeaponRecordsFile);
        var errors = new AssetErrorList(Display(assetsRoot, file), sink);
        if (!File.Exists(file))
        {
            errors.Add("", "", "missing: the levels' weapons come from it");
            return records;
        }
        using var doc = AssetJson.Parse(file, errors);
        if (doc == null) return records;
        if (!doc.RootElement.TryGetProperty("fields", out var fields) || !fields.TryGetProperty("weapons", out var weapons)
            || weapons.ValueKind != JsonValueKind.Array)
        {
            errors.Add("", "fields.weapons", "missing");
            return records;
        }
        foreach (var w in weapons.EnumerateArray())
        {
            if (w.ValueKind != JsonValueKind.Object) continue;
            string name = w.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            int id = w.TryGetProperty("ID", out var i) && i.TryGetInt32(out int iv) ? iv : 0;
            int rate = w.TryGetProperty("spawnRate", out var s) && s.TryGetInt32(out int sv) ? sv : 30;
            records.Add(new WeaponRecordInfo(name, id, rate));
        }
        return records;
    }
}
