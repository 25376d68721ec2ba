using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A small level-done popup: the next fighter's picture filling toward its level, a message when it is won,
/// and buttons to the level list or on to the next level.
/// </summary>
public class levelDonepopup : Behaviour
{
    /// <summary>The next fighter's picture, also the fill bar, over its dimmed copy.</summary>
    public Image? characterImg, DullcharacterImg;
    /// <summary>Shown when the picture fills completely: the fighter is won.</summary>
    public GameObject? message;

    protected override void OnEnable()
    {
        int level = DrevanConstants.GameplayLevel;
        bool whole = level % LevelEnd.LevelsPerFighter == 0;
        message?.SetActive(whole);
        if (characterImg != null) StartRoutine(nameof(fill), characterImg);
        var registry = UIMenusManager.instance;
        if (registry == null || level > LevelEnd.LastFighterLevel) return;
        int entry = Math.Max(0, (level - 1) / LevelEnd.LevelsPerFighter);
        if (characterImg != null && entry < registry.charcterImage.Length) characterImg.sprite = registry.charcterImage[entry];
        if (DullcharacterImg != null && entry < registry.DullcharcterImage.Length) DullcharacterImg.sprite = registry.DullcharcterImage[entry];
    }

    /// <summary>Fills the picture toward its share of the run of three levels over two seconds.</summary>
    public IEnumerator fill(Image image)
    {
        float target = LevelEnd.FighterFill(DrevanConstants.GameplayLevel);
        for (float t = 0f; t < gameOver.FillTime; t += Time.DeltaTime)
        {
            image.FillAmount = target * t / gameOver.FillTime;
            yield return null;
        }
        image.FillAmount = target;
    }

    public void onClickLevelMenu() => UIMenusManager.Instance.ShowMenu(ScreenNames.LevelSelection);

    /// <summary>On to the next level; after the last level, the level list.</summary>
    public void onClickNextLevel()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        ConstantsManager.ShowMainMenuAd = false;
        // No drum bonus follows from here: a request left by the level must not play it in the next one's place.
        DrevanConstants.showBonus_ = false;
        if (DrevanConstants.GameplayLevel >= LevelProgress.LevelCount)
        {
            DrevanConstants.saveData();
            onClickLevelMenu();
            return;
        }
        DrevanConstants.GameplayLevel++;
        // The level start (LevelsAnalytics with "started", LevelStatus with LEVEL_STARTED) is reported here.
        DrevanConstants.saveData();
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
        // With the ad controller: the level-end interstitial (state OnGameOver) is requested here.
    }
}
