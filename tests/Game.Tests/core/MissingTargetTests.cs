/*
 * Builds small scenes in which the touch controls, the desktop controls or the camera start
 * without the hub or player they look for. One test counts the bytes allocated over a run of
 * frames, which shows up a repeated scene search. The others let the missing object appear, or be
 * replaced, and check that the waiting component takes it up after a frame. Frames advance only
 * through the fixture's Step and Steps, so each change must be followed by one before it is
 * checked.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>
/// The fight controls and the camera while what they look for is missing (no input hub, no player): a frame
/// must not search the scene again, and what comes later is still taken up.
/// </summary>
public class MissingTargetTests : GameFixture
{
    public enum Looker { Controls, DesktopControls, Camera }

    void Build(Looker looker)
    {
        // A scene big enough that a search per frame would show.
        for (int i = 0; i < 500; i++) new GameObject("Prop" + i);
        switch (looker)
        {
            case Looker.Controls:
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                EngineObject.Instantiate(AssetDatabase.Load<GameObject>("screens/TouchControls")!, canvas.Transform).SetActive(true);
                break;
            case Looker.DesktopControls:
                var mapping = new GameObject("Keys").AddComponent<DesktopControls>();
                mapping.bindings.Add(new DesktopBinding { action = "Punch" });
                break;
            case Looker.Camera:
                new GameObject("GameCamera").AddComponent<CameraFollow>();
                break;
        }
    }

    [Theory]
    [InlineData(Looker.Controls)]
    [InlineData(Looker.DesktopControls)]
    [InlineData(Looker.Camera)]
    public void FramesWithTheTargetMissingAllocateNothing(Looker looker)
    {
        Build(looker);
        // Past the start-up: the camera's one-off look for the player's combat a second in.
        Steps(90);

        // The counter is a running total for this thread, so the figure is the difference across
        // 60 frames. Build and the 90 warm-up frames have to come before the first reading, or
        // their own allocations would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AHubThatComesLaterOrReplacesAnotherIsTheOneTheControlsUse()
    {
        // Collects the action names the hubs raise, so the final check can count presses as well
        // as compare references.
        var journal = new List<string>();
        InputManager.onInputEvent += (action, _) => journal.Add(action);
        Store.SetInt(PrefKeys.TutorialDone, 1);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var screen = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("screens/TouchControls")!, canvas.Transform);
        screen.SetActive(true);
        var punch = screen.GetComponentsInChildren<UIButton>().Single(b => b.actionDown == "Punch");
        var joystick = screen.GetComponentInChildren<UIJoystick>()!;
        Step();

        var first = new GameObject("InputManager").AddComponent<InputManager>();
        Step();
        punch.Press();
        Assert.Same(first, punch.inputmanager);

        // The level goes, the next one brings its own hub while the controls stay up.
        EngineObject.Destroy(first.GameObject);
        Step();
        var second = new GameObject("InputManager").AddComponent<InputManager>();
        Step();
        punch.Press();
        joystick.OnPointerUp(null!);
        joystick.handle!.AnchoredPosition = new Vector2(30, 0);
        Step();

        Assert.Same(second, punch.inputmanager);
        Assert.Same(second, joystick.inputmanager);
        // One entry per press: the destroyed hub must not add a second "Punch", and neither press
        // may be lost.
        Assert.Equal(["Punch", "Punch"], journal);
    }

    public enum Arrival { Created, SwitchedOn, Tagged }

    [Theory]
    [InlineData(Arrival.Created)]
    [InlineData(Arrival.SwitchedOn)]
    [InlineData(Arrival.Tagged)]
    public void APlayerThatArrivesLaterIsFollowed(Arrival arrival)
    {
        var fighter = new GameObject("Fighter");
        fighter.Transform.Position = new Vector3(9f, 0f, 0f);
        // Tagged but inactive, so the rig must not pick it up in the first five frames. In the
        // other two cases the fighter is active but has no Player tag yet.
        if (arrival == Arrival.SwitchedOn) { fighter.Tag = "Player"; fighter.SetActive(false); }
        var rig = new GameObject("GameCamera").AddComponent<CameraFollow>();
        rig.MaxRight = -1000f;
        rig.MinLeft = 1000f;
        Steps(5);
        Assert.Empty(rig.targets);

        switch (arrival)
        {
            case Arrival.Created:
                new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(9f, 0f, 0f);
                break;
            case Arrival.SwitchedOn: fighter.SetActive(true); break;
            case Arrival.Tagged: fighter.Tag = "Player"; break;
        }
        Step();

        // Just one target: in the Created case the untagged fighter also stands at X 9 and must
        // stay out of the list. The rig has a single frame to find the player and reach that X.
        Assert.Single(rig.targets);
        Assert.Equal(9f, rig.Transform.Position.X, 3);
    }
}
