/*
 * Mixes layered oscillators, noise and formant voices into one buffer of doubles. Render sends a
 * patch with music to RenderMusic and any other to RenderEffect. Both place sounds through
 * RenderLayer, directly or by way of RenderWithRepeats, which adds into the shared mix, so layers
 * and notes overlap freely. The echo then runs over the finished mix, the buffer is cut or folded
 * to its final length, and Normalize comes last, which makes gains matter only relative to each
 * other. Each RenderLayer call has its own oscillator, filter and noise state, seeded from its
 * place in the patch.
 */
namespace Drevan.Engine.Audio;

/// <summary>
/// Renders sound patches to clips. Everything is computed from the patch alone (noise comes from a
/// seeded generator), so a patch always gives the same samples and its length is known up front.
/// The result is scaled so its peak sits at the patch's level (-1 dBFS unless it asks for less).
/// </summary>
public static class Synthesizer
{
    /// <summary>Enough for these synthetic sounds, and half the render time and memory of 44.1 kHz.</summary>
    public const int SampleRate = 22050;
    /// <summary>
    /// In seconds. Bounds the buffer when feedback is close to 1: at 0.99, EchoTail would otherwise
    /// reserve 460 echoes.
    /// </summary>
    const double MaxEchoTail = 4;
    const double TwoPi = Math.PI * 2;
    // Formant band-passes keep only a few harmonics of the buzz; this brings a voice to the level of an oscillator.
    const double VoiceMakeup = 3;
    /// <summary>
    /// In samples, about 0.7 ms. Must stay a power of two, because RenderLayer finds block starts
    /// by masking with ControlBlock - 1.
    /// </summary>
    const int ControlBlock = 16;

    public static AudioClip Render(SoundPatch patch)
    {
        ArgumentNullException.ThrowIfNull(patch);
        float[] samples = patch.Music is { } music ? RenderMusic(patch, music) : RenderEffect(patch);
        Normalize(samples, patch.PeakDb);
        return AudioClip.FromSamples(patch.Name, samples, SampleRate, patch.Group);
    }

    /// <summary>The length a patch renders to, in samples, without rendering it.</summary>
    public static int SampleCountOf(SoundPatch patch)
    {
        // A loop keeps its exact length because its tails are folded back into it; an effect
        // without a fixed length grows by its echo tail. RenderEffect and RenderMusic size their
        // results the same way, so this must change together with them.
        if (patch.Music is { } music) return ToSamples(music.LoopSeconds);
        return patch.Length is { } len ? ToSamples(len) : ToSamples(NaturalLength(patch) + EchoTail(patch.Delay));
    }

    static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// In seconds, without echoes; zero when there are no layers.
    /// </summary>
    static double NaturalLength(SoundPatch patch)
    {
        double end = 0;
        foreach (var layer in patch.Layers) end = Math.Max(end, layer.Start + layer.Span);
        return end;
    }

    static float[] RenderEffect(SoundPatch patch)
    {
        int full = ToSamples(NaturalLength(patch) + EchoTail(patch.Delay));
        int count = SampleCountOf(patch);
        // Covers the longer of the two lengths: a fixed length past the natural end is padded with
        // silence, and a shorter one is still rendered whole before being cut.
        var mix = new double[Math.Max(full, count)];
        for (int i = 0; i < patch.Layers.Length; i++)
        {
            var layer = patch.Layers[i];
            RenderWithRepeats(mix, layer.Start, layer, 1, layer.Gain, patch.Seed, i, 0);
        }
        if (patch.Delay is { } delay) ApplyDelay(mix, delay);

        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = (float)mix[i];
        if (count < full)
        {
            // Cut short by a fixed length: fade the last few milliseconds instead of clicking.
            int fade = Math.Min(count, SampleRate / 200);
            // Runs backwards from the last sample, which is multiplied by 0. The fade is 110
            // samples (5 ms), or the whole clip if that is shorter.
            for (int i = 0; i < fade; i++) result[count - 1 - i] *= (float)i / fade;
        }
        return result;
    }

    static float[] RenderMusic(SoundPatch patch, MusicLoop music)
    {
        double spb = music.SecondsPerBeat;
        int loop = ToSamples(music.LoopSeconds);
        double end = music.LoopSeconds;
        foreach (var track in music.Tracks)
        {
            // Drum hits ring for their own span and ignore the note's length; instrument notes
            // last for their length plus the release.
            double tail = track.Drum is { } kind ? DrumSpan(kind) : track.Instrument.Envelope.Release;
            foreach (var note in track.Notes)
                end = Math.Max(end, note.Beat * spb + (track.Drum == null ? note.Length * spb : 0) + tail);
        }
        // Start and duration are rounded to samples separately, and together they can come out one
        // sample longer than their rounded sum; the extra sample makes room for that.
        var mix = new double[ToSamples(end + EchoTail(patch.Delay)) + 1];

        for (int t = 0; t < music.Tracks.Length; t++)
        {
            var track = music.Tracks[t];
            for (int n = 0; n < track.Notes.Length; n++)
            {
                var note = track.Notes[n];
                double start = note.Beat * spb;
                double gain = track.Gain * note.Velocity;
                if (track.Drum is { } kind)
                {
                    var layers = DrumLayers(kind);
                    // The seed slot n * 8 + l stays unique while a drum has at most 8 layers: note
                    // 3, layer 1 gives 25. More layers would share noise with the next note.
                    for (int l = 0; l < layers.Length; l++)
                        RenderWithRepeats(mix, start, layers[l], 1, gain * layers[l].Gain, patch.Seed, 1000 + t, n * 8 + l);
                    continue;
                }
                // Dividing by the square root of the chord size keeps chords near the loudness of
                // single notes: four notes play at half gain each.
                double voiceGain = gain / Math.Sqrt(note.Frequencies.Length);
                for (int c = 0; c < note.Frequencies.Length; c++)
                {
                    float hz = note.Frequencies[c];
                    // Start and end pitch are both the note's, so the instrument's own frequencies
                    // and sweep play no part, and the gate comes from the note instead of the
                    // envelope.
                    RenderLayer(mix, ToSamples(start), track.Instrument, hz, hz, note.Length * spb, voiceGain,
                        Seed(patch.Seed, 1000 + t, n, c));
                }
            }
        }
        // Comes before the fold, so that echoes of the last notes also carry into the start of the
        // loop.
        if (patch.Delay is { } delay) ApplyDelay(mix, delay);

        // Whatever rings past the loop's end belongs to its start when the loop repeats.
        var result = new double[loop];
        // With a loop of 44100 samples, sample 44150 is added to sample 50. A tail longer than the
        // loop wraps more than once. The loop must be at least one sample long for the modulo.
        for (int i = 0; i < mix.Length; i++) result[i % loop] += mix[i];
        var samples = new float[loop];
        for (int i = 0; i < loop; i++) samples[i] = (float)result[i];
        return samples;
    }

    /// <summary>
    /// Plays a layer once, or Count times if it has a Repeat. Steps compound from the first,
    /// unchanged hit: with Transpose 12 and Gain 0.5, hit k = 2 sounds two octaves up at a quarter
    /// of the gain. The hit number goes into the seed, so noise differs from hit to hit.
    /// </summary>
    static void RenderWithRepeats(double[] mix, double start, SoundLayer layer, double pitch, double gain, int seed, int a, int b)
    {
        int count = layer.Repeat?.Count ?? 1;
        for (int k = 0; k < count; k++)
        {
            double ratio = pitch, g = gain, at = start;
            if (layer.Repeat is { } r)
            {
                ratio *= Math.Pow(2, r.Transpose * k / 12.0);
                g *= Math.Pow(r.Gain, k);
                at += r.Every * k;
            }
            RenderLayer(mix, ToSamples(at), layer, layer.Frequency * ratio, layer.FrequencyEnd * ratio, layer.Envelope.Gate, g,
                Seed(seed, a, b, k));
        }
    }

    /// <summary>Adds one layer, gate open for <paramref name="gate"/> seconds, into <paramref name="mix"/> from <paramref name="offset"/>.</summary>
    static void RenderLayer(double[] mix, int offset, SoundLayer layer, double f0, double f1, double gate, double gain, ulong seed)
    {
        var env = layer.Envelope;
        double duration = gate + env.Release;
        // Without sustain the sound is over once it has decayed, however long the gate stays open.
        double audible = env.Sustain > 0 ? duration : Math.Min(duration, env.Attack + env.Decay);
        // Clips to the end of the buffer; an offset at or past the end gives a count of zero or
        // less and adds nothing.
        int count = Math.Min(ToSamples(audible), mix.Length - offset);
        if (count <= 0 || gain == 0) return;

        const double dt = 1.0 / SampleRate;
        bool sweeping = f1 != f0;
        // Sweeps are even in pitch, not in hertz: the kick's 160 to 42 Hz passes about 82 Hz
        // halfway. Both frequencies must be positive when they differ, for the logarithm.
        double logSweep = sweeping ? Math.Log(f1 / f0) : 0;
        double sweepTime = layer.SweepTime > 0 ? layer.SweepTime : duration;
        var bend = layer.Bend;
        bool vibrato = layer.VibratoDepth > 0;
        // Detune is in cents, and 0 switches the second oscillator off. 12 cents gives a ratio of
        // about 1.007, or 443 Hz beside 440.
        double detune = layer.Detune != 0 ? Math.Pow(2, layer.Detune / 1200.0) : 0;
        var wave = layer.Wave;
        var rng = new Rng(seed);

        // One-pole smoothing factors, where 0 means off. A 3000 Hz cutoff gives about 0.575;
        // cutoffs are capped at 0.45 of the sample rate.
        double lowPassA = layer.LowPass > 0 ? 1 - Math.Exp(-TwoPi * Math.Min(layer.LowPass, 0.45 * SampleRate) / SampleRate) : 0;
        double highPassA = layer.HighPass > 0 ? 1 - Math.Exp(-TwoPi * Math.Min(layer.HighPass, 0.45 * SampleRate) / SampleRate) : 0;
        double lowState = 0, highState = 0;

        var filter = layer.Filter;
        var svf = new Svf();
        bool filtered = filter != null;
        var filterKind = filter?.Kind ?? FilterKind.LowPass;
        if (filter != null) svf.Tune(filter.Frequency, 1.0 / filter.Q);
        bool filterSweeps = filter != null && filter.FrequencyEnd != filter.Frequency;
        double filterLog = filterSweeps ? Math.Log(filter!.FrequencyEnd / filter.Frequency) : 0;

        Svf form1 = new(), form2 = new(), form3 = new();
        var v0 = layer.Vowel;
        var v1 = layer.VowelEnd;
        double breath = layer.Breath;
        double scale = layer.FormantScale;

        double drive = layer.Drive > 0 ? 1 + 12 * layer.Drive : 0;
        // Divides out the curve's value at full scale, so an input of 1 still gives 1 while
        // quieter parts are lifted: at Drive 0.15 the factor is 2.8 and 0.1 becomes about 0.27.
        double driveNorm = drive > 0 ? 1 / SoftClip(drive) : 1;

        double phase = 0, phase2 = 0, inc = 0, level = 0, levelStep = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            // True at i = 0 as well, which sets the pitch step, level and formants before the
            // first sample needs them.
            if ((i & (ControlBlock - 1)) == 0)
            {
                // Pitch and cutoff move at control rate: per sample they would cost more than the waves themselves.
                double f = sweeping ? f0 * Math.Exp(logSweep * Math.Min(t / sweepTime, 1)) : f0;
                double semis = 0;
                // The bend ramps up from At and then holds. Because t is strictly past At, a Time
                // of 0 divides to infinity and Min turns it into an immediate full bend.
                if (bend != null && t > bend.At) semis += bend.Semitones * Math.Min((t - bend.At) / bend.Time, 1);
                if (vibrato) semis += layer.VibratoDepth * Math.Sin(TwoPi * layer.VibratoRate * t);
                if (semis != 0) f *= Math.Pow(2, semis / 12);
                // Half a cycle per sample is the highest pitch the rate can carry. The cap also
                // lets a single subtraction bring the phase back below 1.
                inc = Math.Min(f * dt, 0.5);
                level = env.Level(t, gate);
                // The level moves in a straight line to its value at the next block. Each block
                // starts again from the envelope, so rounding does not build up.
                levelStep = (env.Level(t + ControlBlock * dt, gate) - level) / ControlBlock;
                if (filterSweeps) svf.Tune(filter!.Frequency * Math.Exp(filterLog * (t / duration)), 1.0 / filter.Q);
                if (wave == Waveform.Voice) TuneFormants(ref form1, ref form2, ref form3, v0, v1, t / duration, scale);
            }

            double s;
            if (wave == Waveform.Noise) s = rng.NextSigned();
            else if (wave == Waveform.Voice)
            {
                // Breath crossfades from buzz (0) to noise (1). The three formants filter this
                // same source side by side and are summed.
                double source = Oscillator.Saw(phase, inc) * (1 - breath) + rng.NextSigned() * breath;
                s = VoiceMakeup * (
                    form1.Run(source, FilterKind.BandPass) * Vowel.FormantGains[0] +
                    form2.Run(source, FilterKind.BandPass) * Vowel.FormantGains[1] +
                    form3.Run(source, FilterKind.BandPass) * Vowel.FormantGains[2]);
            }
            else
            {
                s = Oscillator.Sample(wave, phase, inc, layer.Duty);
                if (detune != 0)
                {
                    // Capped again, since detuning upwards can push the step past the limit
                    // already applied to inc.
                    double inc2 = Math.Min(inc * detune, 0.5);
                    s = 0.5 * (s + Oscillator.Sample(wave, phase2, inc2, layer.Duty));
                    phase2 += inc2;
                    if (phase2 >= 1) phase2 -= 1;
                }
            }
            phase += inc;
            if (phase >= 1) phase -= 1;

            if (highPassA > 0)
            {
                // The state follows the low frequencies; subtracting it from the input leaves the
                // highs.
                highState += highPassA * (s - highState);
                s -= highState;
            }
            if (lowPassA > 0)
            {
                lowState += lowPassA * (s - lowState);
                s = lowState;
            }
            if (filtered) s = svf.Run(s, filterKind);

            // The envelope comes before the drive, so distortion eases as the sound fades. Layer
            // gain comes after it and changes loudness only.
            s *= level;
            level += levelStep;
            if (drive > 0) s = SoftClip(drive * s) * driveNorm;
            mix[offset + i] += s * gain;
        }
    }

    /// <summary>Tunes the three formant filters <paramref name="x"/> of the way from one vowel to the other.</summary>
    static void TuneFormants(ref Svf f1, ref Svf f2, ref Svf f3, Vowel from, Vowel to, double x, double scale)
    {
        TuneFormant(ref f1, from, to, 0, x, scale);
        TuneFormant(ref f2, from, to, 1, x, scale);
        TuneFormant(ref f3, from, to, 2, x, scale);
    }

    /// <summary>
    /// Frequency and bandwidth move linearly and scale together, so FormantScale shifts the formant
    /// without changing its sharpness. Halfway from A to I, the first formant is 515 Hz wide by 75,
    /// a damping of about 0.146.
    /// </summary>
    static void TuneFormant(ref Svf svf, Vowel from, Vowel to, int k, double x, double scale)
    {
        double freq = (from.Formants[k] + (to.Formants[k] - from.Formants[k]) * x) * scale;
        double width = (from.Bandwidths[k] + (to.Bandwidths[k] - from.Bandwidths[k]) * x) * scale;
        svf.Tune(freq, width / freq);
    }

    /// <summary>A tanh-like curve, cheaper than tanh: it runs on every sample of a driven layer.</summary>
    static double SoftClip(double x)
    {
        // The formula reaches exactly 1 at x = 3 (108 / 108), so the clamps join without a step;
        // beyond that it would keep growing.
        if (x <= -3) return -1;
        if (x >= 3) return 1;
        double x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    /// <summary>
    /// Seconds until the echoes fall to about 1%. Feedback 0.5 gives 1 + 7 = 8 echoes, so 2 seconds
    /// at a Time of 0.25. The formula holds for feedback below 1.
    /// </summary>
    static double EchoTail(EchoSettings? delay)
    {
        if (delay == null || delay.Mix == 0) return 0;
        double echoes = delay.Feedback > 0 ? 1 + Math.Ceiling(Math.Log(0.01) / Math.Log(delay.Feedback)) : 1;
        return Math.Min(delay.Time * echoes, MaxEchoTail);
    }

    static void ApplyDelay(double[] mix, EchoSettings delay)
    {
        int d = Math.Max(1, ToSamples(delay.Time));
        var wet = new double[mix.Length];
        // An impulse returns at d with gain 1, at 2d with Feedback, at 3d with its square. The dry
        // mix is added to only afterwards, because this loop must read it unchanged. A delay of at
        // least one sample means wet[i - d] is already computed.
        for (int i = d; i < mix.Length; i++) wet[i] = mix[i - d] + delay.Feedback * wet[i - d];
        for (int i = 0; i < mix.Length; i++) mix[i] += delay.Mix * wet[i];
    }

    static void Normalize(float[] samples, float peakDb)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        // Near silence is left alone, since dividing by such a peak would blow it up or give no
        // finite scale.
        if (peak < 1e-9f) return;
        float scale = (float)Math.Pow(10, peakDb / 20.0) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>
    /// Mixes one number in at a time, so swapping two of them changes the result. The casts through
    /// uint stop a negative value from filling the upper bits.
    /// </summary>
    static ulong Seed(int seed, int a, int b, int c)
    {
        ulong h = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        h = Rng.Mix(h ^ (ulong)(uint)a);
        h = Rng.Mix(h ^ ((ulong)(uint)b << 20));
        return Rng.Mix(h ^ ((ulong)(uint)c << 40));
    }

    // Built-in drum voices of the sequencer.
    static readonly SoundLayer[] kick =
    {
        new() { Wave = Waveform.Sine, Frequency = 160, FrequencyEnd = 42, SweepTime = 0.09f, Envelope = new(0.001f, 0.34f, 0, 0, 0), Drive = 0.15f },
        new() { Wave = Waveform.Noise, LowPass = 3000, Envelope = new(0, 0.012f, 0, 0, 0), Gain = 0.35f },
    };
    static readonly SoundLayer[] snare =
    {
        new() { Wave = Waveform.Triangle, Frequency = 210, FrequencyEnd = 160, Envelope = new(0.001f, 0.09f, 0, 0, 0), Gain = 0.6f },
        new() { Wave = Waveform.Noise, HighPass = 900, LowPass = 8000, Envelope = new(0.001f, 0.18f, 0, 0, 0), Gain = 0.75f },
    };
    static readonly SoundLayer[] hat =
    {
        new() { Wave = Waveform.Noise, HighPass = 7000, Envelope = new(0, 0.045f, 0, 0, 0), Gain = 0.35f },
    };
    static readonly SoundLayer[] openHat =
    {
        new() { Wave = Waveform.Noise, HighPass = 6500, Envelope = new(0.002f, 0.3f, 0, 0, 0), Gain = 0.3f },
    };
    static readonly SoundLayer[] clap =
    {
        new() { Wave = Waveform.Noise, Filter = new(FilterKind.BandPass, 1300, 1300, 1.4f), Envelope = new(0, 0.018f, 0, 0, 0),
            Repeat = new(3, 0.011f, 0, 0.9f), Gain = 0.9f },
        new() { Wave = Waveform.Noise, Filter = new(FilterKind.BandPass, 1200, 1200, 1.2f), Start = 0.03f, Envelope = new(0, 0.16f, 0, 0, 0), Gain = 0.6f },
    };
    static readonly SoundLayer[] tom =
    {
        new() { Wave = Waveform.Sine, Frequency = 150, FrequencyEnd = 95, SweepTime = 0.2f, Envelope = new(0.001f, 0.3f, 0, 0, 0) },
    };

    /// <summary>
    /// Any kind without its own arm plays as a tom. The arrays are shared by all renders and must
    /// only be read.
    /// </summary>
    static SoundLayer[] DrumLayers(DrumKind kind) => kind switch
    {
        DrumKind.Kick => kick,
        DrumKind.Snare => snare,
        DrumKind.Hat => hat,
        DrumKind.OpenHat => openHat,
        DrumKind.Clap => clap,
        _ => tom,
    };

    static double DrumSpan(DrumKind kind)
    {
        double span = 0;
        foreach (var layer in DrumLayers(kind)) span = Math.Max(span, layer.Start + layer.Span);
        return span;
    }

    /// <summary>Topology-preserving state-variable filter: stable while its cutoff moves.</summary>
    struct Svf
    {
        /// <summary>
        /// ic1 and ic2 carry the signal's history; the rest are coefficients. Tune leaves the
        /// history alone, so the cutoff can move mid-sound. Pass this struct by ref when tuning, or
        /// only a copy changes.
        /// </summary>
        double ic1, ic2, k, a1, a2, a3;

        /// <summary><paramref name="damping"/> is 1/Q.</summary>
        public void Tune(double cutoff, double damping)
        {
            // The tangent runs off to infinity at half the sample rate, so the cutoff is held
            // between 10 and 9922.5 Hz.
            double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, 0.45 * SampleRate) / SampleRate);
            k = damping;
            a1 = 1 / (1 + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }

        /// <summary>The band-pass is scaled to unit gain at its centre.</summary>
        public double Run(double x, FilterKind kind)
        {
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            // Must follow v1 and v2, which are both solved from the previous sample's state.
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            return kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.HighPass => x - k * v1 - v2,
                _ => k * v1,
            };
        }
    }

    struct Rng
    {
        ulong state;

        /// <summary>
        /// Xorshift never leaves a zero state, and NextSigned would then return -1 for every
        /// sample.
        /// </summary>
        public Rng(ulong seed) => state = seed == 0 ? 0x2545F4914F6CDD1DUL : seed;

        /// <summary>
        /// Scatters nearby inputs, so that neighbouring layers and notes get unrelated noise.
        /// </summary>
        public static ulong Mix(ulong z)
        {
            z += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>Uniform in -1..1 (xorshift64*).</summary>
        public double NextSigned()
        {
            state ^= state >> 12;
            state ^= state << 25;
            state ^= state >> 27;
            ulong r = state * 0x2545F4914F6CDD1DUL;
            // Keeps the top 53 bits, which a double holds exactly: 0 maps to -1, and the largest
            // value stays just below 1.
            return (r >> 11) * (2.0 / (1UL << 53)) - 1;
        }
    }
}
