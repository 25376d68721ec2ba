/*
 * Checks how the static fields of DrevanConstants and ConstantsManager travel to the preference
 * store and back. Two tables pair each persisted field with its key, and reflection reads and
 * writes the fields by name, so one loop can cover both holders. The usual path is to set fields,
 * call saveData, reset the statics to mimic a restart, then load and compare. Without the reset, a
 * comparison could pass on values that had never left memory.
 */
using System.Reflection;

namespace Drevan.Game.Tests;

public class SavedStateTests : GameFixture
{
    // The persisted fields of each holder with their keys, in the order the holder writes them.
    static readonly (string Field, string Key)[] drevanKeys =
    [
        ("weaponData1", "weaponData1"), ("weaponData2", "weaponData2"), ("weaponData3", "weaponData3"),
        ("weaponData4", "weaponData4"), ("weaponData5", "weaponData5"),
        ("playerData1", "playerData1"), ("playerData2", "playerData2"), ("playerData3", "playerData3"),
        ("playerData4", "playerData4"), ("playerData5", "playerData5"), ("playerData6", "playerData6"),
        ("playerData7", "playerData7"), ("playerData8", "playerData8"), ("playerData9", "playerData9"),
        ("totalCoins", "totalCoins"), ("totalGems", "totalGems"), ("totalEnergyPoints", "totalEnergyPoints"),
        ("levelsUnlocked", "levelsUnlocked"), ("playerSelected", "playerSelected"), ("RateUsClicked", "RateUsClicked"),
        ("firstTimeCutscene", "firstTimeCutscene"), ("characterSelected", "characterSelected"),
        ("totalUnlockedCharacters", "totalUnlockedCharacters"), ("weaponInGameplay", "weaponInGameplay"),
        ("levelPlayed", "levelPlayed"),
    ];

    /// <summary>
    /// Field and key are listed apart because they can differ: totalcombosInMenu is stored as
    /// "totalcombos", SelectedMode as "selectedmode" and SelectedLevel as "selectedlevel".
    /// RateUsClicked has the same key here as in the table above, so the two holders share one
    /// stored entry.
    /// </summary>
    static readonly (string Field, string Key)[] managerKeys =
    [
        ("firstTutorial", "firstTutorial"), ("mainMenuClicked", "mainMenuClicked"), ("henMenuClicked", "henMenuClicked"),
        ("spinMenuClicked", "spinMenuClicked"), ("FeatureMenuClicked", "FeatureMenuClicked"),
        ("storyMenuClicked", "storyMenuClicked"), ("LevelMenuClicked", "LevelMenuClicked"),
        ("totalcombosInMenu", "totalcombos"), ("RateUsClicked", "RateUsClicked"), ("SelectedMode", "selectedmode"),
        ("SelectedKnockout", "SelectedKnockout"), ("EnemyInKnouckout", "EnemyInKnouckout"), ("IsKnockout", "IsKnockout"),
        ("SelectedLevel", "selectedlevel"), ("isSoundOn", "isSoundOn"), ("isfirstTime", "isfirstTime"),
        ("firstTimeAd", "firstTimeAd"), ("isMusicOn", "isMusicOn"), ("IsDynamicJoystick", "IsDynamicJoystick"),
        ("totalEggs", "totalEggs"), ("LevelStatus", "LevelStatus"), ("remainingSpins", "remainingSpins"),
        ("totalPracticeLevelsUnlocked", "totalPracticeLevelsUnlocked"),
        ("totalEpisode1LevelsUnlocked", "totalEpisode1LevelsUnlocked"),
        ("totalEpisode2LevelsUnlocked", "totalEpisode2LevelsUnlocked"),
        ("totalEpisode3LevelsUnlocked", "totalEpisode3LevelsUnlocked"), ("totalStarsInLevel", "totalStarsInLevel"),
        ("totalEpisode1Stars", "totalEpisode1Stars"), ("totalEpisode2Stars", "totalEpisode2Stars"),
        ("totalEpisode3Stars", "totalEpisode3Stars"), ("totalEpisode4Stars", "totalEpisode4Stars"),
        ("BonusStars", "BonusStars"),
    ];

    static void LoadBoth()
    {
        DrevanConstants.loadData();
        ConstantsManager.loadData();
    }

    /// <summary>
    /// Looks for a public field first and a property of that name second, so a table entry may name
    /// either. Renaming a member in a holder means changing its table row too, since the compiler
    /// doesn't check these names.
    /// </summary>
    static object? Get(Type holder, string name) =>
        holder.GetField(name)?.GetValue(null) ?? holder.GetProperty(name)!.GetValue(null);

    /// <summary>
    /// Same lookup as Get, but the choice depends on whether the field exists, not on its value.
    /// </summary>
    static void Set(Type holder, string name, object value)
    {
        var field = holder.GetField(name);
        if (field != null) field.SetValue(null, value);
        else holder.GetProperty(name)!.SetValue(null, value);
    }

    // A value unlike the initial one, different for every field.
    static object Distinct(object? initial, int n) => initial switch
    {
        bool b => !b,
        int i => i + 100 + n,
        string => "{\"name\":\"record " + n + "\"}",
        _ => throw new InvalidOperationException("unexpected field type"),
    };

    [Fact]
    public void AnEmptyStoreLoadsTheInitialValues()
    {
        LoadBoth();

        Assert.Equal(0, DrevanConstants.totalCoins);
        Assert.Equal(5, DrevanConstants.totalGems);
        Assert.Equal(3, DrevanConstants.totalEnergyPoints);
        Assert.Equal(1, DrevanConstants.levelsUnlocked);
        Assert.True(ConstantsManager.isSoundOn);
        Assert.True(ConstantsManager.isMusicOn);
        Assert.True(ConstantsManager.isfirstTime);
        Assert.True(ConstantsManager.firstTimeAd);
        for (int n = 1; n <= 9; n++) Assert.Equal("", DrevanConstants.GetPlayerData(n));
        for (int n = 1; n <= 5; n++) Assert.Equal("", DrevanConstants.GetWeaponData(n));
    }

    [Fact]
    public void AMissingKeyLeavesItsFieldAsItIs()
    {
        // One key is stored and the rest are absent: coins must change to 40 while gems and levels
        // keep their initial 5 and 1.
        Store.SetInt("totalCoins", 40);

        LoadBoth();

        Assert.Equal(40, DrevanConstants.totalCoins);
        Assert.Equal(5, DrevanConstants.totalGems);
        Assert.Equal(1, DrevanConstants.levelsUnlocked);
    }

    [Fact]
    public void EachHolderWritesItsKeysInOrder()
    {
        var store = new RecordingStore();
        Preferences.Use(store);

        DrevanConstants.saveData();
        Assert.Equal(drevanKeys.Select(k => k.Key), store.Written);

        // Emptied so that the second comparison sees the manager's writes alone. Both comparisons
        // are of whole sequences, so a missing, extra or reordered key fails.
        store.Written.Clear();
        ConstantsManager.saveData();
        Assert.Equal(managerKeys.Select(k => k.Key), store.Written);
    }

    [Fact]
    public void EveryPersistedFieldSurvivesARestartThroughTheFileStore()
    {
        var dir = Directory.CreateTempSubdirectory("drevan-state-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            Preferences.Use(new FilePreferenceStore(path));
            // The manager's RateUsClicked is left out because it shares its key with the main
            // holder's. Given two different values, the one entry could not return both.
            var holders = drevanKeys.Select(k => (Holder: typeof(DrevanConstants), k.Field, k.Key))
                .Concat(managerKeys.Where(k => k.Field != "RateUsClicked").Select(k => (Holder: typeof(ConstantsManager), k.Field, k.Key)))
                .ToArray();
            var expected = new object[holders.Length];
            for (int i = 0; i < holders.Length; i++)
            {
                // The index goes into the value, so two fields with swapped keys show up. For
                // example totalCoins is at index 14 and goes from 0 to 0 + 100 + 14 = 114, while
                // totalGems at 15 goes from 5 to 120.
                expected[i] = Distinct(Get(holders[i].Holder, holders[i].Field), i);
                Set(holders[i].Holder, holders[i].Field, expected[i]);
            }
            ConstantsManager.saveData();
            DrevanConstants.saveData();

            // Stands in for the restart: the statics go back to their initial values and a second
            // store object is opened on the same path, so the values compared below have to come
            // from the file.
            GameStatics.Reset();
            Preferences.Use(new FilePreferenceStore(path));
            LoadBoth();

            for (int i = 0; i < holders.Length; i++)
                Assert.True(Equals(expected[i], Get(holders[i].Holder, holders[i].Field)),
                    $"{holders[i].Holder.Name}.{holders[i].Field}: expected {expected[i]}, read {Get(holders[i].Holder, holders[i].Field)}");
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void FieldsWithoutAKeyStartFromTheirInitialValueAfterALoad()
    {
        DrevanConstants.totalCoins = 10;
        DrevanConstants.GameplayLevel = 12;
        DrevanConstants.showBonus_ = true;
        DrevanConstants.saveData();

        // After the reset only a load can bring a value back. The coins return as 10, while the
        // level and the bonus flag, which were 12 and true at the save, stay at 1 and false.
        GameStatics.Reset();
        DrevanConstants.loadData();

        Assert.Equal(10, DrevanConstants.totalCoins);
        Assert.Equal(1, DrevanConstants.GameplayLevel);
        Assert.False(DrevanConstants.showBonus_);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARateClickThroughEitherHolderSurvivesBothSaves(bool clickedInManager)
    {
        // The click is set through one holder only. Both saves write the same key, so the main
        // holder, saving second, must not put its own 0 over a click made through the manager.
        if (clickedInManager) ConstantsManager.RateUsClicked = 1;
        else DrevanConstants.RateUsClicked = 1;

        // The exit popup's order: the manager first, the main holder second.
        ConstantsManager.saveData();
        DrevanConstants.saveData();
        Assert.Equal(1, Store.GetInt("RateUsClicked"));

        GameStatics.Reset();
        LoadBoth();
        Assert.Equal(1, DrevanConstants.RateUsClicked);
        Assert.Equal(1, ConstantsManager.RateUsClicked);
    }

    /// <summary>
    /// The name travels with the delegate so that a failure message can say which save it was.
    /// </summary>
    public static TheoryData<string, Action> Saves => new()
    {
        { "DrevanConstants.saveData", DrevanConstants.saveData },
        { "ConstantsManager.saveData", ConstantsManager.saveData },
        { "ConstantsManager.savePauseData", ConstantsManager.savePauseData },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void EverySaveFlushesTheStore(string name, Action save)
    {
        var store = new RecordingStore();
        Preferences.Use(store);

        save();

        // Exactly one flush: none would leave the values unsaved, and more than one would mean
        // repeated work in a single save.
        Assert.True(store.Saves == 1, $"{name} flushed {store.Saves} times");
    }

    [Fact]
    public void PauseDataWritesTheSwitchesAndKeepsThem()
    {
        ConstantsManager.isSoundOn = false;
        ConstantsManager.IsDynamicJoystick = 1;

        ConstantsManager.savePauseData();

        // The default of -1 tells a key that was never written from a stored 0. Sound was switched
        // off and must be stored as 0; music was not touched and is stored as 1 from its initial
        // true.
        Assert.Equal(0, Store.GetInt("isSoundOn", -1));
        Assert.Equal(1, Store.GetInt("isMusicOn", -1));
        Assert.Equal(1, Store.GetInt("IsDynamicJoystick", -1));
        Assert.False(ConstantsManager.isSoundOn);
        Assert.Equal(1, ConstantsManager.IsDynamicJoystick);
    }

    [Fact]
    public void AnyNonZeroStoredSwitchReadsAsOn()
    {
        // Switched off first, since the initial value is true and the test would otherwise pass
        // even if the load did nothing.
        ConstantsManager.isMusicOn = false;
        Store.SetInt("isMusicOn", 7);

        ConstantsManager.loadData();

        Assert.True(ConstantsManager.isMusicOn);
    }

    [Fact]
    public void ResettingTheStaticsRestoresTheInitialValues()
    {
        // Covers a plain number and a list in another class, so Reset has to empty collections as
        // well as restore values.
        DrevanConstants.totalGems = 99;
        Holtmark.GlobalGameSettings.LevelData.Add(new Holtmark.LevelData());

        GameStatics.Reset();

        Assert.Equal(5, DrevanConstants.totalGems);
        Assert.Empty(Holtmark.GlobalGameSettings.LevelData);
    }
}
