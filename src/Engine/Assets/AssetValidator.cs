using System.Text.Json;

namespace Drevan.Engine.Assets;

/// <summary>A scene or template file as the validator built it: its objects are templates, never woken.</summary>
public sealed record LoadedHierarchy(string File, string AssetPath, IReadOnlyList<GameObject> Roots);

/// <summary>What a validation check sees and where it reports.</summary>
public sealed class AssetValidationContext
{
    readonly List<AssetError> errors;

    internal AssetValidationContext(string root, List<AssetError> errors, IReadOnlyList<LoadedHierarchy> hierarchies)
    {
        Root = root;
        this.errors = errors;
        Hierarchies = hierarchies;
    }

    /// <summary>The assets folder being validated (also <see cref="AssetDatabase.Root"/> while checks run).</summary>
    public string Root { get; }

    /// <summary>Every scene and template file, built.</summary>
    public IReadOnlyList<LoadedHierarchy> Hierarchies { get; }

    public void Report(AssetError error) => errors.Add(error);

    public void Report(string file, string objectPath, string field, string message) => errors.Add(new AssetError(file, objectPath, field, message));
}

/// <summary>
/// Loads every asset under an assets folder and reports every fault: scene and template files (types,
/// fields, value kinds, references, bindings, template and asset paths, templates that include themselves),
/// settings records, materials, plain JSON, the scene build list, and every other kind through its
/// registered loader. Other parts add their own checks (animation events, sound names) with <see cref="AddCheck"/>.
/// </summary>
public static class AssetValidator
{
    static readonly List<(string name, Action<AssetValidationContext> check)> checks = new();

    /// <summary>Adds (or replaces, by name) a check that runs after every file is loaded.</summary>
    public static void AddCheck(string name, Action<AssetValidationContext> check)
    {
        lock (checks)
        {
            checks.RemoveAll(c => c.name == name);
            checks.Add((name, check));
        }
    }

    public static bool RemoveCheck(string name)
    {
        lock (checks) return checks.RemoveAll(c => c.name == name) > 0;
    }

    /// <summary>Every fault under <paramref name="root"/>; empty when all is well. The database root is restored afterwards.</summary>
    public static IReadOnlyList<AssetError> ValidateAll(string root)
    {
        var errors = new List<AssetError>();
        var previous = AssetDatabase.RootOverride;
        AssetDatabase.SetRoot(root);
        // Nested loads (templates, asset references) log what the file reads report anyway.
        using var quiet = Debug.Capture();
        try
        {
            var hierarchies = new List<LoadedHierarchy>();
            var templates = new List<(AssetFile File, ObjectFile Read)>();
            CheckBuildList(AssetDatabase.Root, errors);
            foreach (var file in AssetDatabase.Files) CheckFile(file, errors, hierarchies, templates);
            CheckTemplateLoops(templates, errors);
            (string name, Action<AssetValidationContext> check)[] all;
            lock (checks) all = checks.ToArray();
            var ctx = new AssetValidationContext(AssetDatabase.Root, errors, hierarchies);
            foreach (var (name, check) in all)
            {
                try { check(ctx); }
                catch (Exception ex) { errors.Add(new AssetError("", "", "", $"check '{name}' failed: {ex.Message}")); }
            }
        }
        finally
        {
            AssetDatabase.SetRoot(previous);
        }
        return errors;
    }

    static void CheckBuildList(string root, List<AssetError> errors)
    {
        var names = FileSceneSource.ReadBuildList(root, errors);
        var display = AssetDatabase.DisplayPath(Path.Combine(root, "scenes", FileSceneSource.BuildListFile));
        for (int i = 0; i < names.Count; i++)
        {
            if (FileSceneSource.FindScene(names[i]) == null)
                errors.Add(new AssetError(display, "", $"[{i}]", $"no scene file {FileSceneSource.Folder}{names[i]}{EngineAssets.SceneSuffix}"));
            for (int j = 0; j < i; j++)
                if (names[j] == names[i]) errors.Add(new AssetError(display, "", $"[{i}]", $"'{names[i]}' is listed twice"));
        }
    }

    /// <summary>
    /// A template that includes itself, directly or through others. Loading it only logs the loop (the
    /// inner copy is left empty), so the file each loop passes through is reported here.
    /// </summary>
    static void CheckTemplateLoops(List<(AssetFile File, ObjectFile Read)> templates, List<AssetError> errors)
    {
        var graph = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (file, read) in templates)
        {
            var targets = new List<string>();
            foreach (var (_, template) in read.Includes)
                if (AssetDatabase.FindFile(template, typeof(GameObject)) is { } found) targets.Add(found.AssetPath);
            graph[file.AssetPath] = targets;
        }
        foreach (var (file, read) in templates)
        {
            foreach (var (objectPath, template) in read.Includes)
            {
                if (AssetDatabase.FindFile(template, typeof(GameObject)) is not { } found) continue;
                var loop = PathBetween(found.AssetPath, file.AssetPath, graph);
                if (loop == null) continue;
                errors.Add(new AssetError(AssetDatabase.DisplayPath(file.FullPath), objectPath, "template",
                    $"the template includes itself: {file.AssetPath} -> {string.Join(" -> ", loop)}"));
            }
        }
    }

    /// <summary>The shortest chain of includes from one template to another (both ends included), or null.</summary>
    static List<string>? PathBetween(string from, string to, Dictionary<string, List<string>> graph)
    {
        var cameFrom = new Dictionary<string, string?>(StringComparer.Ordinal) { [from] = null };
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to)
            {
                var chain = new List<string>();
                for (string? p = at; p != null; p = cameFrom[p]) chain.Add(p);
                chain.Reverse();
                return chain;
            }
            if (!graph.TryGetValue(at, out var next)) continue;
            foreach (var n in next)
                if (cameFrom.TryAdd(n, at)) queue.Enqueue(n);
        }
        return null;
    }

    static void CheckFile(AssetFile file, List<AssetError> errors, List<LoadedHierarchy> hierarchies, List<(AssetFile, ObjectFile)> templates)
    {
        var display = AssetDatabase.DisplayPath(file.FullPath);
        switch (file.Suffix)
        {
            case EngineAssets.SceneSuffix:
            case EngineAssets.TemplateSuffix:
                var read = ObjectFile.Read(file.FullPath, null, errors);
                hierarchies.Add(new LoadedHierarchy(display, file.AssetPath, read.Roots));
                if (file.Suffix == EngineAssets.TemplateSuffix) templates.Add((file, read));
                return;
            case EngineAssets.RecordSuffix:
                DataAssetFiles.ReadRecord(file.FullPath, file.AssetPath, errors);
                return;
            case EngineAssets.MaterialSuffix:
                DataAssetFiles.ReadMaterial(file.FullPath, file.AssetPath, errors);
                return;
            case ".txt":
                return;
            case ".json":
                using (var doc = AssetJson.Parse(file.FullPath, new AssetErrorList(display, errors))) { }
                return;
        }
        var found = AssetLoaders.Find(Path.GetFileName(file.FullPath));
        if (found == null) return;
        try
        {
            if (found.Value.loader(file.FullPath, file.AssetPath) == null) errors.Add(new AssetError(display, "", "", "could not be loaded"));
        }
        catch (Exception ex)
        {
            errors.Add(new AssetError(display, "", "", $"failed to load: {ex.Message}"));
        }
    }
}
