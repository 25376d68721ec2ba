// Writes the four environment scenes and their materials from primitives:
//   dotnet run --project tools/SceneGen -- assets
// The output is deterministic (seeded layouts, fixed number formatting), so a re-run rewrites the
// same bytes and a change to the generator shows as a plain diff of the scene files.
using System.Text;
using System.Text.Json;
using Drevan.SceneGen;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SceneGen ASSETS_DIR");
    return 2;
}
string assets = args[0];
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"no assets folder at {assets}");
    return 1;
}

var materials = new MaterialLibrary();
var scenes = new[] { Beach.Day(materials), Beach.Dusk(materials), Subway.Build(materials), Rooftop.Build(materials) };

var utf8 = new UTF8Encoding(false);
Directory.CreateDirectory(Path.Combine(assets, "scenes"));
foreach (var scene in scenes)
{
    File.WriteAllText(Path.Combine(assets, "scenes", scene.Name + ".scene.json"), scene.ToJson(), utf8);
    Console.WriteLine($"{scene.Name}: {scene.CountRenderers()} primitives");
}

// The materials folder belongs to this tool: files it no longer writes are removed.
string matDir = Path.Combine(assets, Mat.Folder.TrimEnd('/'));
Directory.CreateDirectory(matDir);
var written = new HashSet<string>(StringComparer.Ordinal);
foreach (var mat in materials.All)
{
    string file = mat.Name + ".mat.json";
    File.WriteAllText(Path.Combine(matDir, file), mat.ToJson(), utf8);
    written.Add(file);
}
foreach (var stale in Directory.GetFiles(matDir, "*.mat.json"))
    if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
Console.WriteLine($"{written.Count} materials in {matDir}");

// The intro's content is someone else's: write a placeholder only when there is no template yet.
string intro = Path.Combine(assets, Subway.IntroTemplate + ".prefab.json");
if (!File.Exists(intro))
{
    Directory.CreateDirectory(Path.GetDirectoryName(intro)!);
    File.WriteAllText(intro, """
        // Placeholder for the intro shown when "Subway" opens at start-up; replaced by the intro's own template.
        { "objects": [
          { "name": "SubwayIntro", "active": false }
        ] }

        """, utf8);
    Console.WriteLine($"wrote placeholder {intro}");
}

// Add the scenes to the build list, keeping every name others put there and their order.
string buildPath = Path.Combine(assets, "scenes", "build.json");
var names = new List<string>();
if (File.Exists(buildPath))
{
    using var doc = JsonDocument.Parse(File.ReadAllText(buildPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
    if (doc.RootElement.ValueKind != JsonValueKind.Array)
    {
        Console.Error.WriteLine($"{buildPath}: expected an array of scene names; left as it is");
        return 1;
    }
    foreach (var e in doc.RootElement.EnumerateArray())
        if (e.GetString() is { Length: > 0 } name) names.Add(name);
}
bool changed = false;
foreach (var scene in scenes)
    if (!names.Contains(scene.Name)) { names.Add(scene.Name); changed = true; }
if (changed || !File.Exists(buildPath))
{
    var sb = new StringBuilder("[\n");
    for (int i = 0; i < names.Count; i++) sb.Append("  ").Append(Json.Str(names[i])).Append(i + 1 < names.Count ? ",\n" : "\n");
    sb.Append("]\n");
    File.WriteAllText(buildPath, sb.ToString(), utf8);
    Console.WriteLine($"build list: {string.Join(", ", names)}");
}
return 0;
