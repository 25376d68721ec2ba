namespace Drevan.Game;

/// <summary>
/// What the two level lists share: choosing a level, starting its load through the registry, and the
/// interstitials due when the list opens after a level or when a level starts from it.
/// </summary>
public abstract class LevelList : Behaviour
{
    /// <summary>The list opened with no interstitial due, so one is asked for when a level starts instead.</summary>
    public bool showonBecomeActiveAd;

    /// <summary>The common start of both lists when they are enabled.</summary>
    protected void Opened()
    {
        showonBecomeActiveAd = false;
        DrevanConstants.isfirstTimeCoimg = false;
        Invoke(nameof(showad1), 0.5f);
    }

    /// <summary>Makes level <paramref name="level"/> the one to play; false, changing nothing, while it is locked.</summary>
    protected static bool Choose(int level)
    {
        if (level < 1 || level > DrevanConstants.levelsUnlocked) return false;
        ConstantsManager.ShowMainMenuAd = false;
        DrevanConstants.GameplayLevel = level;
        // The level-started events (LevelStatus with LEVEL_STARTED, LevelsAnalytics with the mode, the level
        // and "started") are reported here once the analytics layer exists.
        return true;
    }

    /// <summary>Saves the state and loads the level of <see cref="DrevanConstants.GameplayLevel"/>.</summary>
    public void gameplay()
    {
        DrevanConstants.saveData();
        ConstantsManager.ShowMainMenuAd = false;
        UIMenusManager.Instance.CloseHeadingData();
        showLoadingScreen();
        showad();
    }

    public void showLoadingScreen()
    {
        var registry = UIMenusManager.Instance;
        registry.CloseMenu(ScreenNames.LevelSelection);
        registry.ShowGamePlay();
    }

    public void showad()
    {
        // With the ad controller: when showonBecomeActiveAd is set, the main-menu interstitial (state
        // OnMainMenu) is requested here.
    }

    /// <summary>Half a second after the list opens: the interstitial owed by a level that ended without a video.</summary>
    public void showad1()
    {
        if (DrevanConstants.showGameOverad)
        {
            // With the ad controller: the interstitial is requested here (state OnGameOver after an odd level,
            // OnHalfSummaryMenu after an even one), then showonBecomeActiveAd and showGameOverad are cleared.
            // Until it exists the request stays owed.
            return;
        }
        showonBecomeActiveAd = true;
    }
}
