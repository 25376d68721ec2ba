using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>The side wall an enemy comes through into its arena (<c>EnemyEnter</c>); None: it stands in the arena.</summary>
public enum EntrySide { None, Left, Right }

/// <summary>
/// One level section as authored in <c>assets/levels/level-NN.level.json</c> (or the drum bonus in
/// <c>drum-bonus.level.json</c>): what the section of <c>SubLevelManager.Levels</c> is built from. Values the
/// file leaves out are null here; <see cref="RosterManifest.Resolve"/> fills an enemy's from its roster kind.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Section index of the drum bonus in <c>SubLevelManager.Levels</c> (after levels 1 … 60 at 0 … 59).</summary>
    public const int DrumBonusSection = 60;

    /// <summary>The file as messages name it ("assets/levels/level-05.level.json").</summary>
    public string File { get; init; } = "";
    /// <summary>1 … 60; null for the drum bonus.</summary>
    public int? Level { get; init; }
    /// <summary>"drum" for the drum-bonus section; null for a level.</summary>
    public string? Bonus { get; init; }
    /// <summary>The environment scene the loading screen loads for this level.</summary>
    public string Environment { get; init; } = "";
    /// <summary>The level's entry of <c>playerSpawningPoints</c> (on the ground).</summary>
    public LanePoint Start { get; init; }
    /// <summary>x of <c>EnemyWaveSystem.FirstCollider</c>, the level's left end (the larger x); levels with waves only.</summary>
    public float? FirstCollider { get; init; }
    public bool ActivateSlowMotionOnLastHit { get; init; } = true;
    /// <summary>The drum section is a placeholder until its game is built.</summary>
    public bool Placeholder { get; init; }
    public IntroCast? Intro { get; init; }
    /// <summary>In play order; wave i's arena lies between gate i − 1 (<see cref="FirstCollider"/> for the first) and its own gate.</summary>
    public List<WaveData> Waves { get; init; } = new();
    public List<PickupData> Pickups { get; init; } = new();
    public List<HazardData> Hazards { get; init; } = new();
    public List<EffectData> Effects { get; init; } = new();
    /// <summary>The trigger that switches on <c>CallGameOver</c>, on levels without enemies.</summary>
    public EndTrigger? End { get; init; }
    /// <summary>Level 1's lesson section (<c>SubLevelManager.zeroLevel</c>).</summary>
    public LessonData? Lesson { get; init; }

    /// <summary>Index in <c>SubLevelManager.Levels</c> and <c>playerSpawningPoints</c>.</summary>
    public int Section => Bonus != null ? DrumBonusSection : (Level ?? 0) - 1;

    public bool HasWaves => Waves.Count > 0;

    /// <summary>Every enemy entry of the level's waves, in play order.</summary>
    public IEnumerable<EnemyEntry> Entries => Waves.SelectMany(w => w.Enemies).OfType<EnemyEntry>();

    public static LevelLayout? Read(string fullPath, AssetErrorList errors)
    {
        using var doc = AssetJson.Parse(fullPath, errors);
        if (doc == null) return null;
        if (JsonFields.Of(doc.RootElement, "", "", errors) is not { } f) return null;
        var level = new LevelLayout
        {
            File = errors.File,
            Level = f.Int("level"),
            Bonus = f.String("bonus"),
            Environment = f.String("environment", required: true) ?? "",
            Start = f.Point("start", required: true) ?? default,
            FirstCollider = f.Number("firstCollider"),
            ActivateSlowMotionOnLastHit = f.Bool("activateSlowMotionOnLastHit") ?? true,
            Placeholder = f.Bool("placeholder") ?? false,
            Intro = f.Object("intro") is { } intro ? IntroCast.Read(intro) : null,
            Waves = f.Array("waves", false, (e, path) => WaveData.Read(e, path, errors)).OfType<WaveData>().ToList(),
            Pickups = f.Array("pickups", false, (e, path) => PickupData.Read(e, path, errors)).OfType<PickupData>().ToList(),
            Hazards = f.Array("hazards", false, (e, path) => HazardData.Read(e, path, errors)).OfType<HazardData>().ToList(),
            Effects = f.Array("effects", false, (e, path) => EffectData.Read(e, path, errors)).OfType<EffectData>().ToList(),
            End = f.Object("end") is { } end ? EndTrigger.Read(end) : null,
            Lesson = f.Object("lesson") is { } lesson ? LessonData.Read(lesson) : null,
        };
        if (level.Level == null && level.Bonus == null) f.Fault("level", "missing (or \"bonus\" for a bonus section)");
        if (level.Level != null && level.Bonus != null) f.Fault("bonus", "a file is a level or a bonus section, not both");
        f.Finish();
        return level;
    }
}

/// <summary>One arena: its gate (the <c>AreaCollider</c>, at the arena's right end) and its enemies in activation order.</summary>
public sealed class WaveData
{
    /// <summary>x of the wave's <c>AreaCollider</c>: solid while the wave is fought, the next wave's trigger once cleared.</summary>
    public float Gate { get; init; }
    /// <summary><c>maxAttckerInWave</c>: −1 keeps the sequencer's <c>MaxAttackers</c> (as the last wave that set it left it).</summary>
    public int MaxAttckerInWave { get; init; } = -1;
    /// <summary>Null items are entries the file left empty (reported as missing).</summary>
    public List<EnemyEntry?> Enemies { get; init; } = new();

    internal static WaveData? Read(JsonElement e, string path, AssetErrorList errors)
    {
        if (JsonFields.Of(e, path, "", errors) is not { } f) return null;
        var wave = new WaveData
        {
            Gate = f.Number("gate", required: true) ?? float.NaN,
            MaxAttckerInWave = f.Int("maxAttckerInWave") ?? -1,
            Enemies = f.Array("enemies", true, (item, itemPath) =>
                item.ValueKind == JsonValueKind.Null ? null : EnemyEntry.Read(item, itemPath, errors)),
        };
        f.Finish();
        return wave;
    }
}

/// <summary>One enemy of a wave (an object of the wave's <c>EnemyList</c>). For a scooter rider the listed object is its scooter.</summary>
public sealed class EnemyEntry
{
    /// <summary>"wave.n": the wave's number (from 1) and the entry's number in it (from 1).</summary>
    public string Id { get; init; } = "";
    /// <summary>Roster kind (a key of the manifest's enemies).</summary>
    public string Kind { get; init; } = "";
    /// <summary>Where the enemy stands when its wave brings it on stage; for an entering enemy, where it lands inside.</summary>
    public LanePoint At { get; init; }
    /// <summary>Waiting pose (a key of the manifest's poses); null: none.</summary>
    public string? Pose { get; init; }
    public EntrySide Enter { get; init; }
    public int? Hp { get; init; }
    /// <summary><c>BossHealthSystem.numberofBars</c>; bosses only.</summary>
    public int? Bars { get; init; }
    /// <summary><c>enemyName</c>, shown on the enemy health bar.</summary>
    public string Name { get; init; } = "";
    public float? DefendChance { get; init; }
    public float? AttackInterval { get; init; }
    /// <summary>A weapon kind the enemy holds when it comes on stage.</summary>
    public string? Weapon { get; init; }
    /// <summary>The scooter's ride, for a scooter rider.</summary>
    public ScooterRide? Ride { get; init; }
    /// <summary>Path of the entry in its file, for messages.</summary>
    public string Path { get; init; } = "";

    internal static EnemyEntry? Read(JsonElement e, string path, AssetErrorList errors)
    {
        if (JsonFields.Of(e, path, "", errors) is not { } f) return null;
        var enter = f.String("enter");
        var entry = new EnemyEntry
        {
            Path = path,
            Id = f.String("id", required: true) ?? "",
            Kind = f.String("kind", required: true) ?? "",
            At = f.Point("at", required: true) ?? new LanePoint(float.NaN, float.NaN),
            Pose = f.String("pose"),
            Enter = enter switch
            {
                null => EntrySide.None,
                "left" => EntrySide.Left,
                "right" => EntrySide.Right,
                _ => Bad(f, "enter", $"'{enter}' is not a side: left or right"),
            },
            Hp = f.Int("hp"),
            Bars = f.Int("bars"),
            Name = f.String("name", required: true) ?? "",
            DefendChance = f.Number("defendChance"),
            AttackInterval = f.Number("attackInterval"),
            Weapon = f.String("weapon"),
            Ride = f.Object("ride") is { } ride ? ScooterRide.Read(ride) : null,
        };
        f.Finish();
        return entry;
    }

    static EntrySide Bad(JsonFields f, string key, string message)
    {
        f.Fault(key, message);
        return EntrySide.None;
    }
}

/// <summary>A scooter's back-and-forth ride (<c>scootieMovement</c>: <c>Origin</c>, <c>Destination</c>, <c>totalMovementTime</c>).</summary>
public sealed class ScooterRide
{
    public LanePoint From { get; init; }
    public LanePoint To { get; init; }
    public float Seconds { get; init; } = 5f;

    internal static ScooterRide Read(JsonFields f)
    {
        var ride = new ScooterRide
        {
            From = f.Point("from", required: true) ?? new LanePoint(float.NaN, float.NaN),
            To = f.Point("to", required: true) ?? new LanePoint(float.NaN, float.NaN),
            Seconds = f.Number("seconds") ?? 5f,
        };
        f.Finish();
        return ride;
    }
}

/// <summary>A pick-up lying in the level: a weapon kind, "selected" (the player's chosen weapon) or another pick-up kind.</summary>
public sealed class PickupData
{
    public const string SelectedWeapon = "selected";

    public string Kind { get; init; } = "";
    public LanePoint At { get; init; }
    /// <summary>Entries that may take it (<c>WeaponPickupEnemy.Enemies</c>); empty: only the player.</summary>
    public List<string> Takers { get; init; } = new();
    public string Path { get; init; } = "";

    internal static PickupData? Read(JsonElement e, string path, AssetErrorList errors)
    {
        if (JsonFields.Of(e, path, "", errors) is not { } f) return null;
        var p = new PickupData
        {
            Path = path,
            Kind = f.String("kind", required: true) ?? "",
            At = f.Point("at", required: true) ?? new LanePoint(float.NaN, float.NaN),
            Takers = f.Strings("takers"),
        };
        f.Finish();
        return p;
    }
}

/// <summary>A hazard placed in the level; which fields it needs follows its kind's placement in the manifest.</summary>
public sealed class HazardData
{
    public string Kind { get; init; } = "";
    public LanePoint? At { get; init; }
    /// <summary>The hazard is switched on when the player first reaches this x (an <c>EnemyWaveSystemCustom</c> trigger); null: from the start.</summary>
    public float? ArmAt { get; init; }
    /// <summary>A wire's length across the lane (along z), centred on <see cref="At"/>.</summary>
    public float? Span { get; init; }
    /// <summary>A rolling hazard's speed toward the player (toward +x), units per second.</summary>
    public float? Speed { get; init; }
    public string Path { get; init; } = "";

    internal static HazardData? Read(JsonElement e, string path, AssetErrorList errors)
    {
        if (JsonFields.Of(e, path, "", errors) is not { } f) return null;
        var h = new HazardData
        {
            Path = path,
            Kind = f.String("kind", required: true) ?? "",
            At = f.Point("at"),
            ArmAt = f.Number("armAt"),
            Span = f.Number("span"),
            Speed = f.Number("speed"),
        };
        f.Finish();
        return h;
    }
}

/// <summary>A level effect: attached to an entry (boss fly-in, arrival shake) or an actor of its own (the curious enemy).</summary>
public sealed class EffectData
{
    public string Kind { get; init; } = "";
    /// <summary>The entry the effect rides on (it plays when that entry comes on stage).</summary>
    public string? Target { get; init; }
    /// <summary>The roster kind whose look the actor wears.</summary>
    public string? Look { get; init; }
    public LanePoint? At { get; init; }
    /// <summary>Where the curious enemy walks off to (<c>target2</c>).</summary>
    public LanePoint? Back { get; init; }
    public float? ArmAt { get; init; }
    public string Path { get; init; } = "";

    internal static EffectData? Read(JsonElement e, string path, AssetErrorList errors)
    {
        if (JsonFields.Of(e, path, "", errors) is not { } f) return null;
        var fx = new EffectData
        {
            Path = path,
            Kind = f.String("kind", required: true) ?? "",
            Target = f.String("target"),
            Look = f.String("look"),
            At = f.Point("at"),
            Back = f.Point("back"),
            ArmAt = f.Number("armAt"),
        };
        f.Finish();
        return fx;
    }
}

/// <summary>The intro's cast (<c>CutSceneEnemyManager</c>): the alternatives for the boss and the two enemies.</summary>
public sealed class IntroCast
{
    public List<string> Boss { get; init; } = new();
    public List<string> A { get; init; } = new();
    public List<string> B { get; init; } = new();

    internal static IntroCast Read(JsonFields f)
    {
        var cast = new IntroCast { Boss = f.Strings("boss", true), A = f.Strings("a", true), B = f.Strings("b", true) };
        f.Finish();
        return cast;
    }
}

/// <summary>The end of a level without enemies: a trigger across the lane at x that switches on <c>CallGameOver</c>.</summary>
public sealed class EndTrigger
{
    public float X { get; init; }

    internal static EndTrigger Read(JsonFields f)
    {
        var end = new EndTrigger { X = f.Number("x", required: true) ?? float.NaN };
        f.Finish();
        return end;
    }
}

/// <summary>Level 1's lesson section: its own start, first collider, intro and one wave the lesson releases enemy by enemy.</summary>
public sealed class LessonData
{
    public LanePoint Start { get; init; }
    public float FirstCollider { get; init; }
    /// <summary>x of the <c>TutorialTrigger</c> volume the player walks into to meet the first enemy.</summary>
    public float Trigger { get; init; }
    /// <summary>The entry of the defend lesson (<c>TutorialTrigger.blockingEnemy</c>).</summary>
    public string? BlockingEnemy { get; init; }
    public IntroCast? Intro { get; init; }
    public List<WaveData> Waves { get; init; } = new();

    internal static LessonData Read(JsonFields f)
    {
        var errors = f.Errors;
        var lesson = new LessonData
        {
            Start = f.Point("start", required: true) ?? default,
            FirstCollider = f.Number("firstCollider", required: true) ?? float.NaN,
            Trigger = f.Number("trigger", required: true) ?? float.NaN,
            BlockingEnemy = f.String("blockingEnemy"),
            Intro = f.Object("intro") is { } intro ? IntroCast.Read(intro) : null,
            Waves = f.Array("waves", true, (e, path) => WaveData.Read(e, path, errors)).OfType<WaveData>().ToList(),
        };
        f.Finish();
        return lesson;
    }
}
