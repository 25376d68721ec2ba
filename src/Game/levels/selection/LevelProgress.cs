namespace Drevan.Game;

/// <summary>Where a level stands against <see cref="DrevanConstants.levelsUnlocked"/>.</summary>
public enum LevelState
{
    /// <summary>Below the highest unlocked level: won before, playable again.</summary>
    Played,
    /// <summary>The highest unlocked level: the one to play now.</summary>
    Current,
    /// <summary>One above: it can be bought.</summary>
    Next,
    Locked,
}

/// <summary>
/// The level numbering shared by the mode screen and the level lists: 60 levels, the first 50 in five
/// modes of ten; which modes and levels are open follows from <see cref="DrevanConstants.levelsUnlocked"/> alone.
/// </summary>
public static class LevelProgress
{
    public const int LevelCount = 60;
    public const int ModeCount = 5;
    public const int LevelsPerMode = 10;
    /// <summary>Stars a level can earn; a mode's total is shown out of ten times this.</summary>
    public const int StarsPerLevel = 3;
    /// <summary>Coins the next level costs on the level list.</summary>
    public const int NextLevelPrice = 700;
    /// <summary>Buying the next level, or the unlock video, opens levels only up to this one (the last of the modes).</summary>
    public const int BuyableUpTo = ModeCount * LevelsPerMode;
    /// <summary>Levels per focus point of the numbered list.</summary>
    public const int LevelsPerFocusPoint = 5;
    /// <summary>Played when a mode or a level is bought.</summary>
    [SoundName] public const string UnlockSound = "UnlockingItem";

    /// <summary>The mode names, mode 1 first.</summary>
    public static string[] ModeNames() => ["Miami Beach", "Subway Station", "New York City", "Bali Beaches", "Metro Station"];

    public static int FirstLevelOf(int mode) => LevelsPerMode * mode - (LevelsPerMode - 1);

    public static int LastLevelOf(int mode) => LevelsPerMode * mode;

    public static LevelState StateOf(int level, int unlocked) =>
        level < unlocked ? LevelState.Played
        : level == unlocked ? LevelState.Current
        : level == unlocked + 1 ? LevelState.Next
        : LevelState.Locked;

    /// <summary>
    /// <paramref name="modesUnlocked"/> raised to what <paramref name="levelsUnlocked"/> has reached: mode m + 1
    /// opens once level 10 × m is unlocked (2 from 10, ..., 6 from 50). It is never lowered.
    /// </summary>
    public static int RaiseModesUnlocked(int modesUnlocked, int levelsUnlocked)
    {
        for (int m = 1; m <= ModeCount; m++)
            if (levelsUnlocked >= LevelsPerMode * m && modesUnlocked < m + 1) modesUnlocked = m + 1;
        return modesUnlocked;
    }

    /// <summary>The levels unlocked once mode <paramref name="mode"/> is bought: its first level (51 past the modes).</summary>
    public static int UnlockedByBuyingMode(int mode) => mode is >= 2 and <= ModeCount ? FirstLevelOf(mode) : BuyableUpTo + 1;

    /// <summary>The sum of the best stars of the mode's ten levels.</summary>
    public static int StarTotal(UIMenusManager registry, int mode)
    {
        int total = 0;
        for (int n = FirstLevelOf(mode); n <= LastLevelOf(mode); n++) total += registry.GetStars(mode, n);
        return total;
    }

    /// <summary>A star total as the screens show it: "6/30".</summary>
    public static string StarTotalText(int total) => total + "/" + StarsPerLevel * LevelsPerMode;

    /// <summary>
    /// The focus point of the numbered list (one per five levels) that shows level <paramref name="unlocked"/>:
    /// 0 up to level 5, then (level − 1) / 5, so 11 for 56 to 60; beyond the last level, the first point.
    /// </summary>
    public static int FocusPointFor(int unlocked) =>
        unlocked <= LevelsPerFocusPoint || unlocked > LevelCount ? 0 : (unlocked - 1) / LevelsPerFocusPoint;

}
