namespace Drevan.Engine.Tweens;

/// <summary>
/// Runs the tweens of one engine context in the animation phase of the frame: scaled tweens with the frame's
/// scaled delta, real-time ones with the unscaled delta (so they run at time scale 0). Game code reaches it
/// through <see cref="Tweens"/>.
/// <para>
/// A tween whose transform or target (an engine object) is destroyed, or whose object is not active in the
/// hierarchy (templates never are), is killed without its completion callback; a punch is first put back where it started.
/// Components restart their tweens when their object is enabled again, so a paused tween left on a hidden
/// object would only fight the new one (and an endless loop would pile up with each showing).
/// </para>
/// Records are pooled and the running list is walked by index; a tween created during the update (from a
/// callback) first moves in the next frame. Killed records leave the list at the end of an update.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    readonly List<TweenRecord> running = new(64);
    readonly Stack<TweenRecord> pool = new();
    Ease defaultEase = Ease.OutQuad;
    bool updating;

    /// <summary>The ease of tweens created without one. Setting <see cref="Ease.Unset"/> restores OutQuad.</summary>
    public Ease DefaultEase
    {
        get => defaultEase;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Debug.LogError($"Ease {(int)value} does not exist; the default stays {defaultEase}");
                return;
            }
            defaultEase = value == Ease.Unset ? Ease.OutQuad : value;
        }
    }

    /// <summary>Tweens alive (playing, paused or waiting for their delay).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].alive) n++;
            return n;
        }
    }

    /// <summary>Records kept for reuse (for tests and diagnostics).</summary>
    public int PooledCount => pool.Count;

    internal TweenRecord Rent(TweenKind kind, float duration)
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord(this);
        r.Reset(kind, duration);
        running.Add(r);
        return r;
    }

    public void OnAnimate(float deltaTime)
    {
        float real = Time.UnscaledDeltaTime;
        updating = true;
        try
        {
            int count = running.Count; // tweens created by callbacks wait for the next frame
            for (int i = 0; i < count; i++)
            {
                var r = running[i];
                if (!r.alive) continue;
                try
                {
                    Step(r, r.realTime ? real : deltaTime);
                }
                catch (Exception ex)
                {
                    // A throwing setter or callback would throw again every frame: drop the tween, go on with the rest.
                    var source = r.target ?? r.transform;
                    if (r.alive) r.Release();
                    EngineContext.Current.ReportException(ex, source);
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    void Step(TweenRecord r, float dt)
    {
        if (r.TargetGone)
        {
            if (r.started && r.IsPunch && !r.transform!.IsDestroyed) r.RestorePunch();
            r.Release();
            return;
        }
        if (r.paused) return;

        if (r.delayLeft > 0f)
        {
            r.delayLeft -= dt;
            if (r.delayLeft > 0f) return;
            dt = -r.delayLeft;
            r.delayLeft = 0f;
        }

        if (!r.started)
        {
            r.started = true;
            if (!r.captured) r.Capture();
            if (r.onStart != null)
            {
                int version = r.version;
                r.onStart();
                if (r.version != version || r.paused) return; // killed or paused by its own callback
            }
        }

        r.elapsed += dt;
        if (r.elapsed < r.duration)
        {
            r.Apply(Progress(r), r.loopsDone);
            r.onUpdate?.Invoke();
            return;
        }

        // One or more passes ended this frame.
        int passes = r.duration > 0f ? (int)MathF.Min(r.elapsed / r.duration, 1 << 30)
            : r.loops >= 0 ? r.loops - r.loopsDone : 1; // an endless loop of no length: one pass a frame
        if (r.loops >= 0 && r.loopsDone + passes >= r.loops)
        {
            r.loopsDone = r.loops - 1;
            ApplyEnd(r);
            int version = r.version;
            r.onUpdate?.Invoke();
            if (r.version == version) Finish(r, true);
            return;
        }
        r.loopsDone += passes;
        r.elapsed = r.duration > 0f ? r.elapsed - passes * r.duration : 0f;
        r.Apply(Progress(r), r.loopsDone);
        r.onUpdate?.Invoke();
    }

    static float Progress(TweenRecord r)
    {
        float u = r.duration > 0f ? r.elapsed / r.duration : 1f;
        if (u > 1f) u = 1f;
        return IsBackward(r) ? 1f - u : u;
    }

    static bool IsBackward(TweenRecord r) => r.loopType == LoopType.Yoyo && (r.loopsDone & 1) == 1;

    /// <summary>Writes the end of the current pass exactly (a punch ends where it began).</summary>
    static void ApplyEnd(TweenRecord r)
    {
        r.elapsed = r.duration;
        if (r.IsPunch) r.RestorePunch();
        else r.Apply(IsBackward(r) ? 0f : 1f, r.loopsDone);
    }

    /// <summary>Releases the record, then runs the completion callback, from which new tweens may start.</summary>
    void Finish(TweenRecord r, bool complete)
    {
        var callback = complete ? r.onComplete : null;
        var source = r.target ?? r.transform;
        r.Release();
        if (callback is null) return;
        // Logged here so that one faulty callback does not stop a Kill of many tweens halfway.
        try { callback(); }
        catch (Exception ex) { EngineContext.Current.ReportException(ex, source); }
    }

    /// <summary>Jumps to the end (of the last pass; of the current one for endless loops) and completes.</summary>
    internal void Complete(TweenRecord r)
    {
        if (!r.captured) r.Capture();
        r.started = true;
        r.delayLeft = 0f;
        if (r.loops >= 0) r.loopsDone = r.loops - 1;
        ApplyEnd(r);
        Finish(r, true);
    }

    internal void Kill(TweenRecord r, bool complete)
    {
        if (complete) Complete(r);
        else r.Release();
    }

    internal static void Restart(TweenRecord r)
    {
        r.elapsed = 0f;
        r.loopsDone = 0;
        r.delayLeft = r.delay;
        r.paused = false;
        if (r.captured) r.Apply(0f, 0);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int killed = 0;
        int count = running.Count; // completion callbacks may start new tweens of the same target: those live on
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.alive) continue;
            if (!ReferenceEquals(r.target, targetOrId) && !(r.id is not null && r.id.Equals(targetOrId))) continue;
            Kill(r, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.alive) continue;
            Kill(r, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Moves released records from the running list to the pool, keeping the creation order.</summary>
    void Compact()
    {
        if (updating) return;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.alive) running[w++] = r;
            else pool.Push(r);
        }
        running.RemoveRange(w, running.Count - w);
    }

    public void OnShutdown()
    {
        for (int i = 0; i < running.Count; i++) if (running[i].alive) running[i].Release();
        running.Clear();
        pool.Clear();
    }
}
