/*
 * Supplies the ordered scene list and the contents of scenes from files under the asset root.
 * BuildList caches what ReadBuildList returns and reads it again once AssetDatabase.Generation has
 * changed, while Populate finds a file by the scene's name and hands it to ObjectFile.Read. Both
 * log read errors and go on with what could be read.
 */
using System.Text.Json;

namespace Drevan.Engine.Assets;

/// <summary>
/// Scenes from <c>assets/scenes/</c>: the build list is <c>scenes/build.json</c> (an array of scene
/// names in index order); a scene "Menus" is the file <c>scenes/Menus.scene.json</c>.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    public const string Folder = "scenes/";
    public const string BuildListFile = "build.json";

    int listGeneration = -1;
    IReadOnlyList<string> buildList = Array.Empty<string>();

    public IReadOnlyList<string> BuildList
    {
        get
        {
            // The generation is taken before the file is read, so a change during the read leaves
            // the older number stored and the next access reads again.
            int generation = AssetDatabase.Generation;
            if (listGeneration != generation)
            {
                var errors = new List<AssetError>();
                buildList = ReadBuildList(AssetDatabase.Root, errors);
                foreach (var e in errors) Debug.LogError(e.ToString());
                listGeneration = generation;
            }
            return buildList;
        }
    }

    /// <summary>Reads the build list; a missing file is an empty list, a malformed one an error.</summary>
    public static IReadOnlyList<string> ReadBuildList(string root, List<AssetError> errors)
    {
        var path = Path.Combine(root, "scenes", BuildListFile);
        if (!File.Exists(path)) return Array.Empty<string>();
        var list = new AssetErrorList(AssetDatabase.DisplayPath(path), errors);
        using var doc = AssetJson.Parse(path, list);
        if (doc == null) return Array.Empty<string>();
        var names = new List<string>();
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            list.Add("", "", "expected an array of scene names");
            return names;
        }
        int i = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            // Bad entries are dropped but still counted in i: ["A", 5, "B"] reports [1] and
            // returns A and B, so B gets index 1.
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name) names.Add(name);
            else list.Add("", $"[{i}]", "expected a scene name");
            i++;
        }
        return names;
    }

    public static AssetFile? FindScene(string name) => AssetDatabase.FindFile(Folder + name, typeof(SceneAsset));

    public bool Exists(string name) => FindScene(name) != null;

    public void Populate(Scene scene)
    {
        // A missing file throws, whereas errors inside the file leave the objects that could be
        // built in the scene.
        var file = FindScene(scene.Name) ?? throw new FileNotFoundException($"no scene file for '{scene.Name}'");
        var read = ObjectFile.Read(file.FullPath, scene);
        foreach (var e in read.Errors) Debug.LogError(e.ToString());
    }
}
