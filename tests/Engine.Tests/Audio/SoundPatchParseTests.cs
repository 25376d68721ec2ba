/*
 * Checks what SoundPatch.Parse makes of JSON text and a file name, mostly when it has to refuse
 * them. One theory feeds it JSON that breaks a patch rule and expects the exception to carry the
 * file and the exact field path; another feeds it broken text, where just the file is required.
 * The two facts use input that parses and check the name, the default mixer group and a note's
 * frequency. The file name is only a string here, so no test reads from disk.
 */
using Drevan.Engine.Audio;

namespace Drevan.Engine.Tests.Audio;

public class SoundPatchParseTests
{
    /// <summary>
    /// A valid envelope, spliced into rows through {{Env}} so that the envelope cannot be the
    /// reason they fail.
    /// </summary>
    const string Env = "\"env\": { \"a\": 0, \"d\": 0.1 }";

    /// <summary>
    /// Each row holds the JSON, the exact field path and a fragment of the message. Paths count
    /// from zero but pattern steps from one, so Q9 at index 3 is step 4. One bar is 4 beats of 4
    /// steps, 16 in all: the 17-step kick is too long, and 3 steps do not divide it. Beat 4 is
    /// already outside a loop that covers beats 0 up to 4. Missing "layers" is reported on the
    /// root, whose path is empty.
    /// </summary>
    public static TheoryData<string, string, string> BadPatches => new()
    {
        { """{ "layers": [ { "wave": "sine", "freq": 100, "env": { "a": 0, "d": 0.1 }, "volume": 1 } ] }""", "layers[0].volume", "unknown field" },
        { $$"""{ "layers": [ { "wave": "sinus", "freq": 100, {{Env}} } ] }""", "layers[0].wave", "is not one of" },
        { """{ "layers": [ { "wave": "sine", "freq": 100 } ] }""", "layers[0].env", "missing" },
        { $$"""{ "layers": [ { "wave": "sine", "freq": "H4", {{Env}} } ] }""", "layers[0].freq", "not a note" },
        { $$"""{ "layers": [ { "wave": "sine", {{Env}} } ] }""", "layers[0].freq", "missing" },
        { """{ "layers": [ { "wave": "sine", "freq": 100, "env": { "a": 0, "d": -1 } } ] }""", "layers[0].env.d", "outside" },
        { $$"""{ "layers": [ { "wave": "saw", "freq": 100, "vowel": "a", {{Env}} } ] }""", "layers[0].vowel", "only a \"voice\"" },
        { $$"""{ "layers": [ { "wave": "voice", "freq": 100, "vowel": "y", {{Env}} } ] }""", "layers[0].vowel", "is not one of" },
        { $$"""{ "layers": [ { "wave": "noise", "filter": { "type": "notch", "freq": 100 }, {{Env}} } ] }""", "layers[0].filter.type", "is not one of" },
        { $$"""{ "peak": 3, "layers": [ { "wave": "noise", {{Env}} } ] }""", "peak", "outside" },
        { """{ "layers": [] }""", "layers", "at least one" },
        { """{ }""", "", "needs \"layers\"" },
        { $$"""{ "group": "Voice", "layers": [ { "wave": "noise", {{Env}} } ] }""", "group", "is not one of" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "drum": "kick", "pattern": "x... x... x... x... x" } ] } }""", "music.tracks[0].pattern", "longer than the loop" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "drum": "kick", "pattern": "x.." } ] } }""", "music.tracks[0].pattern", "do not divide" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "wave": "saw", "pattern": "C3 . . Q9" } ] } }""", "music.tracks[0].pattern", "step 4: \"Q9\" is not a note" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "wave": "saw", "pattern": ". - C3 ." } ] } }""", "music.tracks[0].pattern", "holds nothing" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "drum": "kick", "wave": "saw", "pattern": "x..." } ] } }""", "music.tracks[0].wave", "unknown field" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "wave": "saw", "freq": 100, "pattern": "C3 . . ." } ] } }""", "music.tracks[0].freq", "unknown field" },
        { """{ "music": { "tempo": 120, "bars": 1, "tracks": [ { "wave": "saw", "notes": [ [4, "C3", 1] ] } ] } }""", "music.tracks[0].notes[0]", "outside" },
        { """{ "music": { "bars": 1, "tracks": [ { "drum": "kick", "pattern": "x" } ] } }""", "music.tempo", "missing" },
        { """{ "length": 2, "music": { "tempo": 120, "bars": 1, "tracks": [ { "drum": "kick", "pattern": "x" } ] } }""", "length", "tempo and bars" },
    };

    [Theory]
    [MemberData(nameof(BadPatches))]
    public void ErrorNamesTheFileAndTheField(string json, string field, string problem)
    {
        var e = Assert.Throws<SoundPatchException>(() => SoundPatch.Parse(json, "sfx/Bad.sound.json"));
        Assert.Equal("sfx/Bad.sound.json", e.FileName);
        // The path must match in full, while the message is checked for its prefix and a fragment,
        // which leaves the rest of its wording free.
        Assert.Equal(field, e.Field);
        Assert.StartsWith("sfx/Bad.sound.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// An unterminated array, a root that is not an object and a repeated key are faults of the
    /// document itself, so no field path is asserted.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"seed\": 1, \"seed\": 2, \"layers\": [] }")]
    public void MalformedTextNamesTheFile(string json)
    {
        var e = Assert.Throws<SoundPatchException>(() => SoundPatch.Parse(json, "sfx/Broken.sound.json"));
        Assert.StartsWith("sfx/Broken.sound.json:", e.Message);
    }

    [Fact]
    public void PatchTakesItsNameFromTheFileAndCommentsAreAllowed()
    {
        // The comment line and the trailing commas go beyond strict JSON and must still be
        // accepted.
        var patch = SoundPatch.Parse("""
            // a short tick
            { "layers": [ { "wave": "sine", "freq": "C5", "env": { "a": 0, "d": 0.05 }, }, ], }
            """, "assets/audio/sfx/Tick.sound.json");
        // Both the folders and the double extension .sound.json are dropped.
        Assert.Equal("Tick", patch.Name);
        Assert.Equal(MixerGroup.Effects, patch.Group);
        // C5 lies three semitones above A4: 440 × 2^(3/12) ≈ 523.25 Hz.
        Assert.Equal(523.25f, patch.Layers[0].Frequency, 0.01f);
    }

    [Fact]
    public void MusicPatchGoesToTheMusicGroupByDefault()
    {
        var patch = SoundPatch.Parse("""{ "music": { "tempo": 100, "bars": 1, "tracks": [ { "drum": "snare", "pattern": "x" } ] } }""", "Loop.sound.json");
        Assert.Equal(MixerGroup.Music, patch.Group);
        Assert.Equal(MixerGroup.Music, Synthesizer.Render(patch).Group);
    }
}
