/*
 * Plays one result through the level-end screen, leaves by one exit and checks what remains.
 * AtLevel sets the saved progress, Win or Die opens the screen, Press clicks an exit, and
 * Destination names where the player ended up. Unlocked progress is checked both in memory and in
 * the store, since the two are written separately. Two tests run on into the loaded level to check
 * its section.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>Where each exit of the level-end screen leads, and the level pointer, the unlocked levels and the drum request it leaves.</summary>
public class LevelEndRoadTests : LevelEndFixture
{
    /// <summary>
    /// A win moves the pointer one level on, also on a replay (3 to 4 with 20 unlocked), while the
    /// unlocked count never drops and stops at 51 (51 won gives pointer 52, unlocked 51). Level 60
    /// has no successor, so the pointer stays. With the pointer on the first level of a mode, such
    /// as 11, Levels leads to the mode screen, whether level 10 was won or level 11 lost.
    /// </summary>
    public static TheoryData<int, int, bool, string, int, int, string> Road => new()
    {
        // level played, unlocked before, won, exit: the pointer and unlocked levels after, and where the player is.
        { 4, 4, true, "Next", 5, 5, "load 5" },
        { 4, 4, true, "Levels", 5, 5, ScreenNames.LevelSelection },
        { 4, 4, true, "Home", 5, 5, ScreenNames.MainMenu },
        { 4, 4, true, "Missions", 5, 5, ScreenNames.MissionsMenu },
        { 4, 4, true, "Fighters", 5, 5, ScreenNames.PlayersMenu },
        { 48, 48, true, "Next", 49, 49, "load 49" },
        { 48, 48, true, "Levels", 49, 49, ScreenNames.LevelSelection },
        { 9, 9, true, "Next", 10, 10, "load 10" },
        { 10, 10, true, "Next", 11, 11, ScreenNames.Modes },
        { 10, 10, true, "Levels", 11, 11, ScreenNames.Modes },
        { 3, 20, true, "Next", 4, 20, "load 4" },
        { 50, 50, true, "Next", 51, 51, ScreenNames.Modes },
        { 51, 51, true, "Next", 52, 51, "load 52" },
        { 60, 60, true, "Next", 60, 60, ScreenNames.LevelSelection },
        { 60, 60, true, "Levels", 60, 60, ScreenNames.LevelSelection },
        { 5, 5, false, "Next", 5, 5, "load 5" },
        { 5, 5, false, "Levels", 5, 5, ScreenNames.LevelSelection },
        { 5, 5, false, "Home", 5, 5, ScreenNames.MainMenu },
        { 11, 11, false, "Next", 11, 11, "load 11" },
        { 11, 11, false, "Levels", 11, 11, ScreenNames.Modes },
        { 8, 9, false, "Fighters", 8, 9, ScreenNames.PlayersMenu },
    };

    [Theory]
    [MemberData(nameof(Road))]
    public void EachExitLeavesThePointerExactAndTheDrumRequestUsedUp(int level, int unlocked, bool won, string exit, int pointer, int unlockedAfter, string destination)
    {
        AtLevel(level, unlocked);
        // Die does not touch the drum request, so it is set here for the lost rows; level 8 is the
        // one among them that carries it.
        DrevanConstants.showBonus_ = DrumLevel(level);
        if (won) Win();
        else Die();

        Press(exit);

        Assert.Equal((pointer, unlockedAfter, false, destination),
            (DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked, DrevanConstants.showBonus_, Destination()));
        Assert.Equal(unlockedAfter, Store.GetInt(PrefKeys.levelsUnlocked));
    }

    [Fact]
    public void NextAfterADrumLevelLoadsTheNextLevelItselfNotTheDrum()
    {
        AtLevel(4, 4);
        Win();

        Press("Next");
        Steps(240);

        var setup = EngineObject.FindFirstObjectByType<SubLevelManager>()!;
        Assert.Equal(5, DrevanConstants.GameplayLevel);
        // Levels is indexed from zero, so entry 4 is level 5.
        Assert.Same(setup.Levels[4]!.GetComponent<LevelSection>(), setup.CurrentSection());
        Assert.False(setup.Levels[LevelLayout.DrumBonusSection]!.ActiveSelf);
    }

    [Fact]
    public void AShippedLevelsWinShowsItsScoreAndNextLoadsTheLevelAfter()
    {
        AtLevel(2, 2, coins: 40);
        Store.SetInt(PrefKeys.TutorialDone, 1);
        Registry.ShowGamePlay();
        Steps(240);

        // Runs the real completion sequence instead of the fixture's Win, so the stars and the 100
        // coins come from it: 40 + 100 = 140.
        var host = new GameObject("Completion").AddComponent<RoutineHost>();
        host.StartRoutine(LevelCompletion.Run(host, false, 0f));
        Steps(300);

        Assert.Equal(("win", 140, 3, 3), (ShownPanel(), DrevanConstants.totalCoins, DrevanConstants.GameplayLevel, DrevanConstants.levelsUnlocked));
        Assert.All(End.Stars, s => Assert.Same(End.glowSprite, s!.sprite));
        Assert.Equal("100", TextOf(Screen, "win/Window/Earned/Coins/Value"));

        Press("Next");
        Steps(240);

        var setup = EngineObject.FindFirstObjectByType<SubLevelManager>()!;
        Assert.Same(setup.Levels[2]!.GetComponent<LevelSection>(), setup.CurrentSection());
        Assert.False(Screen.ActiveSelf);
    }

    /// <summary>
    /// An empty behaviour, needed because a routine has to be started on some component.
    /// </summary>
    class RoutineHost : Behaviour { }

    [Fact]
    public void LostResultsThatFindTheDrumRequestStillSetLeaveThePointerWhereItIs()
    {
        AtLevel(5, 5);
        DrevanConstants.showBonus_ = true;
        Store.SetInt(PrefKeys.bonusClaim, 1);

        // Two rounds show that the pointer does not drift with repeated losses. The exit uses the
        // request up, so it is set again at the end of each round.
        for (int i = 0; i < 2; i++)
        {
            Die();
            Press("Levels");
            Assert.Equal((5, false), (DrevanConstants.GameplayLevel, DrevanConstants.showBonus_));
            DrevanConstants.showBonus_ = true;
        }
        Assert.Equal(0, Store.GetInt(PrefKeys.bonusClaim));
    }

    [Fact]
    public void AWinIsSavedWithTheLevelItOpensBeforeAnyExit()
    {
        AtLevel(9, 9, coins: 40);

        Win(coinsWon: 90);

        // Read before any exit is pressed: 40 + 90 = 130 coins and level 10 must already be in the
        // store, so that closing the game on this screen loses nothing.
        Assert.Equal((10, 10, 130), (DrevanConstants.GameplayLevel, Store.GetInt(PrefKeys.levelsUnlocked), Store.GetInt(PrefKeys.totalCoins)));
    }
}
