namespace Drevan.Engine.Audio;

public enum DrumKind { Kick, Snare, Hat, OpenHat, Clap, Tom }

/// <summary>One note (or chord) of a track, in beats from the start of the loop.</summary>
public sealed record NoteEvent(double Beat, double Length, float[] Frequencies, float Velocity);

/// <summary>A drum voice or a pitched instrument playing its notes.</summary>
public sealed class MusicTrack
{
    public string Name { get; init; } = "";
    /// <summary>Set for drum tracks; pitched tracks play <see cref="Instrument"/>.</summary>
    public DrumKind? Drum { get; init; }
    public SoundLayer Instrument { get; init; } = new();
    public float Gain { get; init; } = 1;
    public NoteEvent[] Notes { get; init; } = Array.Empty<NoteEvent>();
}

/// <summary>A looping piece: tempo, bars and tracks. Tails that run past the loop wrap to its start.</summary>
public sealed class MusicLoop
{
    public float Tempo { get; init; } = 120;
    public int BeatsPerBar { get; init; } = 4;
    public int Bars { get; init; } = 4;
    /// <summary>Pattern steps per beat (4: each step is a sixteenth).</summary>
    public int StepsPerBeat { get; init; } = 4;
    public MusicTrack[] Tracks { get; init; } = Array.Empty<MusicTrack>();

    public int LoopBeats => Bars * BeatsPerBar;
    public double SecondsPerBeat => 60.0 / Tempo;
    public double LoopSeconds => LoopBeats * SecondsPerBeat;
}
