using System.Diagnostics;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Holds the window to a frame rate by waiting out the rest of each frame in short sleeps, polling
/// input after each one, so presses and releases are seen within about a millisecond of arriving.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest stretch of waiting without a poll, in seconds.</summary>
    public const double PollInterval = 0.001;

    readonly Stopwatch watch = Stopwatch.StartNew();
    double next;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less: not at all).</summary>
    public void Wait(int framesPerSecond, Action poll)
    {
        double now = watch.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            next = now;
            return;
        }
        double period = 1.0 / framesPerSecond;
        // Frames are due at a steady beat; after a stall the beat starts again from now instead of rushing.
        next += period;
        if (next < now - period) next = now;
        while (next - watch.Elapsed.TotalSeconds > PollInterval * 0.5)
        {
            Thread.Sleep(TimeSpan.FromSeconds(PollInterval));
            poll();
        }
    }
}
