namespace Drevan.Engine.Assets;

/// <summary>
/// One fault in an asset file: where it is (file, object path, field) and what is wrong.
/// Printed as <c>assets/scenes/Menus.scene.json: Canvas/Play: Button.onClick: no object at 'Canvas/Nope'</c>.
/// </summary>
public sealed record AssetError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var parts = new List<string>(4) { File };
        if (ObjectPath.Length > 0) parts.Add(ObjectPath);
        if (Field.Length > 0) parts.Add(Field);
        parts.Add(Message);
        return string.Join(": ", parts);
    }
}

/// <summary>The errors of one file being read; a reader keeps going after an error and builds what it can.</summary>
public sealed class AssetErrorList
{
    readonly List<AssetError> errors;

    public AssetErrorList(string file, List<AssetError>? sink = null)
    {
        File = file;
        errors = sink ?? new List<AssetError>();
    }

    /// <summary>The file as shown in messages ("assets/scenes/Menus.scene.json").</summary>
    public string File { get; }

    public IReadOnlyList<AssetError> Errors => errors;
    public int Count => errors.Count;

    public void Add(string objectPath, string field, string message) => errors.Add(new AssetError(File, objectPath, field, message));

    /// <summary>Logs every error, one line each.</summary>
    public void Log()
    {
        foreach (var e in errors) Debug.LogError(e.ToString());
    }
}
