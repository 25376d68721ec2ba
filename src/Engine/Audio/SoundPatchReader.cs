/*
 * Turns the JSON text of a sound patch into a SoundPatch, or throws a SoundPatchException naming
 * the file and field. Read parses the text and ReadPatch chooses between effect layers and a music
 * loop, whose tracks take notes from step patterns, note lists or both. Each JSON object is
 * wrapped in a Fields, whose typed getters check kind and range and record the names asked for.
 * RejectUnknown compares the object with that record, so it has to come after the last read of
 * that object.
 */
using System.Globalization;
using System.Text.Json;

namespace Drevan.Engine.Audio;

/// <summary>Strict reader for sound patches: every field is checked, unknown ones are errors.</summary>
static class SoundPatchReader
{
    /// <summary>
    /// Applies to each time field on its own, not to their sum.
    /// </summary>
    const float MaxSeconds = 60;

    public static SoundPatch Read(string json, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from 0, while the message counts from 1.
            throw new SoundPatchException(sourceName, "", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        // Fields and Item look into the document's memory, so the patch must be built from copied
        // values before the document is disposed.
        using (doc) return ReadPatch(new Fields(doc.RootElement, "", sourceName), sourceName);
    }

    static SoundPatch ReadPatch(Fields f, string sourceName)
    {
        bool hasLayers = f.Has("layers"), hasMusic = f.Has("music");
        // Equal flags mean both or neither are present, and the message tells the two cases apart.
        if (hasLayers == hasMusic)
            throw f.Error("", hasLayers ? "a patch has either \"layers\" or \"music\", not both" : "a patch needs \"layers\" (an effect) or \"music\" (a loop)");

        var group = f.Enum("group", hasMusic ? MixerGroup.Music : MixerGroup.Effects);
        int seed = f.Int("seed", 1, int.MinValue, int.MaxValue);
        // Absence must stay null, as SoundPatch then derives the length from its layers and echo;
        // the fallback of 0 is not reached.
        float? length = f.Has("length") ? f.Number("length", 0, 0.001f, MaxSeconds) : null;
        float peak = f.Number("peak", -1, -40, -1);
        EchoSettings? delay = f.Object("delay") is { } d ? ReadDelay(d) : null;

        SoundLayer[] layers = Array.Empty<SoundLayer>();
        MusicLoop? music = null;
        if (hasLayers)
        {
            var items = f.Array("layers");
            if (items.Count == 0) throw f.Error("layers", "needs at least one layer");
            layers = new SoundLayer[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                // Keep this one Fields for both reading and rejecting: another AsObject call would
                // start with an empty record and report known names as unknown.
                var layer = items[i].AsObject();
                layers[i] = ReadLayer(layer, instrument: false);
                // Done here and not in ReadLayer, because a track reads its instrument from an
                // object that holds track fields too.
                layer.RejectUnknown();
            }
        }
        else
        {
            // The field was read above, so it would pass RejectUnknown; this check refuses it with
            // a reason.
            if (length != null) throw f.Error("length", "a music loop's length comes from its tempo and bars");
            music = ReadMusic(f.Object("music")!);
        }
        f.RejectUnknown();
        return new SoundPatch
        {
            Name = SoundPatch.NameFromPath(sourceName), Group = group, Seed = seed, Length = length, PeakDb = peak,
            Layers = layers, Delay = delay, Music = music,
        };
    }

    static EchoSettings ReadDelay(Fields f)
    {
        // An empty "delay" object therefore turns the echo on with these defaults, while leaving
        // it out gives no echo.
        var d = new EchoSettings(f.Number("time", 0.15f, 0.005f, 2), f.Number("feedback", 0.3f, 0, 0.9f), f.Number("mix", 0.3f, 0, 1));
        f.RejectUnknown();
        return d;
    }

    /// <summary>Layer fields; an instrument takes its pitch and timing from the notes, so it has none of those.</summary>
    static SoundLayer ReadLayer(Fields f, bool instrument)
    {
        var wave = f.Enum("wave", Waveform.Sine, required: !instrument);
        float freq = 440, to = 440, sweep = 0, start = 0;
        RepeatSettings? repeat = null;
        // An instrument never asks for these names, so "freq" or "repeat" in a track ends as an
        // unknown field in ReadTrack.
        if (!instrument)
        {
            // Noise may leave out its frequency; for the other waves the null fallback makes the
            // field required.
            freq = f.Frequency("freq", wave == Waveform.Noise ? 440 : (float?)null);
            to = f.Has("to") ? f.Frequency("to", null) : freq;
            sweep = f.Number("sweep", 0, 0, MaxSeconds);
            start = f.Number("start", 0, 0, MaxSeconds);
            if (f.Object("repeat") is { } r)
            {
                repeat = new RepeatSettings(r.Int("count", 2, 1, 64), r.Number("every", 0.1f, 0.001f, 10),
                    r.Number("transpose", 0, -48, 48), r.Number("gain", 1, 0, 2));
                r.RejectUnknown();
            }
        }

        Envelope env = Envelope.Default;
        if (f.Object("env") is { } e)
        {
            // These defaults differ from Envelope.Default: sustain is 0 here, so { "d": 0.2 }
            // fades to silence after its 0.002 s attack, while an instrument with no "env" at all
            // sustains at 0.7.
            env = new Envelope(e.Number("a", 0.002f, 0, MaxSeconds), e.Number("d", 0.1f, 0, MaxSeconds), e.Number("s", 0, 0, 1),
                e.Number("h", 0, 0, MaxSeconds), e.Number("r", 0, 0, MaxSeconds));
            e.RejectUnknown();
        }
        else if (!instrument) throw f.Error("env", "missing: a layer needs an envelope, e.g. { \"a\": 0.002, \"d\": 0.2 }");

        PitchBend? bend = null;
        if (f.Object("bend") is { } b)
        {
            bend = new PitchBend(b.Number("at", 0, 0, MaxSeconds), b.Number("semitones", 0, -48, 48, required: true), b.Number("time", 0.05f, 0.001f, MaxSeconds));
            b.RejectUnknown();
        }
        // Depth 0 stands for no vibrato. An empty "vibrato" object switches it on at rate 5 and
        // depth 0.3.
        float vibRate = 0, vibDepth = 0;
        if (f.Object("vibrato") is { } v)
        {
            vibRate = v.Number("rate", 5, 0.1f, 40);
            vibDepth = v.Number("depth", 0.3f, 0, 12);
            v.RejectUnknown();
        }
        FilterSettings? filter = null;
        if (f.Object("filter") is { } fl)
        {
            var kind = fl.Enum("type", FilterKind.LowPass, required: true);
            float ff = fl.Frequency("freq", null);
            // Without "to" the cutoff starts and ends at the same frequency, so it doesn't glide.
            float fto = fl.Has("to") ? fl.Frequency("to", null) : ff;
            filter = new FilterSettings(kind, ff, fto, fl.Number("q", 0.707f, 0.3f, 30));
            fl.RejectUnknown();
        }

        Vowel vowel = Vowel.A, vowelEnd = Vowel.A;
        float formant = 1, breath = 0;
        if (wave == Waveform.Voice)
        {
            vowel = f.VowelField("vowel", Vowel.A);
            // The end vowel falls back to the start vowel, not to A, so a lone "vowel" holds
            // steady.
            vowelEnd = f.Has("vowelEnd") ? f.VowelField("vowelEnd", vowel) : vowel;
            formant = f.Number("formant", 1, 0.5f, 2);
            breath = f.Number("breath", 0.1f, 0, 1);
        }
        else
        {
            // Reported by name here, since RejectUnknown would only call them unknown and not say
            // that they belong to another wave.
            foreach (var voiceOnly in new[] { "vowel", "vowelEnd", "formant", "breath" })
                if (f.Has(voiceOnly)) throw f.Error(voiceOnly, "only a \"voice\" layer has a vowel, formant or breath");
        }

        return new SoundLayer
        {
            Wave = wave, Frequency = freq, FrequencyEnd = to, SweepTime = sweep, Start = start, Repeat = repeat,
            Envelope = env, Bend = bend, VibratoRate = vibRate, VibratoDepth = vibDepth, Filter = filter,
            Duty = f.Number("duty", 0.5f, 0.05f, 0.95f), Detune = f.Number("detune", 0, -100, 100),
            Gain = instrument ? 1 : f.Number("gain", 1, 0, 4), LowPass = f.Number("lowpass", 0, 10, 20000, allowZero: true),
            HighPass = f.Number("highpass", 0, 10, 20000, allowZero: true), Drive = f.Number("drive", 0, 0, 1),
            Vowel = vowel, VowelEnd = vowelEnd, FormantScale = formant, Breath = breath,
        };
    }

    static MusicLoop ReadMusic(Fields f)
    {
        float tempo = f.Number("tempo", 120, 30, 300, required: true);
        int bars = f.Int("bars", 4, 1, 64, required: true);
        int beatsPerBar = f.Int("beatsPerBar", 4, 1, 16);
        int steps = f.Int("steps", 4, 1, 16);
        var items = f.Array("tracks");
        if (items.Count == 0) throw f.Error("tracks", "needs at least one track");
        var tracks = new MusicTrack[items.Count];
        // Tracks get the loop length in beats: 4 bars of 4 beats make 16, and 4 steps per beat
        // make 64 pattern steps.
        for (int i = 0; i < items.Count; i++) tracks[i] = ReadTrack(items[i].AsObject(), bars * beatsPerBar, steps);
        f.RejectUnknown();
        return new MusicLoop { Tempo = tempo, Bars = bars, BeatsPerBar = beatsPerBar, StepsPerBeat = steps, Tracks = tracks };
    }

    /// <summary>
    /// Track fields and instrument fields sit in the same JSON object, so one Fields serves both
    /// and is checked once at the end.
    /// </summary>
    static MusicTrack ReadTrack(Fields f, int loopBeats, int stepsPerBeat)
    {
        string name = f.String("name") ?? "";
        DrumKind? drum = f.Has("drum") ? f.Enum("drum", DrumKind.Kick) : null;
        float gain = f.Number("gain", 1, 0, 4);
        float transpose = f.Number("transpose", 0, -48, 48);
        // A drum track skips ReadLayer, so instrument fields such as "wave" are unknown there.
        SoundLayer instrument = drum == null ? ReadLayer(f, instrument: true) : new SoundLayer();

        var notes = new List<NoteEvent>();
        // A track may have both forms; the notes are appended to one list, pattern first, and are
        // not sorted by beat.
        if (f.Has("pattern")) ReadPattern(f, "pattern", drum != null, loopBeats, stepsPerBeat, transpose, notes);
        if (f.Has("notes")) ReadNoteList(f, drum != null, loopBeats, transpose, notes);
        if (!f.Has("pattern") && !f.Has("notes")) throw f.Error("pattern", "missing: a track needs a \"pattern\" or \"notes\"");
        f.RejectUnknown();
        return new MusicTrack { Name = name, Drum = drum, Instrument = instrument, Gain = gain, Notes = notes.ToArray() };
    }

    /// <summary>
    /// One token a step: a note ("C3", chords "C3+E3+G3"), "." a rest, "-" holds the previous note;
    /// drums use "x" (hit) and "X" (accent), and may run steps together ("x...x..."). "|" is ignored.
    /// A pattern shorter than the loop repeats.
    /// </summary>
    static void ReadPattern(Fields f, string field, bool drum, int loopBeats, int stepsPerBeat, float transpose, List<NoteEvent> notes)
    {
        string text;
        // The caller has checked that the field exists, so the value is not null here.
        var el = f.Raw(field)!.Value;
        if (el.ValueKind == JsonValueKind.String) text = el.GetString()!;
        else if (el.ValueKind == JsonValueKind.Array)
        {
            var parts = new List<string>();
            foreach (var item in el.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw f.Error(field, "expected a string or a list of strings");
                parts.Add(item.GetString()!);
            }
            // The space keeps the last token of one string apart from the first token of the next.
            text = string.Join(' ', parts);
        }
        else throw f.Error(field, "expected a string or a list of strings");

        var steps = new List<string>();
        foreach (var token in text.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits run-together steps: "x...x..." becomes eight steps and "---" three holds. A
            // token with any other character, such as "C3", stays whole.
            if (token.Length > 1 && token.All(c => c is '.' or '-' or 'x' or 'X'))
                foreach (char c in token) steps.Add(c.ToString());
            else steps.Add(token);
        }
        int loopSteps = loopBeats * stepsPerBeat;
        // Must come before the remainder below, which would divide by zero for an empty pattern.
        if (steps.Count == 0) throw f.Error(field, "is empty");
        if (steps.Count > loopSteps) throw f.Error(field, $"{steps.Count} steps are longer than the loop's {loopSteps}");
        // In a 64-step loop a 16-step pattern fits four times; 12 steps leave a remainder of 4 and
        // are refused.
        if (loopSteps % steps.Count != 0) throw f.Error(field, $"{steps.Count} steps do not divide the loop's {loopSteps}");

        double stepBeats = 1.0 / stepsPerBeat;
        var one = new List<NoteEvent>();
        for (int i = 0; i < steps.Count; i++)
        {
            string s = steps[i];
            if (s == ".") continue;
            if (s == "-")
            {
                // A hold needs a note that ends where this step begins. At 4 steps per beat, "C3
                // -" extends the note from 0.25 to 0.5 beats, but in "C3 . -" it ended at 0.25 and
                // the hold starts at 0.5, so it is an error. The margin of 1e-9 absorbs rounding
                // in the summed lengths.
                if (one.Count == 0 || one[^1].Beat + one[^1].Length < i * stepBeats - 1e-9)
                    throw f.Error(field, $"step {i + 1}: \"-\" holds nothing");
                one[^1] = one[^1] with { Length = one[^1].Length + stepBeats };
                continue;
            }
            if (drum)
            {
                if (s != "x" && s != "X") throw f.Error(field, $"step {i + 1}: \"{s}\" is not a drum step (x, X or .)");
                // Drum notes carry no frequencies; the accent "X" is told from "x" by velocity
                // alone, 1 against 0.7.
                one.Add(new NoteEvent(i * stepBeats, stepBeats, Array.Empty<float>(), s == "X" ? 1f : 0.7f));
                continue;
            }
            one.Add(new NoteEvent(i * stepBeats, stepBeats, Chord(f, field, s, i + 1, transpose), 1));
        }
        int repeats = loopSteps / steps.Count;
        double patternBeats = steps.Count * stepBeats;
        // Each pass shifts copies by the pattern's length: 16 steps at 4 per beat are 4 beats, so
        // a hit on beat 1 returns on 5, 9 and 13 of a 16-beat loop.
        for (int r = 0; r < repeats; r++)
            foreach (var n in one) notes.Add(n with { Beat = n.Beat + r * patternBeats });
    }

    /// <summary>[beat, note, length] or [beat, note, length, velocity]; beats count from 0.</summary>
    static void ReadNoteList(Fields f, bool drum, int loopBeats, float transpose, List<NoteEvent> notes)
    {
        var items = f.Array("notes");
        for (int i = 0; i < items.Count; i++)
        {
            string path = $"notes[{i}]";
            var el = items[i].Element;
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() is < 3 or > 4)
                throw f.Error(path, "expected [beat, note, length] or [beat, note, length, velocity]");
            // The small margin keeps the start strictly inside the loop: in a 16-beat loop, beat
            // 16 is refused because it is beat 0 of the next pass. The length has its own limit,
            // so a note can start late and run past the end.
            double beat = Num(f, path, el[0], 0, loopBeats - 1e-6);
            float[] freqs;
            if (drum)
            {
                if (el[1].ValueKind != JsonValueKind.String || el[1].GetString() is not ("x" or "X"))
                    throw f.Error(path, "a drum note is \"x\" or \"X\"");
                freqs = Array.Empty<float>();
            }
            else
            {
                if (el[1].ValueKind != JsonValueKind.String) throw f.Error(path, "the note must be a name such as \"C3\"");
                freqs = Chord(f, path, el[1].GetString()!, 0, transpose);
            }
            double length = Num(f, path, el[2], 0.01, loopBeats);
            // A given velocity wins, even for drums; otherwise "x" gets 0.7, and "X" and pitched
            // notes get 1.
            float velocity = el.GetArrayLength() == 4 ? (float)Num(f, path, el[3], 0, 2) : drum && el[1].GetString() == "x" ? 0.7f : 1f;
            notes.Add(new NoteEvent(beat, length, freqs, velocity));
        }
    }

    static double Num(Fields f, string path, JsonElement el, double min, double max)
    {
        if (el.ValueKind != JsonValueKind.Number) throw f.Error(path, $"expected a number, found {Describe(el)}");
        double v = el.GetDouble();
        if (v < min || v > max) throw f.Error(path, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>
    /// Splits at "+" and shifts each note by the same ratio: a transpose of 12 doubles it, so "A4"
    /// becomes 880 Hz. An empty part, as in "C3+", fails as a note. Steps count from 1 in messages,
    /// and 0 leaves the step out for note lists.
    /// </summary>
    static float[] Chord(Fields f, string field, string token, int step, float transpose)
    {
        var names = token.Split('+');
        var freqs = new float[names.Length];
        double shift = Math.Pow(2, transpose / 12.0);
        for (int i = 0; i < names.Length; i++)
        {
            if (!NoteNames.TryParse(names[i], out float hz))
                throw f.Error(field, (step > 0 ? $"step {step}: " : "") + $"\"{names[i]}\" is not a note (e.g. C3, F#4, Bb2, or . - for rest and hold)");
            freqs[i] = (float)(hz * shift);
        }
        return freqs;
    }

    /// <summary>
    /// Numbers are shown as raw text, so a message repeats them the way the patch wrote them.
    /// </summary>
    static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.String => $"\"{el.GetString()}\"",
        JsonValueKind.Number => el.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => el.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Carries its full path, such as "layers[2]", so errors inside the element can name where it
    /// sits.
    /// </summary>
    readonly record struct Item(JsonElement Element, string Path, string File)
    {
        public Fields AsObject() => new(Element, Path, File);
    }

    /// <summary>An object's fields, remembering which were read so the rest can be reported as unknown.</summary>
    sealed class Fields
    {
        readonly JsonElement obj;
        readonly string path, file;
        /// <summary>
        /// Filled by Raw alone, which the typed getters go through; Has leaves no mark.
        /// </summary>
        readonly HashSet<string> read = new();

        public Fields(JsonElement element, string path, string file)
        {
            this.path = path;
            this.file = file;
            if (element.ValueKind != JsonValueKind.Object)
                throw new SoundPatchException(file, path, $"expected an object, found {Describe(element)}");
            obj = element;
            // A JsonDocument accepts repeated names and a lookup would return just one of them, so
            // duplicates are refused up front.
            var names = new HashSet<string>();
            foreach (var p in element.EnumerateObject())
                if (!names.Add(p.Name)) throw Error(p.Name, "appears twice");
        }

        /// <summary>
        /// Inside "layers[0]", the field "env" gives "layers[0].env" and an empty field gives
        /// "layers[0]" itself; at the root the field stands alone.
        /// </summary>
        string PathOf(string field) => field.Length == 0 ? path : path.Length == 0 ? field : field.StartsWith('[') ? path + field : $"{path}.{field}";

        public SoundPatchException Error(string field, string problem) => new(file, PathOf(field), problem);

        /// <summary>
        /// True for a JSON null as well, so "length": null goes on to Number and fails there as the
        /// wrong kind.
        /// </summary>
        public bool Has(string name) => obj.TryGetProperty(name, out _);

        public JsonElement? Raw(string name)
        {
            // Recorded even when the field is absent, so the list of known names in RejectUnknown
            // includes optional fields the patch left out.
            read.Add(name);
            return obj.TryGetProperty(name, out var v) ? v : null;
        }

        /// <summary>
        /// A missing field returns the fallback without a range check, so callers can use a
        /// fallback outside the limits.
        /// </summary>
        public float Number(string name, float fallback, float min, float max, bool required = false, bool allowZero = false)
        {
            if (Raw(name) is not { } v)
            {
                if (required) throw Error(name, "missing");
                return fallback;
            }
            if (v.ValueKind != JsonValueKind.Number) throw Error(name, $"expected a number, found {Describe(v)}");
            double d = v.GetDouble();
            // Zero means off and lies below the minimum of such fields, so it has to pass before
            // the range check.
            if (allowZero && d == 0) return 0;
            if (!(d >= min && d <= max))
                throw Error(name, $"{v.GetRawText()} is outside {Fmt(min)}..{Fmt(max)}" + (allowZero ? " (or 0 for off)" : ""));
            return (float)d;
        }

        public int Int(string name, int fallback, int min, int max, bool required = false)
        {
            if (Raw(name) is not { } v)
            {
                if (required) throw Error(name, "missing");
                return fallback;
            }
            // TryGetInt32 refuses fractions and values beyond int, so 4.5 and 5000000000 get the
            // same error.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(name, $"expected a whole number, found {Describe(v)}");
            if (i < min || i > max) throw Error(name, $"{i} is outside {min}..{max}");
            return i;
        }

        public string? String(string name)
        {
            if (Raw(name) is not { } v) return null;
            if (v.ValueKind != JsonValueKind.String) throw Error(name, $"expected a string, found {Describe(v)}");
            return v.GetString();
        }

        /// <summary>Hz as a number, or a note name such as "A4".</summary>
        public float Frequency(string name, float? fallback)
        {
            if (Raw(name) is not { } v)
            {
                if (fallback is { } fb) return fb;
                throw Error(name, "missing: a frequency in Hz or a note such as \"A4\"");
            }
            if (v.ValueKind == JsonValueKind.String)
            {
                // No range check is needed: the names TryParse accepts run from about 15 Hz
                // ("Cb0") to about 16744 Hz ("B#9"), inside the limits for plain numbers.
                if (NoteNames.TryParse(v.GetString()!, out float hz)) return hz;
                throw Error(name, $"\"{v.GetString()}\" is not a note (e.g. C3, F#4, Bb2)");
            }
            if (v.ValueKind != JsonValueKind.Number) throw Error(name, $"expected Hz or a note name, found {Describe(v)}");
            double d = v.GetDouble();
            if (!(d >= 1 && d <= 20000)) throw Error(name, $"{v.GetRawText()} Hz is outside 1..20000");
            return (float)d;
        }

        public TEnum Enum<TEnum>(string name, TEnum fallback, bool required = false) where TEnum : struct, System.Enum
        {
            if (Raw(name) is not { } v)
            {
                if (required) throw Error(name, $"missing: one of {Choices<TEnum>()}");
                return fallback;
            }
            // Compares with the member names, ignoring case, so a numeric string such as "1" is
            // not taken as a value. Other JSON kinds fall through to the same error.
            if (v.ValueKind == JsonValueKind.String)
                foreach (var value in System.Enum.GetValues<TEnum>())
                    if (string.Equals(value.ToString(), v.GetString(), StringComparison.OrdinalIgnoreCase)) return value;
            throw Error(name, $"{Describe(v)} is not one of {Choices<TEnum>()}");
        }

        public Vowel VowelField(string name, Vowel fallback)
        {
            if (String(name) is not { } s) return fallback;
            return Vowel.Find(s) ?? throw Error(name, $"\"{s}\" is not one of {string.Join(", ", Vowel.All.Select(x => x.Name))}");
        }

        /// <summary>
        /// Null means the field is absent. The nested object keeps its own record of reads, so the
        /// caller must call RejectUnknown on it separately.
        /// </summary>
        public Fields? Object(string name) => Raw(name) is { } v ? new Fields(v, PathOf(name), file) : null;

        /// <summary>
        /// Unlike Object it throws when the field is missing, so an optional list needs a Has check
        /// first.
        /// </summary>
        public List<Item> Array(string name)
        {
            if (Raw(name) is not { } v) throw Error(name, "missing");
            if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(v)}");
            var list = new List<Item>();
            int i = 0;
            foreach (var item in v.EnumerateArray()) list.Add(new Item(item, $"{PathOf(name)}[{i++}]", file));
            return list;
        }

        /// <summary>
        /// Stops at the first name that was not asked for, and lists those that were as a hint.
        /// </summary>
        public void RejectUnknown()
        {
            foreach (var p in obj.EnumerateObject())
                if (!read.Contains(p.Name))
                    throw Error(p.Name, "unknown field" + (read.Count > 0 ? $" (known here: {string.Join(", ", read)})" : ""));
        }

        /// <summary>
        /// The invariant culture keeps a decimal point in messages, as JSON writes it, whatever the
        /// system's language.
        /// </summary>
        static string Fmt(float v) => v.ToString(CultureInfo.InvariantCulture);

        static string Choices<TEnum>() where TEnum : struct, System.Enum =>
            string.Join(", ", System.Enum.GetNames<TEnum>().Select(n => n.ToLowerInvariant()));
    }
}
