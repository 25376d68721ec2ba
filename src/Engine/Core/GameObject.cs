namespace Drevan.Engine;

/// <summary>
/// A named node of a scene: a transform, components, a tag, a layer and an active switch.
/// An object outside every scene is a template (loaded from the assets) and gets no lifecycle calls.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Transform transform;
    internal Scene? scene;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    string tag = Tags.Untagged;
    int layer;
    // The pool that may keep this copy, and whether it is kept (switched off) now.
    internal TemplatePool.Pool? pooledBy;
    internal bool pooledFree;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineContext.Current.Scenes.ActiveScene) { }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates an object in the given scene, or a template when the scene is null.</summary>
    internal GameObject(string name, Scene? scene, bool active = true)
    {
        Name = name;
        activeSelf = active;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (scene != null)
        {
            this.scene = scene;
            scene.AddRoot(this);
            EngineContext.Current.Registry.Add(this);
            activeInHierarchy = active;
        }
    }

    /// <summary>Creates an object at the root of a given scene (scene builders and loaders).</summary>
    public static GameObject Create(string name, Scene scene, bool active = true) => new(name, scene, active);

    /// <summary>Creates a template object outside every scene (asset loaders and tools).</summary>
    public static GameObject CreateTemplate(string name, bool active = true) => new(name, null, active);

    /// <summary>The registry that holds this object, so a rename reaches its name index.</summary>
    internal ObjectRegistry? registry;

    private protected override void Renamed(string old) => registry?.Renamed(this, old);

    public Transform Transform => transform;
    public Scene? Scene => scene;
    public bool IsTemplate => scene == null;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public string Tag
    {
        get => tag;
        set
        {
            tag = Tags.Require(value);
            if (scene != null) EngineContext.Current.Registry.Changed();
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) { Debug.LogError($"Layer {value} is outside 0..31 on {Name}"); return; }
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics re-filters the object's colliders).</summary>
    internal static event Action<GameObject>? LayerChanged;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Never moves: the renderer merges static geometry per material.</summary>
    public bool IsStatic { get; set; }

    public void SetActive(bool value)
    {
        if (IsDestroyed) return;
        if (activeSelf == value) return;
        activeSelf = value;
        if (scene == null) return;
        EngineContext.Current.Registry.Changed();
        var parentActive = transform.Parent == null || transform.Parent.GameObject.activeInHierarchy;
        EngineContext.Current.Lifecycle.SetHierarchyActive(this, parentActive && value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent({type.Name}) on destroyed object {Name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == transform.GetType()) return transform;
            return ReplaceTransform(type);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        components.Add(c);
        if (scene != null) EngineContext.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    Transform ReplaceTransform(Type type)
    {
        var old = transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.TakeOver(old);
        components[0] = t;
        transform = t;
        old.IsDestroyed = true;
        return t;
    }

    // ---- component look-ups -------------------------------------------------------------

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list, so look-ups in hot code allocate nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FindInChildren<T>(this, includeInactive);

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.IsUsable()) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in go.transform.children)
        {
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !go.IsUsable()) return;
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in go.transform.children) CollectInChildren(child.GameObject, includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.IsUsable()) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.IsUsable()) continue;
            foreach (var c in t.GameObject.components)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Active in the hierarchy; templates count as active so look-ups on them work.</summary>
    bool IsUsable() => scene == null ? activeSelf : ActiveInHierarchy;

    /// <summary>All components, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    // ---- messages ---------------------------------------------------------------------

    /// <summary>Calls the method of that name on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, methodName, MessageArg.From(argument), requireReceiver);

    public void SendMessage(string methodName, in MessageArg argument, bool requireReceiver = false) =>
        Messages.Send(this, methodName, argument, requireReceiver);

    /// <summary>SendMessage to this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        var arg = MessageArg.From(argument);
        Broadcast(this, methodName, arg);
    }

    static void Broadcast(GameObject go, string name, in MessageArg arg)
    {
        if (!go.ActiveInHierarchy) return;
        Messages.Send(go, name, arg, false);
        for (int i = 0; i < go.transform.children.Count; i++) Broadcast(go.transform.children[i].GameObject, name, arg);
    }

    // ---- global look-ups --------------------------------------------------------------

    public static GameObject? Find(string name) => EngineContext.Current.Registry.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.Registry.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.Registry.FindAllWithTag(tag);

    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        foreach (var child in transform.children) child.GameObject.SetSceneRecursive(newScene);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
}
