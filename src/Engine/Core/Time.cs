using System.Diagnostics;

namespace Drevan.Engine;

/// <summary>The real-time source of the engine. Tests use <see cref="ManualClock"/> to step frames exactly.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start, monotonic.</summary>
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}

/// <summary>The clocks of one engine context.</summary>
public sealed class TimeState
{
    internal double time, unscaledTime, fixedTime, realStart, lastReal;
    internal float deltaTime, unscaledDeltaTime, timeScale = 1f;
    internal bool inFixedStep;
    internal double fixedAccumulator;
    readonly IClock clock;

    public TimeState(IClock clock)
    {
        this.clock = clock;
        realStart = lastReal = clock.Now;
    }

    public IClock Clock => clock;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int TargetFrameRate { get; set; } = 60;
    public int FrameCount { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                Debug.LogError($"Time scale {value} is not allowed; it must be 0 or more");
                return;
            }
            timeScale = value;
        }
    }

    public double RealtimeSinceStartup => clock.Now - realStart;

    internal void BeginFrame()
    {
        double now = clock.Now;
        double real = now - lastReal;
        lastReal = now;
        unscaledDeltaTime = (float)Math.Min(real, MaximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        fixedAccumulator += deltaTime;
        FrameCount++;
    }
}

/// <summary>
/// The game clock. Scaled time stops at time scale 0; unscaled and real time go on. Inside a fixed step,
/// <see cref="DeltaTime"/> is the step length.
/// </summary>
public static class Time
{
    static TimeState S => EngineContext.Current.Time;

    /// <summary>Scaled seconds since the start (the time of this frame; the fixed time inside fixed steps).</summary>
    public static float Elapsed => S.inFixedStep ? (float)S.fixedTime : (float)S.time;
    public static double ElapsedDouble => S.inFixedStep ? S.fixedTime : S.time;
    public static float DeltaTime => S.inFixedStep ? S.FixedDeltaTime : S.deltaTime;
    public static float UnscaledTime => (float)S.unscaledTime;
    public static float UnscaledDeltaTime => S.unscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static float FixedTime => (float)S.fixedTime;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int FrameCount => S.FrameCount;
    public static bool InFixedStep => S.inFixedStep;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}
