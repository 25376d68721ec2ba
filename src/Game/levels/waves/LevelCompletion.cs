using System.Collections;

namespace Drevan.Game;

/// <summary>
/// The end of a won level, run by the wave sequencer after its last wave and by <see cref="CallGameOver"/>:
/// slow motion, the win pose, the stars and coins by the health left, the saved stars, the drum-bonus flag
/// and the level-end screen. Its waits are game time, so they stretch while the slow motion lasts.
/// </summary>
public static class LevelCompletion
{
    /// <summary>Game seconds from the win to the win animation.</summary>
    public const float WinEffectWait = 2f;
    /// <summary>Game seconds from the win animation to the score.</summary>
    public const float WinAnimWait = 2.2f;
    /// <summary>Levels after which the drum bonus follows: multiples of this up to <see cref="LastBonusLevel"/>.</summary>
    public const int BonusEvery = 4, LastBonusLevel = 48;

    /// <summary>
    /// Stars and coins by the integer quotient of the player's <c>MaxHp</c> and <c>CurrentHp</c>: 0 or 1 gives
    /// 3 stars and 100 coins, 2 gives 2 and 90, 3 or more 1 and 80. Without a health record, or with no hit
    /// point left to divide by, the score is the lowest.
    /// </summary>
    public static (int Stars, int Coins) Score(HealthSystem? health)
    {
        if (health == null || health.CurrentHp <= 0) return (1, 80);
        int q = health.MaxHp / health.CurrentHp;
        return q <= 1 ? (3, 100) : q == 2 ? (2, 90) : (1, 80);
    }

    /// <summary>Whether the drum bonus follows the level: 4, 8, …, 48.</summary>
    public static bool BonusAfter(int level) => level >= BonusEvery && level <= LastBonusLevel && level % BonusEvery == 0;

    /// <summary>
    /// The sequence. The outcome is decided once: a player who is down when the level is won (the death path
    /// runs, with its revive offer) wins only once revived; from the decision on the player takes no damage.
    /// </summary>
    public static IEnumerator Run(Behaviour owner, bool slowMotion, float slowMotionDuration)
    {
        var player = EngineObject.FindFirstObjectByType<PlayerCombat>();
        while (player != null && player.playerisdead) yield return null;
        var health = player != null ? player.GetComponent<HealthSystem>() : null;
        if (player != null)
        {
            player.won = true;
            if (health != null) health.invulnerable = true;
        }

        var registry = Registry();
        if (registry != null) registry.CloseMenu(ScreenNames.TouchControls);
        var movement = player != null ? player.GetComponent<PlayerMovement>() : null;
        if (movement != null)
        {
            movement.stop = true;
            Debug.Log("LevelCompletion: the player is held for the win", owner);
        }

        var slow = SlowMotion();
        if (slowMotion && slow != null)
        {
            slow.StartSlowMotionDelay(slowMotionDuration);
            yield return new WaitForSeconds(slowMotionDuration);
        }

        if (player != null)
        {
            player.won = true;
            player.PlayerWinEffect();
        }
        yield return new WaitForSeconds(WinEffectWait);
        if (player != null) player.PlayerWinAnim();
        yield return new WaitForSeconds(WinAnimWait);

        registry = Registry();
        if (registry == null) yield break;
        registry.DisableAllScreens();
        ConstantsManager.LevelStatus = 1;
        var (stars, coins) = Score(health);
        DrevanConstants.totalStarsInLevel = stars;
        DrevanConstants.gotCoins += coins;
        int level = DrevanConstants.GameplayLevel;
        if (level <= LevelProgress.LevelCount) registry.SaveStars(DrevanConstants.modeSelected, level, stars);
        DrevanConstants.showBonus_ = BonusAfter(level);
        Debug.Log($"LevelCompletion: level {level} won with {stars} stars and {coins} coins", owner);
        Debug.Log($"LevelCompletion: drum bonus next: {DrevanConstants.showBonus_}", owner);
        registry.ShowMenu(ScreenNames.GameOver);
    }

    static UIMenusManager? Registry()
    {
        var registry = UIMenusManager.instance;
        return registry != null ? registry : EngineObject.FindFirstObjectByType<UIMenusManager>();
    }

    static CamSlowMotionDelay? SlowMotion()
    {
        var camera = GameObject.FindWithTag("MainCamera");
        return camera != null ? camera.GetComponent<CamSlowMotionDelay>() : null;
    }
}
