/*
 * Loads the level files and, only if they are free of faults, writes generated templates under the
 * assets folder. Each kind of output first clears its own earlier files, then goes through Write
 * or, for the fighters, straight to disk. The level set-up comes last because Stage checks on disk
 * which fighter looks exist, and those are written just before it. The exit code is 2 for a
 * missing assets folder, 1 for faulty level files and 0 after a full run.
 */
using Drevan.Engine.Assets;
using Drevan.Game;
using Drevan.LevelSetupGen;

// Writes, from the level files (assets/levels/), the gameplay scene's level set-up and each level's intro:
//   templates/levels/LevelSetup.prefab.json   SubLevelManager with its fighters, start points and section holders
//   templates/player/looks/*.prefab.json      the player fighter once per character, in that character's look
//   templates/cutscenes/intro/*.prefab.json   the intro stage with each level's cast
//   templates/cutscenes/curious/*.prefab.json the approaching enemy of the levels that have one, by look
var assets = args.Length > 0 ? args[0] : "assets";
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"no assets folder at {Path.GetFullPath(assets)} (run from the repository root or pass the folder)");
    return 2;
}
var errors = new List<AssetError>();
var set = LevelLibrary.Load(assets, errors);
// A missing roster stops the run even when no error was listed, since the intros can't be cast
// without it.
if (errors.Count > 0 || set.Roster == null)
{
    foreach (var e in errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine("the level files have faults; nothing written");
    return 1;
}

var header = GeneratedMarker.Line("LevelSetupGen") + "\n";
var introFolder = Path.Combine(assets, "templates", "cutscenes", "intro");
Directory.CreateDirectory(introFolder);
// Only files that begin with this tool's marker are deleted, so a level that lost its intro leaves
// none behind, while a file without the marker stays unless a level writes to the same path.
foreach (var stale in Directory.GetFiles(introFolder, "*.prefab.json"))
    if (File.ReadAllText(stale).StartsWith(GeneratedMarker.Prefix("LevelSetupGen"), StringComparison.Ordinal)) File.Delete(stale);

int written = 0;
// Wraps the root in the "objects" list and puts the marker header first; the clean-up of the next
// run knows its files by that opening.
void Write(string relative, JObject root, string comment)
{
    var path = Path.Combine(assets, relative.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, JsonText.Write(new JObject().Add("objects", new List<object?> { root }), header + comment));
    written++;
}

var intros = new IntroCasts(set.Roster, assets);
foreach (var level in set.Levels)
{
    // Stage names an intro in a level's holder under this same test of waves and intro, so the two
    // must change together.
    if (level.Level is not { } n || level.Intro == null || !level.HasWaves) continue;
    Write(Stage.IntroPath(n) + ".prefab.json", intros.Build(level.Intro),
        $"// The intro of level {n}: its cast from assets/levels/{LevelLibrary.LevelFileName(n)} on the shared stage.\n");
}
var curiousFolder = Path.Combine(assets, "templates", "cutscenes", "curious");
if (Directory.Exists(curiousFolder))
    foreach (var stale in Directory.GetFiles(curiousFolder, "*.prefab.json"))
        if (File.ReadAllText(stale).StartsWith(GeneratedMarker.Prefix("LevelSetupGen"), StringComparison.Ordinal)) File.Delete(stale);
// Several sections may ask for the same look; it is written once, in an order that doesn't depend
// on the level files.
foreach (var kind in set.Levels.SelectMany(l => l.Effects).Where(e => e.Kind == "curiousEnemy" && e.Look != null).Select(e => e.Look!).Distinct().Order(StringComparer.Ordinal))
    Write($"{Stage.CuriousPath(kind)}.prefab.json", intros.Curious(kind),
        $"// The approaching enemy (CuriousEnemy) wearing the {kind}'s look; a section places it and gives it its mark (target2).\n");

var lesson = set.Level(1)?.Lesson;
if (lesson?.Intro != null)
    Write(Stage.LessonIntroPath + ".prefab.json", intros.Build(lesson.Intro),
        "// The intro of the level-1 lesson: its cast from the lesson of assets/levels/level-01.level.json.\n");

var cast = Looks.Cast(assets);
var lookFolder = Path.Combine(assets, Stage.LookFolder.Replace('/', Path.DirectorySeparatorChar));
Directory.CreateDirectory(lookFolder);
foreach (var stale in Directory.GetFiles(lookFolder, "*.prefab.json"))
    if (File.ReadAllText(stale).StartsWith(GeneratedMarker.Prefix("LevelSetupGen"), StringComparison.Ordinal)) File.Delete(stale);
var stock = File.ReadAllText(Path.Combine(assets, Stage.PlayerTemplate.Replace('/', Path.DirectorySeparatorChar) + ".prefab.json"));
foreach (var character in cast)
{
    // With no file written here, Stage finds none in the looks folder and falls back to the stock
    // fighter.
    if (!File.Exists(Path.Combine(assets, "templates", "fighters", character.Look + ".prefab.json")))
    {
        Console.WriteLine($"note   no look templates/fighters/{character.Look} yet: {character.Name} wears the stock fighter");
        continue;
    }
    File.WriteAllText(Path.Combine(lookFolder, character.Look + ".prefab.json"), Looks.Fighter(stock, character, header));
    written++;
}

var missing = new List<string>();
// Build runs before the file is opened and fills the missing list as it goes, so the notes below
// must come after this call. If it throws, the old set-up stays but the files above are already
// new.
Write(Stage.SetupPath + ".prefab.json", new Stage(set, assets, missing, cast).Build(),
    "// The level set-up of the gameplay scene: the nine fighters (one per character record), the start\n" +
    "// points and the section holders of levels 1 to 60 and the drum bonus (each makes its section when it\n" +
    "// first comes on), the lesson's section and trigger, and the intro's manager.\n");
foreach (var m in missing) Console.WriteLine($"note   no section template {m} yet: its holder is left empty");
Console.WriteLine($"{written} written");
return 0;
