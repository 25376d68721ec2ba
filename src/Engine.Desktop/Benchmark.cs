using System.Diagnostics;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>
/// What the desktop benchmark puts on the sandbox's stage in place of the sandbox's own fighters: the
/// executable hands in the game's, so the engine needs no knowledge of the game.
/// </summary>
public interface IBenchmarkScene
{
    /// <summary>One line for the report: what is on the stage.</summary>
    string Description { get; }

    /// <summary>Game time the warm-up lasts at least, so that every move has played once before the measurement.</summary>
    float WarmupSeconds { get; }

    /// <summary>Builds the scene's objects into the current context, after the stage and before the first frame.</summary>
    void Build();

    /// <summary>What the scene was doing at the end of the measured frames, so a run that measured idle fighters shows it.</summary>
    string Census();
}

/// <summary>
/// The sandbox's stage with a scene on it (by default the sandbox's 20 animated fighters), measured in
/// the window without a frame cap: frame times (median, 99th percentile), draw calls, the engine's update
/// and the draw submission on the CPU; and, in turns with the game's frames, a bare Raylib loop that
/// draws the very same batched buffers, for the ratio.
/// </summary>
internal static class Benchmark
{
    // The first play of a move builds what later plays reuse, so the measurement starts after every
    // move has played once: the sandbox's fighters play each of theirs within their first 400 frames.
    const int Warmup = 400, Measured = 600, BlockFrames = 50;

    /// <summary>The sandbox's own fighters on the example controller.</summary>
    sealed class SandboxFighters : IBenchmarkScene
    {
        public string Description => "20 sandbox fighters on the example controller";
        public float WarmupSeconds => 0f;
        public void Build() => Sandbox.AddFighters(20);
        public string Census() => "";
    }

    public static int Run(string assets, IBenchmarkScene? scene, string? screenshot)
    {
        using var window = Window.Open(vsync: false);
        if (window == null) return DesktopHost.NoWindowExitCode;
        // The game's clock stands still while the bare loop runs between blocks of the game's frames.
        var clock = new PausableClock();
        var ctx = EngineContext.CreateFresh(clock);
        using var gfx = new Graphics(assets);
        gfx.Install(ctx);
        scene ??= new SandboxFighters();
        Sandbox.Build(fighters: 0);
        scene.Build();
        Raylib.SetTargetFPS(0);
        Time.TargetFrameRate = 0;

        var frame = new double[Measured];
        var update = new double[Measured];
        var submit = new double[Measured];
        var gather = new double[Measured];
        var helper = new double[Measured];
        var cpuTime = new double[Measured];
        var present = new double[Measured];
        int drawCalls = 0;
        long allocated = 0;
        long last = Stopwatch.GetTimestamp();
        // One frame as the window runs it; measured into slot i when i >= 0.
        void RunFrame(int i)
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
                helper[i] = gfx.Scene.HelperGatherMilliseconds;
                update[i] = cpu - gfx.SubmitMilliseconds;
                cpuTime[i] = threadCpu;
                present[i] = Stopwatch.GetElapsedTime(t1, now).TotalMilliseconds;
                drawCalls = gfx.DrawCalls;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            last = now;
        }

        // The bare loop: the same buffers, already on the GPU, drawn with nothing else going on.
        var bare = new double[Measured];
        var cam = Rendering.Camera.Main!;
        void RunBare(int from, int count)
        {
            clock.Paused = true;
            long previous = Stopwatch.GetTimestamp();
            for (int i = from; i < from + count; i++)
            {
                Raylib.BeginDrawing();
                gfx.Scene.DrawCached(cam, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                gfx.Ui.DrawScreen();
                Raylib.EndDrawing();
                long now = Stopwatch.GetTimestamp();
                if (i >= 0) bare[i] = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
                previous = now;
            }
            clock.Paused = false;
            last = Stopwatch.GetTimestamp();
        }

        int warmupFrames = 0;
        for (; warmupFrames < Warmup || Time.Elapsed < scene.WarmupSeconds; warmupFrames++)
        {
            RunFrame(-1);
            if (Raylib.WindowShouldClose()) return 1;
        }
        RunBare(-Warmup / 4, Warmup / 4);
        // Blocks of the game's frames and of the bare loop's take turns, so that a change in the load
        // from other processes falls on both alike.
        for (int block = 0; block < Measured / BlockFrames; block++)
        {
            for (int i = block * BlockFrames; i < (block + 1) * BlockFrames; i++)
            {
                RunFrame(i);
                if (Raylib.WindowShouldClose()) return 1;
            }
            RunBare(block * BlockFrames, BlockFrames);
        }
        string census = scene.Census();
        int exitCode = 0;
        if (screenshot != null)
        {
            // One frame more, outside the measurement: writing the image takes longer than a frame.
            gfx.BeginFrame();
            ctx.Frame();
            gfx.EnsureFrameBegun();
            if (!DesktopHost.SaveScreenshot(screenshot)) exitCode = 4;
            Raylib.EndDrawing();
        }
        ctx.Quit();

        double fMed = Percentile(frame, 0.5), fP99 = Percentile(frame, 0.99), bMed = Percentile(bare, 0.5);
        Console.WriteLine($"Benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Measured} frames after {warmupFrames} of warm-up ({Time.Elapsed:F1} s of game time by the end)");
        Console.WriteLine($"  scene: {scene.Description} on the sandbox's stage ({Sandbox.PropCount} props); {Rendering.RenderWorld.Current.Renderers.Count} mesh renderers, {gfx.Scene.ActiveVertexCount} vertices drawn ({gfx.Scene.StaticVertexCount} of them static)");
        if (census != "") Console.WriteLine($"  at the end: {census}");
        Console.WriteLine($"  frame time: median {fMed:F2} ms ({1000 / fMed:F0} fps), p99 {fP99:F2} ms");
        Console.WriteLine($"  draw calls per frame: {drawCalls}");
        Console.WriteLine($"  CPU: engine update median {Percentile(update, 0.5):F2} ms, draw submission median {Percentile(submit, 0.5):F2} ms, together {Percentile(Sum(update, submit), 0.5):F2} ms");
        Console.WriteLine($"    of the submission: gathering and uploading batches {Percentile(gather, 0.5):F2} ms; the rest is inside Raylib and the GL driver (Mesa transforms vertices on this thread)");
        Console.WriteLine($"    besides, on a helper thread while the static geometry is submitted: gathering the moving parts {Percentile(helper, 0.5):F2} ms");
        if (OperatingSystem.IsLinux()) Console.WriteLine($"    the thread's own CPU time for both (without time lost to other processes): median {Percentile(cpuTime, 0.5):F2} ms");
        Console.WriteLine($"  presenting (the rasteriser's threads finishing the frame, the copy to the window): median {Percentile(present, 0.5):F2} ms");
        Console.WriteLine($"  allocated: {(double)allocated / Measured:F1} bytes per frame ({allocated} bytes in {Measured} frames)");
        Console.WriteLine($"  bare Raylib loop over the same buffers, in blocks of {BlockFrames} frames between the game's: median {bMed:F2} ms; ratio {fMed / bMed:F2}");
        return exitCode;
    }

    /// <summary>Real time that stands still while paused.</summary>
    sealed class PausableClock : IClock
    {
        readonly Stopwatch watch = Stopwatch.StartNew();
        public double Now => watch.Elapsed.TotalSeconds;
        public bool Paused
        {
            set { if (value) watch.Stop(); else watch.Start(); }
        }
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
