using Drevan.Engine;
using Drevan.Game;

namespace Drevan.Benchmarks;

/// <summary>
/// 20 copies of the game's player fighter in a crowd (<see cref="FighterCrowd"/>, the desktop
/// benchmark's scene) walking and running on a walled floor under physics, each driven through its own
/// movement handlers. Times whole engine frames (60 per second, so about one physics step each) and counts
/// the bytes allocated per frame: first on the ground only, then with a jump on every leg (the take-off
/// and landing dust, whose copies the bridge hands out again).
/// </summary>
public static class FightersBenchmark
{
    const int Fighters = 20;

    public static void Run()
    {
        GameSetup.Register();
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        var crowd = FighterCrowd.Build(Fighters, Vector3.Zero);

        crowd.Jumps = false;
        Warm(ctx, clock);
        FrameTimer.Measure($"{Fighters} fighters walking and running", () => clock.Advance(1 / 60.0), ctx.Frame, 1800);
        Console.WriteLine("  at the end: " + crowd.Census());
        crowd.Jumps = true;
        Warm(ctx, clock);
        FrameTimer.Measure($"{Fighters} fighters walking, running and jumping (dust)", () => clock.Advance(1 / 60.0), ctx.Frame, 1800);
        Console.WriteLine("  at the end: " + crowd.Census());
    }

    static void Warm(EngineContext ctx, ManualClock clock)
    {
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 600; i++) { clock.Advance(1 / 60.0); ctx.Frame(); }
            Thread.Sleep(200);
        }
    }
}
