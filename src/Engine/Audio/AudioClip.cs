namespace Drevan.Engine.Audio;

/// <summary>
/// Mono sample data held in memory, -1..1. Its length is known without an audio device, so the
/// engine can time one-shots (an object that removes itself when its clip ends) headless.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public float[] Samples { get; }
    public MixerGroup Group { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Seconds: samples ÷ rate.</summary>
    public float Length => (float)((double)Samples.Length / SampleRate);

    AudioClip(string name, float[] samples, int sampleRate, MixerGroup group)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Group = group;
    }

    /// <summary>Wraps the given samples (not copied).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, MixerGroup group = MixerGroup.Effects)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        return new AudioClip(name, samples, sampleRate, group);
    }

    public static AudioClip FromPatch(SoundPatch patch) => Synthesizer.Render(patch);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
