namespace Drevan.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise, Voice }

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>
/// Attack, decay, sustain level, hold and release. A one-shot holds its gate open for
/// attack + decay + hold; a note holds it for the note's length. Release follows the gate.
/// </summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Hold, float Release)
{
    public static readonly Envelope Default = new(0.005f, 0.1f, 0.7f, 0f, 0.08f);

    public float Gate => Attack + Decay + Hold;
    public float Duration => Gate + Release;

    /// <summary>Level at <paramref name="t"/> seconds when the gate closes at <paramref name="gate"/>.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        if (Release <= 0) return 0;
        double x = (t - gate) / Release;
        if (x >= 1) return 0;
        double r = 1 - x;
        return Held(gate) * r * r;
    }

    double Held(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            double r = 1 - t / Decay;
            return Sustain + (1 - Sustain) * r * r;
        }
        return Sustain;
    }
}

/// <summary>A state-variable filter whose cutoff glides exponentially from Frequency to FrequencyEnd.</summary>
public sealed record FilterSettings(FilterKind Kind, float Frequency, float FrequencyEnd, float Q);

/// <summary>Feedback echo over the whole sound.</summary>
public sealed record EchoSettings(float Time, float Feedback, float Mix);

/// <summary>The layer played Count times, Every seconds apart, each Transpose semitones up and Gain times as loud.</summary>
public sealed record RepeatSettings(int Count, float Every, float Transpose, float Gain);

/// <summary>A pitch bend of Semitones starting At seconds into the layer and taking Time seconds.</summary>
public sealed record PitchBend(float At, float Semitones, float Time);

/// <summary>One oscillator (or formant voice) with its pitch movement, filters and envelope.</summary>
public sealed class SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440;
    /// <summary>Sweep target in Hz; equal to Frequency when the pitch holds.</summary>
    public float FrequencyEnd { get; init; } = 440;
    /// <summary>Seconds the sweep takes; 0 spreads it over the whole layer.</summary>
    public float SweepTime { get; init; }
    public PitchBend? Bend { get; init; }
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
    /// <summary>Square pulse width, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Cents of a second, detuned oscillator mixed in; 0 for none.</summary>
    public float Detune { get; init; }
    public float Start { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Default;
    public float Gain { get; init; } = 1;
    /// <summary>One-pole cutoffs in Hz; 0 is off.</summary>
    public float LowPass { get; init; }
    public float HighPass { get; init; }
    public FilterSettings? Filter { get; init; }
    /// <summary>Soft-clip amount, 0..1.</summary>
    public float Drive { get; init; }
    public RepeatSettings? Repeat { get; init; }
    /// <summary>Voice only: the vowel at the start and the end of the layer.</summary>
    public Vowel Vowel { get; init; } = Vowel.A;
    public Vowel VowelEnd { get; init; } = Vowel.A;
    /// <summary>Voice only: formant frequencies scaled (above 1 for smaller, higher voices).</summary>
    public float FormantScale { get; init; } = 1;
    /// <summary>Voice only: share of breath noise in the source, 0..1.</summary>
    public float Breath { get; init; }

    /// <summary>Seconds from the layer's first start to the end of its last repeat.</summary>
    public float Span => Envelope.Duration + (Repeat is { } r ? (r.Count - 1) * r.Every : 0);
}
