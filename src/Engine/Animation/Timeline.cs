namespace Drevan.Engine.Animation;

public enum TimelineWrap { None, Hold, Loop }

public enum TimelineTrackKind { Activation, Animation, Method, Audio }

/// <summary>A clip placed on an animation track: from <see cref="start"/> for <see cref="duration"/> seconds (0: the clip's length).</summary>
[Serializable]
public sealed class TimelineClipSlot
{
    public AnimationClip? clip;
    public float start;
    public float duration;
    public float speed = 1f;
    /// <summary>Seconds into the clip at the slot's start.</summary>
    public float clipIn;

    public float End => start + (duration > 0f ? duration : (clip?.length ?? 0f) / (speed != 0f ? Math.Abs(speed) : 1f));
}

/// <summary>A sound asked for at a time: the track's object gets "PlayClip" with the clip name.</summary>
[Serializable]
public sealed class TimelineCue
{
    public float time;
    public string clip = "";
    public float volume = 1f;
}

/// <summary>
/// One track. <see cref="target"/> names its object: an entry of the player's bindings, else a path below the
/// player's object; empty is the player's object itself.
/// </summary>
[Serializable]
public sealed class TimelineTrack
{
    public TimelineTrackKind kind;
    public string target = "";
    /// <summary>Activation: the object is active inside these [start, end) ranges and inactive elsewhere.</summary>
    public List<Vector2> ranges = new();
    public List<TimelineClipSlot> clips = new();
    /// <summary>Method: calls by name to the track's object, as a clip's events are.</summary>
    public List<AnimationEvent> calls = new();
    public List<TimelineCue> cues = new();
    /// <summary>Method and audio tracks: when the time is set forward, also fire what was jumped over.</summary>
    public bool fireSkipped;
}

public sealed class TimelineAsset : EngineObject
{
    public float duration;
    public TimelineWrap wrapMode;
    public List<TimelineTrack> tracks = new();

    public TimelineAsset() { Name = "Timeline"; }
}

/// <summary>A named object a timeline's tracks may bind to (set in the scene, so templates can carry it).</summary>
[Serializable]
public sealed class TimelineBinding
{
    public string name = "";
    public GameObject? target;
}

public enum TimelineState { Stopped, Playing, Paused }

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: switches objects on and off, poses bound objects from clips (after the
/// animators, so the timeline wins), calls methods and asks for sounds at their times. Method and sound items
/// fire once each time playback passes them; setting <see cref="Time"/> jumps without firing what lies between
/// unless the track says <see cref="TimelineTrack.fireSkipped"/>. At the end: None stops (time back to 0,
/// <see cref="Stopped"/> raised), Hold stays on the last frame, Loop starts over.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IAnimated
{
    public TimelineAsset? timeline;
    public bool playOnAwake = true;
    public bool unscaledTime;
    /// <summary>Overrides the asset's wrap mode when set.</summary>
    public TimelineWrap? wrapMode;
    public List<TimelineBinding> bindings = new();

    float time;
    TimelineState state;
    bool fresh, awakePlayed;
    GameObject?[] targets = Array.Empty<GameObject?>();
    RigBinding?[] rigs = Array.Empty<RigBinding?>();
    PoseBuffer?[] poses = Array.Empty<PoseBuffer?>();
    TimelineAsset? resolvedFor;

    /// <summary>Raised when playback stops: by <see cref="Stop"/> or at the end with wrap None.</summary>
    public event Action? Stopped;

    /// <summary>Raised for each sound cue with the track's object (null when unbound) and the cue.</summary>
    public event Action<GameObject?, TimelineCue>? AudioCue;

    bool IAnimated.UsesUnscaledTime => unscaledTime;

    public TimelineState State => state;
    public bool IsPlaying => state == TimelineState.Playing;
    public float Duration => timeline?.duration ?? 0f;
    TimelineWrap Wrap => wrapMode ?? timeline?.wrapMode ?? TimelineWrap.None;

    /// <summary>Seconds from the start. Setting it jumps there (kept within the duration) and shows that moment at once.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (timeline == null) { time = 0f; return; }
            float to = Math.Clamp(value, 0f, timeline.duration);
            if (to > time) FireCalls(time, to, skipped: true, includeStart: false);
            time = to;
            fresh = true;
            if (state != TimelineState.Stopped) Evaluate();
        }
    }

    protected internal override void OnEnable()
    {
        EngineContext.Current.GetSystem<AnimationSystem>().Add(this);
        if (playOnAwake && !awakePlayed)
        {
            awakePlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable() => EngineContext.Current.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Starts from the current time (0 after a stop), or resumes after a pause.</summary>
    public void Play()
    {
        if (timeline == null)
        {
            Debug.LogWarning($"{this}: no timeline to play");
            return;
        }
        Resolve();
        if (state == TimelineState.Stopped) fresh = true;
        state = TimelineState.Playing;
        Evaluate();
    }

    public void Pause()
    {
        if (state == TimelineState.Playing) state = TimelineState.Paused;
    }

    public void Resume()
    {
        if (state == TimelineState.Paused) state = TimelineState.Playing;
    }

    public void Stop()
    {
        if (state == TimelineState.Stopped) return;
        state = TimelineState.Stopped;
        time = 0f;
        try { Stopped?.Invoke(); }
        catch (Exception ex) { EngineContext.Current.ReportException(ex, this); }
    }

    /// <summary>Looks the tracks' objects up again (after the bindings or the hierarchy changed).</summary>
    public void RebuildBindings()
    {
        resolvedFor = null;
        Resolve();
    }

    public void Advance(float deltaTime)
    {
        if (state != TimelineState.Playing || timeline == null) return;
        Resolve();
        float d = timeline.duration;
        float from = time, to = time + deltaTime;
        if (to < d)
        {
            FireCalls(from, to, false, fresh);
            time = to;
            fresh = false;
            Evaluate();
            return;
        }
        switch (Wrap)
        {
            case TimelineWrap.Loop when d > 0f:
                FireCalls(from, d, false, fresh);
                float rest = to - d;
                // A step longer than the whole timeline passes every item once per loop it covers.
                int loops = Math.Min((int)(rest / d), AnimationClip.MaxCyclesPerStep);
                for (int i = 0; i < loops; i++) FireCalls(0f, d, false, true);
                time = rest - MathF.Floor(rest / d) * d;
                FireCalls(0f, time, false, true);
                fresh = false;
                Evaluate();
                break;
            case TimelineWrap.Hold:
                FireCalls(from, d, false, fresh);
                time = d;
                fresh = false;
                Evaluate();
                break;
            default:
                FireCalls(from, d, false, fresh);
                time = d;
                Evaluate();
                Stop();
                break;
        }
    }

    void Resolve()
    {
        if (ReferenceEquals(resolvedFor, timeline) || timeline == null) return;
        resolvedFor = timeline;
        var tracks = timeline.tracks;
        targets = new GameObject?[tracks.Count];
        rigs = new RigBinding?[tracks.Count];
        poses = new PoseBuffer?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            targets[i] = FindTarget(tr.target);
            if (targets[i] == null)
            {
                Debug.LogWarning($"{this}: timeline {timeline.Name} track {i} ({tr.kind}) has no object '{tr.target}'");
                continue;
            }
            if (tr.kind != TimelineTrackKind.Animation) continue;
            var rig = new RigBinding(targets[i]!.Transform, ToString());
            foreach (var slot in tr.clips) if (slot.clip != null) rig.Bind(slot.clip);
            rigs[i] = rig;
            poses[i] = rig.CreateBuffer();
        }
    }

    GameObject? FindTarget(string name)
    {
        if (string.IsNullOrEmpty(name)) return GameObject;
        foreach (var b in bindings)
            if (b.name == name) return b.target is { IsDestroyed: false } t ? t : null;
        return Transform.Find(name)?.GameObject;
    }

    /// <summary>Shows the current moment: activation ranges and clip poses.</summary>
    void Evaluate()
    {
        var tracks = timeline!.tracks;
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            var tr = tracks[i];
            if (tr.kind == TimelineTrackKind.Activation)
            {
                bool on = false;
                foreach (var r in tr.ranges) if (time >= r.X && time < r.Y) { on = true; break; }
                // The last range holds through the very end so a held or finished timeline keeps it on.
                if (!on && tr.ranges.Count > 0 && time >= timeline.duration && tr.ranges[^1].Y >= timeline.duration) on = true;
                if (target.ActiveSelf != on) target.SetActive(on);
            }
            else if (tr.kind == TimelineTrackKind.Animation) Pose(i, tr);
        }
    }

    void Pose(int index, TimelineTrack tr)
    {
        var rig = rigs[index];
        if (rig == null) return;
        TimelineClipSlot? slot = null;
        for (int s = 0; s < tr.clips.Count; s++)
        {
            var c = tr.clips[s];
            if (c.clip == null || time < c.start) continue;
            // The latest slot that has started; after its end it holds its last frame.
            if (slot == null || c.start >= slot.start) slot = c;
        }
        if (slot == null) return;
        var clip = slot.clip!;
        float local = Math.Min(time, slot.End) - slot.start;
        float t = clip.SampleTime(slot.clipIn + local * slot.speed, clip.IsLooping);
        var pose = poses[index]!;
        pose.Clear();
        rig.Bind(clip).Sample(rig, t, 1f, false, pose);
        pose.Resolve(rig);
        rig.Write(pose);
    }

    void FireCalls(float from, float to, bool skipped, bool includeStart)
    {
        var tracks = timeline!.tracks;
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            var tr = tracks[i];
            if (skipped && !tr.fireSkipped) continue;
            var target = targets[i];
            if (tr.kind == TimelineTrackKind.Method)
            {
                if (target is null || target.IsDestroyed) continue;
                foreach (var c in tr.calls)
                    if (Crosses(c.time, from, to, includeStart))
                        Messages.Send(target, c.functionName, c.Argument, requireReceiver: true);
            }
            else if (tr.kind == TimelineTrackKind.Audio)
            {
                foreach (var cue in tr.cues)
                {
                    if (!Crosses(cue.time, from, to, includeStart)) continue;
                    if (target is { IsDestroyed: false }) Messages.Send(target, "PlayClip", MessageArg.Of(cue.clip), false);
                    AudioCue?.Invoke(target, cue);
                }
            }
        }
    }

    static bool Crosses(float t, float from, float to, bool includeStart) => (t > from || (includeStart && t == from)) && t <= to;
}
