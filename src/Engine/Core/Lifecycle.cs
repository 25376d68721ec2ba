/*
 * Turns changes in a behaviour's state into its callbacks and keeps the lists that per-frame calls
 * are made from. Adding a component, switching it or its object, and closing a build all lead to
 * Wake or Enable, which joins the call lists and queues Start; Disable undoes the joining.
 * RunPendingStarts sets the started flag, and until then BehaviourList.Walk passes the behaviour
 * over. Flags on the behaviours and objects hold the state, and they are set before the matching
 * callback runs, because a callback may re-enter this code.
 */
namespace Drevan.Engine;

/// <summary>
/// A per-frame call list. Removal clears the slot at once (the behaviour keeps its slot index);
/// the holes are closed when no walk is under way, so lists can change while they are walked.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>
    /// Gives the list a reference to its own index field inside the behaviour, so one behaviour can
    /// sit in several lists, each with its own slot. A negative slot means not listed.
    /// </summary>
    public delegate ref int SlotOf(Behaviour b);

    Behaviour?[] items = new Behaviour?[64];
    /// <summary>
    /// count is the used length including cleared slots, holes is how many of those are null, and
    /// walking is the nesting depth of walks.
    /// </summary>
    int count, holes, walking;
    readonly SlotOf slot;

    public BehaviourList(SlotOf slot) { this.slot = slot; }

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        ref int s = ref slot(b);
        if (s >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        s = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int s = ref slot(b);
        if (s < 0) return;
        items[s] = null;
        s = -1;
        holes++;
        // During a walk the indices must stay put, or the walk would skip or repeat entries; the
        // outermost Walk compacts when it ends.
        if (walking == 0) Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        // Slides the live entries down in order. With [A, null, C], A stays at 0, C moves to 1 and
        // has its slot rewritten to 1, index 2 is cleared and count becomes 2.
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            slot(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public enum Call { Update, LateUpdate, FixedUpdate }

    /// <summary>Calls every started behaviour that was in the list when the walk began.</summary>
    public void Walk(Call call, EngineContext ctx)
    {
        walking++;
        try
        {
            // The length is fixed here, so a behaviour added by a callback lands at n or beyond
            // and waits for the next walk. The array is read through the field each time, as an
            // Add may have replaced it.
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null || !b.started) continue;
                try
                {
                    switch (call)
                    {
                        case Call.Update: b.Update(); break;
                        case Call.LateUpdate: b.LateUpdate(); break;
                        default: b.FixedUpdate(); break;
                    }
                }
                catch (Exception ex) { ctx.ReportException(ex, b); }
            }
        }
        finally
        {
            walking--;
            if (walking == 0) Compact();
        }
    }
}

/// <summary>
/// Awake, OnEnable, Start, OnDisable and OnDestroy, in the order the Behaviour documentation gives.
/// While a build is open (scene load, Instantiate) objects are assembled silently; closing it runs
/// their Awake and OnEnable calls once the whole hierarchy exists.
/// </summary>
public sealed class Lifecycle
{
    readonly EngineContext ctx;
    internal readonly BehaviourList updates = new(static b => ref b.updateSlot);
    internal readonly BehaviourList lateUpdates = new(static b => ref b.lateSlot);
    internal readonly BehaviourList fixedUpdates = new(static b => ref b.fixedSlot);
    List<Behaviour> pendingStarts = new(), pendingStartsSpare = new();
    /// <summary>
    /// A pool rather than one list: a callback may switch other objects while an outer call is
    /// still going through its own list.
    /// </summary>
    readonly Stack<List<GameObject>> scratch = new();
    int buildDepth;

    internal Lifecycle(EngineContext ctx) { this.ctx = ctx; }

    public bool Building => buildDepth > 0;

    /// <summary>Opens a build: objects created and activated until <see cref="EndBuild"/> get no calls yet.</summary>
    public void BeginBuild() => buildDepth++;

    /// <summary>Closes a build and wakes the given roots (those active in the hierarchy).</summary>
    public void EndBuild(IReadOnlyList<GameObject> roots)
    {
        buildDepth--;
        // Only the outermost close wakes anything; an inner one returns without looking at its
        // roots.
        if (buildDepth > 0) return;
        foreach (var root in roots)
        {
            if (root.IsDestroyed || root.Scene == null) continue;
            bool parentActive = root.Transform.Parent == null || root.Transform.Parent.GameObject.activeInHierarchy;
            // CollectActivating reports only objects whose flag is still off. Flags set during the
            // build would hide those objects from it, and they would never be woken, so all are
            // cleared first.
            SetFlagsRecursive(root, false);
            SetFlagsAndActivate(root, parentActive && root.ActiveSelf);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (buildDepth > 0 || c is not Behaviour b) return;
        var go = c.GameObject;
        if (!go.activeInHierarchy) return;
        Wake(b);
    }

    void Wake(Behaviour b)
    {
        if (!b.awakened)
        {
            b.awakened = true;
            Call(b, static x => x.Awake());
        }
        // Checked after Awake, which may itself have disabled or destroyed the behaviour or
        // switched off its object.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.activeInHierarchy) Enable(b);
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (buildDepth > 0) return;
        if (b.Enabled)
        {
            if (!b.awakened) Wake(b);
            else Enable(b);
        }
        else Disable(b);
    }

    void Enable(Behaviour b)
    {
        // Keeps OnEnable and OnDisable paired: a second Enable without a Disable between does
        // nothing.
        if (b.onEnabledCalled) return;
        b.onEnabledCalled = true;
        var m = b.methods;
        if (m.Update) updates.Add(b);
        if (m.LateUpdate) lateUpdates.Add(b);
        if (m.FixedUpdate) fixedUpdates.Add(b);
        // startQueued survives a Disable, so switching off and on again before Start doesn't queue
        // the behaviour twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
        // Comes last, so a behaviour that disables itself in OnEnable has its list entries removed
        // again by Disable.
        Call(b, static x => x.OnEnable());
    }

    void Disable(Behaviour b)
    {
        if (!b.onEnabledCalled) return;
        b.onEnabledCalled = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        ctx.Routines.StopAll(b);
        ctx.DelayedCalls.Cancel(b, null);
        Call(b, static x => x.OnDisable());
    }

    internal void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.activeInHierarchy == active) return;
        if (active) SetFlagsAndActivate(go, true);
        else
        {
            var changed = Rent();
            CollectActive(go, changed);
            // Flags first, so OnDisable sees the object as inactive.
            foreach (var o in changed) o.activeInHierarchy = false;
            if (buildDepth == 0)
                foreach (var o in changed)
                    for (int i = 0; i < o.components.Count; i++)
                        if (o.components[i] is Behaviour b) Disable(b);
            Return(changed);
        }
    }

    void SetFlagsAndActivate(GameObject go, bool active)
    {
        if (!active) { SetFlagsRecursive(go, false); return; }
        var changed = Rent();
        // Sets the flags of the whole branch before the first Awake, so a parent's Awake already
        // sees its children as active.
        CollectActivating(go, changed);
        if (buildDepth == 0)
        {
            foreach (var o in changed)
            {
                // Indexed with a fresh Count, because Awake or OnEnable may add components, which
                // would break a foreach.
                for (int i = 0; i < o.components.Count; i++)
                {
                    if (!o.activeInHierarchy || o.IsDestroyed) break; // switched off again by an earlier call
                    if (o.components[i] is Behaviour b && !b.IsDestroyed) Wake(b);
                }
            }
        }
        Return(changed);
    }

    static void SetFlagsRecursive(GameObject go, bool parentActive)
    {
        go.activeInHierarchy = parentActive && go.ActiveSelf;
        foreach (var c in go.Transform.children) SetFlagsRecursive(c.GameObject, go.activeInHierarchy);
    }

    static void CollectActivating(GameObject go, List<GameObject> changed)
    {
        if (!go.ActiveSelf) return;
        // An object already active isn't reported again, but its children are still visited.
        if (!go.activeInHierarchy)
        {
            go.activeInHierarchy = true;
            changed.Add(go);
        }
        foreach (var c in go.Transform.children) CollectActivating(c.GameObject, changed);
    }

    static void CollectActive(GameObject go, List<GameObject> changed)
    {
        // Nothing below an inactive object is active, so the search can stop here.
        if (!go.activeInHierarchy) return;
        changed.Add(go);
        foreach (var c in go.Transform.children) CollectActive(c.GameObject, changed);
    }

    List<GameObject> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<GameObject>(16);

    void Return(List<GameObject> list)
    {
        list.Clear();
        scratch.Push(list);
    }

    /// <summary>Start for every behaviour enabled since the last call, if it is still on.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var list = pendingStarts;
            // Swapping lets Start enable other behaviours while this list is enumerated. If A's
            // Start enables B, B goes into the other list and the next pass of the loop starts it
            // within the same call.
            pendingStarts = pendingStartsSpare;
            foreach (var b in list)
            {
                // Cleared even when Start is skipped below, so a behaviour that is off now is
                // queued again by its next Enable.
                b.startQueued = false;
                if (b.started || b.IsDestroyed || !b.onEnabledCalled) continue;
                b.started = true;
                Call(b, static x => x.Start());
            }
            list.Clear();
            pendingStartsSpare = list;
        }
    }

    /// <summary>Destroys an object's hierarchy now: OnDisable, then OnDestroy, children included.</summary>
    internal void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Switching off the whole branch first means each OnDisable in it runs before the first
        // OnDestroy.
        if (go.Scene != null && go.activeInHierarchy) SetHierarchyActive(go, false);
        DestroyTree(go);
        var t = go.Transform;
        var parent = t.Parent;
        if (parent != null) parent.children.Remove(t);
        else go.Scene?.RemoveRoot(go);
    }

    void DestroyTree(GameObject go)
    {
        // Children go before their parent, last to first. Only the top object is unlinked from its
        // parent, in DestroyObject, so the child lists stay intact during this loop.
        for (int i = go.Transform.children.Count - 1; i >= 0; i--) DestroyTree(go.Transform.children[i].GameObject);
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            // A behaviour that never had Awake gets no OnDestroy either.
            if (c is Behaviour b && b.awakened && !b.IsDestroyed) Call(b, static x => x.OnDestroy());
        }
        // Marked only after the loop above, so the object's components aren't yet flagged as
        // destroyed while their siblings run OnDestroy.
        foreach (var c in go.components) c.IsDestroyed = true;
        go.IsDestroyed = true;
        ctx.Registry.Remove(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Debug.LogError($"Cannot destroy the transform of {c.GameObject.Name}; destroy the object instead");
            return;
        }
        if (c is Behaviour b)
        {
            Disable(b);
            if (b.awakened) Call(b, static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
    }

    internal void QuitAll()
    {
        // Goes over copies, since a callback may create or destroy objects and components.
        // Inactive objects and disabled behaviours are called too, unlike in PauseAll.
        foreach (var go in ctx.Registry.All.ToArray())
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && !b.IsDestroyed) Call(b, static x => x.OnApplicationQuit());
    }

    internal void PauseAll(bool paused)
    {
        foreach (var go in ctx.Registry.All.ToArray())
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && b.IsActiveAndEnabled) { var p = paused; Call(b, x => x.OnApplicationPause(p)); }
        }
    }

    void Call(Behaviour b, Action<Behaviour> call)
    {
        // An exception is reported and goes no further, so one failing callback doesn't cut short
        // the sequence its caller is running.
        try { call(b); }
        catch (Exception ex) { ctx.ReportException(ex, b); }
    }
}
