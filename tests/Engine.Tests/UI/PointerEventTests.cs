/*
 * Simulates pointers and keys and checks which UI objects react, in what order and with what
 * result. Tests build a small canvas with the fixture's Make helpers, then send input through
 * Click, Down, Move and Up, or queue it on UIInput and call Step to have it processed. Pointer
 * routing is read from the static PointerProbe.Journal, whose entries have the form Name:Event;
 * button tests read the calls list of LevelButtons, which a binding reaches by name. The journal
 * outlives a single test, so the constructor empties it and Journal() empties it again on reading.
 */
using Drevan.Engine.UI;

namespace Drevan.Engine.Tests.UI;

/// <summary>A component an asset binds a button to, by name.</summary>
public sealed class LevelButtons : Behaviour
{
    /// <summary>
    /// Typed as object so that both handlers can write to one list: an int entry came through
    /// OnClickLevel, a GameObject through OnClicked.
    /// </summary>
    public readonly List<object?> calls = new();
    public void OnClickLevel(int level) => calls.Add(level);
    public void OnClicked(GameObject clicked) => calls.Add(clicked);
}

public class PointerEventTests : UIFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The static
    /// journal has to be cleared here or entries from an earlier test would break the exact
    /// sequence checks. Bindings name their component as a string, hence the registration of the
    /// assembly that holds LevelButtons.
    /// </summary>
    public PointerEventTests()
    {
        PointerProbe.Journal.Clear();
        EventBindings.RegisterAssembly(typeof(PointerEventTests).Assembly);
    }

    /// <summary>
    /// Reading also empties the journal, so a second call in the same test returns just what
    /// happened since the first. Keep the result in a local when several assertions need the same
    /// events.
    /// </summary>
    static string[] Journal() { var j = PointerProbe.Journal.ToArray(); PointerProbe.Journal.Clear(); return j; }

    // Two overlapping targets: Back (0,0) 200×200 and Front (50,0) 200×200, drawn later so on top.
    (Image back, Image front) Overlapping(Transform canvas)
    {
        // Back covers x from -100 to 100 and Front from -50 to 150. That gives the tests their
        // probe points: 60 hits both, 130 only Front, -80 only Back and 500 neither.
        var back = MakeGraphic<Image>("Back", canvas, new(0, 0), new(200, 200));
        back.GameObject.AddComponent<PointerProbe>();
        var front = MakeGraphic<Image>("Front", canvas, new(50, 0), new(200, 200));
        front.GameObject.AddComponent<PointerProbe>();
        return (back, front);
    }

    /// <summary>
    /// x = 60 lies inside both images. The exact list proves that Back gets nothing at all, not
    /// even an Enter, and that Up comes before Click.
    /// </summary>
    [Fact]
    public void TheTopmostTargetGetsDownUpAndClick()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        Click(ScreenAt(60, 0));
        Assert.Equal(["Front:Enter", "Front:Down", "Front:Up", "Front:Click"], Journal());
    }

    [Fact]
    public void ANonTargetOverlayLetsThePointerThroughAndATargetOverlayStopsIt()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        // Created after Back and Front, and as large as the canvas, so it lies on top of both at
        // the clicked point.
        var overlay = MakeGraphic<Image>("Overlay", canvas.Transform, Vector2.Zero, new(1280, 720));
        overlay.raycastTarget = false;
        int unhandled = 0;
        UI.UnhandledPointerDown += (_, _) => unhandled++;

        Click(ScreenAt(60, 0));
        Assert.Contains("Front:Click", Journal());

        overlay.raycastTarget = true;
        Click(ScreenAt(60, 0));
        // Journal() was emptied by the assertion before, so this covers the second click alone.
        // Enter and Exit entries are left out of the check, as hover may still change when the
        // overlay starts to take the pointer.
        Assert.DoesNotContain(Journal(), e => e.EndsWith(":Click") || e.EndsWith(":Down"));
        Assert.Equal(0, unhandled); // the overlay is UI: the tap was taken, even with no handler
    }

    /// <summary>
    /// The pressed object stays the owner of the pointer until release. Front therefore gets Up
    /// although the pointer is over Back by then, Back gets no Up of its own, and nobody gets Click
    /// because press and release hit different objects.
    /// </summary>
    [Fact]
    public void UpGoesToThePressedObjectAndClickNeedsTheReleaseOverIt()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        Down(ScreenAt(130, 0));           // only Front is there
        Move(ScreenAt(-80, 0));           // over Back only
        Up(ScreenAt(-80, 0));
        var j = Journal();
        Assert.Contains("Front:Down", j);
        Assert.Contains("Front:Up", j);
        Assert.DoesNotContain(j, e => e.EndsWith(":Click"));
        Assert.DoesNotContain("Back:Up", j);
    }

    [Fact]
    public void DownBubblesToTheFirstParentWithAHandler()
    {
        var canvas = MakeCanvas();
        // The panel has a probe but no graphic, while the icon has a graphic but no probe. The ray
        // can only hit the icon, so the Panel entries show the events, Enter included, climbing to
        // the parent.
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero, new(300, 300));
        panel.GameObject.AddComponent<PointerProbe>();
        var icon = MakeGraphic<Image>("Icon", panel, Vector2.Zero, new(50, 50));
        Click(ScreenAt(0, 0));
        Assert.Equal(["Panel:Enter", "Panel:Down", "Panel:Up", "Panel:Click"], Journal());
        Assert.NotNull(icon);
    }

    [Fact]
    public void APressOnNothingIsReportedForThe3DWorld()
    {
        // A canvas without graphics leaves nothing to hit. The event must carry the screen point
        // unchanged and the id of the pointer, here 3, and fire once for the whole click.
        MakeCanvas();
        var seen = new List<(Vector2, int)>();
        UI.UnhandledPointerDown += (p, id) => seen.Add((p, id));
        Click(new Vector2(10, 20), id: 3);
        Assert.Equal([(new Vector2(10, 20), 3)], seen);
    }

    [Fact]
    public void EnterAndExitFollowTheMouse()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        // With the button up, the moves produce hover events alone. Going straight from Back to
        // Front must report the Exit before the Enter, and the last move, over neither, closes
        // with Front's Exit.
        Move(ScreenAt(-80, 0), pressed: false);
        Move(ScreenAt(130, 0), pressed: false);
        Move(ScreenAt(500, 0), pressed: false);
        Assert.Equal(["Back:Enter", "Back:Exit", "Front:Enter", "Front:Exit"], Journal());
    }

    [Fact]
    public void TwoPointersPressTwoObjectsIndependently()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        // Both pointers go down before one Step, so a single frame handles two presses. Pointer 1
        // is then released while 0 is still held, which would go wrong if the pressed object were
        // stored once for all pointers instead of per id.
        UIInput.SetPointer(0, ScreenAt(-80, 0), true);
        UIInput.SetPointer(1, ScreenAt(130, 0), true);
        Step();
        UIInput.SetPointer(1, ScreenAt(130, 0), false);
        Step();
        UIInput.RemovePointer(1);
        UIInput.SetPointer(0, ScreenAt(-80, 0), false);
        Step();
        // Hover entries are filtered out, leaving the order of presses, releases and clicks as the
        // thing under test.
        var j = Journal().Where(e => e.EndsWith("Down") || e.EndsWith("Up") || e.EndsWith("Click")).ToArray();
        Assert.Equal(["Back:Down", "Front:Down", "Front:Up", "Front:Click", "Back:Up", "Back:Click"], j);
    }

    [Fact]
    public void ATapBetweenTwoFramesIsNotLost()
    {
        var canvas = MakeCanvas();
        Overlapping(canvas.Transform);
        // Press and release are both set before the one Step. Looking only at the latest state
        // would show a pointer that is up and miss the tap, so the transitions themselves have to
        // be kept until the frame runs.
        UIInput.SetPointer(0, ScreenAt(130, 0), true);
        UIInput.SetPointer(0, ScreenAt(130, 0), false);
        Step();
        Assert.Contains("Front:Click", Journal());
    }

    [Fact]
    public void RaycastListsHitsTopmostFirst()
    {
        // At (10, 10) the higher sortingOrder wins first, even though High was filled before Low.
        // Within Low the later sibling LowB precedes LowA, and a child precedes its parent. The
        // inactive object, the non-target, the member of a group that lets rays through and the
        // masked image must all be missing.
        var low = MakeCanvas("Low", sortingOrder: 0);
        var high = MakeCanvas("High", sortingOrder: 5);
        MakeGraphic<Image>("HighA", high.Transform, Vector2.Zero, new(100, 100));
        var lowA = MakeGraphic<Image>("LowA", low.Transform, Vector2.Zero, new(100, 100));
        MakeGraphic<Image>("LowA/Child", lowA.Transform, Vector2.Zero, new(50, 50));
        MakeGraphic<Image>("LowB", low.Transform, Vector2.Zero, new(100, 100));
        MakeGraphic<Image>("LowHidden", low.Transform, Vector2.Zero, new(100, 100)).GameObject.SetActive(false);
        MakeGraphic<Image>("LowNotTarget", low.Transform, Vector2.Zero, new(100, 100)).raycastTarget = false;
        var grouped = MakeRect("Group", low.Transform, Vector2.Zero, new(100, 100));
        grouped.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        MakeGraphic<Image>("InGroup", grouped, Vector2.Zero, new(100, 100));
        // The mask spans x from 150 to 250. Its child is shifted back by 200 and is 600 wide, so
        // it spans -300 to 300 and lies under every point queried below; only the mask decides
        // whether it is hit.
        var masked = MakeRect("Mask", low.Transform, new(200, 0), new(100, 100));
        masked.GameObject.AddComponent<RectMask>();
        MakeGraphic<Image>("MaskedWide", masked, new(-200, 0), new(600, 100));

        var results = new List<RaycastResult>();
        UI.RaycastAll(ScreenAt(10, 10), results);
        Assert.Equal(["HighA", "LowB", "LowA/Child", "LowA"], results.Select(r => r.gameObject!.Name));
        Assert.Equal([5, 0, 0, 0], results.Select(r => r.sortingOrder));

        // The wide image reaches here, but its mask does not.
        UI.RaycastAll(ScreenAt(-200, 0), results);
        Assert.Empty(results);
        UI.RaycastAll(ScreenAt(220, 0), results);
        Assert.Equal(["MaskedWide"], results.Select(r => r.gameObject!.Name));
    }

    // ---- buttons -----------------------------------------------------------------------------

    (Button button, LevelButtons receiver) BoundButton(EventBinding binding)
    {
        // The receiver sits on a separate object, so a call can only reach it through the
        // binding's target. The target is filled in here because the object does not exist when
        // the caller creates the binding.
        var canvas = MakeCanvas();
        var image = MakeGraphic<Image>("Level7", canvas.Transform, Vector2.Zero, new(200, 80));
        var button = image.GameObject.AddComponent<Button>();
        var receiver = new GameObject("Menu").AddComponent<LevelButtons>();
        binding.target = receiver.GameObject;
        button.onClick.bindings.Add(binding);
        return (button, receiver);
    }

    [Fact]
    public void AButtonBoundInAnAssetCallsItsHandlerWithTheArgument()
    {
        // The event has two kinds of receiver, the serialised binding and the listener added in
        // code. One click must reach each of them once, the binding with its stored argument 7.
        var (button, receiver) = BoundButton(new EventBinding { component = "LevelButtons", method = "OnClickLevel", argumentKind = MessageArgKind.Int, intArgument = 7 });
        int listened = 0;
        button.onClick.AddListener(() => listened++);
        Click(ScreenAt(0, 0));
        Assert.Equal([7], receiver.calls);
        Assert.Equal(1, listened);
    }

    [Fact]
    public void ABindingCanReceiveTheClickedObject()
    {
        // With passEventArgument the handler gets the event's own argument in place of a stored
        // one. Both routes must deliver the very same GameObject, hence the reference comparison.
        var (button, receiver) = BoundButton(new EventBinding { component = "LevelButtons", method = "OnClicked", passEventArgument = true });
        GameObject? typed = null;
        button.onClick.AddListener(go => typed = go);
        Click(ScreenAt(0, 0));
        Assert.Same(button.GameObject, Assert.Single(receiver.calls));
        Assert.Same(button.GameObject, typed);
    }

    /// <summary>
    /// Covers three ways to switch a button off: its own flag, a CanvasGroup on the parent canvas,
    /// and the disabled component. Press() is called as well as the pointer click, so the check
    /// must hold for calls from code too.
    /// </summary>
    [Theory]
    [InlineData("button off")]
    [InlineData("group off")]
    [InlineData("disabled")]
    public void ANonInteractableButtonDoesNotCall(string how)
    {
        var (button, receiver) = BoundButton(new EventBinding { component = "LevelButtons", method = "OnClickLevel", argumentKind = MessageArgKind.Int, intArgument = 7 });
        switch (how)
        {
            case "button off": button.interactable = false; break;
            case "group off": button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "disabled": button.Enabled = false; break;
        }
        Click(ScreenAt(0, 0));
        button.Press();
        Assert.Empty(receiver.calls);
        Assert.Equal(Selectable.State.Disabled, button.CurrentState);
    }

    [Fact]
    public void TheButtonTintsItsGraphicWhilePressedAndKeepsItsColour()
    {
        var (button, _) = BoundButton(new EventBinding { component = "LevelButtons", method = "OnClickLevel" });
        var image = (Image)button.targetGraphic!;
        image.color = Color.red;
        Down(ScreenAt(0, 0));
        // Ten frames give the tint time to reach its target colour before the exact comparison.
        Steps(10);
        Assert.Equal(button.colors.pressedColor, image.TransitionTint);
        Up(ScreenAt(0, 0));
        Steps(10);
        // The pointer is released but still over the button, so it settles on the highlighted
        // colour. The tint is held apart from image.color, which must stay red throughout.
        Assert.Equal(button.colors.highlightedColor, image.TransitionTint);
        Assert.Equal(Color.red, image.color);
        button.interactable = false;
        Steps(10);
        Assert.Equal(button.colors.disabledColor, image.TransitionTint);
    }

    // ---- other controls ----------------------------------------------------------------------

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = MakeGraphic<Image>("A", canvas.Transform, new(-100, 0), new(50, 50)).GameObject.AddComponent<Toggle>();
        var b = MakeGraphic<Image>("B", canvas.Transform, new(100, 0), new(50, 50)).GameObject.AddComponent<Toggle>();
        // Clicking B switches A off before B reports on, which gives aFalse ahead of bTrue. The
        // third click hits the only toggle that is on, so the group refuses it and no event is
        // raised.
        a.group = group; b.group = group;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("a" + v));
        b.onValueChanged.AddListener(v => changes.Add("b" + v));
        Click(ScreenAt(-100, 0));
        Click(ScreenAt(100, 0));
        Click(ScreenAt(100, 0)); // cannot switch the last one off
        Assert.Equal(["aTrue", "aFalse", "bTrue"], changes);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void SliderFollowsTheDragAndMovesItsFill()
    {
        var canvas = MakeCanvas();
        var bar = MakeGraphic<Image>("Bar", canvas.Transform, Vector2.Zero, new(400, 40));
        var slider = bar.GameObject.AddComponent<Slider>();
        // Stretched over the whole bar with no offsets, the fill gets its width from its anchors
        // alone: a value of 5 out of 10 puts AnchorMax.X at 0.5, which is 200 of the 400 units.
        var fill = MakeRect("Fill", bar.Transform, Vector2.Zero, Vector2.One, new(.5f), Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        slider.minValue = 0; slider.maxValue = 10;
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        // The bar spans x from -200 to 200, so -100 is a quarter of the way along and gives 2.5.
        // The later move to 300 is past the end and stops at 10, as does the assignment of 99.
        Down(ScreenAt(-100, 0));
        Assert.Equal(2.5f, slider.Value, 3);
        Move(ScreenAt(300, 0));
        Assert.Equal(10f, slider.Value, 3);
        Up(ScreenAt(300, 0));
        Assert.Equal(10f, last);
        Assert.Equal(1f, fill.AnchorMax.X);
        slider.Value = 5;
        Assert.Equal(0.5f, fill.AnchorMax.X);
        Assert.Equal(200, fill.Rect.width, 3);
        slider.Value = 99;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void InputFieldTakesTypedTextUpToItsLimitAndReportsTheEndOfTheEdit()
    {
        var canvas = MakeCanvas();
        var box = MakeGraphic<Image>("Name", canvas.Transform, Vector2.Zero, new(300, 60));
        var label = MakeGraphic<Text>("Label", box.Transform, Vector2.Zero, new(300, 60));
        // The label covers the whole box, so it is taken out of raycasts to let the press hit the
        // box itself.
        label.raycastTarget = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 6;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        // Typed before the field has focus, so none of it may turn up later.
        UIInput.TypeText("ignored");
        Step();
        Click(ScreenAt(0, 0));
        Assert.True(field.IsFocused);
        // The limit of 6 is reached at Drevan, so the rest of the second string leaves no trace.
        // Backspace then gives Dreva, and Enter ends the edit. All of it is queued before one Step
        // and must be handled in the order it was entered.
        UIInput.TypeText("Drev");
        UIInput.TypeText("an\u0007!!");
        UIInput.PressKey(UIKey.Backspace);
        UIInput.PressKey(UIKey.Enter);
        Step();
        Assert.Equal(["Dreva"], ended);
        Assert.Equal("Dreva", label.text);
        Assert.False(field.IsFocused);

        Click(ScreenAt(0, 0));
        // Escape puts back the text from before this edit, but still counts as an end: it adds the
        // second Dreva to the list.
        UIInput.TypeText("xyz");
        UIInput.PressKey(UIKey.Escape);
        Step();
        Assert.Equal("Dreva", field.Text);

        Click(ScreenAt(0, 0));
        UIInput.TypeText("!");
        Step();
        Click(ScreenAt(500, 300)); // a press elsewhere ends the edit
        Assert.Equal(["Dreva", "Dreva", "Dreva!"], ended);
    }
}
