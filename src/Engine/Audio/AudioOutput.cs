namespace Drevan.Engine.Audio;

/// <summary>
/// Where voices are heard: the backend's sound device, or nothing. The engine owns all timing (each
/// voice's position, its end, loops), so a run without a device behaves exactly like one with it;
/// the output only starts, adjusts and stops what the engine tells it.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when no device could be opened (the game runs silent).</summary>
    bool IsAvailable { get; }
    /// <summary>Starts <paramref name="clip"/> as voice <paramref name="voice"/> from <paramref name="startTime"/> seconds; the engine restarts a looping voice at each wrap.</summary>
    void Start(int voice, AudioClip clip, float startTime, bool loop);
    /// <summary>Volume 0..1 (all gains applied), pitch (1 = as recorded), pan -1 left .. 1 right.</summary>
    void SetParameters(int voice, float volume, float pitch, float pan);
    void Pause(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once a frame, after the engine adjusted its voices.</summary>
    void Update();
    void Shutdown();
}

/// <summary>No device: nothing is heard, the engine still times every voice by its clip's length.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public void Start(int voice, AudioClip clip, float startTime, bool loop) { }
    public void SetParameters(int voice, float volume, float pitch, float pan) { }
    public void Pause(int voice, bool paused) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Shutdown() { }
}

/// <summary>Which mixer group a source plays through.</summary>
public enum AudioOutputGroup
{
    /// <summary>The group the clip was made for (music loops: Music; everything else: Effects).</summary>
    FromClip,
    Effects,
    Music,
}

/// <summary>The volume and mute switch of each mixer group.</summary>
public static class AudioMixer
{
    static AudioSystem S => AudioSystem.Current;

    public static float GetVolume(MixerGroup group) => S.groupVolume[(int)group];

    public static void SetVolume(MixerGroup group, float volume) => S.groupVolume[(int)group] = float.IsNaN(volume) ? 0f : Mathf.Clamp01(volume);

    public static bool IsMuted(MixerGroup group) => S.groupMuted[(int)group];

    public static void SetMute(MixerGroup group, bool muted) => S.groupMuted[(int)group] = muted;
}
