/*
 * Exercises UIButton and UIJoystick on controls built by hand, so that sizes, positions and action
 * names are known exactly. The constructor makes the canvas and hooks the hub's two static events
 * to journal and directions. A typical test creates the hub, builds a control, runs one frame so
 * the control can find the hub, then moves the pointer with Down, Move and Up and reads the two
 * lists. Journal entries also hold defendKeyDown as it stood during the event, which makes the
 * order of flag and event visible.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>A receiver of the special button's press message, noting it in the journal.</summary>
public sealed class SpecialPressProbe : Behaviour
{
    public List<string>? journal;
    /// <summary>
    /// The button's press message has to reach this exact method name. The journal is assigned only
    /// after AddComponent returns, so a null one is tolerated.
    /// </summary>
    public void EnableDisableButton() => journal?.Add("EnableDisableButton");
}

public class TouchControlsTests : GameFixture
{
    readonly List<string> journal = new();
    readonly List<Vector2> directions = new();
    readonly Transform canvas;

    public TouchControlsTests()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        canvas = go.Transform;
        InputManager.onInputEvent += (action, state) => journal.Add($"{action}:{state}:{InputManager.defendKeyDown}");
        InputManager.onDirectionInputEvent += (dir, _) => directions.Add(dir);
    }

    static InputManager Hub() => new GameObject("InputManager").AddComponent<InputManager>();

    static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // Everything is centred on the parent, so position is an offset from the parent's centre
        // with y upwards.
        rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>The screen pixel (origin top-left) of a canvas point measured from the centre.</summary>
    static Vector2 ScreenAt(Vector2 p) => new(640 + p.X, 360 - p.Y);

    /// <summary>
    /// Canvas point (300, 0) becomes pixel (940, 360). The frame is part of the helper because
    /// setting the mouse alone does not make a control react.
    /// </summary>
    void Down(Vector2 at) { UIInput.SetMouse(ScreenAt(at), true); Step(); }
    /// <summary>
    /// The same call as Down: with the button still held, only the position changes, which makes it
    /// a drag.
    /// </summary>
    void Move(Vector2 at) { UIInput.SetMouse(ScreenAt(at), true); Step(); }
    void Up(Vector2 at) { UIInput.SetMouse(ScreenAt(at), false); Step(); }

    UIButton Button(string actionDown, string actionUp)
    {
        // The button spans x 250 to 350 around the canvas's middle line, which is why the tests
        // press at (300, 0).
        var rt = Rect("Button", canvas, new Vector2(300, 0), new Vector2(100, 100));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<UIButton>();
        button.actionDown = actionDown;
        button.actionUp = actionUp;
        return button;
    }

    // ---- buttons -------------------------------------------------------------------------

    [Fact]
    public void DefendButtonSetsTheFlagWhilePressedAndRaisesBothEvents()
    {
        Hub();
        Button("Defend", "Defend");
        Step();

        Down(new Vector2(300, 0));
        Assert.True(InputManager.defendKeyDown);
        Up(new Vector2(300, 0));
        Assert.False(InputManager.defendKeyDown);

        // The flag changes after the event: handlers see the value from before.
        Assert.Equal(["Defend:PRESS:False", "Defend:RELEASE:True"], journal);
    }

    [Fact]
    public void ButtonsSendOnlyTheirNonEmptyActionsAndNothingBeforeTheHubIsFound()
    {
        // The button comes before the hub on purpose: the first press finds no hub and sends
        // nothing. After the hub appears the same button works, so its search has to go on past
        // its first frame.
        var button = Button("Punch", "");
        Step();
        Down(new Vector2(300, 0));
        Up(new Vector2(300, 0));
        Assert.Empty(journal);

        Hub();
        Step();
        Down(new Vector2(300, 0));
        Up(new Vector2(300, 0));
        Assert.Equal(["Punch:PRESS:False"], journal);
        Assert.NotNull(button.inputmanager);
    }

    [Fact]
    public void SpecialButtonTakesThePressBeforeTheActionReachesThePlayer()
    {
        Hub();
        var button = Button("SpecialAttack", "");
        // The probe sits on the button's own object and shares the journal, so message and action
        // land in one list and their order can be compared.
        button.GameObject.AddComponent<SpecialPressProbe>().journal = journal;
        Step();

        Down(new Vector2(300, 0));

        Assert.Equal(["EnableDisableButton", "SpecialAttack:PRESS:False"], journal);
    }

    [Fact]
    public void ComboHandlersRaiseTheClickEvent()
    {
        var button = Button("", "");
        int clicks = 0;
        UIButton.OnClicked += () => clicks++;

        button.onClick_ComboAttack();
        // The handlers are called directly, so neither a hub nor a pointer is needed. Each raises
        // the click event once, and ComboNum also stores its argument in the static tempCombo.
        button.ComboNum(3);

        Assert.Equal(2, clicks);
        Assert.Equal(3, UIButton.tempCombo);
    }

    // ---- joystick ------------------------------------------------------------------------

    (UIJoystick Joystick, RectTransform Knob) Joystick()
    {
        var area = Rect("Joystick", canvas, Vector2.Zero, new Vector2(200, 200));
        // Built switched off, as a screen is, so the joystick sees its children when it comes on.
        area.GameObject.SetActive(false);
        // Neither this image nor the knob's takes raycasts, so the joystick has to follow the
        // pointer without an image being hit.
        area.GameObject.AddComponent<Image>().raycastTarget = false;
        var joystick = area.GameObject.AddComponent<UIJoystick>();
        var knob = Rect("Knob", area, Vector2.Zero, new Vector2(80, 80));
        knob.GameObject.AddComponent<Image>().raycastTarget = false;
        // Creation order sets the child index: Knob 0, Keys 1, Glow 2, Hint 3. The hint must stay
        // fourth.
        Rect("Keys", area, Vector2.Zero, new Vector2(10, 10));
        Rect("Glow", area, Vector2.Zero, new Vector2(10, 10));
        Rect("Hint", area, Vector2.Zero, new Vector2(10, 10));
        joystick.handle = knob;
        area.GameObject.SetActive(true);
        return (joystick, knob);
    }

    /// <summary>
    /// The knob follows the pointer up to 40 units and is then held on that circle: (60, 80) is 100
    /// away, so the offset is 40 × (0.6, 0.8) = (24, 32). The direction has length 1 even for a
    /// pull of a single unit.
    /// </summary>
    public static TheoryData<Vector2[], Vector2, Vector2> Placements => new()
    {
        // Pointer path (canvas units from the centre), knob offset afterwards, last direction sent.
        { [new(80, 0)], new(40, 0), new(1, 0) },
        { [new(1, 0)], new(1, 0), new(1, 0) },
        { [new(0, -3)], new(0, -3), new(0, -1) },
        { [new(60, 80)], new(24, 32), new(0.6f, 0.8f) },
        // Pressed at the centre and dragged out to twice the radius.
        { [Vector2.Zero, new(20, 0), new(50, 0), new(80, 0)], new(40, 0), new(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void KnobStaysWithinTheRadiusAndSendsAUnitVector(Vector2[] path, Vector2 knobOffset, Vector2 direction)
    {
        Hub();
        var (joystick, knob) = Joystick();
        Step();

        Down(path[0]);
        // The first point was the press; a path of one point has no drag and skips the loop.
        for (int i = 1; i < path.Length; i++) Move(path[i]);

        AssertClose(knobOffset, knob.AnchoredPosition);
        AssertClose(direction, directions[^1]);
        // Unlike the direction, Coordinates grows with the pull: an offset of (1, 0) gives (0.025,
        // 0) and the full (40, 0) gives (1, 0).
        AssertClose(knobOffset / joystick.radius, joystick.Coordinates);
    }

    [Fact]
    public void ReleasedKnobGlidesBackSendingZeroAndStopsOnceCentred()
    {
        Hub();
        var (joystick, knob) = Joystick();
        Step();
        Down(new Vector2(80, 0));
        // Drops the (1, 0) sent by the press, which would break the check that only zeros follow
        // the release.
        directions.Clear();

        Up(new Vector2(80, 0));
        float previous = knob.AnchoredPosition.X;
        int frames = 0;
        // The comparison is exact, so the knob must land on zero and not merely come near it. The
        // limit of 600 frames ends the loop if it never does, and the range check on frames then
        // fails.
        while (knob.AnchoredPosition != Vector2.Zero && frames < 600)
        {
            Step();
            frames++;
            Assert.True(knob.AnchoredPosition.X < previous);
            previous = knob.AnchoredPosition.X;
        }
        // Ten more frames must add nothing to this count: sending stops once the knob is centred.
        int sent = directions.Count;
        Steps(10);

        Assert.InRange(frames, 30, 120);
        Assert.All(directions, d => Assert.Equal(Vector2.Zero, d));
        Assert.Equal(sent, directions.Count);
        Assert.False(joystick.returnToStartPos);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void HintShowsUntilTheTutorialIsDone(int tutorialDone, bool shown)
    {
        Preferences.SetInt("TutorialDone", tutorialDone);
        // Preference and log capture must both be in place before the joystick is built, since
        // switching it on settles the hint and writes the message without a further frame. The
        // message text is matched letter for letter.
        using var log = Debug.Capture();

        var (joystick, _) = Joystick();

        Assert.Equal(shown, joystick.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.Contains(log.Entries, e => e.Text == "Tuorial value in uijoystick: " + tutorialDone);
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each coordinate.
    /// </summary>
    static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
