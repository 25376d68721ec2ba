/*
 * Runs the numbered level list against saved progress: Build stores the progress, loads the
 * shipped menus and assembles a screen of 60 level buttons by hand on their canvas. The tests then
 * step frames or press buttons and read back the scroll position, sprites, stored values and
 * loading screen. Build has to come before any use of Registry, because LoadMenus fills it. The
 * last test leaves that screen out and checks ListSnap.ChildToOrigin on a small strip of its own.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// The numbered level list (a button per level, the hand pointer, the focus points of five levels), built
/// on the shipped menus' canvas so a level it starts really loads.
/// </summary>
public class NumberedListTests : SelectionFixture
{
    const float ButtonStep = 100;

    /// <summary>
    /// With every reference point at one half, x and y are offsets from the parent's centre. The
    /// positions worked out in the tests rely on this.
    /// </summary>
    static RectTransform Rect(GameObject go, Transform parent, float x, float y, float w, float h)
    {
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    /// <summary>A strip of 60 level buttons in a 1000-unit view, with a focus point over each group of five.</summary>
    (LevelsAndModes List, LevelListFocus Focus, GameObject Hand) Build(int levelsUnlocked)
    {
        LoadMenus(levelsUnlocked);
        Registry.DisableAllScreens();
        var screen = new GameObject("Numbered");
        // The screen stays off while it is put together, so its components come on with the focus
        // points, buttons, scroller_ and Hand already in place.
        screen.SetActive(false);
        Rect(screen, Registry.Transform, 0, 0, 1280, 720);
        var hand = new GameObject("Hand");
        Rect(hand, screen.Transform, 0, 0, 80, 80);
        hand.AddComponent<Image>();
        var strip = new GameObject("List");
        Rect(strip, screen.Transform, 0, 0, 1000, 200);
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = new GameObject("Content");
        var contentRect = Rect(content, strip.Transform, 0, 0, 60 * ButtonStep, 120);
        scroll.content = contentRect;
        var focus = strip.AddComponent<LevelListFocus>();
        focus.snapDuration = 0.1f;
        // Spreads the levels evenly about the content's centre: level 1 lands at -2950 and level
        // 60 at 2950, each 50 units inside the 6000-unit content.
        float X(float level) => (level - 30.5f) * ButtonStep;
        // Point g stands at the middle level of its group: g = 1 gives level 8, the middle of 6 to
        // 10.
        for (int g = 0; g < 12; g++)
            focus.focusPoints.Add(Rect(new GameObject("Point" + g), content.Transform, X(5 * g + 3), 0, 10, 10));
        for (int n = 1; n <= 60; n++)
        {
            // The bare number is the object's name, and the Button helper finds a level by that
            // path.
            var button = new GameObject(n.ToString());
            Rect(button, content.Transform, X(n), 0, 90, 90);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var number = new GameObject("Number");
            Rect(number, button.Transform, 0, 0, 90, 90);
            number.AddComponent<Text>();
            var padlock = new GameObject("Lock");
            Rect(padlock, button.Transform, 0, 0, 40, 40);
            padlock.AddComponent<Image>();
            button.AddComponent<Levels_>();
        }
        var list = screen.AddComponent<LevelsAndModes>();
        list.scroller_ = strip;
        list.Hand = hand;
        screen.SetActive(true);
        Step();
        return (list, focus, hand);
    }

    static GameObject Button(LevelsAndModes list, int level) => list.Transform.Find("List/Content/" + level)!.GameObject;

    /// <summary>
    /// Progress p opens at point (p - 1) / 5 in whole numbers, so 10 gives 1 and 11 gives 2.
    /// Progress beyond the 60 buttons opens at point 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(55, 10)]
    [InlineData(56, 11)]
    [InlineData(60, 11)]
    [InlineData(61, 0)]
    [InlineData(90, 0)]
    public void TheListOpensOnTheFocusPointOfTheProgress(int levelsUnlocked, int point)
    {
        var (_, focus, _) = Build(levelsUnlocked);

        // Gives the 0.1-second snap time to finish before the position is measured.
        Steps(120);

        Assert.Equal(point, focus.CurrentIndex);
        // Centred, or as near as the ends of the strip let it come.
        var view = focus.GetComponent<RectTransform>()!;
        float centre = view.InverseTransformPoint(focus.focusPoints[point].Position).X;
        // The 6000-unit content can shift 2500 either way in a 1000-unit view. Point 0 lies at
        // -2750, so it stops at -250, and point 11 mirrors it at 250. Point 1, at -2250, can still
        // reach the centre.
        float expected = point is 0 or 11 ? Math.Sign(point - 5.5f) * 250f : 0f;
        Assert.InRange(centre, expected - 0.5f, expected + 0.5f);
    }

    [Fact]
    public void TheCurrentLevelTakesTheHandAndItsPictureWhileLockedLevelsShowTheLock()
    {
        var (list, _, hand) = Build(10);

        Assert.Same(Button(list, 10).Transform, hand.Transform.Parent);
        Assert.True(hand.ActiveInHierarchy);
        Assert.Equal("10", Button(list, 10).Transform.Find("Number")!.GameObject.GetComponent<Text>()!.text);
        // Levels 9, 10 and 11 straddle the progress, and 40 is far beyond it. A locked level keeps
        // the default picture, and its padlock replaces the number.
        foreach (var (level, picture, locked) in new[] { (9, Registry.defaultLevel, false), (10, Registry.recentLevel, false), (11, Registry.defaultLevel, true), (40, Registry.defaultLevel, true) })
        {
            var button = Button(list, level);
            Assert.Same(picture, button.GetComponent<Image>()!.sprite);
            Assert.Equal((level, !locked, locked), (level, button.Transform.Find("Number")!.GameObject.ActiveSelf, button.Transform.Find("Lock")!.GameObject.ActiveSelf));
        }

        // The hand hangs below this screen, so ActiveInHierarchy would turn false by itself.
        // ActiveSelf proves that the list switches the hand's own flag.
        list.GameObject.SetActive(false);
        Assert.False(hand.ActiveSelf);
        list.GameObject.SetActive(true);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void PressingAnUnlockedButtonStartsThatLevel()
    {
        var (list, _, _) = Build(10);
        // Set to 1 beforehand, and read back with a default of 1, so the check passes only if the
        // press really stored 0.
        Store.SetInt(PrefKeys.heromode, 1);

        Button(list, 7).GetComponent<Button>()!.Press();

        Assert.Equal(7, DrevanConstants.GameplayLevel);
        Assert.Equal(0, Store.GetInt(PrefKeys.heromode, 1));
        Assert.Equal(10, Store.GetInt(PrefKeys.levelsUnlocked));
        var loading = Registry.LoadingScreen!.GetComponent<LoadingScreen>()!;
        Assert.True(loading.IsLoading);
        Assert.Equal("Beach_A", loading.envrriomentname);
    }

    [Fact]
    public void PressingALockedButtonStartsNothing()
    {
        var (list, _, _) = Build(10);

        // Level 11 is the first one past the progress of 10, the nearest case that must be
        // refused.
        Button(list, 11).GetComponent<Button>()!.Press();

        Assert.Equal(1, DrevanConstants.GameplayLevel);
        Assert.False(Registry.LoadingScreen!.ActiveSelf);
    }

    /// <summary>
    /// The strip has five cards, so 0 and 4 are the ends of the valid range, and 5 and -1 fall just
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void SnappingPutsAChildAtTheListsOriginOrLeavesTheListAlone(int child, bool moved)
    {
        LoadMenus();
        var strip = new GameObject("List");
        Rect(strip, Registry.Transform, 100, 50, 600, 200);
        var scroll = strip.AddComponent<ScrollRect>();
        var content = Rect(new GameObject("Content"), strip.Transform, 30, 0, 1200, 200);
        for (int i = 0; i < 5; i++) Rect(new GameObject("Card" + i), content, (i - 2) * 240, 10, 200, 180);
        // An arbitrary marker value: a refused snap must leave the ref argument as it was, along
        // with the content's position.
        var target = new Vector2(-7, -7);

        bool done = ListSnap.ChildToOrigin(scroll, content, child, ref target);

        Assert.Equal(moved, done);
        if (!moved)
        {
            Assert.Equal((new Vector2(30, 0), new Vector2(-7, -7)), (content.AnchoredPosition, target));
            return;
        }
        // Card 0 sits at -480 in the content, so the content has to stand at 480 to bring it to
        // the strip's origin. The cards' own height of 10 is not made up for: the content's Y
        // stays 0.
        var at = strip.Transform.InverseTransformPoint(content.GetChild(child).Position);
        Assert.InRange(at.X, -0.01f, 0.01f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(target, content.AnchoredPosition);
    }
}
