/*
 * Keeps menu, settings, story and star state in public static fields and copies most of them to
 * and from the Preferences store. Nothing is stored on assignment: saveData writes the persisted
 * set and flushes it, loadData reads the same set back, and savePauseData handles just the
 * joystick, sound and music switches. loadData has to run before the first saveData of a run,
 * because a save writes the fields as they stand and would replace stored progress with initial
 * values. Bool fields pass through SetBool and GetBool, which keep them as 1 or 0, and the rate
 * flag is forwarded to DrevanConstants.
 */
namespace Drevan.Game;

/// <summary>
/// The second persisted holder: sound and music switches, joystick mode, eggs, spins, story-mode selection
/// and progress, menu-tutorial counters and the last level result.
/// </summary>
public static class ConstantsManager
{
    public static bool ShowMainMenuAd = false;
    /// <summary>
    /// Not saved, and separate from DrevanConstants.iscutscene, which starts true: setting one
    /// leaves the other alone.
    /// </summary>
    public static bool iscutscene = false;
    /// <summary>
    /// On a first launch the key is missing, so loadData keeps this true. Clearing it lasts beyond
    /// the run only once saveData has stored the 0.
    /// </summary>
    public static bool isfirstTime = true;
    public static bool firstTimeAd = true;

    /// <summary>The rate link was used: the same value as <see cref="DrevanConstants.RateUsClicked"/>.</summary>
    public static int RateUsClicked
    {
        get => DrevanConstants.RateUsClicked;
        // The setter changes the other holder, so loading this class also changes DrevanConstants.
        set => DrevanConstants.RateUsClicked = value;
    }

    /// <summary>
    /// Stored under the key constant totalcombos, spelled differently from the field; SelectedMode
    /// and SelectedLevel likewise use selectedmode and selectedlevel.
    /// </summary>
    public static int totalcombosInMenu = 0;
    public static int SelectedMode = 0;
    public static int SelectedKnockout = 0;
    public static int EnemyInKnouckout = 0;
    public static int IsKnockout = 0;
    public static int SelectedLevel = 0;
    /// <summary>
    /// The initial true is also the default for a missing key, so sound and music stay on until a 0
    /// has been stored for them.
    /// </summary>
    public static bool isSoundOn = true;
    public static bool isMusicOn = true;
    public static int totalEggs = 0;
    public static int remainingSpins = 0;
    /// <summary>
    /// Neither saveData nor loadData handles this field, so it starts at 0 in each run.
    /// </summary>
    public static int ShowKnockockoutTxt = 0;
    public static int LevelStatus = 0;
    /// <summary>
    /// Held as an int, so it goes to the store directly rather than through SetBool; both saveData
    /// and savePauseData write it.
    /// </summary>
    public static int IsDynamicJoystick = 0;
    public static int totalPracticeLevelsUnlocked = 0;
    public static int totalEpisode1LevelsUnlocked = 0;
    public static int totalEpisode2LevelsUnlocked = 0;
    public static int totalEpisode3LevelsUnlocked = 0;
    /// <summary>
    /// This one is persisted; DrevanConstants has its own totalStarsInLevel, which is not, and the
    /// two are never synchronised here.
    /// </summary>
    public static int totalStarsInLevel = 0;
    public static int totalEpisode1Stars = 0;
    public static int totalEpisode2Stars = 0;
    public static int totalEpisode3Stars = 0;
    public static int totalEpisode4Stars = 0;
    public static int BonusStars = 0;
    public static int weaponSelected = 0;
    public static int firstTutorial = 0;
    public static int mainMenuClicked = 0;
    public static int henMenuClicked = 0;
    public static int spinMenuClicked = 0;
    public static int FeatureMenuClicked = 0;
    public static int storyMenuClicked = 0;
    public static int LevelMenuClicked = 0;

    /// <summary>Writes the persisted fields into the store and flushes it.</summary>
    public static void saveData()
    {
        // A persisted field needs a line here and a matching one in loadData with the same key;
        // with only one of the two, its value would not survive a restart.
        Preferences.SetInt(PrefKeys.firstTutorial, firstTutorial);
        Preferences.SetInt(PrefKeys.mainMenuClicked, mainMenuClicked);
        Preferences.SetInt(PrefKeys.henMenuClicked, henMenuClicked);
        Preferences.SetInt(PrefKeys.spinMenuClicked, spinMenuClicked);
        Preferences.SetInt(PrefKeys.FeatureMenuClicked, FeatureMenuClicked);
        Preferences.SetInt(PrefKeys.storyMenuClicked, storyMenuClicked);
        Preferences.SetInt(PrefKeys.LevelMenuClicked, LevelMenuClicked);
        Preferences.SetInt(PrefKeys.totalcombos, totalcombosInMenu);
        // Read through the property, so this is the same value DrevanConstants.saveData stores
        // under this key, and the order of the two saves makes no difference to it.
        Preferences.SetInt(PrefKeys.RateUsClicked, RateUsClicked);
        Preferences.SetInt(PrefKeys.selectedmode, SelectedMode);
        Preferences.SetInt(PrefKeys.SelectedKnockout, SelectedKnockout);
        Preferences.SetInt(PrefKeys.EnemyInKnouckout, EnemyInKnouckout);
        Preferences.SetInt(PrefKeys.IsKnockout, IsKnockout);
        Preferences.SetInt(PrefKeys.selectedlevel, SelectedLevel);
        SetBool(PrefKeys.isSoundOn, isSoundOn);
        SetBool(PrefKeys.isfirstTime, isfirstTime);
        SetBool(PrefKeys.firstTimeAd, firstTimeAd);
        SetBool(PrefKeys.isMusicOn, isMusicOn);
        Preferences.SetInt(PrefKeys.IsDynamicJoystick, IsDynamicJoystick);
        Preferences.SetInt(PrefKeys.totalEggs, totalEggs);
        Preferences.SetInt(PrefKeys.LevelStatus, LevelStatus);
        Preferences.SetInt(PrefKeys.remainingSpins, remainingSpins);
        Preferences.SetInt(PrefKeys.totalPracticeLevelsUnlocked, totalPracticeLevelsUnlocked);
        Preferences.SetInt(PrefKeys.totalEpisode1LevelsUnlocked, totalEpisode1LevelsUnlocked);
        Preferences.SetInt(PrefKeys.totalEpisode2LevelsUnlocked, totalEpisode2LevelsUnlocked);
        Preferences.SetInt(PrefKeys.totalEpisode3LevelsUnlocked, totalEpisode3LevelsUnlocked);
        Preferences.SetInt(PrefKeys.totalStarsInLevel, totalStarsInLevel);
        Preferences.SetInt(PrefKeys.totalEpisode1Stars, totalEpisode1Stars);
        Preferences.SetInt(PrefKeys.totalEpisode2Stars, totalEpisode2Stars);
        Preferences.SetInt(PrefKeys.totalEpisode3Stars, totalEpisode3Stars);
        Preferences.SetInt(PrefKeys.totalEpisode4Stars, totalEpisode4Stars);
        Preferences.SetInt(PrefKeys.BonusStars, BonusStars);
        // One flush after all the writes, so the whole set goes out together.
        Preferences.Save();
    }

    /// <summary>Reads the persisted fields back; a missing key leaves its field as it is.</summary>
    public static void loadData()
    {
        // Passing the field's current value as the fallback is what keeps it when the key is
        // missing. A key that exists wins over memory: with totalEggs at 7 unsaved and 5 stored, a
        // load sets it back to 5.
        firstTutorial = Preferences.GetInt(PrefKeys.firstTutorial, firstTutorial);
        mainMenuClicked = Preferences.GetInt(PrefKeys.mainMenuClicked, mainMenuClicked);
        henMenuClicked = Preferences.GetInt(PrefKeys.henMenuClicked, henMenuClicked);
        spinMenuClicked = Preferences.GetInt(PrefKeys.spinMenuClicked, spinMenuClicked);
        FeatureMenuClicked = Preferences.GetInt(PrefKeys.FeatureMenuClicked, FeatureMenuClicked);
        storyMenuClicked = Preferences.GetInt(PrefKeys.storyMenuClicked, storyMenuClicked);
        LevelMenuClicked = Preferences.GetInt(PrefKeys.LevelMenuClicked, LevelMenuClicked);
        totalcombosInMenu = Preferences.GetInt(PrefKeys.totalcombos, totalcombosInMenu);
        // Sets DrevanConstants.RateUsClicked through the property, so a click not yet saved by
        // either holder is replaced by the stored value.
        RateUsClicked = Preferences.GetInt(PrefKeys.RateUsClicked, RateUsClicked);
        SelectedMode = Preferences.GetInt(PrefKeys.selectedmode, SelectedMode);
        SelectedKnockout = Preferences.GetInt(PrefKeys.SelectedKnockout, SelectedKnockout);
        EnemyInKnouckout = Preferences.GetInt(PrefKeys.EnemyInKnouckout, EnemyInKnouckout);
        IsKnockout = Preferences.GetInt(PrefKeys.IsKnockout, IsKnockout);
        SelectedLevel = Preferences.GetInt(PrefKeys.selectedlevel, SelectedLevel);
        isSoundOn = GetBool(PrefKeys.isSoundOn, isSoundOn);
        isfirstTime = GetBool(PrefKeys.isfirstTime, isfirstTime);
        firstTimeAd = GetBool(PrefKeys.firstTimeAd, firstTimeAd);
        isMusicOn = GetBool(PrefKeys.isMusicOn, isMusicOn);
        IsDynamicJoystick = Preferences.GetInt(PrefKeys.IsDynamicJoystick, IsDynamicJoystick);
        totalEggs = Preferences.GetInt(PrefKeys.totalEggs, totalEggs);
        LevelStatus = Preferences.GetInt(PrefKeys.LevelStatus, LevelStatus);
        remainingSpins = Preferences.GetInt(PrefKeys.remainingSpins, remainingSpins);
        totalPracticeLevelsUnlocked = Preferences.GetInt(PrefKeys.totalPracticeLevelsUnlocked, totalPracticeLevelsUnlocked);
        totalEpisode1LevelsUnlocked = Preferences.GetInt(PrefKeys.totalEpisode1LevelsUnlocked, totalEpisode1LevelsUnlocked);
        totalEpisode2LevelsUnlocked = Preferences.GetInt(PrefKeys.totalEpisode2LevelsUnlocked, totalEpisode2LevelsUnlocked);
        totalEpisode3LevelsUnlocked = Preferences.GetInt(PrefKeys.totalEpisode3LevelsUnlocked, totalEpisode3LevelsUnlocked);
        totalStarsInLevel = Preferences.GetInt(PrefKeys.totalStarsInLevel, totalStarsInLevel);
        totalEpisode1Stars = Preferences.GetInt(PrefKeys.totalEpisode1Stars, totalEpisode1Stars);
        totalEpisode2Stars = Preferences.GetInt(PrefKeys.totalEpisode2Stars, totalEpisode2Stars);
        totalEpisode3Stars = Preferences.GetInt(PrefKeys.totalEpisode3Stars, totalEpisode3Stars);
        totalEpisode4Stars = Preferences.GetInt(PrefKeys.totalEpisode4Stars, totalEpisode4Stars);
        BonusStars = Preferences.GetInt(PrefKeys.BonusStars, BonusStars);
    }

    /// <summary>Writes the pause and settings switches, flushes, and reads them back.</summary>
    public static void savePauseData()
    {
        // Only these three switches are written; changes to the other persisted fields stay in
        // memory until saveData runs.
        Preferences.SetInt(PrefKeys.IsDynamicJoystick, IsDynamicJoystick);
        SetBool(PrefKeys.isSoundOn, isSoundOn);
        SetBool(PrefKeys.isMusicOn, isMusicOn);
        Preferences.Save();
        // The keys were written just above, so the fallbacks do not come into play and the fields
        // end up holding what the store holds.
        IsDynamicJoystick = Preferences.GetInt(PrefKeys.IsDynamicJoystick, IsDynamicJoystick);
        isSoundOn = GetBool(PrefKeys.isSoundOn, isSoundOn);
        isMusicOn = GetBool(PrefKeys.isMusicOn, isMusicOn);
    }

    /// <summary>
    /// Stores true as 1 and false as 0, the form GetBool expects.
    /// </summary>
    static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Any non-zero number reads as true. The current value is turned into 1 or 0 for the fallback,
    /// so a missing key gives it back unchanged: true becomes 1, and 1 != 0 is true again.
    /// </summary>
    static bool GetBool(string key, bool current) => Preferences.GetInt(key, current ? 1 : 0) != 0;
}
