using System.Globalization;

namespace Drevan.Game;

/// <summary>
/// Every preference key of the game, and builders for the composed ones. Stored keys outlive releases,
/// so code names a key through here and never types its text again. Numbers inside composed keys are
/// plain decimal with nothing between the parts ("stars" + 2 + 15 is "stars215").
/// </summary>
public static class PrefKeys
{
    // ---- keys of DrevanConstants --------------------------------------------------------------
    public const string firstTimeCutscene = "firstTimeCutscene";
    public const string totalCoins = "totalCoins";
    public const string totalGems = "totalGems";
    public const string totalEnergyPoints = "totalEnergyPoints";
    public const string levelsUnlocked = "levelsUnlocked";
    /// <summary>Shared by both holders: one stored value behind one field.</summary>
    public const string RateUsClicked = "RateUsClicked";
    public const string playerSelected = "playerSelected";
    public const string characterSelected = "characterSelected";
    public const string totalUnlockedCharacters = "totalUnlockedCharacters";
    public const string weaponInGameplay = "weaponInGameplay";
    public const string levelPlayed = "levelPlayed";

    /// <summary>Character records are stored as "playerData1" … "playerData9".</summary>
    public const int PlayerDataCount = 9;
    /// <summary>Weapon records are stored as "weaponData1" … "weaponData5".</summary>
    public const int WeaponDataCount = 5;

    static readonly string[] playerDataKeys = Numbered("playerData", 1, PlayerDataCount);
    static readonly string[] weaponDataKeys = Numbered("weaponData", 1, WeaponDataCount);

    /// <summary>"playerData" + number, number 1 … 9 (record number − 1).</summary>
    public static string PlayerData(int number) => playerDataKeys[number - 1];

    /// <summary>"weaponData" + number, number 1 … 5 (record number − 1).</summary>
    public static string WeaponData(int number) => weaponDataKeys[number - 1];

    // ---- keys of ConstantsManager -------------------------------------------------------------
    public const string firstTutorial = "firstTutorial";
    public const string mainMenuClicked = "mainMenuClicked";
    public const string henMenuClicked = "henMenuClicked";
    public const string spinMenuClicked = "spinMenuClicked";
    public const string FeatureMenuClicked = "FeatureMenuClicked";
    public const string storyMenuClicked = "storyMenuClicked";
    public const string LevelMenuClicked = "LevelMenuClicked";
    public const string totalcombos = "totalcombos";
    public const string selectedmode = "selectedmode";
    public const string SelectedKnockout = "SelectedKnockout";
    public const string EnemyInKnouckout = "EnemyInKnouckout";
    public const string IsKnockout = "IsKnockout";
    public const string selectedlevel = "selectedlevel";
    public const string isSoundOn = "isSoundOn";
    public const string isfirstTime = "isfirstTime";
    public const string firstTimeAd = "firstTimeAd";
    public const string isMusicOn = "isMusicOn";
    public const string IsDynamicJoystick = "IsDynamicJoystick";
    public const string totalEggs = "totalEggs";
    public const string LevelStatus = "LevelStatus";
    public const string remainingSpins = "remainingSpins";
    public const string totalPracticeLevelsUnlocked = "totalPracticeLevelsUnlocked";
    public const string totalEpisode1LevelsUnlocked = "totalEpisode1LevelsUnlocked";
    public const string totalEpisode2LevelsUnlocked = "totalEpisode2LevelsUnlocked";
    public const string totalEpisode3LevelsUnlocked = "totalEpisode3LevelsUnlocked";
    public const string totalStarsInLevel = "totalStarsInLevel";
    public const string totalEpisode1Stars = "totalEpisode1Stars";
    public const string totalEpisode2Stars = "totalEpisode2Stars";
    public const string totalEpisode3Stars = "totalEpisode3Stars";
    public const string totalEpisode4Stars = "totalEpisode4Stars";
    public const string BonusStars = "BonusStars";

    // ---- keys used directly by their screens and systems --------------------------------------
    /// <summary>int, 1 once the gameplay tutorial is over; readers pass no default.</summary>
    public const string TutorialDone = "TutorialDone";
    /// <summary>text, "YES" beside each write of <see cref="TutorialDone"/> = 1; nothing reads it.</summary>
    public const string TutCompleted = "TutCompleted";
    public const string TutCompletedValue = "YES";
    /// <summary>int, default 0: 1 once the menu tutorial is done.</summary>
    public const string menusTutorial = "menusTutorial";
    /// <summary>int, default 0: first-launch marker.</summary>
    public const string isfirst = "isfirst";
    /// <summary>int, no default: the running level is a hero-mode level.</summary>
    public const string heromode = "heromode";
    /// <summary>int, default 0: the drum-bonus reward is pending.</summary>
    public const string bonusClaim = "bonusClaim";
    /// <summary>int, default 0: first-level reward stage (0 never shown, 1 floor given, 2 upgrade bought).</summary>
    public const string firstimeReward1 = "firstimeReward1";
    /// <summary>int, default 0: the story cutscene has been seen once.</summary>
    public const string show_skip = "show_skip";
    /// <summary>text, default the selected character's record name: the player name typed in the top bar.</summary>
    public const string name = "name";
    /// <summary>int, no default: index of the weapon unlocked last.</summary>
    public const string lastweaponunlocked = "lastweaponunlocked";
    /// <summary>int, default <see cref="requiredWeaaponCoinsDefault"/>: coins needed for the next weapon.</summary>
    public const string requiredWeaaponCoins = "requiredWeaaponCoins";
    public const int requiredWeaaponCoinsDefault = 2000;
    /// <summary>int, no default: index of the character unlocked last.</summary>
    public const string lastcharacterunlocked = "lastcharacterunlocked";
    /// <summary>int, default <see cref="requiredPlayersCoinsDefault"/>: coins needed for the next character.</summary>
    public const string requiredPlayersCoins = "requiredPlayersCoins";
    public const int requiredPlayersCoinsDefault = 2500;
    /// <summary>int, no default: index of the combo unlocked last.</summary>
    public const string lastcombounlocked = "lastcombounlocked";
    /// <summary>int, default 0: weapon-chest scene, item to spawn.</summary>
    public const string spawnobj = "spawnobj";
    /// <summary>int, default 0: weapon-chest scene, next weapon.</summary>
    public const string nextWeapon = "nextWeapon";
    /// <summary>int, written 1 by the weapon-chest scene; nothing reads it.</summary>
    public const string itsisfirst = "itsisfirst";

    // Date texts in the device culture's general date-and-time format.
    public const string SaleDate = "SaleDate";
    public const string NextDate2 = "NextDate2";
    public const string HenDate = "HenDate";
    public const string NextDate1 = "NextDate1";
    /// <summary>What a missing date key reads as.</summary>
    public const string MissingDate = "01/01/2000 00:00:00";

    // Ad settings' switches: int, default 1; 0 switches the thing off.
    public const string ADS_KEY = "ADS_KEY";
    public const string RATE_KEY = "RATE_KEY";
    public const string CP_Menu = "CP_Menu";
    public const string userConsent = "userConsent";

    /// <summary>Default of the lock keys: locked.</summary>
    public const int LockedDefault = 1;

    /// <summary>"stars" + mode + level: best stars of a level, default 0.</summary>
    public static string Stars(int mode, int level) => "stars" + Num(mode) + Num(level);

    /// <summary>"playerLock" + n, n = character index + 1; 0 = unlocked, default 1.</summary>
    public static string PlayerLock(int n) => "playerLock" + Num(n);

    /// <summary>"weaponLock" + n, n = weapon index; 0 = unlocked, default 1.</summary>
    public static string WeaponLock(int n) => "weaponLock" + Num(n);

    /// <summary>"textunlocked" + n: skin n unlocked when 1, default 0.</summary>
    public static string TextUnlocked(int n) => "textunlocked" + Num(n);

    /// <summary>"playercombo" + n: 0 = combo n unlocked, default 1.</summary>
    public static string PlayerCombo(int n) => "playercombo" + Num(n);

    /// <summary>"missions" + n, n = 0 … 5: mission n claimed, default 0.</summary>
    public static string Missions(int n) => "missions" + Num(n);

    /// <summary>Store offer video counters: "coins0", "coins1", "gems0", "gems1", "energy0", "energy1" (default 0).</summary>
    public static string StoreVideos(string currency, int offer) => currency + Num(offer);
    public const string CoinsCurrency = "coins";
    public const string GemsCurrency = "gems";
    public const string EnergyCurrency = "energy";

    // ---- analytics once-only gates and counters (int, default 0) -------------------------------
    /// <summary>text: the application version last seen.</summary>
    public const string Version = "Version";
    public const string TimeSpend = "TimeSpend";
    public const string SPIN_COUNT = "SPIN_COUNT";
    public const string HEN_COLLECT = "HEN_COLLECT";
    public const string HEN_REWARDED_AD = "HEN_REWARDED_AD";
    public const string REWARDED_SPIN_AD = "REWARDED_SPIN_AD";
    /// <summary>A counter.</summary>
    public const string firebaseheromode = "firebaseheromode";

    public static string FirebaseLevelStart(int level) => "firebaselvlstart" + Num(level);
    public static string FirebaseLevelEnd(int level) => "firebaselvlend" + Num(level);
    public static string FirebaseLevelWin(int level) => "firebaselvlwin" + Num(level);
    public static string FirebaseLevelLost(int level) => "firebaselvllost" + Num(level);
    public static string UnlockComboGate(int index) => "UNLOCK_COMBO" + Num(index);
    public static string UnlockWeaponGate(int index) => "UNLOCK_WEAPON" + Num(index);
    public static string UnlockCharacterGate(int index) => "UNLOCK_CHARACTER" + Num(index);
    public static string StoreOfferGate(int index) => "STORE_OFFER_" + Num(index);

    /// <summary>Level-state names whose gates carry a number: <see cref="LevelStateGate"/>.</summary>
    public static readonly IReadOnlyList<string> NumberedLevelStates =
    [
        "PRACTICE_LEVELS_STARTED", "PRACTICE_LEVELS_ENDED",
        "EPISODE_1_LEVELS_STARTED", "EPISODE_1_LEVELS_ENDED",
        "EPISODE_2_LEVELS_STARTED", "EPISODE_2_LEVELS_ENDED",
        "EPISODE_3_LEVELS_STARTED", "EPISODE_3_LEVELS_ENDED",
        "LEVEL_STARTED", "LEVEL_WIN", "LEVEL_LOST", "LEVEL_ENDED",
        "HIGH_LEVEL_STARTED", "HIGH_LEVEL_ENDED",
        "DRUM_BONUS_START", "DRUM_BONUS_END",
        "FREE_MODE_LEVEL_STARTED", "FREE_MODE_LEVEL_ENDED",
    ];

    /// <summary>Level-state names that are gates by themselves, with no number.</summary>
    public static readonly IReadOnlyList<string> PlainLevelStates =
    [
        "EPISODE_1_LEVELS_HIGHLEVELSTARTED", "EPISODE_1_LEVELS_HIGHLEVELENDED",
        "EPISODE_2_LEVELS_HIGHLEVELSTARTED", "EPISODE_2_LEVELS_HIGHLEVELENDED",
        "EPISODE_3_LEVELS_HIGHLEVELSTARTED", "EPISODE_3_LEVELS_HIGHLEVELENDED",
        "KNOCKOUT_1_STARTED", "KNOCKOUT_1_ENDED", "KNOCKOUT_2_STARTED", "KNOCKOUT_2_ENDED",
    ];

    /// <summary>The level-state name followed by a number, for the states of <see cref="NumberedLevelStates"/>.</summary>
    public static string LevelStateGate(string levelState, int number) => levelState + Num(number);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string[] Numbered(string prefix, int first, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + Num(first + i);
        return keys;
    }
}
