namespace Drevan.Engine.Tweens;

/// <summary>
/// A handle to a running tween, with the options as chained calls:
/// <c>Tweens.Scale(t, 1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(realTime: true).OnComplete(Close)</c>.
/// A tween is gone once it completes or is killed; its handle then reads as inactive and every call on it does
/// nothing, even after the engine has reused the tween for another one. <c>default(Tween)</c> is such a handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenRecord? record;
    readonly int version;

    internal Tween(TweenRecord r)
    {
        record = r;
        version = r.version;
    }

    TweenRecord? Live => record is not null && record.alive && record.version == version ? record : null;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (it may still be waiting for its delay).</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>Seconds played in the current pass, delay excluded.</summary>
    public float Elapsed => Live?.elapsed ?? 0f;

    /// <summary>Seconds of one pass, delay and loops excluded.</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => Live?.loopsDone ?? 0;

    public object? Target => Live?.target;
    public object? Id => Live?.id;

    /// <summary>Waits this many seconds (on the tween's clock) before the first pass, not between loops.
    /// Ignored once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } r && !r.started)
        {
            r.delay = r.delayLeft = seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>The curve of each pass; <see cref="Ease.Unset"/> takes the current global default.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } r)
        {
            if (!Enum.IsDefined(ease))
            {
                Debug.LogError($"Ease {(int)ease} does not exist; the tween keeps {r.ease}");
                return this;
            }
            r.ease = ease == Ease.Unset ? r.owner.DefaultEase : ease;
            r.curve = null;
        }
        return this;
    }

    /// <summary>
    /// A curve with its parameter: the back overshoot, the elastic amplitude or the flash count; and optionally the
    /// elastic period or the flash decay (−1 … 1). See <see cref="Easing"/>.
    /// </summary>
    public Tween SetEase(Ease ease, float overshoot, float period = float.NaN)
    {
        SetEase(ease);
        if (Live is { } r)
        {
            r.overshoot = overshoot;
            r.period = period;
        }
        return this;
    }

    /// <summary>A curve given as a function of progress (0 … 1), for example an animation curve's Evaluate.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } r) r.curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (−1 or any negative: endlessly; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } r)
        {
            r.loops = count < 0 ? -1 : count == 0 ? 1 : count;
            r.loopType = type;
        }
        return this;
    }

    /// <summary>True runs on the unscaled clock, so the tween moves while the time scale is 0.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live is { } r) r.realTime = realTime;
        return this;
    }

    /// <summary>The end value is a change from the start value. Only before the tween has started.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } r && !r.captured) r.relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given value to the current one instead, and jumps to the given value now. Only before the tween
    /// has started; not for punches. For <see cref="Tweens.Value"/> it swaps the two ends.
    /// </summary>
    public Tween From()
    {
        // Value tweens know both ends from the start; the others capture theirs here, once.
        if (Live is { } r && !r.started && !r.IsPunch && (r.kind == TweenKind.Value || !r.captured))
        {
            if (!r.captured) r.Capture();
            (r.from, r.to) = (r.to, r.from);
            r.Apply(0f, 0);
        }
        return this;
    }

    /// <summary>The object that <see cref="Tweens.Kill"/> finds this tween by. An engine object given here is also
    /// watched: when it is destroyed or its object deactivated, the tween is dropped.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>A key (string, number, ...) that <see cref="Tweens.Kill"/> also finds this tween by.</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } r) r.id = id;
        return this;
    }

    /// <summary>Called once, when the first pass begins (after the delay).</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } r) r.onStart = callback;
        return this;
    }

    /// <summary>Called every frame after the value has been written.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } r) r.onUpdate = callback;
        return this;
    }

    /// <summary>Called once when the last pass ends or the tween is completed; not when it is killed or dropped.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } r) r.onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } r) r.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } r) r.paused = false;
        return this;
    }

    /// <summary>Back to the start value and plays again from the beginning, delay included.</summary>
    public Tween Restart()
    {
        if (Live is { } r) TweenSystem.Restart(r);
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> first jumps to the end and runs its
    /// completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } r) r.owner.Kill(r, complete);
    }

    /// <summary>Jumps to the end (of the current pass for endless loops) and runs the completion callback.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(record, other.record) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(record, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
