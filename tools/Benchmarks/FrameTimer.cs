using System.Diagnostics;
using System.Runtime;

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

    /// <summary>
    /// Runs the work for a while first, so that the JIT's optimised code is what gets measured: at least
    /// <paramref name="milliseconds"/>, and on until the JIT has settled (see <see cref="UntilOptimised"/>).
    /// </summary>
    public static void WarmUp(Action frame, int milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds) frame();
        UntilOptimised(() => { for (int i = 0; i < 50; i++) frame(); });
    }

    /// <summary>
    /// Runs <paramref name="chunk"/> over and over until no method has been compiled for six seconds. The
    /// runtime first compiles every method quickly and unoptimised, and optimises the busy ones only after a
    /// quiet spell in which nothing new was compiled: 0.1 s, but ten times that when the process may use one
    /// core only (<c>taskset</c>), and every first call of a rarely taken path starts the spell over. A fixed
    /// warm-up on one core can therefore end with the whole fight still unoptimised, four to five times slower
    /// than it ever runs in a long session; on one core the bulk of the optimising came 10 to 40 s into a fight,
    /// after quiet spells of up to 3 s. Short pauses between chunks give the compiler's background thread the
    /// core. Gives up after <paramref name="maxSeconds"/>, saying so. Returns the seconds it took.
    /// </summary>
    public static double UntilOptimised(Action chunk, double quietSeconds = 6, double maxSeconds = 120)
    {
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        double quietSince = 0;
        while (true)
        {
            chunk();
            Thread.Sleep(2);
            double now = watch.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            if (count != compiled) { compiled = count; quietSince = now; }
            else if (now - quietSince >= quietSeconds) return now;
            if (now >= maxSeconds)
            {
                Console.WriteLine($"  (the JIT was still compiling after {maxSeconds:F0} s of warm-up; the figures may include unoptimised code)");
                return now;
            }
        }
    }

    /// <summary>Methods compiled so far, to tell whether the JIT worked during a measurement.</summary>
    public static long CompiledMethods => JitInfo.GetCompiledMethodCount();
}
