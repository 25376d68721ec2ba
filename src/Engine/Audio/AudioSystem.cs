/*
 * Keeps the list of sounding voices and is the one place where their positions move. An
 * AudioSource starts, seeks, pauses and stops voices here, and each change is passed on to the
 * current output under the voice's id. Once a frame OnAnimate advances the positions, ends or
 * wraps voices that reached their clip's end, and sends fresh gain and pan through Apply. Ended
 * voices go to a spare stack for reuse, so a Voice reference is valid only until its VoiceEnded
 * call. The listener and the mixer volumes are plain shared fields that Apply reads.
 */
namespace Drevan.Engine.Audio;

/// <summary>
/// Plays the voices of every audio source: advances their positions in real time (audio goes on at
/// time scale 0), ends finished one-shots, wraps loops, and hands the output each voice's gain
/// (source volume, distance to the listener, mixer group, listener volume) and pan once a frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public static AudioSystem Current => EngineContext.Current.GetSystem<AudioSystem>();

    internal sealed class Voice
    {
        public int id;
        public AudioSource? owner;
        public AudioClip clip = null!;
        public float time, volumeScale = 1f;
        public bool loop, paused, oneShot;
    }

    readonly List<Voice> voices = new();
    readonly Stack<Voice> spare = new();
    /// <summary>
    /// Indexed by (int)MixerGroup, as is groupMuted, so a new group needs a slot in both arrays.
    /// </summary>
    internal readonly float[] groupVolume = { 1f, 1f };
    internal readonly bool[] groupMuted = { false, false };
    int nextId = 1;
    bool listenerPaused;

    IAudioOutput output = new NullAudioOutput();

    /// <summary>The device voices go to (the backend installs its own; headless: nothing).</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            output.Shutdown();
            output = value ?? new NullAudioOutput();
            // Voices in progress carry on at the new output from their current time instead of
            // starting over.
            foreach (var v in voices) output.Start(v.id, v.clip, v.time, v.loop);
        }
    }

    internal AudioListener? listener;
    internal float listenerVolume = 1f;

    public int VoiceCount => voices.Count;

    int IEngineSystem.Order => 200;

    internal bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value) return;
            listenerPaused = value;
            // Voices paused on their own are left out: the output already holds them, and they
            // must stay paused when the listener resumes.
            foreach (var v in voices) if (!v.paused) output.Pause(v.id, value);
        }
    }

    internal Voice StartVoice(AudioSource owner, AudioClip clip, float startTime, bool loop, bool oneShot, float volumeScale)
    {
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        // A recycled Voice object still gets a new id, so the output sees a new voice.
        v.id = nextId++;
        v.owner = owner;
        v.clip = clip;
        v.time = Math.Clamp(startTime, 0f, clip.Length);
        v.loop = loop;
        v.paused = false;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        voices.Add(v);
        output.Start(v.id, clip, v.time, loop);
        Apply(v);
        if (listenerPaused) output.Pause(v.id, true);
        return v;
    }

    internal void StopVoice(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i < 0) return;
        End(i);
    }

    internal void StopAll(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].owner == owner) End(i);
    }

    internal void Pause(Voice v, bool paused)
    {
        if (v.paused == paused) return;
        v.paused = paused;
        // While the listener is paused the output already holds the voice, so only the flag
        // changes; the ListenerPaused setter reads it on resume.
        if (!listenerPaused) output.Pause(v.id, paused);
    }

    internal void Seek(Voice v, float time)
    {
        v.time = Math.Clamp(time, 0f, v.clip.Length);
        // The output has no seek, so the voice is restarted under the same id, and its parameters
        // and pause state are sent again.
        output.Stop(v.id);
        output.Start(v.id, v.clip, v.time, v.loop);
        Apply(v);
        if (v.paused || listenerPaused) output.Pause(v.id, true);
    }

    /// <summary>
    /// Stop and VoiceEnded need the id, owner and oneShot flag, so the references are cleared after
    /// them, and the voice is pushed for reuse last.
    /// </summary>
    void End(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        output.Stop(v.id);
        v.owner?.VoiceEnded(v);
        v.owner = null;
        v.clip = null!;
        spare.Push(v);
    }

    void IEngineSystem.OnAnimate(float deltaTime)
    {
        float dt = Time.UnscaledDeltaTime;
        // Runs backwards because End removes the entry at i, which shifts only entries already
        // visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.paused || listenerPaused) { Apply(v); continue; }
            // The main clip follows its source's loop switch while playing, so turning it off lets
            // the clip finish at its next end.
            if (!v.oneShot && v.owner != null) v.loop = v.owner.loop;
            float pitch = v.owner != null ? Math.Max(0f, v.owner.pitch) : 1f;
            v.time += dt * pitch;
            float length = v.clip.Length;
            if (v.time >= length)
            {
                // The remainder keeps the overshoot: a 2 s clip at 2.1 s goes on from 0.1 s. An
                // empty clip has no valid remainder, so it ends even when looping.
                if (v.loop && length > 0f)
                {
                    // The engine keeps the beat: the output restarts the voice where the engine says it is.
                    v.time %= length;
                    output.Stop(v.id);
                    output.Start(v.id, v.clip, v.time, true);
                }
                else { End(i); continue; }
            }
            Apply(v);
        }
        output.Update();
    }

    void Apply(Voice v)
    {
        var s = v.owner;
        if (s == null) { output.SetParameters(v.id, 0f, 1f, 0f); return; }
        var group = s.EffectiveGroup(v.clip);
        float gain = s.mute || groupMuted[(int)group] ? 0f : s.volume * v.volumeScale * groupVolume[(int)group] * listenerVolume;
        float pan = 0f;
        float blend = Mathf.Clamp01(s.spatialBlend);
        if (blend > 0f && listener != null && gain > 0f)
        {
            var lt = listener.Transform;
            var offset = s.Transform.Position - lt.Position;
            float d = offset.Length();
            float min = Math.Max(0.01f, s.minDistance), max = Math.Max(min, s.maxDistance);
            // Inverse-distance roll-off from the minimum distance, silent beyond the maximum.
            float g3 = d <= min ? 1f : d >= max ? 0f : min / d;
            gain *= Mathf.Lerp(1f, g3, blend);
            // The offset divided by its length is a direction, so pan is 1 straight to the
            // listener's right and 0 ahead or behind; the check avoids dividing by zero.
            if (d > 1e-4f) pan = Vector3.Dot(lt.Right, offset / d) * blend;
        }
        output.SetParameters(v.id, Mathf.Clamp01(gain), Math.Max(0.01f, s.pitch), Mathf.Clamp(pan, -1f, 1f));
    }

    void IEngineSystem.OnShutdown() => output.Shutdown();
}
