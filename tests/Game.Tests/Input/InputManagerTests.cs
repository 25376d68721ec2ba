/*
 * Calls the input hub's two touch entry points directly, one for joystick directions and one for
 * named actions, and records what it raises on its static events. Hub creates the component,
 * subscribes both recorders and steps once so that it has started. Tests that need no subscribers,
 * or a hub copied from the resource template, build their own.
 */
namespace Drevan.Game.Tests;

public class InputManagerTests : GameFixture
{
    readonly List<(Vector2 Dir, bool DoubleTap)> directions = new();
    readonly List<(string Action, BUTTONSTATE State, bool DefendDuringEvent)> actions = new();

    InputManager Hub()
    {
        var hub = new GameObject("InputManager").AddComponent<InputManager>();
        // The events are static and outlast the hub; the reset in GameFixture's constructor drops
        // these handlers before the next test.
        InputManager.onDirectionInputEvent += (dir, doubleTap) => directions.Add((dir, doubleTap));
        // The flag is read inside the handler, so the record shows its value while the event is
        // being raised.
        InputManager.onInputEvent += (action, state) => actions.Add((action, state, InputManager.defendKeyDown));
        Step();
        return hub;
    }

    // Gaps are real seconds between consecutive joystick inputs; the answer is the last input's flag.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1f, true, 0.05f)]
    [InlineData(1f, false, 0.2f)]
    [InlineData(1f, false, 0.5f)]
    // The first input's clearing call is not cancelled by the second: it runs at 0.1 s.
    [InlineData(1f, false, 0.05f, 0.07f)]
    // Scaled time: 0.16 s of real time at half speed is 0.08 s of game time.
    [InlineData(0.5f, true, 0.16f)]
    // 0.06 s of real time at double speed is 0.12 s of game time.
    [InlineData(2f, false, 0.06f)]
    public void JoystickInputsReportADoubleTapOnlyBeforeTheNameIsCleared(float timeScale, bool expected, params float[] gaps)
    {
        var hub = Hub();
        Time.TimeScale = timeScale;
        // This input starts the 0.1 s of game time in which another counts as a double tap. With
        // gaps of 0.05 and 0.07 s the third input comes at 0.12 s, after the name was cleared, so
        // it reports false.
        hub.OnTouchScreenJoystickEvent(Vec2.Right);
        foreach (float gap in gaps)
        {
            // Two frames per gap, so the clearing call gets its turn in between.
            Steps(2, gap / 2f);
            hub.OnTouchScreenJoystickEvent(Vec2.Right);
        }

        Assert.Equal(expected, directions[^1].DoubleTap);
        Assert.Equal("joystick", hub.act);
    }

    [Fact]
    public void DirectionsAreSentAsUnitVectorsAndZeroStaysZero()
    {
        var hub = Hub();

        hub.OnTouchScreenJoystickEvent(new Vector2(3f, -4f));
        // Even a tiny push becomes a full (1, 0); the hub applies no dead zone.
        hub.OnTouchScreenJoystickEvent(new Vector2(0.001f, 0f));
        hub.OnTouchScreenJoystickEvent(Vector2.Zero);

        Assert.Equal([new Vector2(0.6f, -0.8f), Vec2.Right, Vector2.Zero], directions.Select(d => d.Dir));
    }

    [Fact]
    public void DefendFlagFollowsTheButtonAndIsSetAfterTheEvent()
    {
        var hub = Hub();

        hub.OnTouchScreenInputEvent("Defend", BUTTONSTATE.PRESS);
        Assert.True(InputManager.defendKeyDown);
        hub.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
        Assert.True(InputManager.defendKeyDown);
        hub.OnTouchScreenInputEvent("Defend", BUTTONSTATE.RELEASE);
        Assert.False(InputManager.defendKeyDown);

        // The flag changes after the event, so Defend's press still sees false and its release
        // still sees true.
        Assert.Equal(
            [("Defend", BUTTONSTATE.PRESS, false), ("Punch", BUTTONSTATE.PRESS, true), ("Defend", BUTTONSTATE.RELEASE, true)],
            actions);
    }

    [Fact]
    public void RaisingWithoutSubscribersDoesNothing()
    {
        // Built without Hub(), which would subscribe; the hub's own state must still be updated.
        var hub = new GameObject("InputManager").AddComponent<InputManager>();
        Step();

        hub.OnTouchScreenInputEvent("Defend", BUTTONSTATE.PRESS);
        hub.OnTouchScreenJoystickEvent(Vec2.Up);

        Assert.True(InputManager.defendKeyDown);
        Assert.Equal("joystick", hub.lastInputAction);
    }

    [Fact]
    public void TheHubSwitchesToTouchInputWhenItStarts()
    {
        var hub = new GameObject("InputManager").AddComponent<InputManager>();
        // Set before the first step, so that the hub's start has a value to override.
        hub.inputType = INPUTTYPE.KEYBOARD;
        Step();

        Assert.Equal(INPUTTYPE.TOUCHSCREEN, hub.inputType);
    }

    [Fact]
    public void TheInputManagerResourceCopiesIntoAWorkingHub()
    {
        var template = Drevan.Engine.Assets.Resources.Load<GameObject>("InputManager");
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template);
        var hub = copy.GetComponent<InputManager>();
        Assert.NotNull(hub);
        InputManager.onDirectionInputEvent += (dir, doubleTap) => directions.Add((dir, doubleTap));
        Step();

        hub.OnTouchScreenJoystickEvent(Vec2.Up);

        Assert.Equal([(Vec2.Up, false)], directions);
    }
}
