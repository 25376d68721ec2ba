// Writes the level sections, assets/templates/sections/level-NN.prefab.json, drum-bonus and lesson, from
// the level files and the roster manifest under assets/levels/:
//   dotnet run --project tools/SectionGen -- assets
// The output is deterministic, so a re-run rewrites the same bytes. The folder's generated files belong to
// this tool: one it no longer writes is removed.
using System.Text;
using Drevan.Engine.Assets;
using Drevan.SectionGen;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SectionGen ASSETS_DIR");
    return 2;
}
string assets = Path.GetFullPath(args[0]);
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"no assets folder at {assets}");
    return 1;
}

// Sections are built only from level files that pass their checks.
var errors = new List<AssetError>();
var set = LevelLibrary.Load(assets, errors);
LevelValidator.Validate(set, errors);
if (errors.Count > 0 || set.Roster == null)
{
    Console.Error.WriteLine("the level files have faults; no section is written:");
    foreach (var e in errors) Console.Error.WriteLine("  " + e);
    return 1;
}

var utf8 = new UTF8Encoding(false);
string folder = Path.Combine(assets, SectionLayout.Folder.TrimEnd('/'));
Directory.CreateDirectory(folder);
var builder = new SectionBuilder(set, new Templates(assets));
var written = new HashSet<string>(StringComparer.Ordinal);
int leftOut = 0;
foreach (var level in set.Levels)
{
    string text;
    try
    {
        text = builder.Build(level, Description(assets, level));
    }
    catch (InvalidDataException ex)
    {
        Console.Error.WriteLine($"{level.File}: {ex.Message}");
        return 1;
    }
    string file = SectionLayout.SectionName(level) + EngineAssets.TemplateSuffix;
    File.WriteAllText(Path.Combine(folder, file), text, utf8);
    written.Add(file);
    leftOut += builder.LeftOut.Count;
}
// Level 1's lesson is a section of its own, played while the lesson is pending.
if (set.Level(1) is { } first && SectionLayout.LessonOf(first) is { } layout)
{
    string file = SectionLayout.LessonName + EngineAssets.TemplateSuffix;
    string text;
    try
    {
        text = builder.Build(layout, SectionLayout.LessonName,
            $"Level 1's lesson ({first.Environment}): the section played while \"TutorialDone\" is 0.", lesson: true);
    }
    catch (InvalidDataException ex)
    {
        Console.Error.WriteLine($"{first.File}: lesson: {ex.Message}");
        return 1;
    }
    File.WriteAllText(Path.Combine(folder, file), text, utf8);
    written.Add(file);
    leftOut += builder.LeftOut.Count;
}
var marker = GeneratedMarker.Prefix("SectionGen");
foreach (var stale in Directory.GetFiles(folder, "*" + EngineAssets.TemplateSuffix))
    if (!written.Contains(Path.GetFileName(stale)) && File.ReadLines(stale).FirstOrDefault()?.StartsWith(marker, StringComparison.Ordinal) == true)
        File.Delete(stale);
Console.WriteLine($"{written.Count} sections in {folder}; {leftOut} pieces left out until their parts exist");
return 0;

// The level file's own first comment: what the level is about.
static string Description(string assets, LevelLayout level)
{
    var path = Path.Combine(assets, LevelLibrary.Folder, Path.GetFileName(level.File));
    var first = File.ReadLines(path).FirstOrDefault() ?? "";
    return first.StartsWith("//", StringComparison.Ordinal) ? first[2..].Trim() : SectionLayout.SectionName(level);
}
