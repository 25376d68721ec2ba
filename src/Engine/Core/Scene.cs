namespace Drevan.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}

/// <summary>Progress of a scene load (or any long operation) that a routine can wait on.</summary>
public class AsyncOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false, a scene load stops at 0.9 and does not activate the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception ex) { EngineContext.Current.ReportException(ex, this); }
    }
}

/// <summary>Where scenes come from: the asset loader, or a test's scene builders.</summary>
public interface ISceneSource
{
    /// <summary>The build list, in index order.</summary>
    IReadOnlyList<string> BuildList { get; }
    bool Exists(string name);
    /// <summary>Creates the scene's objects inside <paramref name="scene"/> (a build is open).</summary>
    void Populate(Scene scene);
}
