/*
 * Builds the object tree of the level set-up as JSON, with fighters, start points and section
 * holders as children of one root whose manager refers to them by path. Build makes each object
 * and its reference side by side, so a name has to be the same in both or the reference points at
 * nothing. Start points and holders are listed in the same order, which lets one index serve both
 * arrays. Templates are looked up on disk through Exists, which also records what isn't there in
 * the list the caller passed in.
 */
using System.Globalization;
using Drevan.Game;

namespace Drevan.LevelSetupGen;

/// <summary>
/// The gameplay scene's level set-up: one template holding <see cref="SubLevelManager"/> and everything its
/// arrays point at, so the scene names it once. Sections are held by light <see cref="LevelSection"/> objects
/// that make their section template when they first come on; only the level played is ever built.
/// </summary>
public sealed class Stage(LevelSet set, string assets, List<string> missing, IReadOnlyList<Character> cast)
{
    /// <summary>
    /// Template paths here are relative to the assets folder, use forward slashes and leave out
    /// ".prefab.json"; code that opens or writes the file adds the extension. The folder constants
    /// end in a slash so that a name can be appended directly.
    /// </summary>
    public const string SetupPath = "templates/levels/LevelSetup";
    public const string PlayerTemplate = "templates/player/Player";
    public const string LookFolder = "templates/player/looks/";
    public const string SectionFolder = "templates/sections/";
    public const string LessonSection = SectionFolder + "lesson";
    public const string DrumSection = SectionFolder + "drum-bonus";
    public const string LessonIntroPath = "templates/cutscenes/intro/lesson";
    public const string IntroController = "animation/controllers/intro-player";
    /// <summary>Fighters, one per character record (data/characters).</summary>
    public const int Characters = 9;
    const string Root = "LevelSetup";

    public static string IntroPath(int level) => $"templates/cutscenes/intro/level-{level:00}";

    public static string CuriousPath(string kind) => "templates/cutscenes/curious/" + kind;

    /// <summary>
    /// Pads to two digits, so 7 becomes "07", as in the object Level07 and the section level-07.
    /// </summary>
    static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    static JObject Ref(string path) => new JObject().Add("ref", path);

    static JObject Asset(string path) => new JObject().Add("asset", path);

    static List<object?> At(float x, float y, float z) => [x, y, z];

    /// <summary>
    /// Leaves out "enabled" and "fields" when they aren't given, so only values set on purpose
    /// appear in the template.
    /// </summary>
    static JObject Component(string type, JObject? fields = null, bool? enabled = null)
    {
        var c = new JObject().Add("type", type);
        if (enabled is { } e) c.Add("enabled", e);
        if (fields != null) c.Add("fields", fields);
        return c;
    }

    /// <summary>
    /// Returns the root object without writing it. It throws when a level, the drum bonus or the
    /// lesson is absent, because a gap would shift or break the manager's arrays.
    /// </summary>
    public JObject Build()
    {
        var level1 = set.Level(1);
        // A missing level 1 passes here with a default position, but the lesson check further down
        // throws for it at the latest.
        var home = level1?.Start ?? default;
        var players = new List<object?>();
        var fighters = new List<object?>();
        // Without the player template the limit is 0: no fighters are made and the path is noted
        // once as missing.
        for (int i = 0; i < (Exists(PlayerTemplate) ? Characters : 0); i++)
        {
            string name = "Player" + (i + 1);
            // Slots past the end of the cast get the stock fighter with neither name nor portrait
            // of their own; characters beyond the ninth get no slot.
            var character = i < cast.Count ? cast[i] : null;
            // Each fighter wears its character's look, name and portrait; the stock fighter stands in for a look
            // not made yet.
            string template = character != null && Exists(LookFolder + character.Look) ? LookFolder + character.Look : PlayerTemplate;
            // The ID counts from 0 while the object's name counts from 1, so Player1 has playerID
            // 0.
            var health = new JObject().Add("playerID", i);
            if (character != null)
                health.Add("HUDPortrait", Asset(character.Portrait)).Add("PlayerName", character.Name);
            fighters.Add(Ref($"{Root}/Players/{name}"));
            players.Add(new JObject()
                .Add("template", template)
                .Add("name", name)
                .Add("active", false)
                .Add("position", At(home.X, 0, home.Z))
                .Add("overrides", new List<object?> { new JObject().Add("component", "HealthSystem").Add("fields", health) })
                .Add("components", new List<object?>
                {
                    // The intro's part of the fighter: off until the level's set-up stages it.
                    Component(nameof(CutScenePlayerActions), enabled: false),
                    Component("Animator", new JObject()
                        .Add("runtimeAnimatorController", Asset(IntroController))
                        .Add("rigRoot", Ref($"{Root}/Players/{name}/Model")), enabled: false),
                }));
        }

        // Each pair of lists grows in step: level n sits at index n - 1 of both reference lists,
        // and the drum bonus follows directly after the last level.
        var points = new List<object?>();
        var pointRefs = new List<object?>();
        var holders = new List<object?>();
        var holderRefs = new List<object?>();
        for (int n = 1; n <= LevelLibrary.LevelCount; n++)
        {
            // Skipping a level instead of throwing would move all later ones down an index.
            var level = set.Level(n) ?? throw new InvalidOperationException($"no level file for level {n}");
            string name = "Level" + Two(n);
            points.Add(Point(name, level.Start));
            pointRefs.Add(Ref($"{Root}/StartPoints/{name}"));
            // The intro path stays empty unless the level has both waves and an intro, which is
            // when the main program writes that file.
            holders.Add(Holder(name, SectionFolder + "level-" + Two(n), level.HasWaves && level.Intro != null ? IntroPath(n) : ""));
            holderRefs.Add(Ref($"{Root}/Sections/{name}"));
        }
        var drum = set.DrumBonus ?? throw new InvalidOperationException("no drum bonus file");
        points.Add(Point("DrumBonus", drum.Start));
        pointRefs.Add(Ref($"{Root}/StartPoints/DrumBonus"));
        holders.Add(Holder("DrumBonus", DrumSection, ""));
        holderRefs.Add(Ref($"{Root}/Sections/DrumBonus"));

        var lesson = level1?.Lesson ?? throw new InvalidOperationException("level 1 has no lesson");
        // The lesson gets a start point but no entry in the reference lists, which would change
        // their order; the manager reaches it through zeroLevelSpawnPoint.
        points.Add(Point("Lesson", lesson.Start));

        var manager = new JObject()
            .Add("GameplayCutscene", Ref($"{Root}/GameplayCutscene"))
            .Add("playerSpawningPoints", pointRefs)
            .Add("players", fighters)
            .Add("Levels", holderRefs)
            .Add("zeroLevel", Ref($"{Root}/Lesson"))
            .Add("zeroLevelSpawnPoint", Ref($"{Root}/StartPoints/Lesson"))
            .Add("tutorialTrigger", Ref($"{Root}/Lesson/TutorialTrigger"))
            .Add("cutScene", Ref($"{Root}/OpeningStage"));

        return new JObject()
            .Add("name", Root)
            .Add("components", new List<object?> { Component(nameof(SubLevelManager), manager) })
            .Add("children", new List<object?>
            {
                new JObject().Add("name", "Players").Add("children", players),
                new JObject().Add("name", "StartPoints").Add("children", points),
                new JObject().Add("name", "Sections").Add("children", holders),
                LessonHolder(lesson),
                // The opening staging set-up switches off on every level but the lesson.
                new JObject().Add("name", "OpeningStage"),
                new JObject().Add("name", "GameplayCutscene").Add("active", false)
                    .Add("components", new List<object?> { Component(nameof(GameplayCutSceneManager)) }),
            });
    }

    /// <summary>
    /// Takes only X and Z from the lane point and puts the object on the ground at height 0.
    /// </summary>
    static JObject Point(string name, LanePoint at) => new JObject().Add("name", name).Add("position", At(at.X, 0, at.Z));

    /// <summary>
    /// Makes an inactive object whose LevelSection names its section and intro by path. A section
    /// template not on disk becomes an empty string, while the intro path is passed on unchecked.
    /// </summary>
    JObject Holder(string name, string section, string intro, List<object?>? children = null)
    {
        var fields = new JObject().Add("section", Exists(section) ? section : "");
        fields.Add("intro", intro);
        var o = new JObject().Add("name", name).Add("active", false)
            .Add("components", new List<object?> { Component(nameof(LevelSection), fields) });
        if (children != null) o.Add("children", children);
        return o;
    }

    /// <summary>
    /// Has a side effect: each failed lookup adds the path to the caller's missing list, so asking
    /// twice for an absent template lists it twice.
    /// </summary>
    bool Exists(string template)
    {
        if (File.Exists(Path.Combine(assets, template.Replace('/', Path.DirectorySeparatorChar) + ".prefab.json"))) return true;
        missing.Add(template);
        return false;
    }

    // The lesson's section, with the trigger volume the lesson's player walks into (switched on 11.3 s in):
    // across the lane, with a ring on the ground that shows where to go.
    JObject LessonHolder(LessonData lesson)
    {
        // The box is centred 1 up and is 2 high, so it stands on the ground from 0 to 2. It
        // reaches 0.6 either side of the trigger's x and 3 either side of the lane's middle.
        var trigger = new JObject()
            .Add("name", "TutorialTrigger")
            .Add("active", false)
            .Add("position", At(lesson.Trigger, 0, 0))
            .Add("components", new List<object?>
            {
                Component("BoxCollider", new JObject().Add("isTrigger", true).Add("center", At(0, 1, 0)).Add("size", At(1.2f, 2, 6))),
                // The defend step's enemy, found in the lesson's section once that is made.
                Component(nameof(TutorialTrigger), new JObject().Add(nameof(TutorialTrigger.blockingEnemyPath), BlockingEnemyPath(lesson))),
            })
            .Add("children", new List<object?>
            {
                new JObject().Add("name", "Zone"),
                new JObject().Add("name", "Marker").Add("position", At(0, 0.02f, 0)).Add("children", new List<object?>
                {
                    new JObject().Add("name", "Ring").Add("scale", At(1.6f, 0.01f, 1.6f)).Add("components", new List<object?>
                    {
                        Component("MeshRenderer", new JObject().Add("primitive", "Cylinder").Add("sharedMaterial", Asset("materials/intro/lesson-marker"))),
                    }),
                }),
            });
        return Holder("Lesson", LessonSection, LessonIntroPath, [trigger]);
    }

    // The blocking enemy's object in the lesson's section: its wave's group and its entry.
    static string BlockingEnemyPath(LessonData lesson)
    {
        // No blocking enemy gives an empty path. Otherwise the waves are searched in order and the
        // first entry with the ID gives "group/entry", built with the SectionLayout names.
        if (lesson.BlockingEnemy is not { } id) return "";
        for (int w = 0; w < lesson.Waves.Count; w++)
            foreach (var entry in lesson.Waves[w].Enemies)
                if (entry != null && entry.Id == id) return SectionLayout.WaveGroupName(w) + "/" + SectionLayout.EntryName(entry);
        // An ID that matches no entry stops the tool here, so a path that leads nowhere isn't
        // written.
        throw new InvalidOperationException($"the lesson's blocking enemy {id} is none of its entries");
    }
}
