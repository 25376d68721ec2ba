/*
 * Tests the special button, whose press draws an attack index into DrevanConstants.indexOfSpecial,
 * shows a cover with a count and shuts the input off until the count ends. SpecialButtonTests
 * builds the button by hand with Make and calls the handler directly, stepping frames for the
 * countdown. ShippedSpecialButtonTests instantiates the real touch controls and goes through
 * UIButton.Press, so it also covers the wiring to the fighter.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>The special button's draw and its ten-second countdown, alone and on the shipped fight controls.</summary>
public class SpecialButtonTests : GameFixture
{
    const float Frame = 1f / 60f;

    sealed record Special(IndexOfSpecialAttackHandler Handler, UIButton Input, Button Enclosing, Text Count, GameObject Cover);

    // The button as the fight controls hold it: its input and countdown on one object inside a clickable button.
    static Special Make()
    {
        var root = new GameObject("SpecialButton");
        var enclosing = root.AddComponent<Button>();
        var input = root.AddComponent<UIButton>();
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(root.Transform, false);
        cover.SetActive(false);
        var count = new GameObject("Count");
        count.Transform.SetParent(root.Transform, false);
        var text = count.AddComponent<Text>();
        count.SetActive(false);
        var handler = root.AddComponent<IndexOfSpecialAttackHandler>();
        handler.countText = text;
        handler.baseImage = cover;
        return new Special(handler, input, enclosing, text, cover);
    }

    void Seconds(float s)
    {
        // The 0.1 ms taken off keeps rounding in the summed frame times from costing one frame
        // more.
        float end = Time.Elapsed + s - 1e-4f;
        while (Time.Elapsed < end) Step(Frame);
    }

    [Fact]
    public void TheDrawnSpecialIsTheFirstSecondOrFifthNeverTheThirdOrFourth()
    {
        var s = Make();
        Step(Frame);
        var drawn = new HashSet<int>();
        // The draws vary, so it takes many to see the whole set: an index drawn only one time in
        // twenty would be absent from 300 draws about twice in ten million runs.
        for (int i = 0; i < 300; i++)
        {
            s.Handler.EnableDisableButton();
            drawn.Add(DrevanConstants.indexOfSpecial);
            // The count runs out at once: ticks by hand.
            for (int t = 0; t <= s.Handler.countervalue; t++) s.Handler.CalTime();
        }
        Assert.Equal(new[] { 0, 1, 4 }, drawn.Order());
    }

    [Fact]
    public void APressLocksTheButtonForTenSecondsCountingDownOnItsCover()
    {
        var s = Make();
        Step(Frame);
        float pressed = Time.Elapsed;
        s.Handler.EnableDisableButton();
        Assert.True(s.Cover.ActiveSelf && s.Count.GameObject.ActiveSelf);
        Assert.Equal("10", s.Count.text);
        // The times fit a first tick about 0.2 s after the press and one each second after it: the
        // input is off by 0.25 s, "9" shows by 1.25 s and the release falls between 10.15 and
        // 10.25 s.
        Seconds(0.25f);
        Assert.False(s.Input.Enabled);
        Assert.Equal("10", s.Count.text);
        Seconds(1f);
        Assert.Equal("9", s.Count.text);
        // A second press meanwhile starts nothing new (the input is off, and a press before the first tick is let go).
        int index = DrevanConstants.indexOfSpecial;
        s.Handler.EnableDisableButton();
        Assert.Equal(index, DrevanConstants.indexOfSpecial);
        while (Time.Elapsed < pressed + 10.15f) Step(Frame);
        Assert.False(s.Input.Enabled);
        while (Time.Elapsed < pressed + 10.25f) Step(Frame);
        Assert.True(s.Input.Enabled);
        Assert.False(s.Cover.ActiveSelf || s.Count.GameObject.ActiveSelf);
        Assert.Equal("0", s.Count.text);
    }

    /// <summary>
    /// Subway's button is unlocked at the end without having been locked, Menus leaves it alone
    /// throughout, and so does Gameplay once the level is won.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Scenes() => new()
    {
        // scene, level already won, enclosing button locked during the count, unlocked at its end
        { "Gameplay", false, true, true },
        { "Subway", false, false, true },
        { "Gameplay", true, false, false },
        { "Menus", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheEnclosingButtonFollowsTheCountOnlyInTheGameplaySceneAndUntilALevelIsWon(string scene, bool won, bool lockedDuring, bool unlockedAfter)
    {
        Context.Scenes.SetActive(Context.Scenes.CreateScene(scene));
        DrevanConstants.isLastEnemy = won;
        var s = Make();
        Step(Frame);
        s.Enclosing.interactable = true;
        s.Handler.EnableDisableButton();
        Seconds(0.25f);
        Assert.Equal(!lockedDuring, s.Enclosing.interactable);
        // Before each check the button is set to the opposite of what the count would do, so a
        // button left alone can be told from one that was switched. The 10.1 s bring the time
        // since the press to 10.35 s, past the release.
        s.Enclosing.interactable = false;
        Seconds(10.1f);
        Assert.True(s.Input.Enabled);
        Assert.Equal(unlockedAfter, s.Enclosing.interactable);
    }

    [Fact]
    public void ClosingTheControlsMidCountLeavesTheButtonFreeWhenTheyOpenAgain()
    {
        var s = Make();
        Step(Frame);
        s.Handler.EnableDisableButton();
        Seconds(2f);
        Assert.False(s.Input.Enabled);
        s.Handler.GameObject.SetActive(false);
        // Twelve seconds outlast the whole count, and no frame runs between reopening and the
        // checks, so the button must be free at once.
        Seconds(12f);
        s.Handler.GameObject.SetActive(true);
        Assert.True(s.Input.Enabled);
        Assert.False(s.Cover.ActiveSelf);
        s.Handler.EnableDisableButton();
        Assert.True(s.Cover.ActiveSelf);
    }
}

/// <summary>The shipped fight controls' special button pressed for the shipped fighter.</summary>
public class ShippedSpecialButtonTests : FightFixture
{
    [Fact]
    public void APressOfTheShippedSpecialButtonFiresTheDrawnSpecialMoveThenLocksIt()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var controls = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("screens/TouchControls")!);
        controls.SetActive(true);
        Step(Frame);
        var button = controls.Transform.Find("Buttons/SpecialAttack")!.GetComponent<UIButton>()!;
        button.Press();
        int index = DrevanConstants.indexOfSpecial;
        Assert.Contains(index, new[] { 0, 1, 4 });
        Assert.Equal(UNITSTATE.ATTACK, p.Now);
        Seconds(0.1f);
        // State names count from 1 and the index from 0: index 4 plays SpecialAttack5.
        Assert.Equal("SpecialAttack" + (index + 1), StateOf(p));
        Seconds(0.2f);
        // Locked: the key mapping no longer finds it, and its cover counts down.
        Assert.DoesNotContain(button, UIButton.Shown);
        Assert.True(controls.Transform.Find("Buttons/SpecialAttack/Cover")!.GameObject.ActiveSelf);
        // Only about 0.3 s have passed since the press, so the count has not yet dropped.
        Assert.Equal("10", controls.Transform.Find("Buttons/SpecialAttack/Count")!.GetComponent<Text>()!.text);
    }
}
