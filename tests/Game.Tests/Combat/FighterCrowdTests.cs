/*
 * Steps the benchmark's crowd of eight fighters through 720 frames, keeping for each one the
 * lowest and highest X it reached and whether it ever ran. The assertions bound the movement from
 * both sides, so a crowd that stands idle fails just as one that drifts away does.
 */
namespace Drevan.Game.Tests;

/// <summary>The benchmarks' crowd: what they measure must be fighters that walk, run and jump, not ones standing idle.</summary>
public class FighterCrowdTests : GameFixture
{
    [Fact]
    public void TheCrowdWalksRunsAndJumpsAroundItsPlacesOnceTheEntranceIsOver()
    {
        GameSetup.Register();
        var crowd = FighterCrowd.Build(8, new Vector3(0f, 0f, 3f));
        var fighters = EngineObject.FindObjectsByType<PlayerMovement>();
        Assert.Equal(8, fighters.Length);
        var start = fighters.Select(f => f.Transform.Position).ToArray();
        var ran = new bool[fighters.Length];
        var lowest = start.Select(p => p.X).ToArray();
        var highest = start.Select(p => p.X).ToArray();

        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Step();
            for (int i = 0; i < fighters.Length; i++)
            {
                float x = fighters[i].Transform.Position.X;
                lowest[i] = MathF.Min(lowest[i], x);
                highest[i] = MathF.Max(highest[i], x);
                // Latches: one frame in RUN is enough, whatever state the fighter ends in.
                ran[i] |= fighters[i].GetComponent<UnitState>()!.currentState == UNITSTATE.RUN;
            }
        }

        Assert.All(ran, Assert.True);
        for (int i = 0; i < fighters.Length; i++)
        {
            // Out both ways and back, never far from its place.
            Assert.InRange(highest[i] - lowest[i], 2f * FighterCrowd.Reach - 0.3f, 2f * FighterCrowd.Reach + 1f);
            Assert.InRange(fighters[i].Transform.Position.X - start[i].X, -FighterCrowd.Reach - 0.5f, FighterCrowd.Reach + 0.5f);
            Assert.InRange(fighters[i].Transform.Position.Z - start[i].Z, -FighterCrowd.DepthReach - 0.3f, FighterCrowd.DepthReach + 0.3f);
        }
        // JumpCount covers the whole crowd, so 8 fighters need 16 jumps between them; a single
        // fighter may have jumped less than twice.
        Assert.True(crowd.JumpCount >= 2 * fighters.Length, $"{crowd.JumpCount} jumps");
    }
}
