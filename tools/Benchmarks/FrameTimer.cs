using System.Diagnostics;

namespace Drevan.Benchmarks;

/// <summary>Times one frame's work many times and prints the median, the 99th percentile and the bytes allocated per frame.</summary>
public static class FrameTimer
{
    public static void Measure(string what, Action frame, int frames) => Measure(what, null, frame, frames);

    /// <summary>As above; <paramref name="untimed"/> runs before each frame and is neither timed nor counted.</summary>
    public static void Measure(string what, Action? untimed, Action frame, int frames, string unit = "frame")
    {
        var times = new double[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            untimed?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Console.WriteLine($"{what}: median {times[frames / 2]:F3} ms, p99 {times[frames * 99 / 100]:F3} ms, min {times[0]:F3} ms, {allocated / frames} bytes/{unit}");
    }

    /// <summary>Runs the work for a while first, so that the JIT's optimised code is what gets measured.</summary>
    public static void WarmUp(Action frame, int milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds) frame();
    }
}
