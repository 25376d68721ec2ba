namespace Drevan.Engine.Animation;

/// <summary>
/// Plays one clip at a time from a list, by name, on its object's hierarchy: for blinking UI, spinning pick-ups
/// and small props that need no state machine. Events of the clip reach the object's components as with an
/// animator. A clip that plays once stops on its last frame; looping and held clips play until stopped.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    public List<AnimationClip> clips = new();
    /// <summary>The clip <see cref="Play()"/> and play-automatically use (the first of <see cref="clips"/> when empty).</summary>
    public AnimationClip? clip;
    /// <summary>Plays the default clip from its start every time the component is enabled.</summary>
    public bool playAutomatically = true;
    public bool unscaledTime;
    public float speed = 1f;

    RigBinding? rig;
    PoseBuffer? pose;
    ClipBinding? current;
    float time;
    bool playing, fresh;
    readonly List<AnimationEvent> eventScratch = new();

    bool IAnimated.UsesUnscaledTime => unscaledTime;

    public bool IsPlaying => playing;

    /// <summary>The playing (or last played) clip.</summary>
    public AnimationClip? CurrentClip => current?.Clip;

    /// <summary>Seconds into the current clip, unwrapped.</summary>
    public float Time
    {
        get => time;
        set { time = value; fresh = true; }
    }

    public bool IsPlayingClip(string name) => playing && current != null && current.Clip.Name == name;

    AnimationClip? DefaultClip => clip ?? (clips.Count > 0 ? clips[0] : null);

    public AnimationClip? GetClip(string name)
    {
        if (clip != null && clip.Name == name) return clip;
        foreach (var c in clips) if (c != null && c.Name == name) return c;
        return null;
    }

    protected internal override void OnEnable()
    {
        EngineContext.Current.GetSystem<AnimationSystem>().Add(this);
        if (playAutomatically && DefaultClip != null) Play();
    }

    protected internal override void OnDisable()
    {
        playing = false;
        EngineContext.Current.FindSystem<AnimationSystem>()?.Remove(this);
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        var c = DefaultClip;
        return c != null && Start(c);
    }

    /// <summary>Plays the named clip from its start; false (and a warning) when the list has no such clip.</summary>
    public bool Play(string clipName)
    {
        var c = GetClip(clipName);
        if (c == null)
        {
            Debug.LogWarning($"{this}: no clip '{clipName}' to play");
            return false;
        }
        return Start(c);
    }

    bool Start(AnimationClip c)
    {
        rig ??= new RigBinding(Transform, ToString());
        current = rig.Bind(c);
        if (pose == null || pose.Position.Length < rig.Transforms.Length || pose.Value.Length < rig.Targets.Length) pose = rig.CreateBuffer();
        time = 0f;
        fresh = true;
        playing = true;
        Evaluate();
        return true;
    }

    public void Stop() => playing = false;

    public void Advance(float deltaTime)
    {
        if (!playing || current == null) return;
        var c = current.Clip;
        float from = time;
        time += deltaTime * speed;
        bool loops = c.IsLooping;
        bool ends = c.wrapMode is WrapMode.Once or WrapMode.Default && time >= c.length;
        if (ends) time = c.length;
        Evaluate();
        eventScratch.Clear();
        if (time >= from) c.CollectEvents(from, time, loops, fresh, eventScratch);
        else c.CollectEvents(time, from, loops, false, eventScratch);
        fresh = false;
        if (ends) playing = false;
        var go = GameObject;
        for (int i = 0; i < eventScratch.Count && !go.IsDestroyed; i++)
            Messages.Send(go, eventScratch[i].functionName, eventScratch[i].Argument, false);
    }

    void Evaluate()
    {
        var c = current!;
        pose!.Clear();
        c.Sample(rig!, c.Clip.SampleTime(time, c.Clip.IsLooping), 1f, false, pose);
        pose.Resolve(rig!);
        rig!.Write(pose);
    }
}
