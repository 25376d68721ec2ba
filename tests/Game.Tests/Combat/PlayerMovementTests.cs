/*
 * Sends joystick vectors and button presses to a player fighter standing on solid ground, runs a
 * counted number of physics steps, then reads back its velocity, state, animator parameters and
 * position. The constructor lays the ground, makes the player at the origin and lets it settle, so
 * each test starts from a fighter at rest. xUnit builds a new instance for each test, so input
 * left held in one does not reach the next. Input shows its effect only once physics steps have
 * run; only the facing is read straight after the joystick call.
 */
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>Walking, running, the dash, jumping and landing of the player fighter under real physics.</summary>
public class PlayerMovementTests : CombatFixture
{
    readonly PlayerRig player;

    public PlayerMovementTests()
    {
        // The ground comes first, because the player needs something to rest on while it settles.
        Ground();
        player = Player(new Vector3(0f, 0f, 0f));
        Settle();
    }

    /// <summary>
    /// The input that goes with the joystick vector of a row. The test presses Run before the
    /// vector and sends the vector twice for DoubleTap.
    /// </summary>
    public enum Extra { None, Run, DoubleTap, RunThenRelease }

    public static TheoryData<float, float, Extra, float, float, UNITSTATE, bool> Moves => new()
    {
        // joystick x, y; what else; then: velocity x, z; state; "Run"
        { 1f, 0f, Extra.None, -3f, 0f, UNITSTATE.IDLE, false },       // a push toward +x walks toward -x; plain walking stays IDLE
        { -1f, 0f, Extra.None, 3f, 0f, UNITSTATE.IDLE, false },
        { 0f, 1f, Extra.None, 0f, -1.5f, UNITSTATE.IDLE, false },      // depth at its own speed
        { 1f, 0f, Extra.Run, -6f, 0f, UNITSTATE.RUN, true },           // only "Run" runs
        { 1f, 0f, Extra.RunThenRelease, -6f, 0f, UNITSTATE.RUN, true }, // the run button's release keeps running
        { -1f, 0f, Extra.DoubleTap, 3f, 0f, UNITSTATE.WALK, false },   // the dash state, at walking speed
        { 0f, 1f, Extra.DoubleTap, 0f, -1.5f, UNITSTATE.IDLE, false }, // a double tap without x is no dash
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheJoystickRunAndDoubleTapGiveTheirVelocityAndState(float x, float y, Extra extra, float vx, float vz, UNITSTATE state, bool run)
    {
        if (extra is Extra.Run or Extra.RunThenRelease) Press("Run");
        if (extra == Extra.RunThenRelease) Release("Run");
        Joystick(x, y);
        if (extra == Extra.DoubleTap) Joystick(x, y);
        PhysicsSteps(5);

        Assert.Equal(vx, player.Velocity.X, 2);
        Assert.Equal(vz, player.Velocity.Z, 2);
        Assert.Equal(state, player.Now);
        Assert.Equal(run, player.Bool("Run"));
        // The parameter is the speed over the ground plus 5 while moving: walking gives 3 + 5 = 8,
        // running 6 + 5 = 11, depth 1.5 + 5 = 6.5.
        Assert.Equal(new Vector2(vx, vz).Length() + 5f, player.Float("MovementSpeed"), 1);
    }

    [Fact]
    public void ReleasingTheJoystickStopsAndReturnsToIdle()
    {
        Press("Run");
        Joystick(1f, 0f);
        PhysicsSteps(5);
        Joystick(0f, 0f);
        PhysicsSteps(2);

        Assert.Equal(0f, player.Velocity.X, 3);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Assert.False(player.Bool("Run"));
        // At rest the parameter is plain 0, without the 5 that moving adds.
        Assert.Equal(0f, player.Float("MovementSpeed"));
    }

    [Fact]
    public void StopHoldsThePlayerStillWhateverTheJoystickSays()
    {
        Press("Run");
        Joystick(1f, 0f);
        // Set after the run and the vector are already in, so the test shows stop overriding input
        // that is still held.
        player.Movement.stop = true;
        PhysicsSteps(5);

        Assert.Equal(0f, player.Velocity.X, 3);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Assert.Equal(0f, player.Position.X, 3);
    }

    [Fact]
    public void TheFacingFollowsThePreviousJoystickVector()
    {
        Joystick(1f, 0f);
        Assert.Equal((DIRECTION)0, player.Movement.currentDirection); // nothing before the first vector
        Joystick(-1f, 0f);
        Assert.Equal(DIRECTION.Right, player.Movement.currentDirection);
        Assert.Equal(DIRECTION.Right, player.Bridge.currentDirection);
        Joystick(0f, 0f);
        // Each call sets the facing from the vector stored before it: (1, 0) shows up as Right
        // only at the second call, and (-1, 0) as Left only at this one.
        Assert.Equal(DIRECTION.Left, player.Movement.currentDirection);
    }

    [Theory]
    [InlineData(1f, 0f)]     // toward +x: facing Right, the root looks along +z
    [InlineData(-1f, 180f)]
    public void TheRootTurnsAtOnceToTheJoystick(float x, float yaw)
    {
        // The opposite vector goes first, so the lagging facing points the wrong way and the yaw
        // expected after one step has to come from the newer vector.
        Joystick(-x, 0f);
        Joystick(x, 0f);
        PhysicsSteps(1);

        Assert.True(Quat.Approximately(Quat.Euler(0f, yaw, 0f), player.Root.Transform.Rotation, 1e-4f),
            $"root rotation {Quat.ToEuler(player.Root.Transform.Rotation)}");
    }

    [Fact]
    public void AJumpRisesAtJumpSpeedFallsFasterAndLandsWithRecovery()
    {
        Joystick(0f, 0f);
        Press("Jump");
        Assert.Equal(UNITSTATE.IDLE, player.Now); // performed at the next physics step
        PhysicsSteps(1);

        Assert.Equal(UNITSTATE.JUMPING, player.Now);
        Assert.True(player.Movement.jumpInProgress);
        Assert.True(player.Bool("JumpInProgress"));
        // One step of gravity is already taken off the jump speed: 8 - 17 × 0.02 = 7.66.
        Assert.Equal(8f - 17f * PhysicsStep, player.Velocity.Y, 2);
        Assert.Equal(0f, player.Velocity.X);

        float peak = 0f, lastVy = player.Velocity.Y;
        int steps = 0;
        bool sawFalling = false;
        // The limit of 200 steps ends the loop for a jump that never lands; the LAND check below
        // then fails instead of the test hanging.
        while (player.Movement.jumpInProgress && steps++ < 200)
        {
            PhysicsSteps(1);
            peak = MathF.Max(peak, player.Position.Y);
            // Two negative speeds in a row leave out the step over the top, and the jumpInProgress
            // test leaves out the step of landing, where the ground stops the fall. A full falling
            // step takes off 0.34 + 0.3 = 0.64.
            var vy = player.Velocity.Y;
            // Rising: gravity alone; falling: gravity and the extra pull.
            if (player.Movement.jumpInProgress && lastVy < 0f && vy < 0f)
                Assert.Equal(lastVy - 17f * PhysicsStep - 0.3f, vy, 2);
            // Collected over the whole flight, because the parameter is false again by the time
            // the fighter has landed.
            sawFalling |= player.Bool("Falling");
            lastVy = vy;
        }

        Assert.InRange(peak, 1.5f, 2f); // 8² / (2 × 17) ≈ 1.9
        Assert.True(sawFalling);
        Assert.Equal(UNITSTATE.LAND, player.Now);
        Assert.False(player.Bool("JumpInProgress") || player.Bool("Falling"));
        Assert.Equal(0f, player.Float("MovementSpeed"));

        PhysicsSteps(5); // the 0.1 s recovery
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Fact]
    public void TheLandingHoldsTheGroundMoveForItsRecovery()
    {
        Press("Jump");
        PhysicsSteps(2);
        for (int i = 0; i < 100 && player.Now != UNITSTATE.LAND; i++) PhysicsSteps(1);
        Assert.Equal(UNITSTATE.LAND, player.Now);

        Joystick(1f, 0f);
        // Two steps are 0.04 s, still inside the 0.1 s recovery. The six that follow make it 0.16
        // s, so the held joystick takes effect without being sent again.
        PhysicsSteps(2);
        Assert.Equal(0f, player.Velocity.X, 3);

        PhysicsSteps(6);
        Assert.Equal(-3f, player.Velocity.X, 2);
    }

    [Fact]
    public void AirControlAcceleratesTowardTheJoystickUpToItsLimit()
    {
        Press("Jump");
        PhysicsSteps(1);
        Joystick(1f, 0f);
        PhysicsSteps(1);
        // One step of air control adds 3 × 3 × 0.02 = 0.18. At that rate 3 is reached in the 17th
        // step, so the 19 steps run by the next check would give 3.42 without the limit.
        Assert.Equal(-3f * 3f * PhysicsStep, player.Velocity.X, 3);
        PhysicsSteps(18);

        Assert.Equal(-3f, player.Velocity.X, 3);
        Assert.Equal(UNITSTATE.JUMPING, player.Now);
    }

    [Fact]
    public void JumpIsRefusedInTheAirAndWhileJumping()
    {
        Press("Jump");
        PhysicsSteps(3);
        Press("Jump");
        PhysicsSteps(1);

        Assert.False(player.Movement.JumpNextFixedUpdate);
        // Four steps of gravity leave 8 - 1.36 = 6.64. A second jump would have put the speed back
        // near 8.
        Assert.True(player.Velocity.Y < 8f - 17f * 4 * PhysicsStep + 0.01f);
    }

    [Fact]
    public void TheDepthWallsKeepThePlayerInsideTheArena()
    {
        // The walls are 1 thick and centred at ±3.5, so their inner faces lie at ±3. At 1.5 per
        // second, 250 steps would carry the player 7.5 units and 300 steps 9, so in both
        // directions it is the wall that stops it.
        Solid("BackWall", new Vector3(0f, 4f, -3.5f), new Vector3(400f, 10f, 1f));
        Solid("FrontWall", new Vector3(0f, 4f, 3.5f), new Vector3(400f, 10f, 1f));

        Joystick(0f, 1f);
        PhysicsSteps(250);
        Assert.InRange(player.Position.Z, -3f + 0.3f - 0.05f, -2.2f);
        Assert.Equal(UNITSTATE.IDLE, player.Now);

        Joystick(0f, -1f);
        PhysicsSteps(300);
        Assert.InRange(player.Position.Z, 2.2f, 3f - 0.3f + 0.05f);
    }

    [Fact]
    public void TheGroundProbeIgnoresTriggerVolumes()
    {
        // A probe that saw the level's trigger volumes would land every jump at once.
        var volume = new GameObject("WaveArea") { Layer = Layers.NameToLayer("Environment") };
        // The volume reaches 5 units each way from the origin, so the player is inside it from
        // take-off to the end of the test.
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(10f, 10f, 10f);

        Press("Jump");
        PhysicsSteps(10);

        Assert.True(player.Movement.jumpInProgress);
        Assert.True(player.Position.Y > 0.8f);
    }

    [Fact]
    public void NothingMovesInStatesOutsideMovement()
    {
        // The state is forced before the input arrives, so the joystick and the jump both meet a
        // fighter that is already punching.
        player.State.currentState = UNITSTATE.PUNCH;
        Joystick(1f, 0f);
        Press("Jump");
        PhysicsSteps(5);

        Assert.Equal(0f, player.Velocity.X, 3);
        Assert.False(player.Movement.JumpNextFixedUpdate);
        Assert.Equal(UNITSTATE.PUNCH, player.Now);
    }
}
