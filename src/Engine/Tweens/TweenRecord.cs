namespace Drevan.Engine.Tweens;

/// <summary>What a tween writes.</summary>
enum TweenKind : byte
{
    Float, Value, Vector, Color, Alpha,
    Position, LocalPosition, Rotation, LocalRotation, Scale,
    PunchPosition, PunchRotation, PunchScale,
}

/// <summary>
/// The state of one tween. Records are pooled by their <see cref="TweenSystem"/>; <see cref="version"/> goes up
/// each time one is released, so handles to its earlier life read as inactive.
/// </summary>
sealed class TweenRecord
{
    internal readonly TweenSystem owner;
    internal int version;
    internal bool alive;

    internal TweenKind kind;
    /// <summary>The one component a per-axis tween writes, or -1 for all.</summary>
    internal int axis;
    internal Transform? transform;
    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<Vector3>? getVector;
    internal Action<Vector3>? setVector;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;

    internal object? target, id;
    // Checked every frame: a destroyed or inactive one drops the tween.
    internal EngineObject? watched, watchedTarget;
    internal GameObject? watchedObject, watchedTargetObject;

    /// <summary>Start and end values (x for floats, xyz for vectors, rgba for colours). The end holds the
    /// requested value until the start is captured when the tween first plays.</summary>
    internal Vector4 from, to;
    internal bool captured;
    internal Vector3 punch;
    internal int vibrato;
    internal float elasticity;
    internal Quaternion punchStartRotation;

    internal float duration, delay, delayLeft, elapsed;
    internal int loops, loopsDone;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? curve;
    internal float overshoot, period;
    internal bool realTime, relative, started, paused;
    internal Action? onStart, onUpdate, onComplete;

    internal TweenRecord(TweenSystem owner) => this.owner = owner;

    internal bool IsPunch => kind >= TweenKind.PunchPosition;

    internal void Reset(TweenKind kind, float duration)
    {
        alive = true;
        this.kind = kind;
        axis = -1;
        from = to = default;
        captured = started = paused = relative = realTime = false;
        this.duration = duration > 0f ? duration : 0f; // also turns NaN into 0
        delay = delayLeft = elapsed = 0f;
        loops = 1;
        loopsDone = 0;
        loopType = LoopType.Restart;
        // Punches have their own shape in time; the global default ease is for moves.
        ease = kind >= TweenKind.PunchPosition ? Ease.Linear : owner.DefaultEase;
        overshoot = period = float.NaN;
    }

    /// <summary>Drops every reference so a pooled record keeps nothing alive, and makes old handles stale.</summary>
    internal void Release()
    {
        alive = false;
        version++;
        transform = null;
        getFloat = null;
        setFloat = null;
        getVector = null;
        setVector = null;
        getColor = null;
        setColor = null;
        target = id = null;
        watched = watchedTarget = null;
        watchedObject = watchedTargetObject = null;
        curve = null;
        onStart = onUpdate = onComplete = null;
    }

    /// <summary>Keeps the getter and setter in the fields of their type; the kind says which are read.</summary>
    internal void SetAccessors(Delegate getter, Delegate setter)
    {
        getFloat = getter as Func<float>;
        setFloat = setter as Action<float>;
        getVector = getter as Func<Vector3>;
        setVector = setter as Action<Vector3>;
        getColor = getter as Func<Color>;
        setColor = setter as Action<Color>;
    }

    internal void Watch(EngineObject o)
    {
        watched = o;
        watchedObject = ObjectOf(o);
    }

    internal void SetTarget(object? value)
    {
        target = value;
        watchedTarget = value as EngineObject;
        watchedTargetObject = watchedTarget is null ? null : ObjectOf(watchedTarget);
    }

    static GameObject? ObjectOf(EngineObject o) => o switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        _ => null,
    };

    /// <summary>True when the transform or target was destroyed or its object is not active in the hierarchy.</summary>
    internal bool TargetGone =>
        Gone(watched, watchedObject) || Gone(watchedTarget, watchedTargetObject);

    static bool Gone(EngineObject? o, GameObject? go) =>
        o is not null && (o.IsDestroyed || (go is not null && !go.ActiveInHierarchy));

    // ---- reading and writing the tweened property --------------------------------------------------

    internal Vector4 Read()
    {
        switch (kind)
        {
            case TweenKind.Float: return new Vector4(getFloat!(), 0f, 0f, 0f);
            case TweenKind.Value: return from;
            case TweenKind.Vector: return new Vector4(getVector!(), 0f);
            case TweenKind.Color: { var c = getColor!(); return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenKind.Alpha: return new Vector4(getColor!().a, 0f, 0f, 0f);
            case TweenKind.Position: return new Vector4(transform!.Position, 0f);
            case TweenKind.LocalPosition or TweenKind.PunchPosition: return new Vector4(transform!.LocalPosition, 0f);
            case TweenKind.Rotation: return new Vector4(transform!.EulerAngles, 0f);
            case TweenKind.LocalRotation or TweenKind.PunchRotation: return new Vector4(transform!.LocalEulerAngles, 0f);
            default: return new Vector4(transform!.LocalScale, 0f);
        }
    }

    internal void Write(Vector4 v)
    {
        switch (kind)
        {
            case TweenKind.Float or TweenKind.Value: setFloat!(v.X); break;
            case TweenKind.Vector: setVector!(Pick(getVector!, v)); break;
            case TweenKind.Color: setColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Alpha: { var c = getColor!(); c.a = v.X; setColor!(c); break; }
            case TweenKind.Position: transform!.Position = Pick(transform.Position, v); break;
            case TweenKind.LocalPosition or TweenKind.PunchPosition: transform!.LocalPosition = Pick(transform.LocalPosition, v); break;
            case TweenKind.Rotation: transform!.Rotation = Quat.Euler(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation or TweenKind.PunchRotation: transform!.LocalRotation = Quat.Euler(v.X, v.Y, v.Z); break;
            default: transform!.LocalScale = Pick(transform.LocalScale, v); break;
        }
    }

    Vector3 Pick(Func<Vector3> current, Vector4 v) => axis < 0 ? new Vector3(v.X, v.Y, v.Z) : Pick(current(), v);

    /// <summary>A per-axis tween changes only its component, so tweens of other axes can run beside it.</summary>
    Vector3 Pick(Vector3 current, Vector4 v)
    {
        switch (axis)
        {
            case 0: current.X = v.X; return current;
            case 1: current.Y = v.Y; return current;
            case 2: current.Z = v.Z; return current;
            default: return new Vector3(v.X, v.Y, v.Z);
        }
    }

    /// <summary>Takes the start value from the property and settles the end value (relative, per axis, angles).</summary>
    internal void Capture()
    {
        captured = true;
        if (kind == TweenKind.Value) return;
        var current = Read();
        var requested = to;
        from = current;
        if (IsPunch)
        {
            to = current;
            if (kind == TweenKind.PunchRotation) punchStartRotation = transform!.LocalRotation;
            return;
        }
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            to = current + new Vector4(
                AngleChange(current.X, requested.X, relative),
                AngleChange(current.Y, requested.Y, relative),
                AngleChange(current.Z, requested.Z, relative), 0f);
            return;
        }
        var end = relative ? current + requested : requested;
        if (axis >= 0)
        {
            to = current;
            to[axis] = end[axis];
        }
        else to = end;
    }

    /// <summary>
    /// A target angle within one turn is an orientation, reached the short way round; one of a full turn or more
    /// counts its turns, so a tween to 360 spins once. A relative change is taken as given.
    /// </summary>
    static float AngleChange(float current, float requested, bool relative)
    {
        if (relative || MathF.Abs(requested) >= 360f) return relative ? requested : requested - current;
        return Mathf.DeltaAngle(current, requested);
    }

    // ---- evaluation ----------------------------------------------------------------------------

    /// <summary>Writes the value at progress u (0 … 1 in the direction of the pass) of pass number <paramref name="pass"/>.</summary>
    internal void Apply(float u, int pass)
    {
        float e = curve != null ? curve(u) : Easing.Evaluate(ease, u, overshoot, period);
        if (IsPunch)
        {
            var offset = punch * PunchWave(e, vibrato, elasticity);
            Write(from + new Vector4(offset, 0f));
            return;
        }
        var change = to - from;
        var v = from + change * e;
        if (loopType == LoopType.Incremental && pass > 0) v += change * pass;
        Write(v);
    }

    /// <summary>Puts a punched property back exactly where it started.</summary>
    internal void RestorePunch()
    {
        if (kind == TweenKind.PunchRotation) transform!.LocalRotation = punchStartRotation;
        else Write(from);
    }

    /// <summary>
    /// A punch: <paramref name="vibrato"/> full oscillations over the duration with a linearly fading envelope,
    /// first toward the punch. Swings to the far side are scaled by <paramref name="elasticity"/> (0 never passes
    /// the start, 1 swings as far back as forward). 0 at both ends.
    /// </summary>
    internal static float PunchWave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (s < 0f) s *= elasticity;
        return s * (1f - t);
    }
}
