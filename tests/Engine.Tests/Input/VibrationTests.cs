/*
 * Checks that vibration patterns reach the gamepad as timed pulses. Each test installs a recording
 * Pad as the shared system's output, plays a pattern through the component or the system itself,
 * then advances frames with Steps and reads what Pad recorded.
 */
using Drevan.Engine.Input;

namespace Drevan.Engine.Tests.Input;

public class VibrationTests : EngineFixture
{
    sealed class Pad : IRumbleOutput
    {
        public readonly List<(float Low, float High, float Seconds, float At)> Pulses = new();
        public bool IsAvailable { get; set; } = true;
        /// <summary>
        /// Stamps the pulse with unscaled time, so gaps can be measured while the game is paused.
        /// </summary>
        public void Rumble(float low, float high, float seconds) => Pulses.Add((low, high, seconds, Time.UnscaledTime));
    }

    [Fact]
    public void TheDefaultIsOneStrongBuzzAndTheFailureTwoShortTapsInRealTime()
    {
        var pad = new Pad();
        VibrationSystem.Current.Output = pad;
        var service = new GameObject("Vibrations").AddComponent<Vibration>();
        service.Vibrate();
        var buzz = Assert.Single(pad.Pulses);
        Assert.True(buzz.High >= 0.9f && buzz.Seconds >= 0.2f);

        pad.Pulses.Clear();
        // With scaled time stopped, the second tap arrives only if the pattern runs on unscaled
        // time.
        Time.TimeScale = 0f;
        float at = Time.UnscaledTime;
        service.VibrateFailure();
        Steps(6);
        Assert.Single(pad.Pulses);
        Steps(6);
        Assert.Equal(2, pad.Pulses.Count);
        Assert.InRange(pad.Pulses[1].At - at, 0.15f, 0.2f);
        Assert.All(pad.Pulses, p => Assert.True(p.Seconds < 0.1f && p.High < buzz.High));
    }

    [Fact]
    public void WithoutAGamepadNothingRumblesAndTheLogSaysSoOnce()
    {
        var pad = new Pad { IsAvailable = false };
        VibrationSystem.Current.Output = pad;
        using var log = Debug.Capture();
        Assert.False(VibrationSystem.Current.Play(VibrationPattern.Default));
        Assert.False(VibrationSystem.Current.Play(VibrationPattern.Failure));
        // Stepping on shows that a refused pattern is not left queued to start later.
        Steps(20);
        Assert.Empty(pad.Pulses);
        Assert.Single(log.Entries, e => e.Text.Contains("vibrat", StringComparison.Ordinal));
        // A gamepad plugged in later is used.
        pad.IsAvailable = true;
        Assert.True(VibrationSystem.Current.Play(VibrationPattern.Default));
        Assert.Single(pad.Pulses);
    }
}
