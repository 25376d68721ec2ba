namespace Drevan.Engine;

/// <summary>Every live game object of the loaded scenes, in creation order, for the global look-ups.</summary>
public sealed class ObjectRegistry
{
    readonly List<GameObject?> objects = new(256);
    readonly Dictionary<GameObject, int> slots = new(ReferenceEqualityComparer.Instance);
    int holes;

    public int Count => objects.Count - holes;

    /// <summary>
    /// Changes whenever an object comes or goes, is switched on or off, or is re-tagged (components added or
    /// switched are not counted). A component whose search by tag or name found nothing can wait for this to
    /// move instead of searching again every frame.
    /// </summary>
    public int Version { get; private set; }

    internal void Changed() => Version++;

    internal void Add(GameObject go)
    {
        if (slots.ContainsKey(go)) return;
        slots[go] = objects.Count;
        objects.Add(go);
        Version++;
    }

    internal void AddRecursive(GameObject go)
    {
        Add(go);
        foreach (var c in go.Transform.children) AddRecursive(c.GameObject);
    }

    internal void Remove(GameObject go)
    {
        if (!slots.Remove(go, out int i)) return;
        objects[i] = null;
        holes++;
        Version++;
        if (holes > 64 && holes > objects.Count / 2) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var go = objects[r];
            if (go == null) continue;
            objects[w] = go;
            slots[go] = w;
            w++;
        }
        objects.RemoveRange(w, objects.Count - w);
        holes = 0;
    }

    /// <summary>Live objects, including inactive ones and templates never (templates are not registered).</summary>
    public IEnumerable<GameObject> All
    {
        get
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go != null && !go.IsDestroyed) yield return go;
            }
        }
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            foreach (var go in All)
            {
                if (go.Transform.Parent != null || go.Name != rootName || !go.ActiveInHierarchy) continue;
                var t = go.Transform.Find(rest);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in All)
            if (go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in All)
            if (go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in All)
            if (go.ActiveInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    internal T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var go in All)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
            {
                if (c is not T t || c.IsDestroyed) continue;
                if (!includeInactive && c is Behaviour b && !b.Enabled) continue;
                return t;
            }
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in All)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
            {
                if (c is not T t || c.IsDestroyed) continue;
                if (!includeInactive && c is Behaviour b && !b.Enabled) continue;
                list.Add(t);
            }
        }
        return list.ToArray();
    }
}
