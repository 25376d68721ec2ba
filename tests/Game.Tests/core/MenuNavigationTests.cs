/*
 * Drives the shipped menus with key and pad taps only, and checks which screen takes the keys,
 * where the focus goes and what is open afterwards. LoadMenus loads the scene and keeps its
 * registry in a field that Shown and the tests read. Tests open screens through that registry,
 * then let a Step pass so that the navigation root and focus follow before the next tap. The last
 * test adds the fighter's input manager, to show that menus and fight do not both react to one
 * button.
 */
using Drevan.Engine.Input;
using Drevan.Engine.UI;
using EngineInput = Drevan.Engine.Input.Input;
using Resources = Drevan.Engine.Assets.Resources;

namespace Drevan.Game.Tests;

/// <summary>The shipped "Menus" scene driven from the keyboard and the pad alone.</summary>
public class MenuNavigationTests : GameFixture
{
    UIMenusManager registry = null!;

    UIMenusManager LoadMenus()
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        // The registry is read only after a frame has run in the new scene; the second Step lets
        // the menus settle before a test taps anything.
        Step();
        registry = UIMenusManager.instance!;
        Step();
        return registry;
    }

    /// <summary>
    /// Names come out in registry order, whatever order the screens were opened in.
    /// </summary>
    string[] Shown() => registry.UIMenus.Where(s => s.UI_Gameobject!.ActiveSelf).Select(s => s.UI_Name).ToArray();

    string? Focused => UISystem.Current.FocusedControl?.GameObject.Name;

    public static TheoryData<string[], bool, string?> TopScreens => new()
    {
        // Screens shown (in the order opened), the loading overlay up, the screen that takes the keys.
        { [ScreenNames.MainMenu], false, ScreenNames.MainMenu },
        { [ScreenNames.MainMenu, ScreenNames.CoinsReward], false, ScreenNames.CoinsReward },
        { [ScreenNames.CoinsReward, ScreenNames.MainMenu], false, ScreenNames.CoinsReward }, // drawn on top either way
        { [ScreenNames.Hud], false, null },
        { [ScreenNames.Hud, ScreenNames.TouchControls], false, null },
        { [ScreenNames.Hud, ScreenNames.TouchControls, ScreenNames.PauseMenu], false, ScreenNames.PauseMenu },
        { [ScreenNames.MainMenu], true, null },
    };

    [Theory]
    [MemberData(nameof(TopScreens))]
    public void TheScreenDrawnOnTopTakesTheKeysExceptInAFight(string[] shown, bool loading, string? expected)
    {
        LoadMenus();
        registry.DisableAllScreens();
        foreach (var name in shown) registry.ShowMenu(name, false);
        registry.LoadingScreen!.SetActive(loading);
        Step();

        // A null expectation means that no screen takes the keys, as with the fight screens alone
        // or with the loading overlay up.
        Assert.Same(expected == null ? null : registry.GetMenu(expected)!.Transform, UISystem.Current.NavigationRoot);
    }

    /// <summary>
    /// Cases are picked by searching each prefab's text for the quoted backButton key, so a screen
    /// that gains one is tested with no change here.
    /// </summary>
    public static TheoryData<string> ScreensWithBack() =>
        new(ScreenNames.All.Where(n => AssetText(n).Contains("\"backButton\"")));

    static string AssetText(string screen) =>
        File.ReadAllText(Path.Combine(Drevan.Engine.Assets.AssetDatabase.Root, "screens", screen + ".prefab.json"));

    [Theory]
    [MemberData(nameof(ScreensWithBack))]
    public void EscapeAndThePadsBackButtonPressTheScreensBack(string name)
    {
        LoadMenus();
        var back = registry.GetMenu(name)!.GetComponent<NavigationScope>()!.backButton!;
        registry.ShowMenu(name);
        // Pressing the button directly gives the reference: whatever screens it leaves open,
        // Escape and the pad's Select must leave the same ones. The screen is reopened before each
        // attempt.
        back.Press();
        var wayBack = Shown();
        Assert.DoesNotContain(name, wayBack);

        registry.ShowMenu(name);
        // Without this frame the key could arrive before the reopened screen has become the
        // navigation root.
        Step();
        TapKey(Key.Escape);
        Assert.Equal(wayBack, Shown());

        registry.ShowMenu(name);
        Step();
        TapPad(GamepadButton.Select);
        Assert.Equal(wayBack, Shown());
    }

    [Fact]
    public void EscapeOnTheMainMenuDoesNothing()
    {
        LoadMenus();
        TapKey(Key.Escape);

        Assert.Equal([ScreenNames.MainMenu], Shown());
    }

    [Fact]
    public void TheMenusWorkFromTheKeyboardAlone()
    {
        LoadMenus();

        // The first arrow only puts the focus on PlayButton; it takes the next two to move it to
        // Missions.
        TapKey(Key.DownArrow);
        Assert.Equal("PlayButton", Focused);
        TapKey(Key.DownArrow);
        TapKey(Key.RightArrow);
        Assert.Equal("Missions", Focused);
        TapKey(Key.Enter);
        Assert.Equal([ScreenNames.MissionsMenu], Shown());

        // The keys are in use: the new screen's first control has the focus at once.
        Step();
        Assert.Equal("Back", Focused);
        TapKey(Key.Enter);
        Step();

        Assert.Equal([ScreenNames.MainMenu], Shown());
        // Coming back restores a focus at once too, so Enter can open the next screen without an
        // arrow first.
        Assert.Equal("PlayButton", Focused);
        TapKey(Key.Enter);
        Assert.Equal([ScreenNames.Modes], Shown());
    }

    [Fact]
    public void InAFightTheArrowsMoveTheFighterAndThePadsSouthOnAMenuAboveDoesNotJump()
    {
        LoadMenus();
        var journal = new List<string>();
        var directions = new List<Vector2>();
        // The handlers are attached before the input manager exists, so nothing it sends is
        // missed.
        InputManager.onInputEvent += (action, state) => journal.Add($"{action}:{state}");
        InputManager.onDirectionInputEvent += (dir, _) => directions.Add(dir);
        EngineObject.Instantiate(Resources.Load<GameObject>("InputManager")!);
        registry.ShowMenu(ScreenNames.Hud);
        registry.ShowMenu(ScreenNames.TouchControls, false);
        Step();

        // The key is held for three frames and then released. The direction must reach the fighter
        // while no control takes the focus.
        EngineInput.Pending.SetKey(Key.RightArrow, true);
        Steps(3);
        EngineInput.Pending.SetKey(Key.RightArrow, false);
        Step();
        Assert.Null(UISystem.Current.FocusedControl);
        Assert.Contains(new Vector2(1, 0), directions);

        // The pause menu over the fight: South focuses its back button, then presses it; Jump never goes out.
        registry.ShowMenu(ScreenNames.PauseMenu, false);
        Step();
        TapPad(GamepadButton.South);
        Assert.Equal("Back", Focused);
        TapPad(GamepadButton.South);

        // Back closes the fight screens as well as the pause menu, leaving the main menu alone.
        Assert.Equal([ScreenNames.MainMenu], Shown());
        Assert.DoesNotContain(journal, e => e.StartsWith("Jump"));
    }
}
