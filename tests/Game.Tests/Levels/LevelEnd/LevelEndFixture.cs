namespace Drevan.Game.Tests.Levels;

/// <summary>
/// The shipped menus with the level-end screen opened as the end of a fight opens it: a win as the completion
/// sequence leaves the state (stars saved, coins won, the drum request on the drum levels), a death as the
/// fighter's restart routine does.
/// </summary>
public abstract class LevelEndFixture : SelectionFixture
{
    protected GameObject Screen => Registry.GetMenu(ScreenNames.GameOver)!;
    protected gameOver End => Screen.GetComponent<gameOver>()!;

    /// <summary>The drum bonus follows the wins of these levels.</summary>
    protected static bool DrumLevel(int level) => level % 4 == 0 && level <= 48;

    /// <summary>The menus over a saved state, at the level about to end.</summary>
    protected void AtLevel(int level, int unlocked, int coins = 500, int stars = 0)
    {
        LoadMenus(unlocked, coins);
        DrevanConstants.GameplayLevel = level;
        DrevanConstants.modeSelected = Math.Clamp((level + 9) / 10, 1, 5);
        if (stars > 0) Registry.SaveStars(DrevanConstants.modeSelected, level, stars);
    }

    /// <summary>The level is won: every screen hidden and the level-end screen shown.</summary>
    protected void Win(int coinsWon = 100, bool? drum = null)
    {
        ConstantsManager.LevelStatus = 1;
        DrevanConstants.gotCoins += coinsWon;
        DrevanConstants.showBonus_ = drum ?? DrumLevel(DrevanConstants.GameplayLevel);
        Registry.ShowMenu(ScreenNames.GameOver);
        Step();
    }

    /// <summary>The fighter died: the level-end screen over the level's screens.</summary>
    protected void Die()
    {
        ConstantsManager.LevelStatus = 0;
        DrevanConstants.gotCoins = 0;
        Registry.ShowMenu(ScreenNames.GameOver, false);
        Step();
    }

    /// <summary>The panel left shown: "win", "lose", "revive" or "heromode".</summary>
    protected string ShownPanel()
    {
        var shown = new[] { "win", "lose", "revive", "heromode" }.Where(p => Shown(Screen, p)).ToArray();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>Clicks an exit of the shown panel: "Next", "Levels", "Home", "Missions" or "Fighters".</summary>
    protected void Press(string exit)
    {
        string panel = ShownPanel();
        Click(Screen, exit is "Missions" or "Fighters" ? $"{panel}/Dock/{exit}" : $"{panel}/Window/{exit}");
    }

    /// <summary>Where the player is now: "load N" while level N loads behind the overlay, else the screen shown.</summary>
    protected string Destination()
    {
        var overlay = Registry.LoadingScreen!;
        if (overlay.ActiveSelf)
        {
            var env = overlay.GetComponent<LoadingScreen>()!.envrriomentname;
            Assert.True(LoadingScreen.TryGetLevelEnvironment(DrevanConstants.GameplayLevel, out var expected, out _));
            Assert.Equal(expected, env);
            return "load " + DrevanConstants.GameplayLevel;
        }
        var shown = ShownScreens().Select(s => s.Name).ToArray();
        Assert.Single(shown);
        return shown[0];
    }
}
