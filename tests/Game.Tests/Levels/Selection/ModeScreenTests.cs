/*
 * Drives the mode screen from seeded progress and gems: cards show their state, an open card leads
 * to its level list, and a locked one opens a popup that sells the mode. There is no separate
 * progress per mode here; buying a mode raises the unlocked level to that mode's first level.
 * Refused and accepted purchases are checked in memory and in the store alike.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>The mode screen "modes" of the shipped menus: card states, stars, entering a mode and buying one with gems.</summary>
public class ModeScreenTests : SelectionFixture
{
    GameObject Card(int mode) => Find(ModeScreen, $"List/Content/Mode{mode}");

    // P passed, C current, L locked; one letter per mode.
    [Theory]
    [InlineData(1, "CLLLL")]
    [InlineData(9, "CLLLL")]
    [InlineData(10, "PCLLL")]
    [InlineData(27, "PPCLL")]
    [InlineData(50, "PPPPP")]
    [InlineData(51, "PPPPP")]
    public void CardsShowPassedCurrentAndLockedModesByProgress(int levelsUnlocked, string states)
    {
        // A mode counts as passed once its tenth level is unlocked, not when the next mode's first
        // level is: with 9 unlocked mode 1 is current, with 10 it is passed and mode 2 becomes
        // current. At 50 all five are passed and none is current.
        LoadMenus(levelsUnlocked);

        Open(ScreenNames.Modes);

        for (int m = 1; m <= 5; m++)
        {
            var card = Card(m);
            char expected = states[m - 1];
            bool locked = expected == 'L';
            Assert.Equal(
                (m, true, locked, expected == 'C', !locked, !locked, locked),
                (m, Shown(card, "Card"), Shown(card, "Lock"), Shown(card, "Current"), Shown(card, "Info/Stars"), Shown(card, "Info/Play"), Shown(card, "Info/Unlock")));
        }
    }

    [Fact]
    public void ACardAddsUpTheBestStarsOfItsTenLevels()
    {
        // Stars are saved by mode and level together. The last two entries put level 11 under
        // modes 1 and 3, where it does not belong, and must not be added: the cards read 0/30,
        // 6/30 and 0/30.
        LoadMenus(14, stars: [(2, 11, 3), (2, 12, 2), (2, 13, 1), (1, 11, 3), (3, 11, 3)]);

        Open(ScreenNames.Modes);

        Assert.Equal(("0/30", "6/30", "0/30"), (TextOf(Card(1), "Info/Stars/Value"), TextOf(Card(2), "Info/Stars/Value"), TextOf(Card(3), "Info/Stars/Value")));
    }

    [Fact]
    public void AnOpenCardOpensItsLevelListAlone()
    {
        LoadMenus(27);
        var modes = Open(ScreenNames.Modes);

        Click(Card(2));

        Assert.Equal(2, DrevanConstants.modeSelected);
        Assert.Equal([LevelScreen], ShownScreens());
        Assert.Equal("Subway Station", TextOf(LevelScreen, "Header/Title"));
        // One page per mode shares the screen, so the other four must be hidden.
        Assert.Equal([false, true, false, false, false], Enumerable.Range(1, 5).Select(m => Shown(LevelScreen, $"Pages/Mode{m}")));
        Assert.False(modes.ActiveSelf);
    }

    [Fact]
    public void BackLeadsToTheMainMenu()
    {
        LoadMenus();
        var modes = Open(ScreenNames.Modes);

        Click(modes, "Back");

        Assert.Equal([Registry.GetMenu(ScreenNames.MainMenu)!], ShownScreens());
    }

    [Fact]
    public void ALockedCardOffersItsModeAtItsOwnPrice()
    {
        LoadMenus(1, gems: 7);
        var modes = Open(ScreenNames.Modes);

        Click(Card(4));

        Assert.True(Shown(modes, "Popup"));
        // The popup holds a buy button for each mode from 2 to 5, and just the one for the clicked
        // mode may show.
        Assert.Equal([false, false, true, false], new[] { 2, 3, 4, 5 }.Select(m => Shown(modes, $"Popup/Window/Buy{m}")));
        Assert.Equal("Unlock Bali Beaches now", TextOf(modes, "Popup/Window/Offer"));
        Assert.Equal("You have 7", TextOf(modes, "Popup/Window/Wallet/Value"));
        // Clicking a locked card must not select its mode.
        Assert.Equal(1, DrevanConstants.modeSelected);
    }

    // Mode 2 opens from the start for 10 gems; the later ones cost more and must come in order.
    [Theory]
    [InlineData(1, 3, 100, "Unlock Subway Station first")]
    [InlineData(1, 2, 9, "Not enough gems")]
    [InlineData(12, 4, 100, "Unlock New York City first")]
    public void RefusedPurchasesChangeNothingAndSayWhy(int levelsUnlocked, int mode, int gems, string message)
    {
        LoadMenus(levelsUnlocked, gems: gems);
        var modes = Open(ScreenNames.Modes);
        Click(Card(mode));

        // With 100 gems the refusal comes from the order: mode 3 needs mode 2, and mode 4 needs
        // mode 3, which 12 unlocked levels do not reach. The row with 9 gems is one short of mode
        // 2's price.
        Click(modes, $"Popup/Window/Buy{mode}");

        Assert.Equal((levelsUnlocked, gems), (DrevanConstants.levelsUnlocked, DrevanConstants.totalGems));
        Assert.Equal((levelsUnlocked, gems), (Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalGems)));
        Assert.True(Shown(modes, "Popup"));
        Assert.Equal(message, TextOf(modes, "Popup/Window/Message"));
    }

    /// <summary>
    /// The opened level is 10 * mode - 9: mode 3 gives 21, so a player at 15 also gets levels 16 to
    /// 20. From 30 gems the prices leave 20, 15 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 10, 11)]
    [InlineData(15, 3, 15, 21)]
    [InlineData(33, 5, 25, 41)]
    public void BuyingTheNextModeOpensItsFirstLevelForItsPrice(int levelsUnlocked, int mode, int price, int opened)
    {
        LoadMenus(levelsUnlocked, gems: 30);
        var modes = Open(ScreenNames.Modes);
        Click(Card(mode));

        Click(modes, $"Popup/Window/Buy{mode}");

        Assert.Equal((opened, 30 - price), (DrevanConstants.levelsUnlocked, DrevanConstants.totalGems));
        Assert.Equal((opened, 30 - price), (Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalGems)));
        Assert.Equal([modes], ShownScreens());
        Assert.False(Shown(modes, "Popup"));
        Assert.True(Shown(Card(mode), "Current"));
        Assert.False(Shown(Card(mode), "Lock"));
        // The count of open modes has to follow the purchase as well as the unlocked level.
        Assert.Equal(mode, DrevanConstants.modesUlocked);
    }

    [Fact]
    public void TheCloseButtonShutsTheOfferAndClearsItsMessage()
    {
        LoadMenus(1, gems: 0);
        var modes = Open(ScreenNames.Modes);
        Click(Card(2));
        // Buying with no gems puts a refusal in the message, so there is text for the close button
        // to clear; otherwise it would greet the next offer.
        Click(modes, "Popup/Window/Buy2");

        Click(modes, "Popup/Window/Close");

        Assert.False(Shown(modes, "Popup"));
        Assert.Equal("", TextOf(modes, "Popup/Window/Message"));
        Assert.Equal([modes], ShownScreens());
    }
}
