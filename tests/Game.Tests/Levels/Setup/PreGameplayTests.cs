/*
 * Drives the shipped pre-level screen through taps, purchases and its first-time coin gift.
 * PlayLevel saves the wallet, loads the menus, picks the level and builds the set-up, whose first
 * frame opens the screen. The tests then invoke button handlers, step time and read the coins, the
 * player's record, the saved values and the level's section. A tap and a purchase both start the
 * level on the same timing: the section returns after half a second and the screen closes after
 * one.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// The shipped pre-level screen on a level without enemies: it holds the section back until the tap, sells
/// the three upgrades with their locks, and lifts a new player's coins to 500 the first time it opens.
/// </summary>
public class PreGameplayTests : SetupFixture
{
    const int Level = 23;

    /// <summary>
    /// Looked up afresh on each use, because the menus do not exist until PlayLevel has loaded
    /// them.
    /// </summary>
    UIMenusManager Registry => UIMenusManager.instance!;
    GameObject Screen => Registry.GetMenu(ScreenNames.PreGameplay)!;
    GameObject Card(string name) => Screen.Transform.Find("Main/Cards/" + name)!.GameObject;
    bool Locked(string name) => Card(name).Transform.Find("Lock")!.GameObject.ActiveSelf;
    /// <summary>
    /// Sections count from zero, so level 23 is Sections[22].
    /// </summary>
    GameObject LevelSection => Sections[Level - 1];

    /// <summary>Menus with the saved wallet, then the level's set-up: the screen opens over the stage.</summary>
    void PlayLevel(int coins, int firstReward = 1)
    {
        Store.SetInt(PrefKeys.totalCoins, coins);
        Store.SetInt(PrefKeys.TutorialDone, 1);
        // Passing 0 writes no flag, which is how a new player's first opening is set up. The
        // default of 1 keeps the gift from changing the coins a test asked for.
        if (firstReward > 0) Store.SetInt(PrefKeys.firstimeReward1, firstReward);
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        DrevanConstants.GameplayLevel = Level;
        // The touch controls are shown first so that a test can see the pre-level screen take them
        // away.
        Registry.ShowMenu(ScreenNames.TouchControls, false);
        BuildSetup();
        Step();
    }

    /// <summary>
    /// Calls the click handlers directly, with no pointer involved, so a card the coins cannot pay
    /// for has to be refused by its own handler.
    /// </summary>
    void Press(string card) => Card(card).GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void ALevelWithoutEnemiesOpensTheScreenWithItsSectionHeldBackAndTheFighterLetGo()
    {
        PlayLevel(coins: 0);

        Assert.True(Screen.ActiveSelf);
        Assert.False(LevelSection.ActiveSelf);
        Assert.False(Registry.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
        Assert.True(DrevanConstants.stopBox);
        Assert.True(DrevanConstants.showPreGameplayScreen);
        var fighter = Fighters[0];
        // A fighter staged for an intro would be on the "Item" layer with its intro animator
        // running; here it is ready for play.
        Assert.Equal(Layers.NameToLayer("Player"), fighter.Layer);
        Assert.False(IntroAnimator(fighter).Enabled);
        Assert.True(ModelAnimator(fighter).Enabled);
        Assert.Null(CutSceneAllEnemies.instance);
    }

    [Fact]
    public void TapToPlayBringsTheSectionAndTheControlsBackHalfASecondLaterAndClosesTheScreenAfterOne()
    {
        PlayLevel(coins: 0);

        Screen.Transform.Find("Main/TapToPlay")!.GameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(DrevanConstants.stopBox);
        // Every button goes dead at once, so nothing more can be bought or tapped while the level
        // starts.
        Assert.All(Screen.GetComponentsInChildren<Button>(), b => Assert.False(b.interactable));
        // The checks fall at 0.45, 0.55 and 1.05 seconds, on either side of the half-second and
        // after the full second.
        Step(0.45f);
        Assert.False(LevelSection.ActiveSelf);
        Step(0.1f);
        Assert.True(LevelSection.ActiveSelf);
        Assert.True(Registry.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
        Assert.True(Screen.ActiveSelf);
        Step(0.5f);
        Assert.False(Screen.ActiveSelf);
    }

    /// <summary>
    /// A price equal to the coins is enough: Power costs 500, so it is locked at 499 and open at
    /// 500. Health costs 800, and Fight 1000.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(499, true, true, true)]
    [InlineData(500, false, true, true)]
    [InlineData(900, false, false, true)]
    [InlineData(1000, false, false, false)]
    public void EachUpgradeIsLockedWhileTheCoinsAreShortOfItsPrice(int coins, bool power, bool health, bool fight)
    {
        PlayLevel(coins);

        Assert.Equal((power, health, fight), (Locked("Power"), Locked("Health"), Locked("Fight")));
    }

    [Fact]
    public void BuyingHealthWith900CoinsLeaves100RaisesHealthBy7SavesAndStartsTheLevel()
    {
        PlayLevel(coins: 900);
        var record = Registry.playerInfoList[0];
        // Copied out as numbers first, since the purchase changes this same record object.
        int health = record.health, power = record.Power, fight = record.fight;

        Press("Health");

        Assert.Equal(100, DrevanConstants.totalCoins);
        Assert.Equal((health + 7, power, fight), (record.health, record.Power, record.fight));
        // The default of -1 cannot be mistaken for the 100 coins left from 900 - 800.
        Assert.Equal(100, Store.GetInt(PrefKeys.totalCoins, -1));
        // Saved records count players from 1, so the player at index 0 is stored under
        // PlayerData(1).
        var stored = JsonRecord.FromJson<PlayerInfo>(Store.GetString(PrefKeys.PlayerData(1), ""), out _)!;
        Assert.Equal(health + 7, stored.health);
        Assert.True(Card("Health").Transform.Find("Icon")!.GameObject.GetComponent<Drevan.Engine.Animation.ClipPlayer>()!.IsPlaying);
        Step(0.55f);
        Assert.True(LevelSection.ActiveSelf);
        Step(0.5f);
        Assert.False(Screen.ActiveSelf);
    }

    [Theory]
    [InlineData("Power", 500, 10, 0, 0)]
    [InlineData("Fight", 1000, 0, 0, 10)]
    public void EachUpgradeCostsItsPriceAndRaisesItsStat(string card, int price, int power, int health, int fight)
    {
        PlayLevel(coins: 1200);
        var record = Registry.playerInfoList[0];
        var before = (record.Power, record.health, record.fight);

        Press(card);

        Assert.Equal(1200 - price, DrevanConstants.totalCoins);
        Assert.Equal((before.Power + power, before.health + health, before.fight + fight), (record.Power, record.health, record.fight));
    }

    [Fact]
    public void AnUpgradeTheCoinsCannotPayForChangesNothing()
    {
        PlayLevel(coins: 900);
        var record = Registry.playerInfoList[0];
        int fight = record.fight;

        Press("Fight");
        // Longer than the one second a start takes, so a level started by mistake would have
        // closed the screen by now.
        Step(1.2f);

        Assert.Equal((900, fight), (DrevanConstants.totalCoins, record.fight));
        Assert.True(Screen.ActiveSelf);
        Assert.False(LevelSection.ActiveSelf);
    }

    [Fact]
    public void TheFirstOpeningLiftsANewPlayersCoinsTo500AndLaterOpeningsDoNot()
    {
        PlayLevel(coins: 120, firstReward: 0);

        Assert.Equal(500, DrevanConstants.totalCoins);
        Assert.Equal(1, Store.GetInt(PrefKeys.firstimeReward1, 0));
        // Kept with the flag, so quitting before the next save loses neither.
        Assert.Equal(500, Store.GetInt(PrefKeys.totalCoins, 0));
        // The lock on Power follows the lifted 500 coins, not the 120 the player came with.
        Assert.False(Locked("Power"));

        Registry.CloseMenu(ScreenNames.PreGameplay);
        // Back below 500 by hand: with the flag already at 1, the second opening must leave the
        // 120 alone.
        DrevanConstants.totalCoins = 120;
        Registry.ShowMenu(ScreenNames.PreGameplay, false);
        Step();
        Assert.Equal(120, DrevanConstants.totalCoins);
    }

    [Fact]
    public void AFirstOpeningWithMoreThan500KeepsTheCoinsAndABuyAfterItMarksTheRewardUsed()
    {
        PlayLevel(coins: 900, firstReward: 0);
        Assert.Equal(900, DrevanConstants.totalCoins);

        Press("Power");

        // The flag moves from unset to 1 at the first opening, and to 2 once an upgrade is bought.
        Assert.Equal(2, Store.GetInt(PrefKeys.firstimeReward1, 0));
    }
}
