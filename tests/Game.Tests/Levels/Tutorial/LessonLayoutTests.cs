/*
 * Checks what TutorialManager does when the shipped controls screen is activated, and how the
 * lesson's scene markers behave after the lesson. Activation is the trigger throughout: level,
 * bonus flag, stored lesson flag and component fields are set while the object is inactive, and
 * the result is read after SetActive(true). The tests share the fixture's Screen and the static
 * DrevanConstants, so a value set after activation would come too late for the choice being
 * tested.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>What the fight controls' script does on every level: the controls' layout and the start banners; and the lesson's markers once it is done.</summary>
public class LessonLayoutTests : ShippedControlsFixture
{
    TutorialManager Manager => Screen.GetComponent<TutorialManager>()!;

    /// <summary>
    /// Hands two inactive objects to the manager as its banners, activates the screen and names
    /// those that came on. Had both come on, the result would be "bonusboss", so a double banner
    /// fails the comparison too.
    /// </summary>
    string Banner()
    {
        var bonus = new GameObject("BonusLevelStart");
        var boss = new GameObject("BossLevelStart");
        bonus.SetActive(false);
        boss.SetActive(false);
        Manager.bonusLevelStart = bonus;
        Manager.bossLevelStart = boss;
        Screen.SetActive(true);
        return (bonus.ActiveSelf ? "bonus" : "") + (boss.ActiveSelf ? "boss" : "");
    }

    /// <summary>
    /// The bonus flag alone is not enough: level 4 with it shows nothing and level 45 still shows
    /// the boss banner. Level 20 can have either, and there the flag decides. Level 50 shows none
    /// although it is a multiple of 5.
    /// </summary>
    [Theory]
    [InlineData(1, true, "bonus")]
    [InlineData(1, false, "")]
    [InlineData(4, true, "")]
    [InlineData(5, false, "boss")]
    [InlineData(45, true, "boss")]
    [InlineData(20, true, "bonus")]
    [InlineData(20, false, "boss")]
    [InlineData(40, false, "boss")]
    [InlineData(50, false, "")]
    [InlineData(7, false, "")]
    public void TheLevelOpensWithItsBanner(int level, bool bonus, string banner)
    {
        DrevanConstants.GameplayLevel = level;
        DrevanConstants.showBonus_ = bonus;

        Assert.Equal(banner, Banner());
        Assert.False(DrevanConstants.showPreGameplayScreen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFightControlsComeWholeWithoutTheStickOnTheDrumBonus(bool bonus, bool stick)
    {
        DrevanConstants.GameplayLevel = 8;
        DrevanConstants.showBonus_ = bonus;
        // Set to true to show that the controls come up whole even with the pre-level screen
        // pending.
        DrevanConstants.showPreGameplayScreen = true;

        Screen.SetActive(true);

        Assert.Equal(stick, Screen.Transform.Find("Joystick")!.GameObject.ActiveSelf);
        foreach (var button in new[] { "Punch", "Kick", "Defend", "Combo" })
            Assert.True(Screen.Transform.Find("Buttons/" + button)!.GameObject.ActiveSelf, button);
        Assert.False(Screen.Transform.Find("Buttons/Sword")!.GameObject.ActiveSelf);
        // Slots of glowImages may be empty, hence the null test.
        Assert.All(Manager.glowImages, g => Assert.False(g != null && g.ActiveSelf));
        Assert.All(new[] { Manager.joystickText, Manager.PunchText, Manager.KickText, Manager.DefendText, Manager.ComboText },
            t => Assert.False(t!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheLessonTakesTheOtherControlsAwayAndGivesBackOnlyThose()
    {
        DrevanConstants.GameplayLevel = 1;
        Store.SetInt(PrefKeys.TutorialDone, 0);
        var bow = Screen.Transform.Find("Buttons/Bow")!.GameObject;
        // Bow is off before the lesson starts, so it must still be off afterwards; Jump is on
        // before, is taken away and has to return.
        bow.SetActive(false);

        Screen.SetActive(true);
        Assert.False(Screen.Transform.Find("Buttons/Jump")!.GameObject.ActiveSelf);
        // Jumps straight to the combo step; the combo press then ends the lesson, which is when
        // the controls are given back.
        Manager.enableComboNow();
        Manager.onclick_Combo();

        Assert.True(Screen.Transform.Find("Buttons/Jump")!.GameObject.ActiveSelf);
        Assert.False(bow.ActiveSelf);
    }

    [Fact]
    public void OnceTheLessonIsDoneItsMarkersSwitchOffAndLevelOnesObjectsStandFourUnitsOn()
    {
        Store.SetInt(PrefKeys.TutorialDone, 1);
        var trigger = new GameObject("TutorialTrigger");
        // Objects stay inactive while their components are added, so that level is already set
        // when the scripts first wake.
        trigger.SetActive(false);
        trigger.AddComponent<TutorialTrigger>();
        var only = new GameObject("LessonProp");
        only.SetActive(false);
        only.AddComponent<tutorialEnableStop>();
        var moved = new GameObject("Rock");
        moved.SetActive(false);
        moved.Transform.Position = new Vector3(10f, 1f, 2f);
        moved.AddComponent<BackTransform>().level = 1;
        var other = new GameObject("Crate");
        other.SetActive(false);
        other.Transform.Position = new Vector3(10f, 1f, 2f);
        other.AddComponent<BackTransform>().level = 2;

        foreach (var go in new[] { trigger, only, moved, other }) go.SetActive(true);
        // A second activation must not shift the rock again: x goes from 10 to 6 once and does not
        // drop to 2. The crate belongs to level 2 and stays at 10.
        moved.SetActive(false);
        moved.SetActive(true);

        Assert.False(trigger.ActiveSelf);
        Assert.False(only.ActiveSelf);
        Assert.Equal(new Vector3(6f, 1f, 2f), moved.Transform.Position);
        Assert.Equal(new Vector3(10f, 1f, 2f), other.Transform.Position);
    }
}
