namespace Drevan.Engine.Animation;

/// <summary>
/// One animated value of a clip: a property of the object at <see cref="path"/> below the animated object
/// (empty: the object itself). With an empty <see cref="component"/> the property is the transform's
/// "localPosition.x|y|z", "localRotation.x|y|z|w" (quaternion), "localEulerAngles.x|y|z" (degrees) or
/// "localScale.x|y|z"; otherwise it is a numeric field or property (or a chain like "color.a") of that component.
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string path = "";
    public string component = "";
    public string property = "";
    public AnimationCurve curve = new();
}

/// <summary>A call by method name to the animated object's components when playback crosses <see cref="time"/>.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public MessageArgKind argumentKind;
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";

    public MessageArg Argument => argumentKind switch
    {
        MessageArgKind.Float => MessageArg.Of(floatParameter),
        MessageArgKind.Int => MessageArg.Of(intParameter),
        MessageArgKind.String => MessageArg.Of(stringParameter),
        _ => MessageArg.None,
    };
}

/// <summary>
/// The motion of the rig's root over the clip, in the animated object's own frame (x right, z forward;
/// yaw in degrees about y). Applied to the object when its animator has root motion on, discarded otherwise.
/// </summary>
[Serializable]
public sealed class RootMotionCurves
{
    public AnimationCurve? x, y, z, yaw;

    internal Vector4 Sample(float t) => new(x?.Evaluate(t) ?? 0f, y?.Evaluate(t) ?? 0f, z?.Evaluate(t) ?? 0f, yaw?.Evaluate(t) ?? 0f);

    internal bool IsEmpty => x == null && y == null && z == null && yaw == null;
}

/// <summary>Curves, events and root motion over a length of time.</summary>
public sealed class AnimationClip : EngineObject
{
    public float length;
    public float frameRate = 30f;
    public WrapMode wrapMode = WrapMode.Once;
    public List<ClipCurve> curves = new();
    /// <summary>Kept sorted by time (<see cref="AddEvent"/> does so).</summary>
    public List<AnimationEvent> events = new();
    public RootMotionCurves? rootMotion;

    ClipTracks? tracks;

    public AnimationClip() { Name = "Clip"; }

    public AnimationClip(string name) { Name = name; }

    public bool IsLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public bool HasRootMotion => rootMotion != null && !rootMotion.IsEmpty;

    /// <summary>Adds or replaces the curve of one property; the clip's length grows to cover it.</summary>
    public void SetCurve(string path, string component, string property, AnimationCurve curve)
    {
        curves.RemoveAll(c => c.path == path && c.component == component && c.property == property);
        curves.Add(new ClipCurve { path = path, component = component, property = property, curve = curve });
        if (curve.LastKeyTime > length) length = curve.LastKeyTime;
        tracks = null;
    }

    /// <summary>Adds the curve of a transform property (component left empty).</summary>
    public void SetCurve(string path, string property, AnimationCurve curve) => SetCurve(path, "", property, curve);

    public void AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }

    public void AddEvent(float time, string functionName) => AddEvent(new AnimationEvent { time = time, functionName = functionName });

    /// <summary>Call after changing <see cref="curves"/> directly; animators bound later see the change.</summary>
    public void MarkChanged() => tracks = null;

    internal ClipTracks Tracks => tracks ??= ClipTracks.Build(this);

    /// <summary>
    /// Collects every event whose time playback crosses going from <paramref name="from"/> to <paramref name="to"/>
    /// (clip seconds, not wrapped; from ≤ to). A looping clip repeats its events every cycle, a ping-pong clip
    /// meets them going and coming back. <paramref name="includeStart"/> also takes events exactly at <paramref name="from"/>.
    /// </summary>
    internal void CollectEvents(float from, float to, bool looping, bool includeStart, List<AnimationEvent> into)
    {
        if (events.Count == 0 || to < from) return;
        float len = length;
        if (!looping || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                if ((t > from || (includeStart && t == from)) && t <= to) into.Add(events[i]);
            }
            return;
        }
        bool pingPong = wrapMode == WrapMode.PingPong;
        float period = pingPong ? 2f * len : len;
        int first = (int)MathF.Floor(from / period), last = (int)MathF.Floor(to / period);
        // A frame many loops long would stall here; beyond this a loop's events are not worth repeating.
        if (last - first > MaxCyclesPerStep) first = last - MaxCyclesPerStep;
        for (int k = first; k <= last; k++)
        {
            float cycleStart = k * period;
            for (int i = 0; i < events.Count; i++)
            {
                float t = cycleStart + events[i].time;
                if ((t > from || (includeStart && t == from)) && t <= to) into.Add(events[i]);
            }
            if (!pingPong) continue;
            for (int i = events.Count - 1; i >= 0; i--)
            {
                if (events[i].time >= len) continue; // the turning point was met going out
                float t = cycleStart + period - events[i].time;
                if (t > from && t <= to) into.Add(events[i]);
            }
        }
    }

    internal const int MaxCyclesPerStep = 64;

    /// <summary>The root's position (xyz) and yaw (w) at an unwrapped time: loops add a whole cycle's travel per cycle.</summary>
    internal Vector4 RootAt(float t, bool looping)
    {
        var rm = rootMotion!;
        float len = length;
        if (len <= 0f) return rm.Sample(0f);
        if (!looping) return rm.Sample(Math.Clamp(t, 0f, len));
        if (wrapMode == WrapMode.PingPong) return rm.Sample(Mathf.PingPong(t, len));
        float cycles = MathF.Floor(t / len);
        float local = t - cycles * len;
        var travel = rm.Sample(len) - rm.Sample(0f);
        return rm.Sample(local) + travel * cycles;
    }

    /// <summary>The clip time to sample at an unwrapped time.</summary>
    internal float SampleTime(float t, bool looping)
    {
        float len = length;
        if (len <= 0f) return 0f;
        if (!looping) return Math.Clamp(t, 0f, len);
        return wrapMode == WrapMode.PingPong ? Mathf.PingPong(t, len) : Mathf.Repeat(t, len);
    }
}
