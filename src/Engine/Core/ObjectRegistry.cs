namespace Drevan.Engine;

/// <summary>Every live game object of the loaded scenes, in creation order, for the global look-ups.</summary>
public sealed class ObjectRegistry
{
    readonly List<GameObject?> objects = new(256);
    readonly Dictionary<GameObject, int> slots = new(ReferenceEqualityComparer.Instance);
    // The objects of each name in creation order (the order of their slots), so a search by name looks only at
    // the objects of that name: the HUD and the menus search every time an object comes or goes, and a level holds
    // thousands of objects.
    readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<GameObject>>.AlternateLookup<ReadOnlySpan<char>> byNameSpan;
    int holes;

    public ObjectRegistry() => byNameSpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();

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
        go.registry = this;
        Index(go, go.Name);
        Version++;
    }

    internal void AddRecursive(GameObject go)
    {
        Add(go);
        foreach (var c in go.Transform.children) AddRecursive(c.GameObject);
    }

    internal void Remove(GameObject go)
    {
        if (!slots.ContainsKey(go)) return;
        Unindex(go, go.Name);
        slots.Remove(go, out int i);
        if (ReferenceEquals(go.registry, this)) go.registry = null;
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

    internal void Renamed(GameObject go, string old)
    {
        if (!slots.ContainsKey(go) || old == go.Name) return;
        Unindex(go, old);
        Index(go, go.Name);
    }

    // Into its name's list at its place in creation order (compacting keeps that order).
    void Index(GameObject go, string name)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<GameObject>(1);
        int slot = slots[go], at = list.Count;
        while (at > 0 && slots[list[at - 1]] > slot) at--;
        list.Insert(at, go);
    }

    void Unindex(GameObject go, string name)
    {
        if (!byName.TryGetValue(name, out var list)) return;
        int at = list.IndexOf(go);
        if (at < 0) return;
        list.RemoveAt(at);
        if (list.Count == 0) byName.Remove(name);
    }

    /// <summary>Live objects, including inactive ones and templates never (templates are not registered).</summary>
    public LiveObjects All => new(objects);

    /// <summary>
    /// The live objects as a struct, so a <c>foreach</c> over them (every global look-up) allocates nothing.
    /// Objects added during a walk are visited too; removed ones leave a hole that is skipped.
    /// </summary>
    public readonly struct LiveObjects : IEnumerable<GameObject>
    {
        readonly List<GameObject?> objects;

        internal LiveObjects(List<GameObject?> objects) { this.objects = objects; }

        public Enumerator GetEnumerator() => new(objects);
        IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<GameObject>
        {
            readonly List<GameObject?> objects;
            int index;
            GameObject? current;

            internal Enumerator(List<GameObject?> objects)
            {
                this.objects = objects;
                index = -1;
                current = null;
            }

            public readonly GameObject Current => current!;
            readonly object System.Collections.IEnumerator.Current => current!;

            public bool MoveNext()
            {
                while (++index < objects.Count)
                {
                    var go = objects[index];
                    if (go != null && !go.IsDestroyed) { current = go; return true; }
                }
                current = null;
                return false;
            }

            public void Reset() { index = -1; current = null; }
            public readonly void Dispose() { }
        }
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.AsSpan().TrimStart('/');
            int slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var rest = slash < 0 ? ReadOnlySpan<char>.Empty : trimmed[(slash + 1)..];
            if (!byNameSpan.TryGetValue(rootName, out var roots)) return null;
            foreach (var go in roots)
            {
                if (go.Transform.Parent != null || !go.ActiveInHierarchy) continue;
                var t = go.Transform.Find(rest);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        if (!byName.TryGetValue(name, out var named)) return null;
        foreach (var go in named)
            if (go.ActiveInHierarchy) return go;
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
        int n = 0;
        foreach (var go in All)
            if (go.ActiveInHierarchy && go.CompareTag(tag)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        var result = new GameObject[n];
        int i = 0;
        foreach (var go in All)
            if (go.ActiveInHierarchy && go.CompareTag(tag)) result[i++] = go;
        return result;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var go in All)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && Counts(c, includeInactive)) return t;
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : Component
    {
        int n = 0;
        foreach (var go in All)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T && Counts(c, includeInactive)) n++;
        }
        if (n == 0) return Array.Empty<T>();
        var result = new T[n];
        int i = 0;
        foreach (var go in All)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && Counts(c, includeInactive)) result[i++] = t;
        }
        return result;
    }

    static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled);
}
