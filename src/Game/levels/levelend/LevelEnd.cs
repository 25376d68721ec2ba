namespace Drevan.Game;

/// <summary>Where the level-end screen's Next leads.</summary>
public enum NextStep
{
    /// <summary>The level of <see cref="DrevanConstants.GameplayLevel"/> loads: the next one after a win, the same one after a loss.</summary>
    PlayLevel,
    /// <summary>The mode screen: the level won was the last of its mode.</summary>
    Modes,
    /// <summary>The level list: there is no level after the one won.</summary>
    LevelList,
}

/// <summary>
/// The rules of the level-end screen that depend only on numbers: the titles, the progress toward the next
/// fighter and reward, and where the level pointer and the unlocked levels stand after a result.
/// </summary>
public static class LevelEnd
{
    public const string BattleWon = "Battle Won !!";
    public const string BossDefeated = "Boss Defeated !!";
    public const string BonusWon = "Bonus Won !!";
    public const string ClaimLabel = "Claim !!";
    public const string BonusClaimLabel = "Bonus Claim !!";
    public const string CompletedSuffix = "% Completed";

    /// <summary>A fighter is won every this many levels, up to <see cref="LastFighterLevel"/>.</summary>
    public const int LevelsPerFighter = 3;
    /// <summary>The last level that shows the next fighter's picture; later levels show the reward bar.</summary>
    public const int LastFighterLevel = 15;
    /// <summary>The reward bar fills over this many levels.</summary>
    public const int LevelsPerReward = 5;
    /// <summary>The level whose win opens hero mode (the arcade popup shows after it).</summary>
    public const int HeroModeOpensAfter = 7;

    static readonly int[] bossLevels = [7, 12, 17, 37, 42, 47];

    public static bool IsBossLevel(int level) => Array.IndexOf(bossLevels, level) >= 0;

    /// <summary>The win panel's title: a bonus stage's, a boss level's, or the plain one.</summary>
    public static string Title(int level, bool bonus) => bonus ? BonusWon : IsBossLevel(level) ? BossDefeated : BattleWon;

    /// <summary>Where <paramref name="level"/> falls in a run of <paramref name="every"/> levels: 1 to <paramref name="every"/>.</summary>
    public static int StepOf(int level, int every)
    {
        int step = level % every;
        return step <= 0 ? step + every : step;
    }

    /// <summary>The progress line: 20, 40 or 60 followed by "% Completed", by the level's place in its run of three.</summary>
    public static string ProgressText(int level) => StepOf(level, LevelsPerFighter) * 100 / 5 + CompletedSuffix;

    /// <summary>How far the next fighter's picture fills: a third per level, whole on 3, 6, 9, 12 and 15.</summary>
    public static float FighterFill(int level) => StepOf(level, LevelsPerFighter) / (float)LevelsPerFighter;

    /// <summary>How far the reward bar fills: a fifth per level, whole on every fifth level.</summary>
    public static float RewardFill(int level) => StepOf(level, LevelsPerReward) / (float)LevelsPerReward;

    /// <summary>The entry of the fighter pictures a win of <paramref name="level"/> shows, or −1 to leave the picture as it is.</summary>
    public static int FighterPicture(int level) => level switch
    {
        3 => 0,
        4 or 6 => 1,
        7 or 8 or 9 => 2,
        11 or 12 => 3,
        13 or 14 => 4,
        _ => -1,
    };

    /// <summary>
    /// The pointer and the unlocked levels after a win of <paramref name="level"/>: the pointer moves to the next
    /// level (it stays on the last one, there being none after it), and a first win opens the next level, up to
    /// level 51. Replays of older levels unlock nothing.
    /// </summary>
    public static (int Pointer, int Unlocked) AfterWin(int level, int unlocked)
    {
        int pointer = Math.Min(level + 1, LevelProgress.LevelCount);
        if (unlocked < pointer && unlocked <= LevelProgress.BuyableUpTo) unlocked++;
        return (pointer, unlocked);
    }

    /// <summary>Levels 11, 21, 31, 41 and 51: the first of a new mode.</summary>
    public static bool OpensMode(int level) => level > 1 && level <= LevelProgress.LevelCount && (level - 1) % LevelProgress.LevelsPerMode == 0;

    /// <summary>
    /// Where Next leads once the result is in: after a win the next level, or the mode screen when it begins a
    /// mode, or the level list when the last level was won; after a loss the lost level again. A pointer outside
    /// the levels never loads.
    /// </summary>
    public static NextStep AfterNext(bool won, int played, int pointer)
    {
        if (pointer < 1 || pointer > LevelProgress.LevelCount) return NextStep.LevelList;
        if (!won) return NextStep.PlayLevel;
        if (played >= LevelProgress.LevelCount) return NextStep.LevelList;
        return OpensMode(pointer) ? NextStep.Modes : NextStep.PlayLevel;
    }

    /// <summary>The list the Levels button opens: the modes when the pointer begins a mode (or is level 1), else the level list.</summary>
    public static string LevelsScreen(int pointer) =>
        (pointer - 1) % LevelProgress.LevelsPerMode == 0 ? ScreenNames.Modes : ScreenNames.LevelSelection;
}
