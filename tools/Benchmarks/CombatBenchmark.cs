using System.Diagnostics;
using System.Reflection;
using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Game;
using Resources = Drevan.Engine.Assets.Resources;

namespace Drevan.Benchmarks;

/// <summary>
/// The shipped player fighter (templates/player/Player) fighting a training dummy: punch and kick chains,
/// jump kicks and the guard, pressed through the input hub, in frames of 1/60 s. Prints whole frames, then
/// what the combat controller itself costs: its per-frame update, and per swing the press (dispatch and
/// attack start), the blow's hit box and the end of the attack, with the bytes each allocates.
/// </summary>
public static class CombatBenchmark
{
    const float Frame = 1f / 60f;

    public static void Run()
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        Preferences.Use(new MemoryPreferenceStore());
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        Physics.Gravity = PlayerCombat.LevelGravity;
        var ground = new GameObject("Ground") { Layer = Layers.NameToLayer("Environment") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 16f);
        var hub = new GameObject("InputManager").AddComponent<InputManager>();
        EngineObject.Instantiate(Resources.Load<GameObject>("GameCamera")!);
        var root = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("templates/player/Player")!, Vector3.Zero, Quaternion.Identity);
        var combat = root.GetComponent<PlayerCombat>()!;
        var state = root.GetComponent<UnitState>()!;
        Step(ctx, clock);
        combat.enter1Active();
        var dummy = TrainingDummy.PlaceAhead(combat, 1.1f)!;
        for (int i = 0; i < 60; i++) Step(ctx, clock);

        // A round of 5 s: a punch chain, a kick chain, a jump kick, a guard held a while.
        int frame = 0;
        int swings = 0;
        void Press(string action)
        {
            hub.OnTouchScreenInputEvent(action, BUTTONSTATE.PRESS);
            hub.OnTouchScreenInputEvent(action, BUTTONSTATE.RELEASE);
        }
        void Drive()
        {
            int t = frame++ % 300;
            if (t == 0)
            {
                // The dummy back in front and the fighter where it started, so every round lands.
                root.GetComponent<Rigidbody>()!.Position = Vector3.Zero;
                dummy.GetComponent<Rigidbody>()!.Position = new Vector3(-1.1f, 0f, 0f);
                dummy.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            }
            if (t is 2 or 22 or 42 or 70) { Press("Punch"); swings++; }
            if (t is 110 or 137 or 165) { Press("Kick"); swings++; }
            if (t == 215) Press("Jump");
            if (t == 226) { Press("Kick"); swings++; }
            if (t == 262) hub.OnTouchScreenInputEvent("Defend", BUTTONSTATE.PRESS);
            if (t == 290) hub.OnTouchScreenInputEvent("Defend", BUTTONSTATE.RELEASE);
        }

        for (int i = 0; i < 1500; i++) { Drive(); Step(ctx, clock); }
        Thread.Sleep(200);
        for (int i = 0; i < 1500; i++) { Drive(); Step(ctx, clock); }
        int swingsBefore = swings;
        FrameTimer.Measure("the fighter's whole frames against the dummy", () => { Drive(); clock.Advance(Frame); }, ctx.Frame, 3000);
        float swingsPerFrame = (swings - swingsBefore) / 3000f;
        Console.WriteLine($"  {swings - swingsBefore} swings in 3000 frames; at the end {state.currentState}, the dummy {dummy.Transform.Position.X:F2} m along x");

        // The combat controller's own work, on the same fighter.
        var update = (Action)typeof(PlayerCombat).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate(typeof(Action), combat);
        var updateTime = Time(() => update(), 20000, out long updateBytes);
        root.GetComponent<Rigidbody>()!.Position = Vector3.Zero;
        dummy.GetComponent<Rigidbody>()!.Position = new Vector3(-1.1f, 0f, 0f);
        for (int i = 0; i < 30; i++) Step(ctx, clock);
        var pressTime = Time(() =>
        {
            hub.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
            combat.Ready();
        }, 20000, out long pressBytes);
        hub.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
        var hitTime = Time(combat.CheckForHit, 20000, out long hitBytes);
        combat.Ready();

        Console.WriteLine($"the combat update: median {updateTime:F4} ms a frame, {updateBytes} bytes");
        Console.WriteLine($"a swing: the press with its attack start and end {pressTime:F4} ms, {pressBytes} bytes; the blow's hit box {hitTime:F4} ms, {hitBytes} bytes");
        Console.WriteLine($"  per frame at {swingsPerFrame * 60f:F1} swings a second: {updateTime + swingsPerFrame * (pressTime + hitTime):F4} ms");
    }

    static void Step(EngineContext ctx, ManualClock clock)
    {
        clock.Advance(Frame);
        ctx.Frame();
    }

    // The median of many single calls, after a warm-up; the bytes are the most any one call allocated.
    static double Time(Action call, int calls, out long mostBytes)
    {
        FrameTimer.WarmUp(call, 300);
        var times = new double[calls];
        mostBytes = 0;
        for (int i = 0; i < calls; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            mostBytes = Math.Max(mostBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Array.Sort(times);
        return times[calls / 2];
    }
}
