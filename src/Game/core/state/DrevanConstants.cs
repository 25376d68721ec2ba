/*
 * Holds the wallet, progress, selections and per-level flags in public static fields, and keeps
 * nine character records and five weapon records as separate text fields. saveData and loadData
 * move the persisted part to and from the Preferences store; they reach the record texts by number
 * through the Get and Set methods, which map each number to its field. Assigning a field stores
 * nothing until saveData runs. loadData has to come before the first saveData of a run, or the
 * initial values would overwrite the stored ones. ConstantsManager shares the rate flag held here.
 */
namespace Drevan.Game;

/// <summary>
/// The main game state: wallet, level progress, selections, per-level flags and the character and weapon
/// records as JSON text. Fields with a key are persisted by <see cref="saveData"/> and <see cref="loadData"/>;
/// the rest start from their initial value every run.
/// </summary>
public static class DrevanConstants
{
    /// <summary>
    /// Not saved, unlike firstTimeCutscene below, so it is true again at each start.
    /// </summary>
    public static bool showCutscene = true;
    public static int firstTimeCutscene = 0;
    public static bool showGameOverad = false;
    public static int totalCoins = 0;
    /// <summary>
    /// Also the opening balance: on a first launch the key is missing, so loadData keeps these 5
    /// gems, and likewise the 3 energy points.
    /// </summary>
    public static int totalGems = 5;
    public static int totalEnergyPoints = 3;
    public static int ReviveWatched = 0;
    /// <summary>
    /// Persisted, while GameplayLevel below is not and starts at 1 in each run.
    /// </summary>
    public static int levelsUnlocked = 1;
    public static int GameplayLevel = 1;
    /// <summary>
    /// The rate prompt was answered. One value with <see cref="ConstantsManager.RateUsClicked"/>: both holders
    /// store it under the same key, so two copies would let the later save undo a click.
    /// </summary>
    public static int RateUsClicked = 0;
    public static int combosUlocked = 1;
    public static int playerSelected = 0;
    public static int combosSelected = 0;
    /// <summary>
    /// Neither this nor modesUlocked is saved, so both start at 1 in each run.
    /// </summary>
    public static int modeSelected = 1;
    public static int modesUlocked = 1;
    public static int gotCoins = 0;
    public static bool isfirstTimeCoimg = true;
    public static int characterSelected = 0;
    public static int totalUnlockedCharacters = 0;
    public static int totalUnlockedWeapons = 0;
    public static int weaponInGameplay = 0;
    /// <summary>
    /// A run-time value, independent of the persisted ConstantsManager.totalStarsInLevel.
    /// </summary>
    public static int totalStarsInLevel = 0;
    public static bool iscutscene = true;
    public static string ModeName = "";
    /// <summary>
    /// Being static, this and the other flags here keep their value across scenes and levels;
    /// whatever starts a level has to set the ones it depends on.
    /// </summary>
    public static bool enemyHitOnPlayerSpecialCombo = false;
    public static int indexOfSpecial = 0;
    public static bool isWeaponInHand = false;
    public static bool deathCheck = true;
    public static int tutorialWaveSystemHandler = 0;
    public static bool comboInProgress = false;
    public static bool showBonus_ = false;
    public static bool showDrumBonus = false;
    public static int levelPlayed = 0;
    // Empty until the records are first written (the registry fills them on the first launch).
    public static string playerData1 = "";
    /// <summary>
    /// The digit in the name is the number GetPlayerData and SetPlayerData take. A further record
    /// needs a new field, a case in both methods and a higher PrefKeys.PlayerDataCount.
    /// </summary>
    public static string playerData2 = "";
    public static string playerData3 = "";
    public static string playerData4 = "";
    public static string playerData5 = "";
    public static string playerData6 = "";
    public static string playerData7 = "";
    public static string playerData8 = "";
    public static string playerData9 = "";
    public static string weaponData1 = "";
    public static string weaponData2 = "";
    public static string weaponData3 = "";
    public static string weaponData4 = "";
    public static string weaponData5 = "";
    public static bool moveTrigger = false;
    public static bool DestroyTrigger = false;
    public static bool isLastEnemy = false;
    public static int totalEnemiesInLevel = 0;
    public static bool showPreGameplayScreen = true;
    public static bool stopBox = true;

    /// <summary>Writes the persisted fields into the store and flushes it, so a crash after a save loses nothing.</summary>
    public static void saveData()
    {
        // Numbers start at 1, and PrefKeys.WeaponDataCount must not exceed 5: at 6 GetWeaponData
        // would throw here, before the coins and progress are written or anything is flushed.
        for (int n = 1; n <= PrefKeys.WeaponDataCount; n++) Preferences.SetString(PrefKeys.WeaponData(n), GetWeaponData(n));
        // The same rule applies with a limit of 9 for the characters.
        for (int n = 1; n <= PrefKeys.PlayerDataCount; n++) Preferences.SetString(PrefKeys.PlayerData(n), GetPlayerData(n));
        Preferences.SetInt(PrefKeys.totalCoins, totalCoins);
        Preferences.SetInt(PrefKeys.totalGems, totalGems);
        Preferences.SetInt(PrefKeys.totalEnergyPoints, totalEnergyPoints);
        Preferences.SetInt(PrefKeys.levelsUnlocked, levelsUnlocked);
        Preferences.SetInt(PrefKeys.playerSelected, playerSelected);
        // Both holders write this key from the one field, so whichever saves last stores the same
        // value.
        Preferences.SetInt(PrefKeys.RateUsClicked, RateUsClicked);
        Preferences.SetInt(PrefKeys.firstTimeCutscene, firstTimeCutscene);
        Preferences.SetInt(PrefKeys.characterSelected, characterSelected);
        Preferences.SetInt(PrefKeys.totalUnlockedCharacters, totalUnlockedCharacters);
        Preferences.SetInt(PrefKeys.weaponInGameplay, weaponInGameplay);
        Preferences.SetInt(PrefKeys.levelPlayed, levelPlayed);
        Preferences.Save();
    }

    /// <summary>Reads the persisted fields back; a missing key leaves its field as it is.</summary>
    public static void loadData()
    {
        // The current text is the fallback, so a missing key puts the same text back.
        // GetWeaponData is evaluated before the store is read, so a number out of range throws
        // even when its key exists.
        for (int n = 1; n <= PrefKeys.WeaponDataCount; n++) SetWeaponData(n, Preferences.GetString(PrefKeys.WeaponData(n), GetWeaponData(n)));
        for (int n = 1; n <= PrefKeys.PlayerDataCount; n++) SetPlayerData(n, Preferences.GetString(PrefKeys.PlayerData(n), GetPlayerData(n)));
        // Stored values replace those in memory: with 300 coins stored and 350 unsaved, a load
        // brings the wallet back to 300.
        totalCoins = Preferences.GetInt(PrefKeys.totalCoins, totalCoins);
        totalGems = Preferences.GetInt(PrefKeys.totalGems, totalGems);
        totalEnergyPoints = Preferences.GetInt(PrefKeys.totalEnergyPoints, totalEnergyPoints);
        levelsUnlocked = Preferences.GetInt(PrefKeys.levelsUnlocked, levelsUnlocked);
        playerSelected = Preferences.GetInt(PrefKeys.playerSelected, playerSelected);
        // ConstantsManager.loadData reads the same key into this same field, so the two loads can
        // run in either order.
        RateUsClicked = Preferences.GetInt(PrefKeys.RateUsClicked, RateUsClicked);
        firstTimeCutscene = Preferences.GetInt(PrefKeys.firstTimeCutscene, firstTimeCutscene);
        characterSelected = Preferences.GetInt(PrefKeys.characterSelected, characterSelected);
        totalUnlockedCharacters = Preferences.GetInt(PrefKeys.totalUnlockedCharacters, totalUnlockedCharacters);
        weaponInGameplay = Preferences.GetInt(PrefKeys.weaponInGameplay, weaponInGameplay);
        levelPlayed = Preferences.GetInt(PrefKeys.levelPlayed, levelPlayed);
    }

    /// <summary>The JSON text of character record number − 1 (<c>playerData1</c> … <c>playerData9</c>).</summary>
    public static string GetPlayerData(int number) => number switch
    {
        1 => playerData1,
        2 => playerData2,
        3 => playerData3,
        4 => playerData4,
        5 => playerData5,
        6 => playerData6,
        7 => playerData7,
        8 => playerData8,
        9 => playerData9,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Character texts are numbered 1 to 9."),
    };

    /// <summary>
    /// Puts the text into the field GetPlayerData reads for the same number; the first record in
    /// the list is number 1, not 0. The text is not parsed or checked, and it reaches the store
    /// only at the next saveData.
    /// </summary>
    public static void SetPlayerData(int number, string text)
    {
        // Turns null into the empty text the fields start with, so a text set through here is
        // never null when saveData passes it on.
        text ??= "";
        switch (number)
        {
            case 1: playerData1 = text; break;
            case 2: playerData2 = text; break;
            case 3: playerData3 = text; break;
            case 4: playerData4 = text; break;
            case 5: playerData5 = text; break;
            case 6: playerData6 = text; break;
            case 7: playerData7 = text; break;
            case 8: playerData8 = text; break;
            case 9: playerData9 = text; break;
            // Throwing makes a wrong number or a count raised without a new case show up at once,
            // instead of silently dropping a record.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Character texts are numbered 1 to 9.");
        }
    }

    /// <summary>The JSON text of weapon record number − 1 (<c>weaponData1</c> … <c>weaponData5</c>).</summary>
    public static string GetWeaponData(int number) => number switch
    {
        1 => weaponData1,
        2 => weaponData2,
        3 => weaponData3,
        4 => weaponData4,
        5 => weaponData5,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Weapon texts are numbered 1 to 5."),
    };

    /// <summary>
    /// The weapon counterpart of SetPlayerData, with numbers 1 to 5: weapon number 1 is the first
    /// record in the list. Only memory changes until saveData runs.
    /// </summary>
    public static void SetWeaponData(int number, string text)
    {
        text ??= "";
        switch (number)
        {
            case 1: weaponData1 = text; break;
            case 2: weaponData2 = text; break;
            case 3: weaponData3 = text; break;
            case 4: weaponData4 = text; break;
            case 5: weaponData5 = text; break;
            // The limit here, the one in GetWeaponData and PrefKeys.WeaponDataCount have to change
            // together, since the save and load loops call both methods for each number up to that
            // count.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Weapon texts are numbered 1 to 5.");
        }
    }
}
