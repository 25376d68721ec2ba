using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// <c>assets/levels/roster.json</c>: every enemy kind, weapon, pick-up, hazard, pose and effect the levels may
/// name, with the template path each is built at and the tuning it is meant to have, plus the level rules the
/// files follow (boss levels, levels without enemies) and the intro's stage geometry.
/// </summary>
public sealed class RosterManifest
{
    public const string EnemyFolder = "templates/enemies/";
    public const string WeaponFolder = "templates/weapons/";
    public const string HazardFolder = "templates/hazards/";

    public string File { get; init; } = "";
    /// <summary>Levels whose waves hold a boss; every other level holds none.</summary>
    public List<int> BossLevels { get; init; } = new();
    /// <summary>Levels the intro manager treats as without enemies: no waves, an end trigger instead.</summary>
    public List<int> EnemyFreeLevels { get; init; } = new();
    /// <summary>Waiting pose → the <c>EnemyAI</c> flag it sets ("" for none).</summary>
    public Dictionary<string, string> Poses { get; init; } = new();
    public IntroGeometry Intro { get; init; } = new();
    public Dictionary<string, EnemyKind> Enemies { get; init; } = new();
    public Dictionary<string, WeaponKind> Weapons { get; init; } = new();
    public Dictionary<string, PickupKind> Pickups { get; init; } = new();
    public Dictionary<string, HazardKind> Hazards { get; init; } = new();
    public Dictionary<string, EffectKind> Effects { get; init; } = new();

    /// <summary>An entry's values with the ones its file leaves out taken from its kind (null for an unknown kind).</summary>
    public EnemyTuning? Resolve(EnemyEntry entry)
    {
        if (!Enemies.TryGetValue(entry.Kind, out var kind)) return null;
        return new EnemyTuning(
            entry.Hp ?? kind.Hp,
            entry.Bars ?? kind.Bars,
            entry.DefendChance ?? kind.DefendChance,
            entry.AttackInterval ?? kind.AttackInterval,
            entry.Weapon ?? kind.Weapon,
            entry.Pose ?? "none");
    }

    public static RosterManifest? Read(string fullPath, AssetErrorList errors)
    {
        using var doc = AssetJson.Parse(fullPath, errors);
        if (doc == null) return null;
        if (JsonFields.Of(doc.RootElement, "", "", errors) is not { } f) return null;
        var manifest = new RosterManifest
        {
            File = errors.File,
            BossLevels = f.Ints("bossLevels", true),
            EnemyFreeLevels = f.Ints("enemyFreeLevels", true),
            Poses = f.StringMap("poses", true),
            Intro = f.Object("intro", true) is { } intro ? IntroGeometry.Read(intro) : new IntroGeometry(),
            Enemies = f.Map("enemies", true, EnemyKind.Read),
            Weapons = f.Map("weapons", true, WeaponKind.Read),
            Pickups = f.Map("pickups", true, PickupKind.Read),
            Hazards = f.Map("hazards", true, HazardKind.Read),
            Effects = f.Map("effects", true, EffectKind.Read),
        };
        f.Finish();
        return manifest;
    }
}

/// <summary>The values an enemy entry plays with once its kind's defaults are filled in.</summary>
public readonly record struct EnemyTuning(int Hp, int Bars, float DefendChance, float AttackInterval, string? Weapon, string Pose);

/// <summary>Roles the roster's kinds play; the validator reads a few of them (bosses, scooter riders).</summary>
public static class EnemyRoles
{
    public const string Brawler = "brawler", Archer = "archer", Bomber = "bomber", KnifeThrower = "knifeThrower",
        Shooter = "shooter", ScooterRider = "scooterRider", Boss = "boss";

    public static readonly string[] All = [Brawler, Archer, Bomber, KnifeThrower, Shooter, ScooterRider, Boss];
}

/// <summary>One enemy kind of the roster: its template, look and intended tuning.</summary>
public sealed class EnemyKind
{
    /// <summary>Asset path of the enemy template (under templates/enemies/).</summary>
    public string Template { get; init; } = "";
    /// <summary>False until the template exists; the validator then insists on true, so the check cannot pass silently.</summary>
    public bool Built { get; init; }
    public string Role { get; init; } = "";
    /// <summary>"male" or "female" (<c>isFemale</c>).</summary>
    public string Voice { get; init; } = "";
    /// <summary>Build and pace in a few words ("fast/weak", "slow/heavy", "blocker").</summary>
    public string Build { get; init; } = "";
    /// <summary>The fighter look the template is built on (templates/fighters/).</summary>
    public string Look { get; init; } = "";
    public int Hp { get; init; }
    public int Bars { get; init; } = 1;
    public float DefendChance { get; init; }
    public float AttackInterval { get; init; } = 1.2f;
    public float WalkSpeed { get; init; } = 1.95f;
    /// <summary>Damage of a typical blow of its <c>AttackList</c>.</summary>
    public int Damage { get; init; }
    public float KnockdownTimeout { get; init; }
    public bool CanDefendDuringAttack { get; init; }
    /// <summary>The hazard kind its ranged attack launches (arrow, bomb, knife, projectile).</summary>
    public string? Shot { get; init; }
    /// <summary>A weapon kind it carries unless an entry says otherwise.</summary>
    public string? Weapon { get; init; }
    public List<string> Names { get; init; } = new();
    public string Notes { get; init; } = "";
    public string Path { get; init; } = "";

    public bool IsBoss => Role == EnemyRoles.Boss;

    internal static EnemyKind Read(JsonFields f) => new()
    {
        Path = f.Path,
        Template = f.String("template", true) ?? "",
        Built = f.Bool("built", true) ?? false,
        Role = f.String("role", true) ?? "",
        Voice = f.String("voice", true) ?? "",
        Build = f.String("build", true) ?? "",
        Look = f.String("look", true) ?? "",
        Hp = f.Int("hp", true) ?? 0,
        Bars = f.Int("bars") ?? 1,
        DefendChance = f.Number("defendChance", true) ?? 0,
        AttackInterval = f.Number("attackInterval", true) ?? 1.2f,
        WalkSpeed = f.Number("walkSpeed", true) ?? 1.95f,
        Damage = f.Int("damage", true) ?? 0,
        KnockdownTimeout = f.Number("knockdownTimeout", true) ?? 0,
        CanDefendDuringAttack = f.Bool("canDefendDuringAttack") ?? false,
        Shot = f.String("shot"),
        Weapon = f.String("weapon"),
        Names = f.Strings("names", true),
        Notes = f.String("notes") ?? "",
    };
}

/// <summary>A weapon: its pick-up and hand templates and the record (data/weapons) its values come from.</summary>
public sealed class WeaponKind
{
    /// <summary>The record's name in data/weapons; null for the special weapons outside it (the box).</summary>
    public string? Record { get; init; }
    /// <summary><c>Weapon.weaponName</c>: "Box" is carried and thrown; other names are hand weapons.</summary>
    public string WeaponName { get; init; } = "";
    public string Template { get; init; } = "";
    public string Hand { get; init; } = "";
    public bool Built { get; init; }
    public string Notes { get; init; } = "";
    public string Path { get; init; } = "";

    internal static WeaponKind Read(JsonFields f) => new()
    {
        Path = f.Path,
        Record = f.String("record"),
        WeaponName = f.String("weaponName", true) ?? "",
        Template = f.String("template", true) ?? "",
        Hand = f.String("hand", true) ?? "",
        Built = f.Bool("built", true) ?? false,
        Notes = f.String("notes") ?? "",
    };
}

/// <summary>A pick-up that is not a weapon (the health pick-up).</summary>
public sealed class PickupKind
{
    public string Template { get; init; } = "";
    public bool Built { get; init; }
    public int RestoreHp { get; init; }
    public string Notes { get; init; } = "";
    public string Path { get; init; } = "";

    internal static PickupKind Read(JsonFields f) => new()
    {
        Path = f.Path,
        Template = f.String("template", true) ?? "",
        Built = f.Bool("built", true) ?? false,
        RestoreHp = f.Int("restoreHp") ?? 0,
        Notes = f.String("notes") ?? "",
    };
}

/// <summary>How a hazard kind is placed in a level file, which decides the fields an entry must give.</summary>
public static class HazardPlacements
{
    /// <summary>Drops crates or sacks near the player; may be armed.</summary>
    public const string Dropper = "dropper";
    /// <summary>Set off by a trigger: at and armAt, the trigger before it in the direction of play.</summary>
    public const string Trap = "trap";
    /// <summary>A live wire across part of the lane: at and span.</summary>
    public const string Wire = "wire";
    /// <summary>Rolls toward the player once armed: at, armAt and speed.</summary>
    public const string Roller = "roller";
    /// <summary>Carries a rider; placed through a wave entry's ride, never in the hazards list.</summary>
    public const string Vehicle = "vehicle";
    /// <summary>Launched by an enemy or made by another hazard; never placed.</summary>
    public const string Launched = "launched";
    public const string Part = "part";

    public static readonly string[] All = [Dropper, Trap, Wire, Roller, Vehicle, Launched, Part];
}

/// <summary>A hazard, projectile or hazard part with its template.</summary>
public sealed class HazardKind
{
    public string Template { get; init; } = "";
    public bool Built { get; init; }
    public string Placement { get; init; } = "";
    /// <summary>Hazard kinds this one makes (a dropper's crate and landing marker).</summary>
    public List<string> Makes { get; init; } = new();
    /// <summary>"Component.field" of the template that carries a roller's speed; empty when none does.</summary>
    public string SpeedField { get; init; } = "";
    public string Notes { get; init; } = "";
    public string Path { get; init; } = "";

    internal static HazardKind Read(JsonFields f) => new()
    {
        Path = f.Path,
        Template = f.String("template", true) ?? "",
        Built = f.Bool("built", true) ?? false,
        Placement = f.String("placement", true) ?? "",
        Makes = f.Strings("makes"),
        SpeedField = f.String("speedField") ?? "",
        Notes = f.String("notes") ?? "",
    };
}

/// <summary>Where a level effect lives: on an entry it rides with, or as an actor of its own.</summary>
public static class EffectAttachments
{
    public const string Entry = "entry", Actor = "actor";
}

/// <summary>A level effect component and what the level file gives for it.</summary>
public sealed class EffectKind
{
    public string Component { get; init; } = "";
    public string Attach { get; init; } = "";
    /// <summary>For an entry effect, whether the entry must be a boss.</summary>
    public bool BossOnly { get; init; }
    public string Notes { get; init; } = "";
    public string Path { get; init; } = "";

    internal static EffectKind Read(JsonFields f) => new()
    {
        Path = f.Path,
        Component = f.String("component", true) ?? "",
        Attach = f.String("attach", true) ?? "",
        BossOnly = f.Bool("bossOnly") ?? false,
        Notes = f.String("notes") ?? "",
    };
}

/// <summary>
/// The intro template's stage: its root goes to x of the first collider + <see cref="RootFromFirstCollider"/>
/// (at the spawn point's z), its marks lie at these offsets from the root, and the player is put at
/// point1 + <see cref="PlayerFromPoint1"/> on x.
/// </summary>
public sealed class IntroGeometry
{
    public static readonly string[] RequiredPoints =
        ["point1", "point2", "bossStart", "bossMark", "enemyAStart", "enemyAMark", "enemyBStart", "enemyBMark"];

    public float RootFromFirstCollider { get; init; } = 35f;
    public float PlayerFromPoint1 { get; init; } = 3f;
    public Dictionary<string, LanePoint> Points { get; init; } = new();

    internal static IntroGeometry Read(JsonFields f)
    {
        var g = new IntroGeometry
        {
            RootFromFirstCollider = f.Number("rootFromFirstCollider", true) ?? 35f,
            PlayerFromPoint1 = f.Number("playerFromPoint1", true) ?? 3f,
            Points = f.PointMap("points", true),
        };
        f.Finish();
        return g;
    }

    /// <summary>Every mark in the world of a level whose first collider is at <paramref name="firstColliderX"/> and spawn at <paramref name="spawnZ"/>: the player's placement first, then the points.</summary>
    public IEnumerable<(string Name, LanePoint At)> WorldMarks(float firstColliderX, float spawnZ)
    {
        float rootX = firstColliderX + RootFromFirstCollider;
        if (Points.TryGetValue("point1", out var p1))
            yield return ("player", new LanePoint(rootX + p1.X + PlayerFromPoint1, spawnZ + p1.Z));
        foreach (var (name, p) in Points)
            yield return (name, new LanePoint(rootX + p.X, spawnZ + p.Z));
    }
}
