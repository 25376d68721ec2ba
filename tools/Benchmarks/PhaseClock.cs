using System.Diagnostics;
using Drevan.Engine;

namespace Drevan.Benchmarks;

/// <summary>
/// Where a frame's time goes, by the engine's phases: two systems, one running first and one last in every
/// phase, note the time, so what lies between them (and between phases) is summed per phase. Outside the
/// timed engine: with it on, frames cost a few timestamps more.
/// </summary>
public sealed class PhaseClock
{
    /// <summary>Update holds FixedUpdate, Update, routines and delayed calls; End the end-of-frame routines and destroys.</summary>
    public enum Phase { Input, Update, Physics, Animation, LateUpdate, Render, End }

    readonly double[] totals = new double[(int)Phase.End + 1];
    long mark;
    Phase current;
    int frames;

    public PhaseClock(EngineContext ctx)
    {
        ctx.AddSystem(new Edge(this, first: true));
        ctx.AddSystem(new Edge(this, first: false));
    }

    /// <summary>Call just before the frame.</summary>
    public void BeginFrame()
    {
        mark = Stopwatch.GetTimestamp();
        current = Phase.Input;
        frames++;
    }

    /// <summary>Call just after the frame.</summary>
    public void EndFrame() => Switch(Phase.End);

    void Switch(Phase next)
    {
        long now = Stopwatch.GetTimestamp();
        totals[(int)current] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        current = next;
    }

    /// <summary>"physics 0.041 ms (38 %), ..." per frame, and the share of the whole.</summary>
    public string Summary()
    {
        double sum = 0;
        for (int i = 0; i <= (int)Phase.End; i++) sum += totals[i];
        var parts = new List<string>();
        for (int i = 0; i <= (int)Phase.End; i++)
        {
            if (totals[i] <= 0) continue;
            parts.Add($"{((Phase)i).ToString().ToLowerInvariant()} {totals[i] / frames:F3} ms ({100 * totals[i] / sum:F0} %)");
        }
        return string.Join(", ", parts);
    }

    sealed class Edge(PhaseClock clock, bool first) : IEngineSystem
    {
        public int Order => first ? int.MinValue : int.MaxValue;
        public void OnInput() { if (!first) clock.Switch(Phase.Update); }
        public void OnPhysicsStep(float step) => clock.Switch(first ? Phase.Physics : Phase.Update);
        public void OnAnimate(float deltaTime) => clock.Switch(first ? Phase.Animation : Phase.LateUpdate);
        public void OnRender() => clock.Switch(first ? Phase.Render : Phase.End);
    }
}
