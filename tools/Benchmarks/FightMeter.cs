using System.Diagnostics;
using Drevan.Engine;
using Drevan.Game;

namespace Drevan.Benchmarks;

/// <summary>
/// Times the frames of a fight headless and says what they cost: how much faster than real time it runs (frames of
/// 1/60 s), the frame times, the bytes allocated per frame over all frames and over the steady ones. A frame is
/// steady when nothing happens in it but the fight going on: no hit point changes hands, no fighter changes state,
/// no object is made or removed and no routine (a shake, a knock-down) starts. It also folds where every fighter
/// stands and what it does into a fingerprint, frame by frame, outside the timing, so two builds can be shown to
/// play the very same fight.
/// </summary>
public sealed class FightMeter : IDisposable
{
    readonly EngineContext ctx;
    readonly Func<int> states;
    readonly Action<FightMeter> fold;
    readonly List<double> times = new();
    readonly HealthSystem.OnHealthChange counter;
    int events, lastStates;
    long compiledBefore;

    public long Allocated, SteadyAllocated;
    public int AllocatingFrames, SteadyFrames;
    /// <summary>Where the fighters stand, what they do and their hit points, frame by frame.</summary>
    public ulong Fingerprint = Offset;
    /// <summary>Every part of the fighters' models (their bones and props) where it is, frame by frame.</summary>
    public ulong Poses = Offset;
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <param name="states">A number that changes whenever a fighter changes state.</param>
    /// <param name="fold">Adds the fighters' poses to the fingerprint (<see cref="Add(float)"/>, <see cref="Add(int)"/>).</param>
    public FightMeter(EngineContext ctx, Func<int> states, Action<FightMeter> fold)
    {
        this.ctx = ctx;
        this.states = states;
        this.fold = fold;
        counter = (_, _) => events++;
        HealthSystem.onHealthChange += counter;
        lastStates = states();
        compiledBefore = FrameTimer.CompiledMethods;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DREVAN_PHASES"))) Phases = new PhaseClock(ctx);
        Profiler.Resume();
        AllocationSampler.Instance?.Resume();
    }

    public int Frames => times.Count;
    public double Seconds => times.Count / 60.0;

    /// <summary>Wall time of the frames themselves, in seconds.</summary>
    public double WorkSeconds { get; private set; }

    /// <summary>With DREVAN_PHASES set, the frames' time by engine phase.</summary>
    public readonly PhaseClock? Phases;

    public void Frame(Action frame)
    {
        Phases?.BeginFrame();
        int objectsBefore = ctx.Registry.Version, routinesBefore = ctx.Routines.RunningCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Phases?.EndFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Add(ms);
        WorkSeconds += ms / 1000;
        Allocated += bytes;
        if (bytes > 0) AllocatingFrames++;
        int now = states();
        bool changed = events > 0 || now != lastStates || ctx.Registry.Version != objectsBefore || ctx.Routines.RunningCount > routinesBefore;
        lastStates = now;
        events = 0;
        fold(this);
        if (changed) return;
        SteadyFrames++;
        SteadyAllocated += bytes;
    }

    public void Add(int value) => Fingerprint = (Fingerprint ^ (uint)value) * Prime;

    /// <summary>Whether <see cref="AddPoses"/> looks at the models (DREVAN_POSES set): reading every bone's world pose
    /// makes the engine compute what headless frames otherwise leave undone, so it is off while timing.</summary>
    public static readonly bool WithPoses = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DREVAN_POSES"));

    /// <summary>Adds the world position and rotation of every transform below <paramref name="root"/> to <see cref="Poses"/>.</summary>
    public void AddPoses(Transform root)
    {
        if (WithPoses) Walk(root);
    }

    void Walk(Transform root)
    {
        var p = root.Position;
        var q = root.Rotation;
        Pose(p.X); Pose(p.Y); Pose(p.Z); Pose(q.X); Pose(q.Y); Pose(q.Z); Pose(q.W);
        for (int i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i));
    }

    void Pose(float value) => Poses = (Poses ^ (uint)BitConverter.SingleToInt32Bits(value)) * Prime;

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public double RealTimeFactor => Seconds / WorkSeconds;

    /// <summary>
    /// The real-time factor of each whole minute of fight measured, sorted: on a shared machine another process
    /// now and then takes the core for a while, and the median minute says what the fight itself costs.
    /// </summary>
    public double[] MinuteFactors()
    {
        int minutes = times.Count / 3600;
        var factors = new double[minutes];
        for (int m = 0; m < minutes; m++)
        {
            double ms = 0;
            for (int i = m * 3600; i < (m + 1) * 3600; i++) ms += times[i];
            factors[m] = 60_000 / ms;
        }
        Array.Sort(factors);
        return factors;
    }

    public double Percentile(int percent)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }

    /// <summary>"118× real time; frame median 0.120 ms, p99 0.31 ms; 400 bytes/frame, ...".</summary>
    public string Summary()
    {
        long compiled = FrameTimer.CompiledMethods - compiledBefore;
        var minutes = MinuteFactors();
        string byMinute = minutes.Length > 1 ? $" (minute by minute: median {minutes[minutes.Length / 2]:F0}×, {minutes[0]:F0}–{minutes[^1]:F0}×)" : "";
        return $"{RealTimeFactor:F0}× real time{byMinute}; frame median {Percentile(50):F3} ms, p99 {Percentile(99):F3} ms; "
            + $"{Allocated / Math.Max(1, Frames)} bytes/frame, allocating in {AllocatingFrames} of {Frames} frames; "
            + $"{SteadyAllocated} bytes in the {SteadyFrames} steady frames"
            + (compiled > 0 ? $"; {compiled} methods compiled meanwhile" : "")
            + (Phases != null ? $"\n  by phase: {Phases.Summary()}" : "");
    }

    public void Dispose()
    {
        Profiler.Pause();
        AllocationSampler.Instance?.Pause();
        HealthSystem.onHealthChange -= counter;
    }
}
