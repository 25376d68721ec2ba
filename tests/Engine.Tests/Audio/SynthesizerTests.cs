/*
 * Renders small JSON patches through SoundPatch.Parse and Synthesizer.Render and checks the
 * samples that come out: clip length, repeatable noise, peak scaling and loop wrapping. Three
 * tests need no rendering: two stop at the parsed track to see how pattern text becomes notes, and
 * one calls NoteNames directly. Expected values are worked out by hand from the patch, so changing
 * a default such as steps per beat, beats per bar or velocity breaks tests here.
 */
using Drevan.Engine.Audio;

namespace Drevan.Engine.Tests.Audio;

public class SynthesizerTests
{
    static AudioClip Render(string json) => Synthesizer.Render(SoundPatch.Parse(json, "test.sound.json"));

    /// <summary>
    /// Patches paired with their length in seconds. In the last row the 12 steps hold one note for
    /// 3 beats, or 2 s, and its 2 s release overruns the loop at the final repeat, yet the length
    /// stays 3 × 3 × 60 / 90 = 6 s.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        // attack + decay + hold + release
        { """{ "layers": [ { "wave": "sine", "freq": 200, "env": { "a": 0.01, "d": 0.1, "s": 0.5, "h": 0.2, "r": 0.19 } } ] }""", 0.5 },
        // the latest layer decides: 0.3 s start + 0.2 s
        { """{ "layers": [ { "wave": "noise", "env": { "a": 0, "d": 0.1 } }, { "wave": "saw", "freq": "A3", "start": 0.3, "env": { "a": 0, "d": 0.2 } } ] }""", 0.5 },
        // four repeats 0.1 s apart, the last lasting 0.05 s
        { """{ "layers": [ { "wave": "square", "freq": 800, "env": { "a": 0, "d": 0.05 }, "repeat": { "count": 4, "every": 0.1 } } ] }""", 0.35 },
        // a fixed length wins over the layers
        { """{ "length": 0.25, "layers": [ { "wave": "sine", "freq": 200, "env": { "a": 0, "d": 1 } } ] }""", 0.25 },
        // echoes ring on: 0.1 s + 0.1 s × (1 + ceil(log 0.01 / log 0.5)) = 0.1 + 0.1 × 8
        { """{ "delay": { "time": 0.1, "feedback": 0.5, "mix": 0.5 }, "layers": [ { "wave": "sine", "freq": 300, "env": { "a": 0, "d": 0.1 } } ] }""", 0.9 },
        // music: bars × beats × 60 / tempo = 2 × 4 × 60 / 120
        { """{ "music": { "tempo": 120, "bars": 2, "tracks": [ { "drum": "kick", "pattern": "x..." } ] } }""", 4.0 },
        // 3 bars of 3/4 at 90 bpm, tails included in the loop
        { """{ "music": { "tempo": 90, "bars": 3, "beatsPerBar": 3, "tracks": [ { "wave": "saw", "env": { "a": 0.01, "d": 0.1, "s": 0.5, "r": 2 }, "pattern": "C3 - - - - - - - - - - -" } ] } }""", 6.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void PatchRendersToItsExpectedLength(string json, double seconds)
    {
        var clip = Render(json);
        // One sample of slack covers rounding the seconds to a whole number of samples.
        Assert.Equal(seconds, clip.Length, 1.0 / Synthesizer.SampleRate);
        // SampleCountOf gets only the patch, and has to agree with what Render really produced.
        Assert.Equal(clip.SampleCount, Synthesizer.SampleCountOf(SoundPatch.Parse(json, "test.sound.json")));
        Assert.Equal(Synthesizer.SampleRate, clip.SampleRate);
    }

    const string Noisy = """
        { "seed": 7, "layers": [
          { "wave": "noise", "filter": { "type": "bandpass", "freq": 800, "to": 3000, "q": 2 }, "env": { "a": 0.01, "d": 0.3 } },
          { "wave": "voice", "vowel": "a", "vowelEnd": "u", "freq": 150, "to": 90, "breath": 0.4, "env": { "a": 0.01, "d": 0.2 } } ] }
        """;

    [Fact]
    public void RenderingIsDeterministicAndTheSeedChangesTheNoise()
    {
        var a = Render(Noisy);
        var b = Render(Noisy);
        Assert.Equal(a.Samples, b.Samples);
        // The replaced text must match the seed in Noisy character for character; otherwise
        // Replace returns the same JSON and the two renders come out equal.
        var other = Render(Noisy.Replace("\"seed\": 7", "\"seed\": 8"));
        Assert.NotEqual(a.Samples, other.Samples);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-12)]
    public void PeakSitsAtThePatchLevelEvenWhenLayersPileUp(float peakDb)
    {
        // Ten full-scale, driven layers on top of each other would clip many times over without scaling.
        var layers = string.Join(",", Enumerable.Range(0, 10).Select(i =>
            $$"""{ "wave": "square", "freq": {{100 + i * 37}}, "gain": 4, "drive": 1, "env": { "a": 0, "d": 0.2 } }"""));
        var clip = Render($$"""{ "peak": {{peakDb}}, "layers": [ {{layers}} ] }""");
        float peak = clip.Samples.Max(MathF.Abs);
        // Decibels to amplitude: -1 gives 10^(-1/20) ≈ 0.891 and -12 gives about 0.251.
        Assert.Equal(MathF.Pow(10, peakDb / 20), peak, 1e-4f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void MusicTailsWrapToTheStartOfTheLoop()
    {
        // The only note starts on the last step and rings for a second: the loop's first samples carry its tail.
        var clip = Render("""
            { "music": { "tempo": 120, "bars": 1, "tracks": [
              { "wave": "sine", "env": { "a": 0.001, "d": 0.01, "s": 1, "r": 1 }, "pattern": ". . . . . . . . . . . . . . . A4" } ] } }
            """);
        // The note starts at beat 3.75, or 1.875 s, so most of its 1 s release falls past the 2 s
        // end and is folded back without making the clip longer.
        Assert.Equal(2.0, clip.Length, 1e-4);
        float head = clip.Samples.Take(Synthesizer.SampleRate / 10).Max(MathF.Abs);
        Assert.True(head > 0.1f, $"loop start is silent ({head})");
    }

    /// <summary>
    /// Eight steps at four per beat make 2 beats, so the pattern is laid four times over the 8-beat
    /// loop. A lower-case x plays at velocity 0.7 and an upper-case X at 1.
    /// </summary>
    [Fact]
    public void PatternShorterThanTheLoopRepeats()
    {
        var patch = SoundPatch.Parse("""
            { "music": { "tempo": 120, "bars": 2, "tracks": [ { "drum": "hat", "pattern": "x... X..." } ] } }
            """, "m.sound.json");
        var notes = patch.Music!.Tracks[0].Notes;
        Assert.Equal(8, notes.Length);
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4, 5, 6, 7 }, notes.Select(n => n.Beat));
        Assert.Equal(new[] { 0.7f, 1f }, notes.Take(2).Select(n => n.Velocity));
    }

    /// <summary>
    /// With two steps per beat, the chord step and its two held steps last 3 × 0.5 = 1.5 beats. The
    /// chord stays one note with three frequencies, hence two notes in the track.
    /// </summary>
    [Fact]
    public void HeldStepsLengthenTheNoteAndChordsSplitIntoVoices()
    {
        var track = SoundPatch.Parse("""
            { "music": { "tempo": 120, "bars": 1, "steps": 2, "tracks": [ { "wave": "saw", "pattern": "C4+E4+G4 - - . A4 . . ." } ] } }
            """, "m.sound.json").Music!.Tracks[0];
        Assert.Equal(2, track.Notes.Length);
        Assert.Equal(1.5, track.Notes[0].Length);
        Assert.Equal(3, track.Notes[0].Frequencies.Length);
        Assert.Equal(440f, track.Notes[1].Frequencies[0], 0.01f);
    }

    /// <summary>
    /// Counted in semitones from A4 at 440 Hz: C4 is 9 below, so 440 × 2^(-9/12) ≈ 261.626.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#2", 92.499)]
    [InlineData("Bb3", 233.082)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, double hz)
    {
        Assert.True(NoteNames.TryParse(name, out float f));
        Assert.Equal(hz, f, 0.01);
    }
}
