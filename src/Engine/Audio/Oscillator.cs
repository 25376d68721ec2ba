/*
 * Computes one sample of a wave from its phase, smoothing the jumps of saw and square with
 * PolyBlep. Noise and Voice yield 0 here.
 */
namespace Drevan.Engine.Audio;

/// <summary>Band-limited (PolyBLEP) basic waves; phase runs 0..1, <c>inc</c> is the phase step per sample.</summary>
static class Oscillator
{
    public static double Sample(Waveform wave, double phase, double inc, double duty) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Square => Square(phase, inc, duty),
        Waveform.Saw => Saw(phase, inc),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        _ => 0,
    };

    public static double Saw(double phase, double inc) => 2 * phase - 1 - PolyBlep(phase, inc);

    public static double Square(double phase, double inc, double duty)
    {
        double v = phase < duty ? 1 : -1;
        // The rising edge sits at phase 0 and the falling edge at duty, so the second correction
        // uses a phase measured from duty.
        v += PolyBlep(phase, inc);
        double shifted = phase - duty;
        if (shifted < 0) shifted += 1;
        return v - PolyBlep(shifted, inc);
    }

    /// <summary>
    /// Nonzero only within one step of a jump. At t = 0 it returns -1, which moves a saw from -1 to
    /// 0, halfway up its jump.
    /// </summary>
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
