using Drevan.Engine.Audio;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Voices as Raylib sounds: each clip is uploaded once (WAV bytes from <see cref="WavWriter"/>), and
/// each voice plays an alias of it, so one-shots of the same clip overlap. Raylib sounds cannot
/// start part-way, so a voice asked to start later in its clip starts at the beginning.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    sealed class ClipSounds
    {
        public Sound source;
        public readonly Stack<Sound> spare = new();
    }

    readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, (Sound sound, ClipSounds owner)> voices = new();

    RaylibAudioOutput() { }

    /// <summary>Opens the default device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        // Without a device the sound library and ALSA each report every device they tried; the
        // warning below says it once.
        using (NativeEnvironment.QuietAlsa())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(Window.TraceLevel);
        }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Debug.LogWarning("No audio device could be opened; the game runs silent");
        return null;
    }

    public bool IsAvailable => true;

    public void Start(int voice, AudioClip clip, float startTime, bool loop)
    {
        Stop(voice);
        if (!clips.TryGetValue(clip, out var cs))
        {
            var bytes = WavWriter.ToBytes(clip);
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            cs = new ClipSounds { source = Raylib.LoadSoundFromWave(wave) };
            Raylib.UnloadWave(wave);
            clips[clip] = cs;
        }
        var s = cs.spare.Count > 0 ? cs.spare.Pop() : Raylib.LoadSoundAlias(cs.source);
        voices[voice] = (s, cs);
        Raylib.PlaySound(s);
    }

    public void SetParameters(int voice, float volume, float pitch, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.sound, volume);
        Raylib.SetSoundPitch(v.sound, pitch);
        Raylib.SetSoundPan(v.sound, 0.5f - pan * 0.5f); // Raylib: 1 is the left channel, 0.5 the centre
    }

    public void Pause(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (paused) Raylib.PauseSound(v.sound); else Raylib.ResumeSound(v.sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.sound);
        v.owner.spare.Push(v.sound);
    }

    public void Update() { }

    public void Shutdown()
    {
        foreach (var v in voices.Values) Raylib.StopSound(v.sound);
        voices.Clear();
        foreach (var cs in clips.Values)
        {
            while (cs.spare.Count > 0) Raylib.UnloadSoundAlias(cs.spare.Pop());
            Raylib.UnloadSound(cs.source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
