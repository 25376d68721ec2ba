/*
 * Checks moving the focus and pressing controls with the keyboard and gamepad. Tests build buttons
 * under a canvas, set UI.NavigationRoot to the part that takes the keys, feed input and then
 * compare UI.FocusedControl with the expected name and the pressed list with the expected clicks.
 * Input is written to the engine's pending state and takes effect on a Step, so an action needs a
 * frame before its result can be read. While nothing has the focus, the first arrow or Enter just
 * places it, which is why many tests begin with a tap that moves nothing.
 */
using Drevan.Engine.Input;
using Drevan.Engine.UI;
using EngineInput = Drevan.Engine.Input.Input;

namespace Drevan.Engine.Tests.UI;

public class NavigationTests : UIFixture
{
    /// <summary>
    /// Names of clicked buttons in click order. xUnit creates a new instance of the class for each
    /// test case, so the list starts empty.
    /// </summary>
    readonly List<string> pressed = new();

    /// <summary>
    /// Sets a key down or up until the next call, for tests that hold a key over several frames.
    /// The method hides the enum of the same name in expressions, hence the fully qualified key
    /// names throughout the class.
    /// </summary>
    static void Key(Key key, bool down) => EngineInput.Pending.SetKey(key, down);

    /// <summary>
    /// Positions are offsets from the parent's centre with y upwards, so A at y 100 lies above D at
    /// y -100. The listener records the name on each click, however the click was caused.
    /// </summary>
    Button MakeButton(string name, Transform parent, float x, float y, float w = 100, float h = 60)
    {
        var button = MakeGraphic<Image>(name, parent, new Vector2(x, y), new Vector2(w, h)).GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => pressed.Add(name));
        return button;
    }

    /// <summary>
    /// A screen of six buttons in two rows (A B C over D E F, 200 apart) with a wide OK button below them,
    /// and a Back button in the top-left corner; the screen is the navigation root.
    /// </summary>
    (Transform Screen, Dictionary<string, Button> Buttons) Grid(bool withScope = true)
    {
        var canvas = MakeCanvas();
        var screen = MakeRect("Screen", canvas.Transform, new Vector2(0), new Vector2(1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The order of creation matters: Back comes first, and the test without a scope expects
        // the focus to start there. With the scope, B is named as the first control instead.
        var buttons = new Dictionary<string, Button>
        {
            ["Back"] = MakeButton("Back", screen, -560, 300),
            ["A"] = MakeButton("A", screen, -200, 100),
            ["B"] = MakeButton("B", screen, 0, 100),
            ["C"] = MakeButton("C", screen, 200, 100),
            ["D"] = MakeButton("D", screen, -200, -100),
            ["E"] = MakeButton("E", screen, 0, -100),
            ["F"] = MakeButton("F", screen, 200, -100),
            ["OK"] = MakeButton("OK", screen, 0, -250, 500, 80),
        };
        if (withScope)
        {
            var scope = screen.GameObject.AddComponent<NavigationScope>();
            scope.firstSelected = buttons["B"];
            scope.backButton = buttons["Back"];
        }
        UI.NavigationRoot = screen;
        // Gives the UI a frame to take in the new root before a test sends its first key.
        Step();
        return (screen, buttons);
    }

    /// <summary>
    /// Null when nothing has the focus, so comparing with a name then fails cleanly instead of
    /// throwing.
    /// </summary>
    string? Focused => UI.FocusedControl?.GameObject.Name;

    /// <summary>
    /// Traced on the grid, Left, Down, Right goes from B to A, D and E. Left, Up ends on Back,
    /// which lies diagonally from A, 360 to the left and 200 up, so a control need not be in line
    /// to be reached. Nothing wraps around at the right edge.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        // Keys after the first press (which only focuses B), and where the focus ends.
        { [], "B" },
        { [Drevan.Engine.Input.Key.RightArrow], "C" },
        { [Drevan.Engine.Input.Key.RightArrow, Drevan.Engine.Input.Key.RightArrow], "C" }, // nothing further right
        { [Drevan.Engine.Input.Key.DownArrow], "E" },
        { [Drevan.Engine.Input.Key.DownArrow, Drevan.Engine.Input.Key.DownArrow], "OK" },
        { [Drevan.Engine.Input.Key.LeftArrow, Drevan.Engine.Input.Key.DownArrow, Drevan.Engine.Input.Key.RightArrow], "E" },
        { [Drevan.Engine.Input.Key.LeftArrow, Drevan.Engine.Input.Key.UpArrow], "Back" },
        { [Drevan.Engine.Input.Key.DownArrow, Drevan.Engine.Input.Key.DownArrow, Drevan.Engine.Input.Key.UpArrow], "E" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ArrowsMoveTheFocusToTheNearestControlInTheirDirection(Key[] keys, string expected)
    {
        Grid();
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        Assert.Equal("B", Focused);

        foreach (var k in keys) TapKey(k);

        Assert.Equal(expected, Focused);
        // Moving the focus must not click the buttons it passes.
        Assert.Empty(pressed);
    }

    /// <summary>
    /// The first D-pad tap focuses B and the second moves to C. The stick pushed down then leads
    /// from C to F, so negative y means down, and centring it on the next frame keeps the push to a
    /// single move.
    /// </summary>
    [Fact]
    public void TheDPadAndTheLeftStickMoveTheFocusToo()
    {
        Grid();
        TapPad(GamepadButton.DPadDown);
        TapPad(GamepadButton.DPadRight);
        Assert.Equal("C", Focused);

        EngineInput.Pending.GamepadConnected = true;
        EngineInput.Pending.LeftStick = new Vector2(0, -0.9f);
        Step();
        EngineInput.Pending.LeftStick = Vector2.Zero;
        Step();

        Assert.Equal("F", Focused);
    }

    /// <summary>
    /// Escape must neither press nor place the focus: had it focused Back, the Enter that follows
    /// would have pressed it and the list would not be empty.
    /// </summary>
    [Fact]
    public void WithoutAScopeTheFocusStartsOnTheFirstControlAndBackDoesNothing()
    {
        Grid(withScope: false);
        TapKey(Drevan.Engine.Input.Key.Escape);
        Assert.Empty(pressed);

        TapKey(Drevan.Engine.Input.Key.Enter);

        Assert.Equal("Back", Focused);
        Assert.Empty(pressed);
    }

    [Theory]
    [InlineData(Drevan.Engine.Input.Key.Enter)]
    [InlineData(Drevan.Engine.Input.Key.KeypadEnter)]
    public void EnterPressesTheFocusedButtonOnceItHasTheFocus(Key enter)
    {
        Grid();
        TapKey(enter); // only focuses
        TapKey(Drevan.Engine.Input.Key.RightArrow);
        TapKey(enter);
        TapPad(GamepadButton.South);

        // No B in the list shows that the first Enter was spent on placing the focus. The two
        // entries come from the key and from the gamepad's South button.
        Assert.Equal(["C", "C"], pressed);
    }

    /// <summary>
    /// Escape is sent while nothing is focused and Select while C is, and both must click the
    /// scope's back button rather than the focused one.
    /// </summary>
    [Fact]
    public void BackPressesTheScreensBackButtonWhereverTheFocusIs()
    {
        Grid();
        TapKey(Drevan.Engine.Input.Key.Escape);
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        TapKey(Drevan.Engine.Input.Key.RightArrow);
        TapPad(GamepadButton.Select);

        Assert.Equal(["Back", "Back"], pressed);
    }

    [Fact]
    public void ControlsThatAreOffLockedOrLeftOutAreSkipped()
    {
        // Three ways to be skipped: C is not interactable, E is left out of navigation and F is
        // inactive. Right from B therefore finds nothing. Down from B prefers OK, 350 straight
        // below, to D, whose centre is nearer but lies 200 to the side.
        var (_, b) = Grid();
        b["C"].interactable = false;
        b["E"].navigation = NavigationMode.None;
        b["F"].GameObject.SetActive(false);
        TapKey(Drevan.Engine.Input.Key.DownArrow);

        TapKey(Drevan.Engine.Input.Key.RightArrow);
        Assert.Equal("B", Focused);
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        Assert.Equal("OK", Focused);

        // The focused control going away hands the focus to the screen's first.
        b["OK"].GameObject.SetActive(false);
        Step();
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void APopupWithItsOwnScopeTakesTheKeysWhileItIsUp()
    {
        var (screen, b) = Grid();
        var popup = MakeRect("Popup", screen, Vector2.Zero, new Vector2(400, 300));
        // Deactivated before its buttons and scope are added, so the popup can't take the focus
        // from the screen until the test shows it.
        popup.GameObject.SetActive(false);
        var buy = MakeButton("Buy", popup, 0, -50);
        var close = MakeButton("Close", popup, 150, 100, 60, 60);
        var scope = popup.GameObject.AddComponent<NavigationScope>();
        scope.firstSelected = buy;
        scope.backButton = close;
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        Assert.Equal("B", Focused);

        popup.GameObject.SetActive(true);
        Step();
        Assert.Equal("Buy", Focused);
        TapKey(Drevan.Engine.Input.Key.LeftArrow); // nothing of the popup is to the left; the screen's A is not taken
        Assert.Equal("Buy", Focused);
        TapKey(Drevan.Engine.Input.Key.Escape);
        // Close rather than Back shows that the popup's scope answers while it is up, although the
        // popup sits inside the screen. The listener merely records the click, so the test hides
        // the popup itself.
        Assert.Equal(["Close"], pressed);

        popup.GameObject.SetActive(false);
        Step();
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void WithoutARootNoKeyDoesAnything()
    {
        var (_, b) = Grid();
        UI.NavigationRoot = null;
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        TapKey(Drevan.Engine.Input.Key.Enter);
        TapKey(Drevan.Engine.Input.Key.Escape);

        Assert.Null(UI.FocusedControl);
        Assert.Empty(pressed);
        // With no root, navigation must also report that it used no input.
        Assert.False(UI.NavigationUsedInput);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterTheDelay()
    {
        var canvas = MakeCanvas();
        var screen = canvas.Transform;
        // Ten buttons 100 apart, B0 at x -450 to B9 at 450, leave room to the right, so the end of
        // the row can't hide an extra repeat.
        for (int i = 0; i < 10; i++) MakeButton("B" + i, screen, -450 + 100 * i, 0, 80, 60);
        UI.NavigationRoot = screen;
        TapKey(Drevan.Engine.Input.Key.RightArrow); // focuses B0

        Key(Drevan.Engine.Input.Key.RightArrow, true);
        Step(); // the press itself: B1
        // Counted at 60 frames a second from the press: 23 more frames make 0.38 s, 26 make 0.43 s
        // and 33 make 0.55 s. The checks sit between the expected repeats, so changing the delay,
        // the interval or the frame time means choosing new counts.
        Steps(23); // 0.38 s: under the delay
        Assert.Equal("B1", Focused);
        Steps(3); // past 0.4 s: one repeat
        Assert.Equal("B2", Focused);
        Steps(7); // 0.12 s later: another
        Assert.Equal("B3", Focused);
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        // Half a second without the key, long enough for further repeats to show if the release
        // were missed.
        Steps(30);

        Assert.Equal("B3", Focused);
    }

    /// <summary>
    /// The UI tracks which kind of input was used last. After a click a new root stays without
    /// focus until a key arrives; after a key the next new root gets its first control within a
    /// frame.
    /// </summary>
    [Fact]
    public void APointerPressTakesTheFocusAwayAndANewRootGetsItsFirstControlWhileTheKeysAreInUse()
    {
        var (screen, b) = Grid();
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        Assert.True(b["B"].HasFocus);

        Click(ScreenAt(-200, -100));
        Assert.Equal(["D"], pressed);
        Assert.Null(UI.FocusedControl);
        Assert.False(b["B"].HasFocus);

        // Mouse in use: a new root waits for a key.
        var other = MakeRect("Other", screen.Parent!, Vector2.Zero, new Vector2(400, 300));
        MakeButton("Yes", other, 0, 0);
        UI.NavigationRoot = other;
        Step();
        Assert.Null(UI.FocusedControl);

        // Keys in use: going back to the first screen focuses its first control at once.
        TapKey(Drevan.Engine.Input.Key.UpArrow);
        Assert.Equal("Yes", Focused);
        UI.NavigationRoot = screen;
        Step();
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void TheFocusMarkCoversTheFocusedControlAndHidesWithoutFocus()
    {
        var (screen, b) = Grid();
        var markImage = MakeGraphic<Image>("Mark", screen.Parent!, Vector2.Zero, new Vector2(10, 10));
        // Keeps the mark from catching pointer presses meant for the control it covers.
        markImage.raycastTarget = false;
        var mark = markImage.GameObject.AddComponent<FocusMark>();
        mark.padding = new Vector2(8, 6);
        Step();
        Assert.False(markImage.Enabled);

        TapKey(Drevan.Engine.Input.Key.DownArrow);
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        // The three taps lead to B, E and OK. The list is built before the mark is read so that
        // its enabled state and rect are up to date.
        UI.BuildDrawList();

        Assert.True(markImage.Enabled);
        var okRect = ((RectTransform)b["OK"].Transform).ScreenRect;
        var markRect = ((RectTransform)mark.Transform).ScreenRect;
        Assert.Equal(okRect.center, markRect.center);
        // Padding counts on both sides: 8 and 6 add 16 and 12, so the 500 by 80 button gets a 516
        // by 92 mark.
        Assert.Equal(okRect.size + new Vector2(16, 12), markRect.size);

        Click(ScreenAt(500, -300)); // a press on nothing
        UI.BuildDrawList();
        Assert.False(markImage.Enabled);
    }

    /// <summary>
    /// One press of Enter arrives twice, as a navigation key and as a text editing key. The first
    /// must start the edit and the second must not end it in the same frame, or the typed text
    /// would be lost.
    /// </summary>
    [Fact]
    public void EnterStartsEditingAFocusedFieldWithoutEndingTheEdit()
    {
        var canvas = MakeCanvas();
        var field = MakeGraphic<Image>("Name", canvas.Transform, Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<InputField>();
        UI.NavigationRoot = canvas.Transform;
        TapKey(Drevan.Engine.Input.Key.Enter); // focus

        Key(Drevan.Engine.Input.Key.Enter, true);
        UIInput.PressKey(UIKey.Enter); // the backend reports the same press for text editing
        Step();
        Key(Drevan.Engine.Input.Key.Enter, false);
        UIInput.TypeText("Rin");
        TapKey(Drevan.Engine.Input.Key.DownArrow); // typing: the arrows leave the focus alone
        Step();

        Assert.True(field.IsFocused);
        Assert.Equal("Rin", field.Text);
    }

    [Fact]
    public void ASliderTakesMovesAlongItsAxisAsSteps()
    {
        var canvas = MakeCanvas();
        var slider = MakeRect("Volume", canvas.Transform, Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        MakeButton("Done", canvas.Transform, 0, -150);
        UI.NavigationRoot = canvas.Transform;
        TapKey(Drevan.Engine.Input.Key.RightArrow); // focus

        TapKey(Drevan.Engine.Input.Key.RightArrow);
        TapKey(Drevan.Engine.Input.Key.RightArrow);
        TapKey(Drevan.Engine.Input.Key.LeftArrow);
        // The first tap just focuses the slider. Two steps up and one down from 0.5 leave one step
        // of 0.1; had the first tap counted, the value would be 0.7.
        Assert.Equal(0.6f, slider.Value, 4);

        TapKey(Drevan.Engine.Input.Key.DownArrow);
        // Down runs across the slider's axis, so it moves the focus instead of the value.
        Assert.Equal("Done", Focused);
    }

    [Fact]
    public void FocusMovingOutOfAScrollViewBringsTheControlIntoView()
    {
        var (scroll, content) = VerticalList();
        UI.NavigationRoot = scroll.Transform;
        TapKey(Drevan.Engine.Input.Key.DownArrow); // Row0

        // Rows 0 to 2 fit the 300 high view, so the moves to rows 3 and 4 are the ones that have
        // to scroll.
        for (int i = 0; i < 4; i++) TapKey(Drevan.Engine.Input.Key.DownArrow);

        Assert.Equal("Row4", Focused);
        // Row 4 spans 400..500 below the content's top; the 300-high view must end at its bottom.
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void SteadyFramesOnAScreenAllocateNothing()
    {
        Grid();
        var markImage = MakeGraphic<Image>("Mark", UI.NavigationRoot!.Parent!, Vector2.Zero, new Vector2(10, 10));
        markImage.GameObject.AddComponent<FocusMark>();
        TapKey(Drevan.Engine.Input.Key.DownArrow);
        TapKey(Drevan.Engine.Input.Key.RightArrow);
        UI.BuildDrawList();

        // Captures nothing but the test instance, so calling it adds no closure to the measured
        // allocations.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Step();
                UI.BuildDrawList();
            }
        }
        Frames(3); // the mark's geometry is built once

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
