/*
 * Feeds simulated keys, pad buttons and stick positions to the on-screen controls and checks what
 * the input hub sends on. The constructor creates the hub, subscribes to its directions, then
 * shows the controls and steps once, so a test starts with everything running. Tests queue input
 * on Input.Pending and step the engine to have it processed. Button actions are then compared
 * through Journal, directions through the list kept here.
 */
using Drevan.Engine.Input;
using Drevan.Engine.UI;
using Resources = Drevan.Engine.Assets.Resources;

namespace Drevan.Game.Tests;

/// <summary>The shipped hub template with its key mapping, driving the shipped touch controls.</summary>
public class DesktopControlsTests : ShippedControlsFixture
{
    /// <summary>
    /// Directions in the order the hub sent them, with repeats and the zeros after a release
    /// included.
    /// </summary>
    readonly List<Vector2> directions = new();

    public DesktopControlsTests()
    {
        EngineObject.Instantiate(Resources.Load<GameObject>("InputManager")!);
        InputManager.onDirectionInputEvent += (dir, _) => directions.Add(dir);
        ShowControls();
        Step();
    }

    /// <summary>
    /// In expressions this method hides the Key enum, which is why key values are written with
    /// their full namespace below.
    /// </summary>
    static void Key(Key key, bool down) => Input.Pending.SetKey(key, down);
    static void Pad(GamepadButton button, bool down) => Input.Pending.SetGamepadButton(button, down);

    /// <summary>
    /// Defend is the one action here that also reports its release, since it lasts as long as the
    /// key is held.
    /// </summary>
    static string[] Expected(string action) => action == "Defend" ? ["Defend:PRESS", "Defend:RELEASE"] : [action + ":PRESS"];

    public static TheoryData<string, Key, GamepadButton, string> Mapping => new()
    {
        // Action, key, gamepad button, the key label shown next to the on-screen button.
        { "Punch", Drevan.Engine.Input.Key.J, GamepadButton.West, "J" },
        { "Kick", Drevan.Engine.Input.Key.K, GamepadButton.North, "K" },
        { "Jump", Drevan.Engine.Input.Key.Space, GamepadButton.South, "SPACE" },
        { "Run", Drevan.Engine.Input.Key.LeftShift, GamepadButton.LeftShoulder, "SHIFT" },
        { "Defend", Drevan.Engine.Input.Key.L, GamepadButton.RightShoulder, "L" },
        { "Combo", Drevan.Engine.Input.Key.U, GamepadButton.East, "U" },
        { "SpecialAttack", Drevan.Engine.Input.Key.I, GamepadButton.RightTrigger, "I" },
        { "swordattack", Drevan.Engine.Input.Key.O, GamepadButton.LeftTrigger, "O" },
        { "Bow", Drevan.Engine.Input.Key.P, GamepadButton.RightStick, "P" },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void KeysAndPadButtonsSendWhatTheirOnScreenButtonSends(string action, Key key, GamepadButton pad, string label)
    {
        // The key goes through a whole press and release before the pad button starts, so the
        // journal must hold the same events twice: Punch gives two presses, Defend gives press,
        // release, press, release.
        Key(key, true);
        Step();
        Assert.True(action != "Defend" || InputManager.defendKeyDown);
        Key(key, false);
        Steps(2);
        // Held for two frames, yet a single press is expected: holding must not repeat the action.
        Pad(pad, true);
        Steps(2);
        Pad(pad, false);
        Step();

        Assert.Equal([.. Expected(action), .. Expected(action)], Journal);
        Assert.False(InputManager.defendKeyDown);
        Assert.Equal(label, ButtonFor(action).Transform.Find("Key/Text")!.GameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ATapShorterThanAFrameStillPressesAndReleases()
    {
        // Both changes are queued before one step, so the key is already up when the frame runs;
        // reading only its final state would miss the tap.
        Key(Drevan.Engine.Input.Key.L, true);
        Key(Drevan.Engine.Input.Key.L, false);
        Step();

        Assert.Equal(["Defend:PRESS", "Defend:RELEASE"], Journal);
        Assert.False(InputManager.defendKeyDown);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheDeadlyComboKeyClicksItsButtonOnlyWhileItIsUsable(bool interactable, int clicks)
    {
        int clicked = 0;
        UIButton.OnClicked += () => clicked++;
        Screen.Transform.Find("Buttons/DeadlyCombo")!.GameObject.GetComponent<Button>()!.interactable = interactable;

        Key(Drevan.Engine.Input.Key.H, true);
        Step();
        Key(Drevan.Engine.Input.Key.H, false);
        Step();
        Pad(GamepadButton.LeftStick, true);
        Step();

        // One click comes from the H key and one from the left stick button: 2 in all when the
        // button is interactable, 0 when it is not.
        Assert.Equal(2 * clicks, clicked);
        Assert.Empty(Journal);
        Assert.Equal("H", Screen.Transform.Find("Buttons/DeadlyCombo/Key/Text")!.GameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("screen hidden")]
    [InlineData("button off")]
    public void KeysDoNothingWhileTheirButtonIsNotShown(string how)
    {
        if (how == "screen hidden") Screen.SetActive(false);
        else ButtonFor("SpecialAttack").Enabled = false;

        Key(Drevan.Engine.Input.Key.I, true);
        Key(Drevan.Engine.Input.Key.D, true);
        Steps(3);

        Assert.Empty(Journal);
        // The joystick goes with the screen; a locked button leaves it usable.
        Assert.Equal(how == "screen hidden", directions.Count == 0);
    }

    [Fact]
    public void PausedGameTakesNoPressesButHeldKeysStillRelease()
    {
        Key(Drevan.Engine.Input.Key.L, true);
        Step();
        // The pause begins with L already down. Its release must still get through, or the fighter
        // would go on defending; the J pressed during the pause must leave no entry.
        Time.TimeScale = 0f;
        Key(Drevan.Engine.Input.Key.J, true);
        Step();
        Key(Drevan.Engine.Input.Key.L, false);
        Step();

        Assert.Equal(["Defend:PRESS", "Defend:RELEASE"], Journal);
    }

    /// <summary>
    /// Whatever the input, the direction sent has length 1: W with D gives about (0.71, 0.71), and
    /// a stick pushed halfway up gives (0, 1).
    /// </summary>
    public static TheoryData<Key[], Vector2, Vector2> Directions => new()
    {
        // Keys held, left stick, direction sent.
        { [Drevan.Engine.Input.Key.D], Vector2.Zero, new(1, 0) },
        { [Drevan.Engine.Input.Key.LeftArrow], Vector2.Zero, new(-1, 0) },
        { [Drevan.Engine.Input.Key.W, Drevan.Engine.Input.Key.D], Vector2.Zero, Vector2.Normalize(new(1, 1)) },
        { [Drevan.Engine.Input.Key.DownArrow], Vector2.Zero, new(0, -1) },
        { [], new(0, 0.5f), new(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void AHeldDirectionGoesToTheHubOnceAndOneZeroFollowsTheRelease(Key[] keys, Vector2 stick, Vector2 expected)
    {
        Input.Pending.GamepadConnected = true;
        foreach (var k in keys) Key(k, true);
        Input.Pending.LeftStick = stick;
        // Three frames are 0.05 s, well short of the 0.2 s after which a held direction is sent
        // again. Longer holds here would add entries and break the count of two.
        Steps(3);
        foreach (var k in keys) Key(k, false);
        Input.Pending.LeftStick = Vector2.Zero;
        Steps(3);

        Assert.Equal(2, directions.Count);
        Assert.True(Vector2.Distance(expected, directions[0]) < 1e-4f, $"{directions[0]}");
        Assert.Equal(Vector2.Zero, directions[1]);
    }

    [Fact]
    public void ATurnOfTheDirectionGoesToTheHubAndAStickWobbleDoesNot()
    {
        Input.Pending.GamepadConnected = true;
        Input.Pending.LeftStick = new Vector2(0.9f, 0f);
        Step();
        Input.Pending.LeftStick = new Vector2(0.95f, 0.05f); // about 3°
        Step();
        Input.Pending.LeftStick = new Vector2(0f, -0.9f);
        Step();

        // The 0.9 push arrives as a full unit vector, and the 3° wobble adds no entry between the
        // two.
        Assert.Equal([new Vector2(1, 0), new Vector2(0, -1)], directions);
    }

    /// <summary>
    /// Notes in each Update the defend flag and the number of directions heard so far, which shows
    /// whether input arrived before or after Update in that frame.
    /// </summary>
    sealed class SeenInUpdate : Behaviour
    {
        public readonly List<string> Seen = new();
        public int Directions;
        protected override void OnEnable() => InputManager.onDirectionInputEvent += (_, _) => Directions++;
        protected override void Update() => Seen.Add($"{InputManager.defendKeyDown}:{Directions}");
    }

    [Fact]
    public void KeysReachTheHubBeforeTheFramesUpdate()
    {
        var probe = new GameObject("Probe").AddComponent<SeenInUpdate>();
        Step();

        Key(Drevan.Engine.Input.Key.L, true);
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        Step();

        // The last entry belongs to the frame in which the keys went down. Had they been handled
        // after Update, it would read "False:0".
        Assert.Equal("True:1", probe.Seen[^1]);
    }

    [Fact]
    public void TappingADirectionTwiceQuicklyIsADoubleTapHoldingItIsNot()
    {
        var taps = new List<bool>();
        // Zeros are left out so that the releases between presses do not add entries.
        InputManager.onDirectionInputEvent += (dir, doubleTap) => { if (dir != Vector2.Zero) taps.Add(doubleTap); };
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        Steps(30);                                    // held half a second: sent three times, never a double tap
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        Steps(20);
        Key(Drevan.Engine.Input.Key.RightArrow, true); // a fresh press a third of a second later
        Step();
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        Step();
        Key(Drevan.Engine.Input.Key.RightArrow, true); // and again at once: the dash
        Step();

        // The first three entries come from the hold, the fourth from the press after the pause,
        // the fifth from the quick second press.
        Assert.Equal([false, false, false, false, true], taps);
    }

    [Fact]
    public void AHeldDirectionGoesAgainAndSoDoesTheZeroForAWhileAfterTheRelease()
    {
        // A fighter busy with a blow ignores the stick: what it missed must reach it once it is free.
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        Steps(60);
        int held = directions.Count;
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        // This wait must outlast ReleaseRepeatSeconds, or some of the zeros counted below would
        // not have been sent yet.
        Steps(60 * 4);

        Assert.Equal(5, held);                        // at 0, 0.2, 0.4, 0.6 and 0.8 s
        Assert.All(directions.Take(held), d => Assert.Equal(new Vector2(1, 0), d));
        var zeros = directions.Skip(held).ToList();
        Assert.All(zeros, d => Assert.Equal(Vector2.Zero, d));
        // Rounding guards the cast: a float quotient a hair under a whole number would otherwise
        // be cut down to one zero too few.
        Assert.Equal((int)MathF.Round(DesktopControls.ReleaseRepeatSeconds / DesktopControls.RepeatSeconds), zeros.Count);
    }

    [Fact]
    public void AFighterThatMissedTheReleaseInABlowStopsOnceTheBlowIsOver()
    {
        var mover = new GameObject("Mover").AddComponent<BusyListener>();
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        // Lets the direction reach the mover first; otherwise its stick would be zero from the
        // start and the final check would prove nothing.
        Steps(3);
        mover.busy = true;                             // a punch starts: the stick is ignored
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        Steps(10);
        mover.busy = false;                            // the punch is over
        // Twenty frames are 0.33 s, longer than the 0.2 s between repeated zeros, so at least one
        // arrives after the mover is free.
        Steps(20);

        Assert.Equal(Vector2.Zero, mover.stick);
    }

    /// <summary>
    /// Stands in for a fighter: it keeps the last direction heard while free and drops what comes
    /// while busy, so only a repeated send can correct it.
    /// </summary>
    sealed class BusyListener : Behaviour
    {
        public bool busy;
        public Vector2 stick;
        protected override void OnEnable() => InputManager.onDirectionInputEvent += Heard;
        protected override void OnDisable() => InputManager.onDirectionInputEvent -= Heard;
        void Heard(Vector2 dir, bool doubleTap)
        {
            if (!busy) stick = dir;
        }
    }

    [Fact]
    public void ARunKeyHeldBeforeTheArrowsIsPressedAgainAsTheFighterSetsOff()
    {
        Key(Drevan.Engine.Input.Key.LeftShift, true);
        Steps(3);
        // Shift is still down from before, so the second Run press is caused by the arrow and not
        // by a new key press.
        Key(Drevan.Engine.Input.Key.RightArrow, true);
        Steps(3);
        Key(Drevan.Engine.Input.Key.RightArrow, false);
        Steps(2);

        Assert.Equal(["Run:PRESS", "Run:PRESS"], Journal);
    }
}
