/*
 * Checks the camera rig that follows the mean position of the players. The first followed frame
 * snaps to the target, and later frames move towards it by a damping rate per axis. The resulting
 * x is then held between two bounds, where an arena's position can take over from the fixed lower
 * bound after a delay. Tests place players and arenas, set the rig's fields before its first step
 * and compare positions after stepping; a damping of 5000 stands for instant following wherever
 * only the bounds or the mean matter.
 */
namespace Drevan.Game.Tests;

public class CameraFollowTests : GameFixture
{
    const float Frame = 1f / 60f;

    static GameObject Player(float x, float y = 0f, float z = 0f)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = new Vector3(x, y, z);
        return go;
    }

    static CameraFollow Rig(Action<CameraFollow>? setUp = null)
    {
        var rig = new GameObject("GameCamera").AddComponent<CameraFollow>();
        // Wide bounds unless a test sets its own, so following is not clamped.
        rig.MaxRight = -1000f;
        // MinLeft is the upper x limit and MaxRight the lower one, because screen right is world
        // −x.
        rig.MinLeft = 1000f;
        setUp?.Invoke(rig);
        return rig;
    }

    static GameObject Arena(float x)
    {
        var go = new GameObject("AreaCollider");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go;
    }

    /// <summary>
    /// Compares to three decimals, as damping leaves small float errors.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    // ---- following ---------------------------------------------------------------------------------

    [Fact]
    public void TheFirstFrameSnapsToThePlayerAtTheViewDistanceAndHeight()
    {
        Player(5f, 1f, 3f);
        var rig = Rig();

        Step();

        var p = rig.Transform.Position;
        Near(5f, p.X);
        Near(1f - rig.heightOffset, p.Y);
        Near(rig.distanceToTarget, p.Z); // absolute z unless following z
        Assert.False(rig.firstFrameActive);
    }

    [Fact]
    public void LaterFramesDampEachAxisByItsRate()
    {
        var player = Player(0f);
        var rig = Rig(r => r.FollowZAxis = true);
        Step();

        player.Transform.Position = new Vector3(10f, 4f, 2f);
        // Each axis covers rate × frame time of the remaining distance, so x moves 10 × DampX ÷
        // 60. Height and depth start from the snapped position, 2 and 10, not from zero.
        Step(Frame);

        var p = rig.Transform.Position;
        Near(10f * rig.DampX * Frame, p.X);
        Near(2f + 4f * rig.DampY * Frame, p.Y); // from 0 + 2 towards 4 + 2
        Near(10f + 2f * rig.DampZ * Frame, p.Z);
    }

    [Fact]
    public void AHugeVerticalDampingFollowsHeightAtOnce()
    {
        var player = Player(0f);
        // 5000 ÷ 60 is about 83, far above 1, so the step must be capped at the whole distance or
        // the camera would shoot past the player.
        var rig = Rig(r => r.DampY = 5000f);
        Step();

        player.Transform.Position = new Vector3(0f, 7f, 0f);
        Step(Frame);

        Near(7f - rig.heightOffset, rig.Transform.Position.Y);
    }

    public static TheoryData<float[], bool[], float> Middles => new()
    {
        // x of each player, which are destroyed, the followed x
        { new[] { 2f, 8f }, new[] { false, false }, 5f },
        { new[] { 2f, 8f, 14f }, new[] { false, true, false }, 8f },
        { new[] { 6f }, new[] { true }, 0f }, // a lone target gone: the origin
    };

    [Theory, MemberData(nameof(Middles))]
    public void TheCameraFollowsTheMeanOfThePlayersStillThere(float[] xs, bool[] destroyed, float expectedX)
    {
        var players = xs.Select(x => Player(x)).ToArray();
        var rig = Rig(r => r.DampX = 5000f);
        Step();

        // Players are destroyed only after the first step, when the rig has already followed all
        // of them. With 2, 8 and 14 and the middle one gone, the mean is (2 + 14) ÷ 2 = 8.
        for (int i = 0; i < players.Length; i++)
            if (destroyed[i]) EngineObject.Destroy(players[i]);
        Step();
        Step();

        Near(expectedX, rig.MiddlePosition.X);
        Near(expectedX, rig.Transform.Position.X);
    }

    /// <summary>
    /// Unlike a lone target, whose loss sends the camera to the origin, losing both of two players
    /// keeps their last middle, (2 + 8) ÷ 2 = 5.
    /// </summary>
    [Fact]
    public void WithEveryPlayerGoneTheCameraHoldsOnTheLastMiddle()
    {
        GameObject a = Player(2f), b = Player(8f);
        var rig = Rig();
        Step();

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        Steps(10);

        Near(5f, rig.MiddlePosition.X);
        Near(5f, rig.Transform.Position.X);
    }

    [Fact]
    public void WithoutPlayersTheCameraStaysWhereItIsUntilOneAppears()
    {
        var rig = Rig();
        rig.Transform.Position = new Vector3(3f, 4f, 5f);
        // Steps without a player must not use up the first-frame snap, or the player added below
        // would only be approached by damping.
        Steps(5);

        Assert.Equal(new Vector3(3f, 4f, 5f), rig.Transform.Position);

        Player(9f);
        Step();
        Near(9f, rig.Transform.Position.X); // still the first followed frame: a snap
    }

    // ---- view rotation -----------------------------------------------------------------------------

    [Theory]
    [InlineData(-6f, 3.82f)]
    [InlineData(0f, 0f)]
    [InlineData(6f, -3.82f)]
    public void TheViewLooksAlongMinusZPitchedByTheViewAngle(float viewAngle, float pitchDownDegrees)
    {
        Player(0f);
        var rig = Rig(r => r.viewAngle = viewAngle);
        Step();

        var forward = rig.Transform.Forward;
        Assert.True(forward.Z < -0.99f, $"forward {forward}");
        Near(0f, forward.X);
        // Forward has unit length, so the arcsine of its negated Y is the pitch in degrees,
        // positive when looking down.
        Assert.Equal(pitchDownDegrees, MathF.Asin(-forward.Y) * Mathf.Rad2Deg, 2);
        // Screen right is world −x.
        Near(-1f, rig.Transform.Right.X);
    }

    // ---- horizontal bounds -------------------------------------------------------------------------

    [Theory]
    // player x, arena x (NaN: none), arena offset, MaxRight, MinLeft, camera x
    [InlineData(2f, 10f, -5f, 0f, 40f, 5f)]
    [InlineData(50f, 10f, -5f, 0f, 40f, 40f)]
    [InlineData(20f, 10f, -5f, 0f, 40f, 20f)]
    [InlineData(-3f, float.NaN, 0f, -2f, 30f, -2f)]
    [InlineData(31f, float.NaN, 0f, -2f, 30f, 30f)]
    // Crossed bounds give the lower bound below it and the upper above it, never an error.
    [InlineData(5f, float.NaN, 0f, 10f, 0f, 10f)]
    [InlineData(20f, float.NaN, 0f, 10f, 0f, 0f)]
    [InlineData(2f, 30f, 0f, 0f, 20f, 30f)]
    public void TheCameraXStaysInsideTheArenaOrTheFixedBounds(float playerX, float arenaX, float offset, float maxRight, float minLeft, float expectedX)
    {
        Player(playerX);
        // With an arena the lower bound is its x plus the offset, 10 − 5 = 5, so a player at 2
        // gives 5, one at 20 gives 20 and one at 50 stops at the upper bound 40. In the crossed
        // cases the lower bound is tested first: 5 is below 10 and gives 10, while 20 passes it
        // and then falls back to the upper bound 0. Math.Clamp would throw on such bounds.
        var rig = Rig(r =>
        {
            r.MaxRight = maxRight;
            r.MinLeft = minLeft;
            r.AreaColliderViewOffset = offset;
            if (!float.IsNaN(arenaX))
            {
                r.CurrentAreaCollider = Arena(arenaX).Transform;
                // Set by hand to use the arena from the first step, without waiting out the delay.
                r.UseWaveAreaCollider = true;
            }
        });

        Step();

        Near(expectedX, rig.Transform.Position.X);
    }

    // A player at x 2, instant horizontal follow, fixed bounds 0 … 40 and optionally an arena at x 10.
    static CameraFollow PlayerAtTwoBeforeAnArena(bool withArena)
    {
        // At x 2 the player is inside the fixed bounds but below the arena, so the camera's x
        // tells which bound is in force: 2 for the fixed one, 10 for the arena.
        Player(2f);
        return Rig(r =>
        {
            r.DampX = 5000f;
            r.MaxRight = 0f;
            r.MinLeft = 40f;
            if (withArena) r.CurrentAreaCollider = Arena(10f).Transform;
        });
    }

    [Fact]
    public void TheArenaBoundTakesOverThreeSecondsAfterTheFirstUpdate()
    {
        var rig = PlayerAtTwoBeforeAnArena(withArena: true);

        Step();
        Steps(170, Frame); // 2.85 s after the first update
        Assert.False(rig.UseWaveAreaCollider);
        Near(2f, rig.Transform.Position.X);

        // Brings the count to 180 frames, which completes the 3 s.
        Steps(10, Frame);
        Assert.True(rig.UseWaveAreaCollider);
        Near(10f, rig.Transform.Position.X);
    }

    [Fact]
    public void FramesWithoutAnArenaUseTheFixedBoundsAndANewArenaIsUsedAtOnce()
    {
        var rig = PlayerAtTwoBeforeAnArena(withArena: false);
        Step();
        // 3.3 s pass the delay, yet without an arena the flag stays false. Since the delay is
        // already over, the arena set next counts from the following frame.
        Steps(200, Frame);
        Assert.False(rig.UseWaveAreaCollider);

        rig.CurrentAreaCollider = Arena(10f).Transform;
        Step(Frame);

        Assert.True(rig.UseWaveAreaCollider);
        Near(10f, rig.Transform.Position.X);
    }

    [Fact]
    public void SwitchingTheRigOffAndOnStartsTheArenaDelayAgain()
    {
        var rig = PlayerAtTwoBeforeAnArena(withArena: true);
        Step();
        Steps(200, Frame);
        rig.GameObject.SetActive(false);
        // Cleared by hand, so only the rig's own delay can set it again. After 60 frames, 1 s, it
        // must still be false; after 210, 3.5 s, it must be true.
        rig.UseWaveAreaCollider = false;
        rig.GameObject.SetActive(true);

        Steps(60, Frame);
        Assert.False(rig.UseWaveAreaCollider);
        Steps(150, Frame);
        Assert.True(rig.UseWaveAreaCollider);
    }

    [Fact]
    public void TheEndOfGameFramingMovesTheArenaTwentyUnitsTowardsMinusX()
    {
        var arena = Arena(10f);
        var rig = Rig(r => r.CurrentAreaCollider = arena.Transform);

        // Moves the arena itself, from 10 to −10, and does so within the call, with no step
        // needed.
        rig.gameEndCamera();

        Near(-10f, arena.Transform.LocalPosition.X);

        rig.CurrentAreaCollider = null;
        rig.gameEndCamera(); // no arena: nothing to move, no failure
    }

    [Fact]
    public void TheLeftBoundCanBeSlidFromOutside()
    {
        // At 60 the player is beyond every upper bound used here, so the camera's x equals the
        // bound itself. Writing the field and calling UpdateMinLeftValue both take effect on the
        // next step.
        var player = Player(60f);
        var rig = Rig(r =>
        {
            r.DampX = 5000f;
            r.MaxRight = 0f;
            r.MinLeft = 50f;
        });
        Step();
        Near(50f, rig.Transform.Position.X);

        rig.MinLeft = 41.5f;
        Step();
        Near(41.5f, rig.Transform.Position.X);

        rig.UpdateMinLeftValue(45f);
        Step();
        Near(45f, rig.Transform.Position.X);
    }

    [Fact]
    public void TheRigLooksForThePlayersCombatASecondAfterStart()
    {
        using var log = Debug.Capture();
        Player(0f);
        Rig();

        // 50 frames are 0.83 s, before the look-up; 20 more make 1.17 s, after it.
        Steps(50, Frame);
        Assert.DoesNotContain(log.Entries, e => e.Text == "Exception caught!");
        Steps(20, Frame);

        // No combat controller in this scene: the look-up fails softly.
        Assert.Contains(log.Entries, e => e.Text == "Exception caught!");
    }
}
