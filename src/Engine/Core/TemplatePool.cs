namespace Drevan.Engine;

/// <summary>
/// A component whose object can be handed out again by <see cref="TemplatePool"/>. <see cref="OnReuse"/>
/// is called while the copy is still switched off; then the copy is switched on, so OnEnable runs and
/// Start runs once more, as for a new copy (Awake does not). A component whose state is all set up in
/// Start needs nothing in <see cref="OnReuse"/>.
/// </summary>
public interface IReusable
{
    /// <summary>False when a copy of this component cannot start over; its template's copies are then made anew.</summary>
    bool CanReuse => true;

    /// <summary>Puts back what Awake set up and play changed.</summary>
    void OnReuse() { }
}

/// <summary>
/// Copies of short-lived templates (effects) kept for reuse, so spawning one in play allocates nothing
/// once as many copies exist as are alive at once. <see cref="Spawn"/> places a copy like Instantiate
/// does; whoever ends the copy's life calls <see cref="Release"/> instead of destroying it. Only a template
/// whose behaviours are all <see cref="IReusable"/> is pooled; other templates' copies are made anew
/// and <see cref="Release"/> refuses them, so the caller destroys them as before.
/// </summary>
public sealed class TemplatePool : IEngineSystem
{
    /// <summary>Switched-off copies kept per template; one more given back is left to the caller to destroy.</summary>
    public const int MaxKept = 32;

    internal sealed class Pool
    {
        public readonly bool Reusable;
        // Room for all it may keep from the start, so giving copies back never grows it in play.
        public readonly Stack<GameObject> Free = new(MaxKept);

        public Pool(GameObject template) { Reusable = template.ActiveSelf && CanReuse(template); }

        static bool CanReuse(GameObject go)
        {
            foreach (var c in go.components)
                if (c is Behaviour && c is not IReusable { CanReuse: true }) return false;
            foreach (var child in go.transform.children)
                if (!CanReuse(child.GameObject)) return false;
            return true;
        }
    }

    readonly Dictionary<GameObject, Pool> pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>A copy of <paramref name="template"/> at the root of the active scene, switched on: a kept one when there is one.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        var ctx = EngineContext.Current;
        var self = ctx.GetSystem<TemplatePool>();
        if (!self.pools.TryGetValue(template, out var pool)) self.pools[template] = pool = new Pool(template);
        var scene = ctx.Scenes.ActiveScene;
        while (pool.Free.TryPop(out var copy))
        {
            copy.pooledFree = false;
            if (copy.IsDestroyed || copy.IsDestroyPending) continue;
            // Kept in a scene that is no longer the active one, or moved under a parent: not where a new copy goes.
            if (copy.Scene != scene || copy.Transform.Parent != null)
            {
                EngineObject.Destroy(copy);
                continue;
            }
            Restart(copy);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        if (pool.Reusable) made.pooledBy = pool;
        return made;
    }

    /// <summary>
    /// Switches a copy made by <see cref="Spawn"/> off and keeps it for the next one. False (nothing done) for
    /// an object no pool may keep: the caller destroys it.
    /// </summary>
    public static bool Release(GameObject copy)
    {
        var pool = copy.pooledBy;
        if (pool == null || copy.IsDestroyed || copy.IsDestroyPending) return false;
        if (copy.pooledFree) return true;
        if (pool.Free.Count >= MaxKept) return false;
        copy.SetActive(false);
        if (copy.IsDestroyed || copy.IsDestroyPending || copy.ActiveSelf) return false; // its OnDisable had other plans
        copy.pooledFree = true;
        pool.Free.Push(copy);
        return true;
    }

    static void Restart(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c is not (Behaviour b and IReusable reusable)) continue;
            b.started = false;
            reusable.OnReuse();
        }
        foreach (var child in go.transform.children) Restart(child.GameObject);
    }
}
