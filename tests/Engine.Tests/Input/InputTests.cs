/*
 * Checks how raw device state becomes the per-frame input that game code reads. Tests write keys,
 * stick, mouse and focus into the pending state, and the next Step turns it into the frame's down,
 * held and up answers, axes and touches. Pending state lasts until it is changed, so a key set
 * once stays held over later steps. The alias In is needed because the plain name Input would mean
 * the tests' own namespace here.
 */
using Drevan.Engine.Input;
using In = Drevan.Engine.Input.Input;

namespace Drevan.Engine.Tests.Input;

public class InputTests : EngineFixture
{
    /// <summary>
    /// Down and up are edges that last one frame, while GetKey reports the level in between.
    /// </summary>
    [Fact]
    public void AKeyIsDownForOneFrameHeldWhileDownAndUpForOneFrame()
    {
        In.Pending.SetKey(Key.Space, true);
        Step();
        Assert.True(In.GetKeyDown(Key.Space));
        Assert.True(In.GetKey(Key.Space));
        Assert.True(In.AnyKeyDown);
        Step();
        Assert.False(In.GetKeyDown(Key.Space));
        Assert.True(In.GetKey(Key.Space));
        In.Pending.SetKey(Key.Space, false);
        Step();
        Assert.True(In.GetKeyUp(Key.Space));
        Assert.False(In.GetKey(Key.Space));
        Step();
        Assert.False(In.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// Both changes arrive before the frame is sampled, so comparing the key's state between frames
    /// would miss the tap. The two edges must be recorded on their own.
    /// </summary>
    [Fact]
    public void ATapWithinOneFrameStillShowsItsDownAndUp()
    {
        In.Pending.SetKey(Key.J, true);
        In.Pending.SetKey(Key.J, false);
        Step();
        Assert.True(In.GetKeyDown(Key.J));
        Assert.True(In.GetKeyUp(Key.J));
        Assert.False(In.GetKey(Key.J));
    }

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.LeftArrow, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.DownArrow, "Vertical", -1f)]
    public void ArrowsAndWasdDriveTheAxes(Key key, string axis, float expected)
    {
        In.Pending.SetKey(key, true);
        Step(0.1f);
        Assert.Equal(expected, In.GetAxisRaw(axis));
        // The raw axis jumps to its end at once, but the smoothed one has moved 3 × 0.1 = 0.3
        // after the first frame. Ten more frames take it to exactly 1, where it must stop.
        Assert.Equal(expected * 0.3f, In.GetAxis(axis), 3); // smoothed: 3 units per second
        Steps(10, 0.1f);
        Assert.Equal(expected, In.GetAxis(axis));
    }

    [Fact]
    public void TheGamepadStickDrivesTheAxesPastItsDeadZone()
    {
        var p = In.Pending;
        p.GamepadConnected = true;
        // This deflection is about 0.14 long and must read as exactly 0.
        p.LeftStick = new Vector2(0.1f, 0.1f);
        Step();
        Assert.Equal(0f, In.GetAxisRaw("Horizontal"));
        p.LeftStick = new Vector2(-1f, 0f);
        Step();
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void EscapeIsBackAndTheMouseIsFingerZeroInBottomLeftPixels()
    {
        // The height fixes the flip of the vertical axis: 20 pixels from the top of 720 is 700
        // from the bottom.
        Drevan.Engine.UI.Screen.SetSize(1280, 720);
        var p = In.Pending;
        p.SetKey(Key.Escape, true);
        p.MousePositionTopLeft = new Vector2(100, 20);
        p.SetMouseButton(MouseButton.Left, true);
        Step();
        Assert.True(In.BackDown);
        Assert.Equal(new Vector3(100, 700, 0), In.MousePosition);
        Assert.Equal(1, In.TouchCount);
        Assert.Equal(TouchPhase.Began, In.GetTouch(0).phase);
        p.SetMouseButton(MouseButton.Left, false);
        Step();
        // The ended touch is still listed for one frame, so its end can be seen, and is gone in
        // the next.
        Assert.Equal(TouchPhase.Ended, In.GetTouch(0).phase);
        Step();
        Assert.Equal(0, In.TouchCount);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeys()
    {
        var p = In.Pending;
        p.SetKey(Key.A, true);
        Step();
        // The key is never released by the device, so the up edge and the cleared state must come
        // from the loss of focus.
        p.Focused = false;
        Step();
        Assert.True(In.GetKeyUp(Key.A));
        Assert.False(In.GetKey(Key.A));
    }

    [Fact]
    public void AnUnknownAxisLogsOnceAndReadsZero()
    {
        using var log = Debug.Capture();
        Assert.Equal(0f, In.GetAxis("Jump"));
        Assert.Equal(0f, In.GetAxis("Jump"));
        // Two reads give one entry, so an axis read in each frame doesn't flood the log; the entry
        // names the axis.
        Assert.Single(log.Entries, e => e.Text.Contains("Jump"));
    }
}
