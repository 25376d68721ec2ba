/*
 * Checks the shipped touch controls against the input hub by driving the real screen with a
 * simulated mouse. The fixture instantiates the template and subscribes to the hub's action event,
 * so what the hub raises lands in Journal as "action:state". Tests that press something first
 * create an InputManager, switch the screen on and run a frame, and only then read a button's
 * ScreenRect. Each mouse change is followed by another frame, because the press is handled while a
 * frame runs. The check of the buttons' action fields needs neither hub nor frame.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>The shipped "TouchControls" screen, copied onto a 1280 × 720 canvas (not shown yet), and a journal of the hub's action events.</summary>
public abstract class ShippedControlsFixture : GameFixture
{
    /// <summary>
    /// Spelling and case must match the buttons' actionDown exactly, "swordattack" included. The
    /// list is both the expected set in the first test and the source of the theory's cases, so a
    /// new action button needs an entry here.
    /// </summary>
    public static readonly string[] Actions = ["Punch", "Kick", "Combo", "SpecialAttack", "swordattack", "Bow", "Jump", "Run", "Defend"];

    protected readonly GameObject Screen;
    protected readonly List<string> Journal = new();

    protected ShippedControlsFixture()
    {
        // The controls of a fight, not of level 1's lesson, which shows them one at a time.
        Store.SetInt(PrefKeys.TutorialDone, 1);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var template = AssetDatabase.Load<GameObject>("screens/TouchControls");
        Assert.NotNull(template);
        Screen = EngineObject.Instantiate(template, canvas.Transform);
        // The event is static, so the journal can subscribe before a test has created an
        // InputManager.
        InputManager.onInputEvent += (action, state) => Journal.Add($"{action}:{state}");
    }

    /// <summary>Shows the controls, with the weapon button a taken weapon brings.</summary>
    protected void ShowControls()
    {
        Screen.SetActive(true);
        ButtonFor("swordattack").GameObject.SetActive(true);
    }

    /// <summary>
    /// Single throws when no button or more than one carries the action, so a duplicate fails at
    /// the lookup. Passing true lets it find buttons that are still switched off.
    /// </summary>
    protected UIButton ButtonFor(string action) =>
        Screen.GetComponentsInChildren<UIButton>(true).Single(b => b.actionDown == action);
}

public class TouchControlsScreenTests : ShippedControlsFixture
{
    [Fact]
    public void EveryActionHasOneButtonAndOnlyDefendSendsARelease()
    {
        var buttons = Screen.GetComponentsInChildren<UIButton>(true);

        // Both sides are sorted, so the order in the hierarchy is free while a missing, extra or
        // doubled action still fails.
        Assert.Equal(Actions.Order(), buttons.Where(b => b.actionDown != "").Select(b => b.actionDown).Order());
        Assert.All(buttons, b => Assert.Equal(b.actionDown == "Defend" ? "Defend" : "", b.actionUp));
        // The deadly combo sends no action: its click raises the buttons' click event.
        Assert.Equal(["DeadlyCombo"], buttons.Where(b => b.actionDown == "").Select(b => b.GameObject.Name));
    }

    [Fact]
    public void ClickingTheDeadlyComboRaisesTheClickEventAndSendsNoAction()
    {
        // The hub has to exist for the empty journal to mean something: without one, no action
        // could have been recorded anyway.
        new GameObject("InputManager").AddComponent<InputManager>();
        int clicked = 0;
        UIButton.OnClicked += () => clicked++;
        Screen.SetActive(true);
        Step();
        var combo = Screen.Transform.Find("Buttons/DeadlyCombo")!;
        var at = ((RectTransform)combo).ScreenRect.center;

        UIInput.SetMouse(at, true);
        Step();
        UIInput.SetMouse(at, false);
        Step();

        Assert.Equal(1, clicked);
        Assert.Empty(Journal);
        var bar = combo.Find("Bar/Fill")!.GameObject.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, 1f), (bar.type, bar.FillAmount));
    }

    [Fact]
    public void ControlsFitTheScreenWithoutOverlapping()
    {
        Screen.SetActive(true);
        Step();
        var rects = Screen.GetComponentsInChildren<UIButton>()
            .Select(b => (b.GameObject.Name, ((RectTransform)b.Transform).ScreenRect))
            .Append(("Joystick", ((RectTransform)Screen.Transform.Find("Joystick")!).ScreenRect))
            .ToList();

        foreach (var (name, r) in rects)
        {
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, $"{name} at {r} leaves the screen");
            foreach (var (other, o) in rects)
            {
                // The name is a control's identity in this loop, so names must be unique for a
                // pair to be compared.
                if (other == name) continue;
                // Round buttons: centres further apart than the two radii.
                float apart = Vector2.Distance(r.center, o.center);
                // The width serves as the diameter: two controls 100 wide need centres at least
                // 100 apart, and just touching passes.
                Assert.True(apart >= (r.width + o.width) / 2f, $"{name} overlaps {other}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ActionCases))]
    public void PressingAButtonOnScreenReachesTheHub(string action)
    {
        new GameObject("InputManager").AddComponent<InputManager>();
        ShowControls();
        Step();
        var at = ((RectTransform)ButtonFor(action).Transform).ScreenRect.center;

        UIInput.SetMouse(at, true);
        Step();
        UIInput.SetMouse(at, false);
        Step();

        // Comparing the whole journal also catches a neighbouring button reacting to the same
        // press.
        Assert.Equal(action == "Defend" ? ["Defend:PRESS", "Defend:RELEASE"] : [action + ":PRESS"], Journal);
    }

    public static TheoryData<string> ActionCases() => new(Actions);

    [Fact]
    public void JoystickDragsTheKnobAndItsFourthChildIsTheHint()
    {
        var directions = new List<Vector2>();
        InputManager.onDirectionInputEvent += (dir, _) => directions.Add(dir);
        new GameObject("InputManager").AddComponent<InputManager>();
        Screen.SetActive(true);
        Step();
        var joystick = Screen.GetComponentInChildren<UIJoystick>()!;
        var centre = ((RectTransform)joystick.Transform).ScreenRect.center;

        // Screen pixels count downwards, so -30 puts the pointer above the centre. The direction
        // sent has y upwards and length 1, hence (0, 1) whatever the distance dragged.
        UIInput.SetMouse(centre + new Vector2(0, -30), true);
        Step();

        // Children count from 0, so index 3 is the fourth; reordering the joystick's children in
        // the template breaks this.
        Assert.Equal("Hint", joystick.Transform.GetChild(3).GameObject.Name);
        Assert.Same(joystick.Transform.Find("Knob"), joystick.handle);
        Assert.Equal(new Vector2(0, 1), directions[^1]);
    }
}
