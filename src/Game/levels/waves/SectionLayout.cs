using System.Globalization;

namespace Drevan.Game;

/// <summary>
/// How a level file becomes a level section (the templates under <c>templates/sections/</c>, written by
/// tools/SectionGen): the names other code finds in a section, and where its walls and entering enemies go.
/// </summary>
public static class SectionLayout
{
    public const string Folder = "templates/sections/";
    /// <summary>The level effects' actors by look (the approaching enemy), written with the level set-up.</summary>
    public const string ActorFolder = "templates/cutscenes/curious/";
    /// <summary>The child that carries the <see cref="EnemyWaveSystem"/>; the intro switches it off and on.</summary>
    public const string WaveSystemName = "WaveSystem";
    /// <summary>A marker at the level's start point (its entry of <c>SubLevelManager.playerSpawningPoints</c>).</summary>
    public const string StartName = "Start";
    public const string FirstColliderName = "FirstCollider";
    /// <summary>On a level without enemies: the trigger at the end of the run, and the object it switches on.</summary>
    public const string EndName = "End", GameOverName = "GameOver";

    /// <summary>
    /// The layer of the first collider and the gates: the ground's and the walls', the one layer an enemy waiting
    /// outside its arena meets, so that it touches the wall it comes through.
    /// </summary>
    public const string WallLayer = "Environment";
    /// <summary>Gates and the first collider: a unit thick, from below the ground to well above a jump, past both walls.</summary>
    public const float WallThickness = 1f, WallHeight = 10f, WallCentreY = 4f, WallPastLane = 1f;
    /// <summary>An enemy that comes through a wall starts this far outside its centre: half the wall, its own radius and a little.</summary>
    public const float OutsideWall = 0.9f;
    /// <summary>
    /// An enemy that comes from behind into a later arena starts this far behind the arena's left gate: that gate
    /// is gone by then (the player walked through it to start the wave), and the player stands within a unit of it.
    /// </summary>
    public const float BehindOpenGate = 3f;
    /// <summary>An enemy that starts outside its arena sees this far beyond the arena's width, so it comes when called.</summary>
    public const float SightPastArena = 4f;
    /// <summary>The enemies' own sight (<c>EnemyActions.sightDistance</c>).</summary>
    public const float DefaultSight = 10f;

    /// <summary>"level-05", or "drum-bonus" for the drum section.</summary>
    public static string SectionName(LevelLayout level) =>
        level.Bonus != null ? "drum-bonus" : SectionName(level.Level ?? 0);

    public static string SectionName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}");

    /// <summary>The section template of level <paramref name="level"/> (1 … 60).</summary>
    public static string TemplatePath(int level) => Folder + SectionName(level);

    public static string DrumBonusTemplatePath => Folder + "drum-bonus";

    /// <summary>Level 1's lesson (<c>SubLevelManager.zeroLevel</c>), built from the lesson of level 1's file.</summary>
    public const string LessonName = "lesson";

    public static string LessonTemplatePath => Folder + LessonName;

    /// <summary>The lesson of level 1 as a level of its own: its start, first collider, intro and waves, in level 1's scene.</summary>
    public static LevelLayout? LessonOf(LevelLayout level) => level.Lesson is not { } lesson ? null : new LevelLayout
    {
        File = level.File,
        Level = level.Level,
        Environment = level.Environment,
        Start = lesson.Start,
        FirstCollider = lesson.FirstCollider,
        Intro = lesson.Intro,
        Waves = lesson.Waves,
    };

    public static string GateName(int wave) => string.Create(CultureInfo.InvariantCulture, $"Gate{wave + 1}");

    public static string WaveGroupName(int wave) => string.Create(CultureInfo.InvariantCulture, $"Wave{wave + 1}");

    /// <summary>An entry's object name in its wave's group: its id and its name ("2.3 Moe").</summary>
    public static string EntryName(EnemyEntry entry) => entry.Id + " " + entry.Name;

    /// <summary>x of the left gate of the wave's arena (the first collider for the first wave).</summary>
    public static float ArenaLeft(LevelLayout level, int wave) =>
        wave == 0 ? level.FirstCollider ?? float.NaN : level.Waves[wave - 1].Gate;

    public static float ArenaRight(LevelLayout level, int wave) => level.Waves[wave].Gate;

    /// <summary>
    /// Whether the entry comes in through a wall standing at that time (<c>EnemyEnter</c>): the arena's own gate
    /// on the right, the first collider on the first arena's left. A later arena's left gate is gone when its wave
    /// starts, so an enemy from behind there simply walks in.
    /// </summary>
    public static bool ThroughWall(int wave, EnemyEntry entry) =>
        entry.Enter == EntrySide.Right || (entry.Enter == EntrySide.Left && wave == 0);

    /// <summary>Where the entry stands while it waits for its turn: its spot in the arena, or outside for one that enters.</summary>
    public static LanePoint StartOf(LevelLayout level, int wave, EnemyEntry entry) =>
        StartOf(ArenaLeft(level, wave), ArenaRight(level, wave), wave, entry);

    /// <summary>The same for an arena between the gates at <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static LanePoint StartOf(float left, float right, int wave, EnemyEntry entry) => entry.Enter switch
    {
        EntrySide.Right => new LanePoint(right - OutsideWall, entry.At.Z),
        EntrySide.Left when wave == 0 => new LanePoint(left + OutsideWall, entry.At.Z),
        EntrySide.Left => new LanePoint(left + BehindOpenGate, entry.At.Z),
        _ => entry.At,
    };

    /// <summary>The sight an entry needs: an enemy starting outside its arena must see across it.</summary>
    public static float SightOf(LevelLayout level, int wave, EnemyEntry entry) =>
        entry.Enter == EntrySide.None
            ? DefaultSight
            : MathF.Max(DefaultSight, ArenaLeft(level, wave) - ArenaRight(level, wave) + SightPastArena);
}
