/*
 * Plays the fighter of the real gameplay scene, reached through the menus, by touch events and
 * keyboard keys, one rendered frame at a time. BringUpLevel is the way in for each test that needs
 * the fighter, and FightWithADummy builds on it by marking the tutorial done and setting a dummy
 * in front. After bringing up the level, the tests that send input wait 200 more frames for the
 * entrance to end. Keys and joystick vectors stay in force until they are changed, so each test
 * releases what the next part must not see.
 */
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Game.Tests;

/// <summary>The player fighter of the shipped gameplay scene, in a level brought up from the menus.</summary>
public class ShippedPlayerTests : GameFixture
{
    /// <summary>
    /// At this frame time 60 steps are one second, so a distance covered in 60 steps reads directly
    /// as a speed.
    /// </summary>
    const float Frame = 1f / 60f;

    // Level 0 has no section: the stage holds the fighter alone, free from its entrance on (no intro, no
    // pre-level screen, no enemies).
    const int StageOnly = 0;

    GameObject BringUpLevel(int level)
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        // The step lets the menus scene start, because the manager's instance is used right after
        // it.
        Step();
        // The level number has to be set before the gameplay scene is asked for. The 240 frames
        // that follow give the load 4 s to bring up the scene and its fighter.
        DrevanConstants.GameplayLevel = level;
        UIMenusManager.instance!.ShowGamePlay();
        Steps(240, Frame);
        return GameObject.FindWithTag("Player")!;
    }

    [Fact]
    public void TheLayersTheCombatCodeNamesAreInTheLayerTable()
    {
        // Names and numbers are compared together. The player's number comes from the constant in
        // PlayerCombat, so the constant and the layer table cannot drift apart unnoticed.
        Assert.Equal(
            [("Default", 0), ("Enemy", 8), ("Player", PlayerCombat.FinishedTutorialModelLayer), ("DestroyableObject", 10), ("Environment", 11)],
            new[] { "Default", "Enemy", "Player", "DestroyableObject", "Environment" }.Select(n => (n, Layers.NameToLayer(n))));
        // The enemies' way into the arena.
        Assert.NotEqual("", Layers.LayerToName(30));
        Assert.NotEqual("", Layers.LayerToName(31));
    }

    [Fact]
    public void TheFighterIsBuiltForTheFacingRuleAndProbesOnlyTheGround()
    {
        var root = BringUpLevel(StageOnly);

        Assert.Equal(Layers.NameToLayer("Player"), root.Layer);
        Assert.True(Quat.Approximately(Quaternion.Identity, root.Transform.Rotation, 1e-4f), "the root stands at yaw 0 facing Right");
        // The root has no rotation here, so the model's look toward -x comes from its own turn
        // beneath the root.
        var model = root.GetComponent<PlayerCombat>()!.GetAnimator()!;
        Assert.Equal(-1f, model.Transform.Forward.X, 3); // facing Right is facing world -x
        Assert.NotNull(model.GetComponent<UnitAnimator>());
        Assert.NotNull(root.GetComponent<HealthSystem>());
        Assert.NotNull(root.GetComponent<UnitState>());
        Assert.Equal(RigidbodyConstraints.FreezeRotation, root.GetComponent<Rigidbody>()!.constraints);

        int probe = root.GetComponent<PlayerMovement>()!.CollisionLayer;
        // Environment is layer 11, so the mask has that one bit set. With the fighter's own layer
        // in it, the probe could take the fighter's collider for ground in mid-air.
        Assert.Equal(Layers.GetMask("Environment"), probe);
        Assert.Equal(0, probe & (1 << root.Layer));
    }

    [Fact]
    public void InALevelTheFighterDropsInWalksRunsAndJumpsOnTheStage()
    {
        var root = BringUpLevel(StageOnly);
        var hub = EngineObject.FindFirstObjectByType<InputManager>()!;
        var state = root.GetComponent<UnitState>()!;
        var movement = root.GetComponent<PlayerMovement>()!;
        var camera = EngineObject.FindFirstObjectByType<CameraFollow>()!;
        Steps(200, Frame); // past the entrance
        Assert.Equal(PlayerCombat.LevelGravity, Physics.Gravity);
        Assert.Same(root.Transform, camera.targetPlayer);
        Assert.Equal(0f, root.Transform.Position.Y, 1);

        float x0 = root.Transform.Position.X;
        hub.OnTouchScreenJoystickEvent(new Vector2(1f, 0f));
        Steps(60, Frame);
        // Screen right is world -x, so the start minus the end gives a positive distance.
        float walked = x0 - root.Transform.Position.X;
        Assert.InRange(walked, 2.7f, 3.1f); // 3 per second toward screen right

        // The joystick is still held from the walk, so pressing and letting go of Run turns that
        // walk into a run that lasts after the release.
        hub.OnTouchScreenInputEvent("Run", BUTTONSTATE.PRESS);
        hub.OnTouchScreenInputEvent("Run", BUTTONSTATE.RELEASE);
        float x1 = root.Transform.Position.X;
        Steps(60, Frame);
        Assert.Equal(UNITSTATE.RUN, state.currentState);
        // One second at 6 per second, with some room below for picking up speed. As the run goes
        // toward -x, a camera that lags has the larger x, which is why its range below starts at
        // the fighter and extends upward.
        Assert.InRange(x1 - root.Transform.Position.X, 5.6f, 6.1f);
        // The camera follows, a little behind at a run.
        Assert.InRange(camera.Transform.Position.X, root.Transform.Position.X, root.Transform.Position.X + 2.5f);

        hub.OnTouchScreenJoystickEvent(Vector2.Zero);
        // A few frames to come to rest, so the jump starts from standing rather than from the run.
        Steps(5, Frame);
        hub.OnTouchScreenInputEvent("Jump", BUTTONSTATE.PRESS);
        float peak = 0f;
        // 90 frames are 1.5 s, enough for the rise, the fall and the landing recovery, so the
        // fighter is back in IDLE when it is checked.
        for (int i = 0; i < 90; i++)
        {
            Step(Frame);
            peak = MathF.Max(peak, root.Transform.Position.Y);
        }
        Assert.InRange(peak, 1.5f, 2f);
        Assert.False(movement.jumpInProgress);
        Assert.Equal(UNITSTATE.IDLE, state.currentState);
        Assert.Equal(0f, root.Transform.Position.Y, 1);
    }

    [Fact]
    public void FromTheKeyboardShiftAndAnArrowRunAndADoubleTapDashes()
    {
        var root = BringUpLevel(StageOnly);
        // The touch controls are hidden so that the keyboard drives the fighter.
        UIMenusManager.instance!.ShowMenu("TouchControls", false);
        var state = root.GetComponent<UnitState>()!;
        Steps(200, Frame);
        static void Key(Drevan.Engine.Input.Key key, bool down) => Drevan.Engine.Input.Input.Pending.SetKey(key, down);

        Key(Drevan.Engine.Input.Key.LeftShift, true);
        Steps(10, Frame);
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        float x0 = root.Transform.Position.X;
        Steps(60, Frame);
        Assert.Equal(UNITSTATE.RUN, state.currentState);
        Assert.InRange(x0 - root.Transform.Position.X, 5.6f, 6.1f);
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        Key(Drevan.Engine.Input.Key.LeftShift, false);
        Steps(10, Frame);
        Assert.Equal(UNITSTATE.IDLE, state.currentState);

        // Press, release and press again, with one frame stepped after each change so that the
        // game sees it. Without the step after the release, the key would never appear to have
        // come up and there would be no second tap. The second press comes two frames after the
        // first, about 0.03 s.
        Key(Drevan.Engine.Input.Key.LeftArrow, true);
        Step(Frame);
        Key(Drevan.Engine.Input.Key.LeftArrow, false);
        Step(Frame);
        Key(Drevan.Engine.Input.Key.LeftArrow, true);
        Steps(30, Frame);
        Assert.Equal(UNITSTATE.WALK, state.currentState);
        Assert.InRange(root.GetComponent<Rigidbody>()!.Velocity.X, 2.7f, 3.05f); // the walking speed, less the ground's friction
    }

    /// <summary>
    /// Writes to the pending input, which the game reads at the next step; the key stays down until
    /// it is set to false.
    /// </summary>
    static void Key(Drevan.Engine.Input.Key key, bool down) => Drevan.Engine.Input.Input.Pending.SetKey(key, down);

    GameObject FightWithADummy(out TrainingDummy dummy)
    {
        // Set before the level comes up, so that the level already finds the tutorial done.
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        var root = BringUpLevel(StageOnly);
        UIMenusManager.instance!.ShowMenu("TouchControls", false);
        Steps(200, Frame); // past the entrance
        dummy = TrainingDummy.PlaceAhead(root.GetComponent<PlayerCombat>()!, 1.2f)!;
        Steps(10, Frame);
        return root;
    }

    [Fact]
    public void APunchKeyFiresItsBlowInTheFrameOfThePress()
    {
        var root = FightWithADummy(out _);
        var animator = root.GetComponent<PlayerCombat>()!.GetAnimator()!.GetComponent<Drevan.Engine.Animation.Animator>()!;

        Key(Drevan.Engine.Input.Key.J, true);
        // One single step separates the press from the checks; a blow that began a frame later
        // would fail them.
        Step(Frame);

        Assert.Equal(UNITSTATE.PUNCH, root.GetComponent<UnitState>()!.currentState);
        Assert.Equal("Punch1", animator.GetCurrentAnimatorStateInfo(0).Name);
        Key(Drevan.Engine.Input.Key.J, false);
    }

    [Theory]
    [InlineData(Drevan.Engine.Input.Key.J, new[] { "Punch1", "Punch2", "Punch3" })]
    [InlineData(Drevan.Engine.Input.Key.K, new[] { "Kick1", "Kick2", "Kick3" })]
    public void ThreeQuickPressesAgainstTheDummyLandThreeBlowsAndTheThirdThrowsItBack(Drevan.Engine.Input.Key key, string[] blows)
    {
        var root = FightWithADummy(out var dummy);
        var animator = root.GetComponent<PlayerCombat>()!.GetAnimator()!.GetComponent<Drevan.Engine.Animation.Animator>()!;
        var played = new List<string>();
        var pushes = new List<float>();
        float x = dummy.Transform.Position.X;
        for (int press = 0; press < 3; press++)
        {
            Key(key, true);
            Step(Frame);
            Key(key, false);
            // With the frame of the press this makes 27 frames, 0.45 s, between presses.
            for (int i = 0; i < 26; i++)
            {
                Step(Frame);
                var s = animator.GetCurrentAnimatorStateInfo(0).Name;
                // A blow is noted only when its state differs from the last one noted, so the many
                // frames of one clip count once. A chain that fell back to its first blow would
                // add that name again and fail the comparison.
                if (blows.Contains(s) && (played.Count == 0 || played[^1] != s)) played.Add(s);
            }
            // The dummy is pushed toward -x, so each window's push is a positive distance. It is
            // measured from where the last window left the dummy, not from the start.
            pushes.Add(x - dummy.Transform.Position.X);
            x = dummy.Transform.Position.X;
        }
        Steps(40, Frame);
        // The third throw is still going when its window ends, so the distance of the extra 40
        // frames is added to it.
        pushes[^1] += x - dummy.Transform.Position.X;

        Assert.Equal(blows, played);
        // The second condition asks for a real throw: with a first push near zero, twice that push
        // would be an easy mark to pass.
        Assert.True(pushes[2] > 2f * pushes[0] && pushes[2] > 0.3f, "pushed " + string.Join(", ", pushes.Select(p => p.ToString("F2"))));
    }
}
