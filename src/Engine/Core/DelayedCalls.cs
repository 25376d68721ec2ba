namespace Drevan.Engine;

/// <summary>
/// Calls by method name after a delay in scaled seconds, once or repeating. Entries live in one
/// array of structs; a pass calls what is due, and dead entries are compacted after the pass.
/// </summary>
public sealed class DelayedCallScheduler
{
    struct Entry
    {
        public Behaviour? Owner;
        public string Name;
        public double Due;
        public float Rate; // < 0: once
    }

    readonly EngineContext ctx;
    Entry[] entries = new Entry[64];
    int count;
    int dead;
    bool running;

    internal DelayedCallScheduler(EngineContext ctx) { this.ctx = ctx; }

    public int PendingCount => count - dead;

    internal void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        if (!Messages.HasMethod(owner.GetType(), name))
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (!owner.IsActiveAndEnabled)
        {
            // Calls belong to an enabled component; one scheduled while off would be cancelled at once.
            Debug.LogWarning($"Invoke {name} on {owner} ignored: the component is disabled or inactive");
            return;
        }
        if (rate == 0f)
        {
            Debug.LogError($"InvokeRepeating {name} on {owner}: the repeat rate must be above 0; calling once");
            rate = -1f;
        }
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry { Owner = owner, Name = name, Due = ctx.Time.time + Math.Max(0f, delay), Rate = rate };
        owner.pendingInvokes++;
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        if (owner.pendingInvokes == 0) return;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Owner == null || !ReferenceEquals(e.Owner, owner)) continue;
            if (name != null && e.Name != name) continue;
            Kill(ref e);
        }
        if (!running) Compact();
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        if (owner.pendingInvokes == 0) return false;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Owner != null && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) return true;
        }
        return false;
    }

    void Kill(ref Entry e)
    {
        e.Owner!.pendingInvokes--;
        e.Owner = null;
        dead++;
    }

    internal void Run()
    {
        running = true;
        double now = ctx.Time.time;
        int n = count; // calls scheduled by calls wait for the next pass
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (e.Owner == null || e.Due > now) continue;
            var owner = e.Owner;
            var name = e.Name;
            if (e.Rate > 0f) e.Due += e.Rate;
            else Kill(ref e);
            try { Messages.CallOn(owner, name); }
            catch (Exception ex) { ctx.ReportException(ex, owner); }
            // The array may have grown during the call.
        }
        running = false;
        Compact();
    }

    void Compact()
    {
        if (dead == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Owner == null) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
        dead = 0;
    }
}
