namespace Drevan.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, looping or not, with a position
/// and pause) and any number of overlapping one-shots. A spatial source (<see cref="spatialBlend"/> 1)
/// is full volume within <see cref="minDistance"/> of the listener and fades with distance beyond.
/// Disabling the source stops it; <see cref="playOnAwake"/> starts the clip each time it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>0: heard the same everywhere; 1: fully placed in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public bool playOnAwake = true;
    public AudioOutputGroup outputGroup = AudioOutputGroup.FromClip;

    AudioSystem.Voice? main;
    int oneShots;

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool IsPlaying => (main != null && !main.paused) || oneShots > 0;

    /// <summary>Seconds into the main clip; setting it seeks.</summary>
    public float Time
    {
        get => main?.time ?? 0f;
        set { if (main != null) AudioSystem.Current.Seek(main, value); }
    }

    internal MixerGroup EffectiveGroup(AudioClip c) => outputGroup switch
    {
        AudioOutputGroup.Effects => MixerGroup.Effects,
        AudioOutputGroup.Music => MixerGroup.Music,
        _ => c.Group,
    };

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        AudioSystem.Current.StopAll(this);
        main = null;
        oneShots = 0;
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if one plays.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var system = AudioSystem.Current;
        if (main != null) system.StopVoice(main);
        main = null;
        if (clip == null) return;
        main = system.StartVoice(this, clip, 0f, loop, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogWarning($"{GameObject.Name}: PlayOneShot was called without a clip");
            return;
        }
        if (!IsActiveAndEnabled) return;
        AudioSystem.Current.StartVoice(this, oneShot, 0f, loop: false, oneShot: true, volumeScale: Math.Max(0f, volumeScale));
        oneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        AudioSystem.Current.StopAll(this);
        main = null;
        oneShots = 0;
    }

    public void Pause() { if (main != null) AudioSystem.Current.Pause(main, true); }

    public void UnPause() { if (main != null) AudioSystem.Current.Pause(main, false); }

    internal void VoiceEnded(AudioSystem.Voice v)
    {
        if (v == main) main = null;
        else if (v.oneShot && oneShots > 0) oneShots--;
    }
}
