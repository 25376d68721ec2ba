/*
 * Runs the fight screen inside the real menu scene instead of on a canvas of its own. OpenHud
 * loads the menus, sets the lesson flag and the level, and only then shows the screen, whose pause
 * button starts locked. The tests let time pass up to either side of the unlocking and try the
 * button by call, mouse, key and gamepad.
 */
using Drevan.Engine.Input;
using Drevan.Engine.UI;
using Resources = Drevan.Engine.Assets.Resources;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>The "hud" screen of the shipped menus: the fight start, the pause button's lock and the pause.</summary>
public class HudScreenTests : GameFixture
{
    /// <summary>
    /// Null until LoadMenus has loaded the scene and run a frame; the lookups below depend on it.
    /// </summary>
    UIMenusManager registry = null!;

    void LoadMenus()
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        registry = UIMenusManager.instance!;
    }

    GameObject HudScreen => registry.GetMenu(ScreenNames.Hud)!;
    Button Pause => HudScreen.Transform.Find("Pause")!.GameObject.GetComponent<Button>()!;
    bool PauseMenuShown => registry.GetMenu(ScreenNames.PauseMenu)!.ActiveSelf;

    /// <summary>
    /// Level and lesson flag are stored before ShowMenu because the screen's lock depends on both.
    /// </summary>
    void OpenHud(int level, bool tutorialDone = true)
    {
        LoadMenus();
        Store.SetInt(PrefKeys.TutorialDone, tutorialDone ? 1 : 0);
        DrevanConstants.GameplayLevel = level;
        registry.ShowMenu(ScreenNames.Hud, false);
    }

    void Run(float seconds) => Steps((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Levels with the long lock stand next to neighbours with the short one, such as 7 and 8 or
    /// 12, 13 and 14, so a range check in place of exact levels would fail.
    /// </summary>
    public static TheoryData<int, float> Locks => new()
    {
        { 8, 13.3f }, { 13, 13.3f }, { 18, 13.3f }, { 38, 13.3f }, { 43, 13.3f }, { 48, 13.3f },
        { 1, 3.5f }, { 7, 3.5f }, { 12, 3.5f }, { 14, 3.5f }, { 28, 3.5f }, { 49, 3.5f }, { 60, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void ThePauseButtonUnlocksWhenTheLevelsLockRunsOut(int level, float lockSeconds)
    {
        OpenHud(level);
        Assert.False(Pause.interactable);

        // The two waits enclose the moment of unlocking: for 3.5 s the button is still locked at
        // 3.4 s and free at 3.6 s.
        Run(lockSeconds - 0.1f);
        Assert.False(Pause.interactable);
        Run(0.2f);
        Assert.True(Pause.interactable);
    }

    [Fact]
    public void WhileTheFirstLessonIsPendingThePauseButtonStaysLocked()
    {
        OpenHud(1, tutorialDone: false);
        // Longer than the longest lock in the table, 13.3 s, so the button is held by the lesson
        // and not by the timer.
        Run(20f);

        Assert.False(Pause.interactable);
    }

    [Fact]
    public void ReopeningTheHudLocksThePauseButtonAgain()
    {
        OpenHud(12);
        Run(4f);
        Assert.True(Pause.interactable);

        registry.CloseMenu(ScreenNames.Hud);
        registry.ShowMenu(ScreenNames.Hud, false);
        // Counting starts anew on reopening: 3 s is short of the 3.5 s lock and 3.6 s is past it.
        Run(3f);
        Assert.False(Pause.interactable);
        Run(0.6f);
        Assert.True(Pause.interactable);
    }

    [Fact]
    public void PausingFreezesTheGameOpensThePauseMenuOverTheFightAndCountsTheLessonDone()
    {
        OpenHud(1);
        // Cleared only after opening, so the button was not held back by the lesson and the 1 read
        // at the end must come from the pause itself.
        Store.SetInt(PrefKeys.TutorialDone, 0);
        var hud = HudScreen.GetComponent<hud>()!;

        hud.onClickPause();

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PauseMenuShown);
        Assert.True(HudScreen.ActiveSelf);
        Assert.Equal(1, Store.GetInt(PrefKeys.TutorialDone, 0));
        Assert.Equal("YES", Store.GetString(PrefKeys.TutCompleted, ""));
    }

    [Fact]
    public void ClickingTheUnlockedPauseButtonPauses()
    {
        OpenHud(12);
        Run(4f);
        var at = ((RectTransform)Pause.Transform).ScreenRect.center;

        // Press and release go into separate frames, because a click needs the interface to see
        // both.
        UIInput.SetMouse(at, true);
        Step();
        UIInput.SetMouse(at, false);
        Step();

        Assert.True(PauseMenuShown);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(2f, false)]
    public void EscapeOrStartPressesThePauseButtonOnlyOnceItIsUnlocked(float after, bool pauses)
    {
        OpenHud(12);
        // Turns key and gamepad presses into game input; the menu scene is given its own copy
        // here.
        EngineObject.Instantiate(Resources.Load<GameObject>("InputManager")!);
        Run(after);

        TapKey(Key.Escape);
        Assert.Equal(pauses, PauseMenuShown);
        // Undoes the first pause, so that the gamepad press is judged by itself.
        registry.CloseMenu(ScreenNames.PauseMenu);
        Time.TimeScale = 1f;
        TapPad(GamepadButton.Start);
        Assert.Equal(pauses, PauseMenuShown);
    }
}
