using System.Diagnostics;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>
/// The sandbox with 20 animated fighters and 300 props, measured in the window without a frame cap:
/// frame times (median, 99th percentile), draw calls, the engine's update and the draw submission
/// on the CPU; then a bare Raylib loop that draws the very same batched buffers, for the ratio.
/// </summary>
internal static class Benchmark
{
    // Each sandbox fighter plays each of its five moves within its first 400 frames; the first play
    // of a move builds what later plays reuse, so the measurement starts after that.
    const int Warmup = 400, Measured = 600;

    public static int Run(string assets)
    {
        using var window = Window.Open(vsync: false);
        if (window == null) return 3;
        var ctx = EngineContext.Current;
        using var gfx = new Graphics(assets);
        gfx.Install(ctx);
        Sandbox.Build(fighters: 20);
        Raylib.SetTargetFPS(0);
        Time.TargetFrameRate = 0;

        var frame = new double[Measured];
        var update = new double[Measured];
        var submit = new double[Measured];
        var gather = new double[Measured];
        var cpuTime = new double[Measured];
        var present = new double[Measured];
        int drawCalls = 0;
        long allocated = 0;
        long last = Stopwatch.GetTimestamp();
        for (int i = -Warmup; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            double thread0 = ThreadCpuMilliseconds();
            gfx.BeginFrame();
            ctx.Frame();
            double cpu = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double threadCpu = ThreadCpuMilliseconds() - thread0;
            gfx.EnsureFrameBegun();
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                frame[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                submit[i] = gfx.SubmitMilliseconds;
                gather[i] = gfx.Scene.GatherMilliseconds;
                update[i] = cpu - gfx.SubmitMilliseconds;
                cpuTime[i] = threadCpu;
                present[i] = Stopwatch.GetElapsedTime(t1, now).TotalMilliseconds;
                drawCalls = gfx.DrawCalls;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            last = now;
            if (Raylib.WindowShouldClose()) return 1;
        }

        // The bare loop: the same buffers, already on the GPU, drawn with nothing else going on.
        var bare = new double[Measured];
        var cam = Rendering.Camera.Main!;
        last = Stopwatch.GetTimestamp();
        for (int i = -Warmup; i < Measured; i++)
        {
            Raylib.BeginDrawing();
            gfx.Scene.DrawCached(cam, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            gfx.Ui.DrawScreen();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 0) bare[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        ctx.Quit();

        double fMed = Percentile(frame, 0.5), fP99 = Percentile(frame, 0.99), bMed = Percentile(bare, 0.5);
        Console.WriteLine($"Sandbox benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Measured} frames after {Warmup} of warm-up");
        Console.WriteLine($"  scene: 20 fighters, {Sandbox.PropCount} props, {Rendering.RenderWorld.Current.Renderers.Count} mesh renderers, {gfx.Scene.ActiveVertexCount} vertices drawn ({gfx.Scene.StaticVertexCount} of them static)");
        Console.WriteLine($"  frame time: median {fMed:F2} ms ({1000 / fMed:F0} fps), p99 {fP99:F2} ms");
        Console.WriteLine($"  draw calls per frame: {drawCalls}");
        Console.WriteLine($"  CPU: engine update median {Percentile(update, 0.5):F2} ms, draw submission median {Percentile(submit, 0.5):F2} ms, together {Percentile(Sum(update, submit), 0.5):F2} ms");
        Console.WriteLine($"    of the submission: gathering and uploading batches {Percentile(gather, 0.5):F2} ms; the rest is inside Raylib and the GL driver (Mesa transforms vertices on this thread)");
        if (OperatingSystem.IsLinux()) Console.WriteLine($"    the thread's own CPU time for both (without time lost to other processes): median {Percentile(cpuTime, 0.5):F2} ms");
        Console.WriteLine($"  presenting (the rasteriser's threads finishing the frame, the copy to the window): median {Percentile(present, 0.5):F2} ms");
        Console.WriteLine($"  allocated: {(double)allocated / Measured:F1} bytes per frame ({allocated} bytes in {Measured} frames)");
        Console.WriteLine($"  bare Raylib loop over the same buffers: median {bMed:F2} ms; ratio {fMed / bMed:F2}");
        return 0;
    }

    /// <summary>CPU time this thread has used, or -1 where the platform does not say.</summary>
    static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuClock, out var t) != 0) return -1;
        return t.seconds * 1000.0 + t.nanoseconds / 1e6;
    }

    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    struct Timespec { public long seconds, nanoseconds; }
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out Timespec time);

    static double[] Sum(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[i] + b[i];
        return r;
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1) + 0.5), 0, sorted.Length - 1)];
    }
}
