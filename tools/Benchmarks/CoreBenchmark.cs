/*
 * Measures two loads on the object core, each in its own fresh context but on one shared clock:
 * many trivial updates, then routines together with repeating calls. Measure warms up each load
 * before FrameTimer times it, with the clock step inside the timed work.
 */
using System.Collections;
using Drevan.Engine;

namespace Drevan.Benchmarks;

/// <summary>Per-frame cost of the object core: update dispatch, routines and delayed calls.</summary>
public static class CoreBenchmark
{
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared instance, so Loop creates no new wait object on each pass.
        /// </summary>
        static readonly WaitForSeconds Short = new(0.05f);
        public IEnumerator Loop()
        {
            while (true) { yield return null; yield return Short; }
        }
        void Ping() { }
    }

    public static void Run()
    {
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        for (int i = 0; i < 10_000; i++) new GameObject("t" + i).AddComponent<Ticker>();
        Measure("10,000 components with a trivial Update", ctx, clock, 600);

        ctx = EngineContext.CreateFresh(clock);
        for (int i = 0; i < 1_000; i++)
        {
            var w = new GameObject("w" + i).AddComponent<Waiter>();
            w.StartRoutine(w.Loop());
            // Ping is found by its name, so renaming it must change this string too. First delays
            // run from 0 to 0.09 s, which spreads the calls over frames.
            w.InvokeRepeating("Ping", 0.01f * (i % 10), 0.03f);
        }
        Measure("1,000 routines and 1,000 repeating delayed calls", ctx, clock, 600);
    }

    static void Measure(string what, EngineContext ctx, ManualClock clock, int frames)
    {
        for (int i = 0; i < 120; i++) { clock.Advance(1 / 60.0); ctx.Frame(); } // warm up
        FrameTimer.Measure(what, () => { clock.Advance(1 / 60.0); ctx.Frame(); }, frames);
    }
}
