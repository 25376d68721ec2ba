/*
 * Drives the level list through its cards: LoadMenus seeds progress, coins and stars, OpenLevels
 * shows the page of one mode, and clicks on cards or offer buttons do the rest. A card's state
 * follows from the unlocked count alone: levels below it are played, the one equal to it is
 * current, the one after can be bought, and later ones are locked. Purchases are checked both in
 * DrevanConstants and in the store, because the list must keep the two equal.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>The level list "levelSelection" of the shipped menus: card states, starting a level and buying the next one.</summary>
public class LevelListTests : SelectionFixture
{
    // P played, C current, N next, L locked; one letter per level of the page.
    [Theory]
    [InlineData(1, 1, "CNLLLLLLLL")]
    [InlineData(10, 1, "PPPPPPPPPC")]
    [InlineData(10, 2, "NLLLLLLLLL")]
    [InlineData(27, 3, "PPPPPPCNLL")]
    [InlineData(51, 5, "PPPPPPPPPP")]
    public void CardsShowEachLevelsStateByProgress(int levelsUnlocked, int mode, string states)
    {
        LoadMenus(levelsUnlocked);

        OpenLevels(mode);

        for (int i = 0; i < 10; i++)
        {
            // Page m starts at level 10m-9, so mode 3 begins at 21. With 27 unlocked, 21 to 26 are
            // played, 27 is current, 28 is next and 29 and 30 are locked.
            int n = 10 * mode - 9 + i;
            var card = LevelCard(n);
            var plate = Find(card, "Plate").GetComponent<Image>()!.sprite;
            // Played and current differ in plate and hand. Next and locked share a plate, but the
            // next card shows its price and unlock button in place of the number and stars.
            var (sprite, number, price, lockShown, stars, unlock, hand) = states[i] switch
            {
                'P' => (Registry.playedSprite, true, false, false, true, false, false),
                'C' => (Registry.toplaySprite, true, false, false, true, false, true),
                'N' => (Registry.lockedSprite, false, true, true, false, true, false),
                _ => (Registry.lockedSprite, true, false, true, true, false, false),
            };
            Assert.Same(sprite, plate);
            // The level number stands on both sides so that a failing comparison names its card.
            Assert.Equal(
                (n, number, price, lockShown, stars, unlock, hand),
                (n, Shown(card, "Number"), Shown(card, "Price"), Shown(card, "Lock"), Shown(card, "Stars"), Shown(card, "Unlock"), Shown(card, "Hand")));
        }
    }

    [Fact]
    public void TheListShowsTheModesNameItsStarTotalAndEachCardsStars()
    {
        // Each entry is mode, level and stars. The total is 3 + 2 + 1 = 6 out of ten levels with
        // three stars each.
        LoadMenus(14, stars: [(2, 11, 3), (2, 12, 2), (2, 13, 1)]);

        OpenLevels(2);

        Assert.Equal(("Subway Station", "6/30"), (TextOf(LevelScreen, "Header/Title"), TextOf(LevelScreen, "Stars/Value")));
        Sprite? Star(int level, int s) => Find(LevelCard(level), $"Stars/Star{s}").GetComponent<Image>()!.sprite;
        Assert.Equal(
            [Registry.starGlow, Registry.starGlow, Registry.starDim],
            new[] { Star(12, 1), Star(12, 2), Star(12, 3) });
        // Level 14 is open but has no saved score, so its three stars are dim.
        Assert.All(new[] { Star(14, 1), Star(14, 2), Star(14, 3) }, s => Assert.Same(Registry.starDim, s));
    }

    [Fact]
    public void AFreshSaveGoesFromThePlayButtonToTheLoadOfLevelOne()
    {
        // LoadMenus is left out here so that no progress is seeded; Registry must then be set by
        // hand after the scene has loaded and stepped.
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        Registry = UIMenusManager.instance!;

        Click(Registry.GetMenu(ScreenNames.MainMenu)!, "PlayButton");
        Click(ModeScreen, "List/Content/Mode1/Card");
        Click(LevelCard(1));

        Assert.Equal(1, DrevanConstants.GameplayLevel);
        Assert.Equal(1, Store.GetInt(PrefKeys.levelsUnlocked));
        Assert.Empty(ShownScreens());
        Assert.Equal("Beach_A", Registry.LoadingScreen!.GetComponent<LoadingScreen>()!.envrriomentname);
    }

    [Fact]
    public void PressingAPlayableLevelSavesAndStartsItsLoad()
    {
        LoadMenus(27);
        Store.SetInt(PrefKeys.heromode, 1);
        OpenLevels(3);

        Click(LevelCard(23));

        Assert.Equal(23, DrevanConstants.GameplayLevel);
        // The default of 1 matters: a missing key would read as 1 and fail, so the start must
        // really have stored 0.
        Assert.Equal(0, Store.GetInt(PrefKeys.heromode, 1));
        // Replaying level 23 must not pull the progress back from 27.
        Assert.Equal(27, Store.GetInt(PrefKeys.levelsUnlocked));
        Assert.False(LevelScreen.ActiveSelf);
        var overlay = Registry.LoadingScreen!;
        Assert.True(overlay.ActiveSelf);
        var loading = overlay.GetComponent<LoadingScreen>()!;
        Assert.True(loading.IsLoading);
        Assert.Equal("Beach_A", loading.envrriomentname);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void PressingALockedLevelDoesNothing(int level)
    {
        LoadMenus(1);
        OpenLevels(1);
        // The recording store goes in after the list has opened, so that writes made while loading
        // and opening are not counted.
        var recording = new RecordingStore();
        Preferences.Use(recording);

        Click(LevelCard(level));

        Assert.Equal(1, DrevanConstants.GameplayLevel);
        Assert.Equal([LevelScreen], ShownScreens());
        Assert.False(Registry.LoadingScreen!.ActiveSelf);
        Assert.False(Shown(LevelScreen, "Offer"));
        Assert.Empty(recording.Written);
        Assert.Equal(0, recording.Saves);
    }

    [Fact]
    public void TheNextLevelOffersItselfForCoins()
    {
        LoadMenus(27, coins: 1250);
        OpenLevels(3);

        Click(LevelCard(28));

        Assert.True(Shown(LevelScreen, "Offer"));
        Assert.False(Shown(LevelScreen, "Offer/Window/NotEnough"));
        Assert.Equal(("Unlock level 28 now", "You have 1250"), (TextOf(LevelScreen, "Offer/Window/Offer"), TextOf(LevelScreen, "Offer/Window/Wallet/Value")));
        Assert.False(Registry.LoadingScreen!.ActiveSelf);
    }

    /// <summary>
    /// 700 coins is the exact price and must leave 0; 1250 leaves 550. The row with 49 buys level
    /// 50, the last one on sale.
    /// </summary>
    [Theory]
    [InlineData(27, 3, 700)]
    [InlineData(27, 3, 1250)]
    [InlineData(49, 5, 700)]
    public void BuyingTheNextLevelTakes700CoinsAndOpensIt(int levelsUnlocked, int mode, int coins)
    {
        LoadMenus(levelsUnlocked, coins: coins);
        OpenLevels(mode);
        Click(LevelCard(levelsUnlocked + 1));

        Click(LevelScreen, "Offer/Window/Buy");

        Assert.Equal((levelsUnlocked + 1, coins - 700), (DrevanConstants.levelsUnlocked, DrevanConstants.totalCoins));
        Assert.Equal((levelsUnlocked + 1, coins - 700), (Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalCoins)));
        Assert.Equal([LevelScreen], ShownScreens());
        Assert.False(Shown(LevelScreen, "Offer"));
        // The hand marks the current level, so the bought card must have been redrawn without
        // reopening the list.
        Assert.True(Shown(LevelCard(levelsUnlocked + 1), "Hand"));
    }

    [Fact]
    public void WithoutEnoughCoinsTheOfferSaysSoAndNothingChanges()
    {
        // One coin short of the price.
        LoadMenus(27, coins: 699);
        OpenLevels(3);
        Click(LevelCard(28));

        Click(LevelScreen, "Offer/Window/Buy");

        // A refusal keeps the offer open with its notice; closing it is a separate click.
        Assert.True(Shown(LevelScreen, "Offer/Window/NotEnough"));
        Assert.Equal((27, 699), (DrevanConstants.levelsUnlocked, DrevanConstants.totalCoins));
        Assert.Equal((27, 699), (Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalCoins)));

        Click(LevelScreen, "Offer/Window/Close");

        Assert.False(Shown(LevelScreen, "Offer"));
    }

    // From level 50 on nothing is left to buy: the offer does not open, and a purchase asked for anyway
    // is refused before any coin is taken.
    [Theory]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(58)]
    public void NoCoinsAreTakenOnceEveryLevelOfTheModesIsOpen(int levelsUnlocked)
    {
        LoadMenus(levelsUnlocked, coins: 5000);
        OpenLevels(5);
        var list = LevelScreen.GetComponent<LevelsMenu>()!;

        // The handlers are called directly because page 5 ends at level 50 and has no card for
        // level 51 or later. With 5000 coins the refusal cannot be a matter of price.
        list.OnClickActiveLevel(levelsUnlocked + 1);
        list.WatchLevelUnlockAd();
        Step();
        Assert.False(Shown(LevelScreen, "Offer"));

        // Asks for the purchase itself, going past the offer, to show that the limit is checked
        // here as well.
        list.unlockedLevel();
        Step();

        Assert.Equal((levelsUnlocked, 5000), (DrevanConstants.levelsUnlocked, DrevanConstants.totalCoins));
        Assert.Equal((levelsUnlocked, 5000), (Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalCoins)));
    }

    [Fact]
    public void BackLeadsToTheModeScreen()
    {
        LoadMenus(12);
        OpenLevels(2);

        Click(LevelScreen, "Back");

        Assert.Equal([ModeScreen], ShownScreens());
    }

    // Half a second after the list opens: an interstitial owed by the last level stays owed while there
    // is no ad controller; otherwise the one asked for when a level starts is armed.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheListArmsTheInterstitialOnlyWhenNoneIsOwed(bool owed, bool armed)
    {
        LoadMenus(5);
        DrevanConstants.showGameOverad = owed;
        OpenLevels(1);
        var list = LevelScreen.GetComponent<LevelsMenu>()!;
        // Checked right after opening, so that a flag found set later was set by the delay and not
        // by the opening.
        Assert.False(list.showonBecomeActiveAd);

        Steps(40);

        // The owed flag must come out as it went in, whichever way the list went.
        Assert.Equal((armed, owed), (list.showonBecomeActiveAd, DrevanConstants.showGameOverad));
    }
}
