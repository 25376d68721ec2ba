/*
 * Keeps track of which scenes are loaded, which one is active and which loads are waiting, and
 * fills new scenes through Source. A Load outside a frame goes straight to Activate; one inside a
 * frame, or an asynchronous one, joins the pending queue that Advance works off. Activate unloads
 * the old scenes for a single load, populates the new one between BeginBuild and EndBuild, then
 * raises SceneLoaded. The static SceneManager forwards to the list of the current context.
 */
namespace Drevan.Engine;

/// <summary>The loaded scenes of one engine context, the persistent scene, and the load queue.</summary>
public sealed class SceneList
{
    readonly EngineContext ctx;
    readonly List<Scene> loaded = new();
    /// <summary>
    /// Kept out of loaded, so single loads, Count, GetByName and SetActive pass over it.
    /// </summary>
    readonly Scene persistent;
    readonly List<PendingLoad> pending = new();
    Scene active;

    sealed class PendingLoad
    {
        public required string Name;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        /// <summary>
        /// Advance calls to count down before the load may activate: 0 for a Load made inside a
        /// frame, 3 for LoadAsync.
        /// </summary>
        public int FramesLeft;
    }

    internal SceneList(EngineContext ctx)
    {
        this.ctx = ctx;
        persistent = new Scene("DontDestroyOnLoad", -1);
        // An empty placeholder, so there is an active scene before the first load; Activate
        // recognises it by this name and its lack of roots.
        active = new Scene("Untitled", -1);
        loaded.Add(active);
    }

    public ISceneSource? Source { get; set; }
    public Scene ActiveScene => active;
    public Scene PersistentScene => persistent;
    public int Count => loaded.Count;
    public Scene GetAt(int index) => loaded[index];
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Raised after a scene is loaded and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene? GetByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    public string? NameOfBuildIndex(int index)
    {
        var list = Source?.BuildList;
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        return list != null && (uint)index < (uint)list.Count ? list[index] : null;
    }

    public int BuildIndexOf(string name)
    {
        var list = Source?.BuildList;
        if (list == null) return -1;
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Loads a scene: at once outside a frame, at the end of the frame inside one (so the caller is not
    /// destroyed under its own feet). A single load destroys everything not kept alive across loads.
    /// </summary>
    public Scene? Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckExists(name)) return null;
        if (ctx.InFrame)
        {
            // The caller gets null here just as for an unknown scene, but IsLoading is then true.
            // The operation is not handed out, so a caller can't hold this load back.
            pending.Add(new PendingLoad { Name = name, Mode = mode, Operation = new AsyncOperation(), FramesLeft = 0 });
            return null;
        }
        return Activate(name, mode);
    }

    public Scene? Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null) { Debug.LogError($"Scene with build index {buildIndex} is not in the build list"); return null; }
        return Load(name, mode);
    }

    /// <summary>Loads over a few frames; progress stops at 0.9 until activation is allowed.</summary>
    public AsyncOperation? LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckExists(name)) return null;
        var op = new AsyncOperation();
        pending.Add(new PendingLoad { Name = name, Mode = mode, Operation = op, FramesLeft = 3 });
        return op;
    }

    public AsyncOperation? LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null) { Debug.LogError($"Scene with build index {buildIndex} is not in the build list"); return null; }
        return LoadAsync(name, mode);
    }

    bool CheckExists(string name)
    {
        if (Source != null && Source.Exists(name)) return true;
        Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list or could not be found");
        return false;
    }

    /// <summary>Advances the asynchronous loads; called once per frame after the frame's routines.</summary>
    internal void Advance()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.FramesLeft > 0)
            {
                // From 3, successive calls report 0.3, 0.6 and 0.9, and the fourth activates the
                // scene if allowed. The pass goes on to the loads behind, so one queued there with
                // 0 frames can activate first.
                p.FramesLeft--;
                // Exactly 0.9 when held: callers wait for that value.
                p.Operation.Progress = p.FramesLeft == 0 ? 0.9f : 0.3f * (3 - p.FramesLeft);
                continue;
            }
            // Loads activate in request order: a held load holds the ones behind it.
            if (!p.Operation.AllowSceneActivation) return;
            // Removed before Activate, whose event handlers may queue more loads or read
            // IsLoading. Loads they queue join the end and are reached in this same pass.
            pending.RemoveAt(i);
            i--;
            Activate(p.Name, p.Mode);
            // Comes last, so whoever waits on the operation resumes after SceneLoaded has been
            // raised.
            p.Operation.Complete();
        }
    }

    public bool IsLoading => pending.Count > 0;

    Scene Activate(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because Unload removes from loaded. No placeholder is needed, as the
            // new scene is added next.
            foreach (var s in loaded.ToArray()) Unload(s, keepOneLoaded: false);
        }
        var scene = new Scene(name, BuildIndexOf(name));
        loaded.Add(scene);
        // An additive load becomes active here only in place of the empty placeholder, which stays
        // in loaded. This is set before Populate, so code run during the build already sees it.
        if (mode == LoadSceneMode.Single || active.Name == "Untitled" && active.RootCount == 0) active = scene;
        ctx.Lifecycle.BeginBuild();
        // A failing Populate is only logged: EndBuild still closes the build with the roots made
        // so far, and the scene stays loaded.
        try { Source!.Populate(scene); }
        catch (Exception ex) { Debug.LogError($"Scene '{name}' failed to load: {ex.Message}"); }
        finally { ctx.Lifecycle.EndBuild(scene.GetRootGameObjects()); }
        // Merge can make the persistent scene active, which is not in loaded; the new scene then
        // takes over.
        if (!loaded.Contains(active)) active = scene;
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception ex) { ctx.ReportException(ex, scene); }
        return scene;
    }

    /// <summary>Destroys a scene's objects and removes it; the persistent scene is never unloaded.</summary>
    public void Unload(Scene scene) => Unload(scene, keepOneLoaded: true);

    void Unload(Scene scene, bool keepOneLoaded)
    {
        // Leaving loaded first makes a second Unload of the same scene, called while its objects
        // are destroyed, return at once.
        if (scene == persistent || !loaded.Remove(scene)) return;
        foreach (var root in scene.GetRootGameObjects()) ctx.Lifecycle.DestroyObject(root);
        scene.IsLoaded = false;
        if (active == scene)
        {
            // The earliest remaining scene takes over. With none left, a public Unload adds a
            // fresh placeholder, while a single load keeps the old reference until Activate
            // replaces it.
            if (loaded.Count > 0) active = loaded[0];
            else if (keepOneLoaded) loaded.Add(active = new Scene("Untitled", -1));
        }
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception ex) { ctx.ReportException(ex, scene); }
    }

    /// <summary>Moves every root object of one scene into another and unloads the emptied scene.</summary>
    public void Merge(Scene source, Scene destination)
    {
        if (source == destination || !source.IsLoaded || !destination.IsLoaded) return;
        foreach (var root in source.GetRootGameObjects())
        {
            source.RemoveRoot(root);
            destination.AddRoot(root);
            root.SetSceneRecursive(destination);
        }
        loaded.Remove(source);
        source.IsLoaded = false;
        if (active == source) active = destination;
        try { SceneUnloaded?.Invoke(source); }
        catch (Exception ex) { ctx.ReportException(ex, source); }
    }

    public void MoveToScene(GameObject root, Scene destination)
    {
        if (root.Transform.Parent != null) { Debug.LogError($"Only root objects can move between scenes ({root.Name})"); return; }
        var from = root.Scene;
        // Returning when nothing changes keeps the object's place among the roots; removing and
        // adding it would put it last.
        if (from == null || from == destination) return;
        from.RemoveRoot(root);
        destination.AddRoot(root);
        root.SetSceneRecursive(destination);
    }

    internal void MarkPersistent(GameObject root) => MoveToScene(root, persistent);

    /// <summary>Creates an empty scene and loads it additively (tools and tests).</summary>
    public Scene CreateScene(string name)
    {
        // Needs no Source, leaves the active scene as it is and raises no SceneLoaded.
        var s = new Scene(name, -1);
        loaded.Add(s);
        return s;
    }

    /// <summary>Every loaded scene and the persistent one.</summary>
    internal IEnumerable<Scene> AllWithPersistent()
    {
        // Runs lazily over the live list, so loading or unloading a scene during the walk makes
        // the enumeration throw.
        foreach (var s in loaded) yield return s;
        yield return persistent;
    }
}

/// <summary>Scene loading as the game calls it.</summary>
public static class SceneManager
{
    static SceneList S => EngineContext.Current.Scenes;

    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.Load(name, mode);
    public static Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.Load(buildIndex, mode);
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(name, mode);
    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(buildIndex, mode);
    public static Scene GetActiveScene() => S.ActiveScene;
    public static bool SetActiveScene(Scene scene) => S.SetActive(scene);
    public static Scene? GetSceneByName(string name) => S.GetByName(name);
    public static Scene GetSceneAt(int index) => S.GetAt(index);
    public static int SceneCount => S.Count;
    public static int SceneCountInBuildSettings => S.Source?.BuildList.Count ?? 0;
    public static void MergeScenes(Scene source, Scene destination) => S.Merge(source, destination);
    public static void UnloadScene(Scene scene) => S.Unload(scene);
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => S.MoveToScene(go, scene);
}
