/*
 * Opens the level-end screen for wins, deaths and hero-mode fights, then reads its labels,
 * pictures and panels along with the progress and coins it leaves. Showing the screen has side
 * effects: the first showing of a result credits coins and moves the level pointer, and later
 * showings of that result must not. Several tests therefore pin down what starts a new result: an
 * exit, a new level load or a revive. The remaining ones cover hero mode, the objects switched on
 * or off, and the keyboard.
 */
using Drevan.Engine.Input;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>What the level-end screen shows for a result, and what it credits.</summary>
public class LevelEndScreenTests : LevelEndFixture
{
    /// <summary>
    /// Progress goes in steps of 20% through groups of three levels: 16 is the first of its group
    /// (20%), 17 the second (40%), 15 the third (60%). The boss title belongs to rows ending in 2
    /// or 7, except 2, 22 and 52, which show the ordinary title. A drum bonus changes the title but
    /// not the progress.
    /// </summary>
    public static TheoryData<int, bool, string, string> Titles => new()
    {
        // level won, a drum bonus stage: the title and the progress line.
        { 1, false, "Battle Won !!", "20% Completed" },
        { 2, false, "Battle Won !!", "40% Completed" },
        { 7, false, "Boss Defeated !!", "20% Completed" },
        { 12, false, "Boss Defeated !!", "60% Completed" },
        { 15, false, "Battle Won !!", "60% Completed" },
        { 16, false, "Battle Won !!", "20% Completed" },
        { 17, false, "Boss Defeated !!", "40% Completed" },
        { 22, false, "Battle Won !!", "20% Completed" },
        { 37, false, "Boss Defeated !!", "20% Completed" },
        { 42, false, "Boss Defeated !!", "60% Completed" },
        { 47, false, "Boss Defeated !!", "40% Completed" },
        { 52, false, "Battle Won !!", "20% Completed" },
        { 4, true, "Bonus Won !!", "20% Completed" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void TheWinShowsTheTitleAndProgressOfTheLevelPlayed(int level, bool bonus, string title, string progress)
    {
        AtLevel(level, level);
        // The bonus title hangs on this saved claim, not on the level number. The win uses the
        // claim up, which is why zero is expected at the end for both kinds of row.
        if (bonus) Store.SetInt(PrefKeys.bonusClaim, 1);

        Win();

        Assert.Equal(("win", title, progress, "LEVEL " + level),
            (ShownPanel(), TextOf(Screen, "win/Window/Header/Title"), TextOf(Screen, "win/Window/Progress/Percent"), TextOf(Screen, "win/Window/Level")));
        Assert.Equal(0, Store.GetInt(PrefKeys.bonusClaim));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheStarsShowTheLevelsBestScore(int stars)
    {
        // Stars are saved before the win, as the screen reads the stored score. With zero, AtLevel
        // saves nothing, so that row also covers a level without a score.
        AtLevel(6, 6, stars: stars);

        Win();

        var sprites = Enumerable.Range(1, 3).Select(i => Find(Screen, $"win/Window/Stars/Star{i}").GetComponent<Image>()!.sprite).ToArray();
        // The first stars sprites glow and the rest are dim: a score of 2 gives glow, glow, dim.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars ? End.glowSprite : End.dimSprite), sprites);
    }

    /// <summary>
    /// Up to level 15 the entry is (level - 1) / 3 in whole numbers and the fill is the place
    /// within that group of three: level 11 gives entry 3 and 2/3. From 16 on the reward bar counts
    /// in fives: 16 gives 1/5 and 45 a full bar. Among these rows the hero-mode popup opens at
    /// level 7 alone.
    /// </summary>
    public static TheoryData<int, int, bool, bool, float> Pictures => new()
    {
        // level won: the picture entry shown (−1: as it was), the fighter shown (else the reward bar), the hero-mode popup, the fill.
        { 3, 0, true, false, 1f },
        { 4, 1, true, false, 1 / 3f },
        { 7, 2, true, true, 1 / 3f },
        { 9, 2, true, false, 1f },
        { 11, 3, true, false, 2 / 3f },
        { 14, 4, true, false, 2 / 3f },
        { 16, -1, false, false, 1 / 5f },
        { 45, -1, false, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheNextFighterFillsUpToLevelFifteenAndTheRewardBarAfter(int level, int entry, bool fighter, bool heroModeOpen, float fill)
    {
        AtLevel(level, level);
        Win();
        // The fill grows over time, so it is read after enough steps for it to settle.
        Steps(150);

        var picture = End.characterImg!;
        Assert.Equal((fighter, fighter, !fighter, heroModeOpen),
            (picture.GameObject.ActiveInHierarchy, End.DullcharacterImg!.GameObject.ActiveInHierarchy, Shown(Screen, "win/Window/Progress/bar"), Shown(Screen, "win/HeroModeOpen")));
        if (entry >= 0)
            Assert.Equal((Registry.charcterImage[entry], Registry.DullcharcterImage[entry]), (picture.sprite, End.DullcharacterImg.sprite));
        if (fighter) Assert.Equal(fill, picture.FillAmount, 3);
        else
        {
            // Two images share the reward bar. A level divisible by five empties filler01 and
            // fills fillerReward; other levels do the reverse, so 16 gives (0.2, 0) and 45 gives
            // (0, 1).
            bool whole = level % 5 == 0;
            Assert.Equal((whole ? 0f : fill, whole ? fill : 0f), (End.filler01!.FillAmount, End.fillerReward!.FillAmount));
        }
    }

    [Fact]
    public void TheWinCreditsTheCoinsAtOnceAndShowsThemBesideTheWalletBefore()
    {
        AtLevel(2, 2, coins: 340);

        Win(coinsWon: 90);

        // The credit is already in the total, 340 + 90 = 430, while the wallet label still shows
        // the 340 from before the win.
        Assert.Equal(430, DrevanConstants.totalCoins);
        Assert.Equal(("340", "90"), (TextOf(Screen, "Wallet/Value"), TextOf(Screen, "win/Window/Earned/Coins/Value")));
        // Label 5 (the drum bonus's) keeps its own text.
        Assert.Equal(["180", "90", "270", "90", "90", "90", "180"], new[] { 0, 1, 2, 3, 4, 6, 7 }.Select(i => End.GotcoinsTexts[i]!.text));
    }

    [Fact]
    public void ShowingTheScreenAgainForOneResultCreditsAndAdvancesNothingMore()
    {
        AtLevel(12, 12, coins: 200, stars: 2);
        Win();

        // Going to another menu through ShowMenu is not an exit of the screen, so both later
        // showings still belong to the same result.
        Registry.ShowMenu(ScreenNames.MainMenu);
        Registry.ShowMenu(ScreenNames.GameOver);
        Step();
        Registry.ShowMenu(ScreenNames.GameOver);
        Step();

        // One credit only: 200 + 100 = 300, and one step from 12 to 13. A second credit would give
        // 400.
        Assert.Equal((300, 13, 13, 300), (DrevanConstants.totalCoins, DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked, Store.GetInt(PrefKeys.totalCoins)));
        // It still shows the level that was won, not the one it leads to.
        Assert.Equal(("win", "Boss Defeated !!", "LEVEL 12", "200"),
            (ShownPanel(), TextOf(Screen, "win/Window/Header/Title"), TextOf(Screen, "win/Window/Level"), TextOf(Screen, "Wallet/Value")));
        // Stars is indexed from zero, so a score of 2 lights entry 1 and leaves entry 2 dim.
        Assert.Same(End.glowSprite, End.Stars[1]!.sprite);
        Assert.Same(End.dimSprite, End.Stars[2]!.sprite);
    }

    [Fact]
    public void AResultAfterAnExitIsANewOne()
    {
        AtLevel(12, 12, coins: 200);
        Win();
        // The exit closes the first result. Without it the second win would count as another
        // showing and its 80 coins would be missing from 200 + 100 + 80 = 380.
        Press("Levels");

        DrevanConstants.GameplayLevel = 13;
        Win(coinsWon: 80);

        Assert.Equal((380, 14, 14), (DrevanConstants.totalCoins, DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked));
    }

    [Fact]
    public void AResultOfANewLevelLoadIsANewOneThoughNoExitWasPressed()
    {
        AtLevel(12, 12, coins: 200);
        var firstLoad = new GameObject("Level").AddComponent<SubLevelManager>();
        Win();
        Registry.ShowMenu(ScreenNames.MainMenu);
        // The old level object is destroyed at once, before its replacement is created, so that
        // just the new SubLevelManager exists when the second win is shown. The first win already
        // moved the pointer to 13, hence 14 after the second.
        EngineObject.DestroyImmediate(firstLoad.GameObject);
        new GameObject("Level").AddComponent<SubLevelManager>();

        Win(coinsWon: 80);

        Assert.Equal((380, 14, 14), (DrevanConstants.totalCoins, DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked));
    }

    [Fact]
    public void AWinAfterARevivedDeathIsANewResult()
    {
        AtLevel(12, 12, coins: 200);
        Die();

        // Reviving hides the screen and ends the lost result. The death credited nothing, so the
        // win alone brings 200 to 300.
        End.onGameRevive();
        Assert.False(Screen.ActiveSelf);
        Win();

        Assert.Equal(("win", 300, 13), (ShownPanel(), DrevanConstants.totalCoins, DrevanConstants.GameplayLevel));
    }

    [Fact]
    public void ADeathShowsTheLosePanelAndCreditsNothing()
    {
        AtLevel(6, 6, coins: 200);

        Die();

        // An ordinary death leaves ReviveWatched at 1; the hero-mode death further down leaves it
        // at 0.
        Assert.Equal(("lose", 200, 6, 6, 1), (ShownPanel(), DrevanConstants.totalCoins, DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked, DrevanConstants.ReviveWatched));
        Assert.Equal("LEVEL 6", TextOf(Screen, "lose/Window/Level"));
        Assert.False(Shown(Screen, "lose/Window/Skip"));
    }

    [Fact]
    public void TheClaimsAndOffersKeepTheirPlacesHidden()
    {
        // Level 20 is a drum level and a multiple of five, so these objects must stay hidden even
        // with the drum request set and the reward bar full.
        AtLevel(20, 20);

        Win();

        // The null-forgiving access makes the test fail on a missing reference too: the objects
        // must exist, yet not be active.
        Assert.All(new[] { End.claimBTN, End.claimBTN2, End.claimBTN3, End.claimBTN4, End.DoubleRewardBtn, End.ClaimBonus, End.ClaimBonusAdd },
            b => Assert.False(b!.GameObject.ActiveInHierarchy));
        Assert.All(new[] { End.GotcoinsImg, End.Reward, End.unlockPlayer, End.PopupPlayerMenu, End.TaskDone_popup, End.acknoledgement2, End.Confetti },
            o => Assert.False(o!.ActiveInHierarchy));
        Assert.False(End.Weapon!.GameObject.ActiveInHierarchy);
        Assert.False(End.Enemy!.ActiveInHierarchy);
    }

    [Fact]
    public void AHeroModeLevelChangesNoProgressAndDropsTheDrumRequest()
    {
        AtLevel(4, 12, coins: 100);
        // The saved flag makes the next result a hero-mode one. Level 4 is a drum level, so Win
        // also sets the drum request that the screen has to drop.
        Store.SetInt(PrefKeys.heromode, 1);

        Win();

        // Coins are still credited, 100 + 100 = 200, although the pointer and the unlocked count
        // stay, and the flag is back to 0.
        Assert.Equal(("heromode", 4, 12, false, 0, 200), (ShownPanel(), DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked,
            DrevanConstants.showBonus_, Store.GetInt(PrefKeys.heromode), DrevanConstants.totalCoins));
        Assert.Equal((true, true, false), (Shown(Screen, "heromode/Window/Home"), Shown(Screen, "heromode/Window/Next"), Shown(Screen, "heromode/Window/Replay")));

        Click(Screen, "heromode/Window/Home");

        Assert.Equal((4, 12, ScreenNames.MainMenu), (DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked, Destination()));
    }

    [Fact]
    public void AHeroModeDeathOffersTheSameLevelAgain()
    {
        AtLevel(9, 12);
        Store.SetInt(PrefKeys.heromode, 1);

        Die();
        Assert.Equal(("heromode", "DEFEATED", 0), (ShownPanel(), TextOf(Screen, "heromode/Window/Result"), DrevanConstants.ReviveWatched));
        Assert.Equal((false, true), (Shown(Screen, "heromode/Window/Next"), Shown(Screen, "heromode/Window/Replay")));

        Click(Screen, "heromode/Window/Replay");

        // The flag must be 1 once the replay starts, or the repeated fight would count as ordinary
        // progress.
        Assert.Equal((9, 12, 1), (DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked, Store.GetInt(PrefKeys.heromode)));
        Assert.True(Registry.LoadingScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheExitsToTheListsSwitchTheMenusListenerOnUnlessTheSceneCarriesTheMarker(bool marker, bool listenerOn)
    {
        AtLevel(6, 6);
        Registry.listner = new GameObject("Listener");
        // The listener starts switched off, so finding it on can only come from the exit.
        Registry.listner.SetActive(false);
        if (marker) new GameObject("Marker").AddComponent<emtyTester>();
        Win();

        Press("Levels");

        Assert.Equal(listenerOn, Registry.listner.ActiveSelf);
    }

    [Fact]
    public void TheExitsSwitchTheLevelOff()
    {
        AtLevel(6, 6);
        var level = new GameObject("Level");
        level.AddComponent<SubLevelManager>();
        var camera = new GameObject("Camera");
        camera.AddComponent<CameraFollow>();
        Step();
        Win();

        Press("Home");

        // Both the level's object and the camera's must go inactive; otherwise they would keep
        // running behind the menus.
        Assert.Equal((false, false), (level.ActiveSelf, camera.ActiveSelf));
    }

    [Fact]
    public void TheWinPanelWorksFromTheKeyboard()
    {
        AtLevel(6, 6);
        Win();

        // The first arrow puts the focus on Next and the second moves it to Levels. Escape then
        // leaves for the level list without a confirming key.
        TapKey(Key.DownArrow);
        Assert.Equal("Next", UISystem.Current.FocusedControl?.GameObject.Name);
        TapKey(Key.LeftArrow);
        Assert.Equal("Levels", UISystem.Current.FocusedControl?.GameObject.Name);
        TapKey(Key.Escape);

        Assert.Equal(ScreenNames.LevelSelection, Destination());
    }
}
