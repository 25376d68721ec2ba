/*
 * Pins down the rules of the menu registry: finding, showing and closing screens by name, stars
 * and unlocks, character and weapon records, scene changes, render scale, skins and its life as a
 * singleton. Most tests build a small registry in code with the Registry and Screen helpers and
 * put values in the store first, because the registry reads saved state as soon as it is added.
 * Character records are then read on the first Step and weapon records more than a second later,
 * so the record tests step twice. Warnings and errors are checked by capturing the log around the
 * call.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests;

public class MenuRegistryTests : GameFixture
{
    /// <summary>
    /// The order of the arguments becomes the order of the entries, which decides between duplicate
    /// names. A null Screen makes an entry without an object. Saved state is loaded inside
    /// AddComponent, so a test must fill the store before calling this.
    /// </summary>
    static UIMenusManager Registry(params (string Name, GameObject? Screen)[] screens)
    {
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        registry.UIMenus = screens.Select(s => new UI_Screens { UI_Name = s.Name, UI_Gameobject = s.Screen }).ToArray();
        return registry;
    }

    static GameObject Screen(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    // ---- screens by name -----------------------------------------------------------------------

    [Fact]
    public void ShowingANameSharedByTwoEntriesShowsTheLast()
    {
        GameObject first = Screen("first"), second = Screen("second");
        var registry = Registry(("store", first), ("store", second));

        // With a duplicate name the last entry wins when showing, the opposite of GetMenu, which
        // takes the first entry that has an object.
        registry.ShowMenu("store");

        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void FetchingANameSharedByTwoEntriesReturnsTheFirstThatHasAnObject()
    {
        GameObject first = Screen("first"), second = Screen("second");

        Assert.Same(first, Registry(("store", first), ("store", second)).GetMenu("store"));
        Assert.Same(second, Registry(("store", null), ("store", second)).GetMenu("store"));
        // Names are matched by case: "Store" does not find "store", and the answer is null, not an
        // exception.
        Assert.Null(Registry(("store", first)).GetMenu("Store"));
    }

    /// <summary>
    /// Closing goes through all entries with the name, and the one without an object in between
    /// must not stop it from reaching the third.
    /// </summary>
    [Fact]
    public void ClosingANameSharedByTwoEntriesClosesBoth()
    {
        GameObject first = Screen("first", true), second = Screen("second", true), other = Screen("other", true);
        var registry = Registry(("store", first), ("store", null), ("store", second), ("mm", other));

        registry.CloseMenu("store");

        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    /// <summary>
    /// The last entry decides even when it has no object, so the earlier one is not used as a
    /// fallback. An unknown name is ignored without an exception.
    /// </summary>
    [Fact]
    public void ShowingALastEntryWithoutAnObjectShowsNothing()
    {
        var first = Screen("first");
        var registry = Registry(("store", first), ("store", null));

        registry.ShowMenu("store");
        registry.ShowMenu("nobody");

        Assert.False(first.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ShowingClosesTheOtherScreensOnlyWhenAsked(bool disableAll, bool pauseStaysOpen)
    {
        GameObject pause = Screen("pause", true), hud = Screen("hud");
        var registry = Registry(("pauseMenu", pause), ("hud", hud));

        // Passing false leaves the other screens open, which is how a screen is laid over another.
        registry.ShowMenu("hud", disableAll);

        Assert.True(hud.ActiveSelf);
        Assert.Equal(pauseStaysOpen, pause.ActiveSelf);
    }

    [Fact]
    public void AScreenScaledToNothingComesBackAtFullSize()
    {
        var mm = Screen("mm");
        // A screen left at scale zero would be active yet invisible, so showing it has to restore
        // the scale as well.
        mm.Transform.LocalScale = Vector3.Zero;

        Registry(("mm", mm)).ShowMenu("mm");

        Assert.Equal(Vector3.One, mm.Transform.LocalScale);
    }

    [Fact]
    public void DestroyedScreensAreSkipped()
    {
        GameObject gone = Screen("gone"), kept = Screen("kept");
        var registry = Registry(("store", gone), ("store", kept));
        // The entry still refers to the destroyed object, which is not the same as a null entry.
        // The last two calls have no assertion because they only have to get through without
        // throwing.
        EngineObject.DestroyImmediate(gone);

        Assert.Same(kept, registry.GetMenu("store"));
        registry.DisableAllScreens();
        registry.CloseMenu("store");
    }

    // ---- stars and unlocks --------------------------------------------------------------------

    [Fact]
    public void TheBestStarsOfALevelAreKept()
    {
        var registry = Registry();
        Assert.Equal(0, registry.GetStars(1, 5));

        registry.SaveStars(1, 5, 3);
        // The lower result comes second, so a plain overwrite would leave 2 in the store.
        registry.SaveStars(1, 5, 2);

        Assert.Equal(3, registry.GetStars(1, 5));
        Assert.Equal(3, Store.GetInt("stars15"));
        // The key is the two numbers joined, "stars15" for (1, 5). Asking for (1, 15) must not
        // read that entry.
        Assert.Equal(0, registry.GetStars(1, 15));
    }

    [Fact]
    public void UnlockingACharacterStoresItsFlagAndSavesTheState()
    {
        var registry = Registry();
        // The coins are set only in memory, so finding 1234 in the store afterwards proves that
        // the unlock saved the whole state.
        DrevanConstants.totalCoins = 1234;
        int last = registry.playerInfoList.Count - 1;

        registry.UnlockPlayer(last);

        // List indexes start at 0 and character keys at 1, hence last + 1. The default of 1 makes
        // a missing flag fail the test, since 0 means unlocked.
        Assert.Equal(0, Store.GetInt(PrefKeys.PlayerLock(last + 1), 1));
        Assert.Equal(0, registry.playerInfoList[last].locked);
        Assert.Equal(1234, Store.GetInt("totalCoins"));
        var stored = JsonRecord.FromJson<PlayerInfo>(Store.GetString(PrefKeys.PlayerData(last + 1)), out _);
        Assert.Equal(0, stored!.locked);
    }

    [Fact]
    public void UnlockingAWeaponStoresOnlyItsFlag()
    {
        var registry = Registry();

        registry.UnlockWeapon(2);

        // Weapon lock keys use the list index itself, with no shift by one. A missing totalCoins
        // key shows that no full save took place, unlike a character unlock.
        Assert.Equal(0, Store.GetInt("weaponLock2", 1));
        Assert.Equal(0, registry.weaponsInfoList[2].locked);
        Assert.False(Store.HasKey("totalCoins"));
    }

    /// <summary>
    /// The default lists hold nine characters and five weapons, so 9 and 5 are the first indexes
    /// past the end, and -1 is the one before the start.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(true, 9)]
    [InlineData(false, -1)]
    [InlineData(false, 5)]
    public void UnlockingAnIndexOutsideTheListIsLoggedAndIgnored(bool character, int id)
    {
        var registry = Registry();
        using var log = Debug.Capture();

        if (character) registry.UnlockPlayer(id);
        else registry.UnlockWeapon(id);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.False(Store.HasKey("totalCoins"));
    }

    [Fact]
    public void ReadingTheLockFlagsUnlocksTheFirstCharacterAndKeepsTheRestLocked()
    {
        var registry = Registry();
        // The first character is locked by hand with no flag in the store, so reading the flags
        // has to unlock it regardless. The others read as locked when their flag is missing.
        registry.playerInfoList[0].locked = 1;
        Store.SetInt("weaponLock3", 0);

        registry.updatePlayerInfo();
        registry.updateWeaponsInfo();

        Assert.Equal(0, registry.playerInfoList[0].locked);
        Assert.All(registry.playerInfoList.Skip(1), p => Assert.Equal(1, p.locked));
        // The flag weaponLock3 frees the fourth weapon. Weapons have no exception for the first
        // one: without a stored flag it reads as locked.
        Assert.Equal(new[] { 1, 1, 1, 0, 1 }, registry.weaponsInfoList.Select(w => w.locked));
    }

    // ---- records ------------------------------------------------------------------------------

    [Fact]
    public void TheFirstLaunchTurnsTheRecordsIntoStoredTexts()
    {
        var registry = Registry();
        var extra = new PlayerInfo { name = "Tenth" };
        // The tenth character is added before the first Step, so it is in the list when the
        // records are turned into texts, for which there are only nine places.
        registry.playerInfoList.Add(extra);
        Step();

        for (int n = 1; n <= 9; n++)
            Assert.Equal(registry.playerInfoList[n - 1].name, JsonRecord.FromJson<PlayerInfo>(DrevanConstants.GetPlayerData(n), out _)!.name);
        // Weapons are handled later than characters: after one frame their text is still empty,
        // and it is filled once 1.1 s more have passed.
        Assert.Equal("", DrevanConstants.weaponData1);

        Step(1.1f);
        for (int n = 1; n <= 5; n++)
            Assert.Equal(registry.weaponsInfoList[n - 1].name, JsonRecord.FromJson<WeaponsInfoList>(DrevanConstants.GetWeaponData(n), out _)!.name);

        // The texts reach the store with the next save; the tenth character never does.
        Assert.False(Store.HasKey("playerData1"));
        DrevanConstants.saveData();
        Assert.True(Store.HasKey("playerData9"));
        Assert.DoesNotContain(Store.GetString("playerData9"), "Tenth");
    }

    [Fact]
    public void StoredRecordsReplaceTheStartingOnes()
    {
        // Both texts have to be stored before Registry(), and the second, longer Step is needed
        // for the weapon record.
        Store.SetString("playerData1", JsonRecord.ToJson(new PlayerInfo { name = "Stored", health = 90 }));
        Store.SetString("weaponData1", JsonRecord.ToJson(new WeaponsInfoList { name = "Stored", Damage = 105 }));
        var registry = Registry();
        Step();
        Step(1.1f);

        Assert.Equal(("Stored", 90), (registry.playerInfoList[0].name, registry.playerInfoList[0].health));
        Assert.Equal(("Stored", 105), (registry.weaponsInfoList[0].name, registry.weaponsInfoList[0].Damage));
    }

    /// <summary>
    /// The cases are an empty text, JSON cut off in the middle, an array where an object belongs,
    /// and a word where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"name\":\"broken")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"health\":\"lots\"}")]
    public void AnUnreadableCharacterTextKeepsTheStartingRecord(string text)
    {
        // All nine texts are readable before the third is spoiled, so exactly one warning is
        // expected and it must name that key alone.
        for (int n = 1; n <= 9; n++) Store.SetString(PrefKeys.PlayerData(n), JsonRecord.ToJson(new PlayerInfo { name = "Stored" }));
        Store.SetString("playerData3", text);
        using var log = Debug.Capture();
        var registry = Registry();
        // Text number 3 belongs to list index 2, so the untouched starting record to compare with
        // is the third.
        var starting = DefaultRecords.Players()[2];

        Step();

        Assert.Equal("Stored", registry.playerInfoList[0].name);
        Assert.Equal((starting.name, starting.health), (registry.playerInfoList[2].name, registry.playerInfoList[2].health));
        // The text is mended, so the next save stores a readable record.
        Assert.Equal(starting.name, JsonRecord.FromJson<PlayerInfo>(DrevanConstants.playerData3, out _)!.name);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("playerData3", warning.Text);
        Assert.DoesNotContain("playerData2", warning.Text);
    }

    [Fact]
    public void ALostFirstCharacterTextKeepsTheOtherStoredRecords()
    {
        // Only the second text exists. The missing first one must not be taken for a first launch,
        // which would replace the stored record with its starting values.
        Store.SetString("playerData2", JsonRecord.ToJson(new PlayerInfo { name = "Stored", health = 75 }));
        var registry = Registry();

        Step();

        Assert.Equal(DefaultRecords.Players()[0].name, registry.playerInfoList[0].name);
        Assert.Equal(("Stored", 75), (registry.playerInfoList[1].name, registry.playerInfoList[1].health));
    }

    [Fact]
    public void ASavedWeaponListShorterThanTheRegistrysKeepsTheRest()
    {
        // Two of five weapons are stored. Those two are taken over, the other three keep their
        // starting records, and a single warning covers the gap.
        for (int n = 1; n <= 2; n++) Store.SetString(PrefKeys.WeaponData(n), JsonRecord.ToJson(new WeaponsInfoList { name = "Stored" + n }));
        using var log = Debug.Capture();
        var registry = Registry();
        Step();
        Step(1.1f);

        Assert.Equal(new[] { "Stored1", "Stored2" }.Concat(DefaultRecords.Weapons().Skip(2).Select(w => w.name)),
            registry.weaponsInfoList.Select(w => w.name));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("weaponData5", warning.Text);
        // The missing texts are filled in as well, so the next save writes all five.
        Assert.All(Enumerable.Range(1, 5), n => Assert.NotEqual("", DrevanConstants.GetWeaponData(n)));
    }

    [Fact]
    public void TheDefaultRecordsFitTheStatRanges()
    {
        var players = DefaultRecords.Players();
        var weapons = DefaultRecords.Weapons();

        // Other tests here rely on these counts, both in their loops over record numbers and for
        // their out-of-range indexes. Names must be unique, stats lie from 10 to 100, and the
        // first of each kind starts unlocked.
        Assert.Equal(9, players.Count);
        Assert.Equal(5, weapons.Count);
        Assert.Equal(players.Count, players.Select(p => p.name).Distinct().Count());
        Assert.All(players, p => Assert.All(new[] { p.health, p.Power, p.fight }, s => Assert.InRange(s, 10, 100)));
        Assert.All(weapons, w => Assert.All(new[] { w.Damage, w.Durability, w.spawnRate }, s => Assert.InRange(s, 10, 100)));
        Assert.Equal(0, players[0].locked);
        Assert.Equal(0, weapons[0].locked);
    }

    // ---- start-up and scene changes -----------------------------------------------------------

    [Fact]
    public void TheRegistryLoadsTheSavedStateWhenItComesUp()
    {
        // No Step follows Registry(), so the state must already be loaded when the component is
        // added.
        Store.SetInt("totalCoins", 700);
        Store.SetInt("isMusicOn", 0);

        Registry();

        Assert.Equal(700, DrevanConstants.totalCoins);
        Assert.False(ConstantsManager.isMusicOn);
    }

    [Fact]
    public void LoadingMenusAgainKeepsTheFirstRegistryAndItsUnsavedState()
    {
        // The scene is built in code so that a second load makes a complete new canvas, registry
        // and overlay, all of which have to disappear again.
        Context.Scenes.Source = new CodeSceneSource().Add("Menus", scene =>
        {
            var canvas = GameObject.Create("Canvas", scene);
            var overlay = GameObject.Create("Overlay", scene);
            overlay.Transform.SetParent(canvas.Transform, false);
            overlay.AddComponent<LoadingScreen>();
            canvas.AddComponent<UIMenusManager>().LoadingScreen = overlay;
        });
        Store.SetInt("totalCoins", 10);
        SceneManager.LoadScene("Menus");
        var first = UIMenusManager.Instance;
        // The store still says 10. If the second registry loaded the saved state before it was
        // removed, the unsaved 999 would be lost.
        DrevanConstants.totalCoins = 999;

        SceneManager.LoadScene("Menus");
        Step();

        Assert.Same(first, UIMenusManager.Instance);
        Assert.Single(EngineObject.FindObjectsByType<UIMenusManager>(true));
        // Inactive objects are counted as well, so a hidden leftover overlay would be found.
        Assert.Single(EngineObject.FindObjectsByType<LoadingScreen>(true));
        Assert.Equal(999, DrevanConstants.totalCoins);
    }

    /// <summary>
    /// Each row holds the overlay operation, used only in the failure message, the registry call
    /// that should start it, and whether the bonus flag survives. Both hero mode calls clear the
    /// flag.
    /// </summary>
    public static TheoryData<string, Action<UIMenusManager>, bool> SceneChanges => new()
    {
        { nameof(LoadingScreen.LoadGamePlay), r => r.ShowGamePlay(), true },
        { nameof(LoadingScreen.ShowHeroMode), r => r.ShowHeroMode(), false },
        { nameof(LoadingScreen.ShowHeroMode_replay), r => r.ShowHeroMode_replay(), false },
        { nameof(LoadingScreen.LoadMainMenu), r => r.ShowMainMenu(), true },
        { nameof(LoadingScreen.LoadCutscene), r => r.ShowCutscene(), true },
        { nameof(LoadingScreen.LoadFreeMode), r => r.playFreeMode(), true },
    };

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void SceneChangesGoThroughTheLoadingOverlay(string operation, Action<UIMenusManager> change, bool bonusKept)
    {
        var overlay = Screen("Overlay");
        overlay.AddComponent<LoadingScreen>();
        var registry = Registry();
        registry.LoadingScreen = overlay;
        // The flag starts as true so that clearing it can be told from leaving it alone.
        DrevanConstants.showBonus_ = true;

        change(registry);

        Assert.True(overlay.ActiveSelf);
        Assert.Equal(bonusKept, DrevanConstants.showBonus_);
        Assert.True(overlay.GetComponent<LoadingScreen>()!.IsLoading, operation + " started no load");
    }

    [Fact]
    public void ASceneChangeWithoutAnOverlayIsLogged()
    {
        // No overlay is assigned, so the call can start no load; it has to log one error and
        // return without throwing.
        var registry = Registry();
        using var log = Debug.Capture();

        registry.ShowGamePlay();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    // ---- render scale, skins, singletons ------------------------------------------------------

    [Theory]
    [InlineData(1536, 0.65f)]
    [InlineData(2047, 0.65f)]
    [InlineData(2048, 0.7f)]
    [InlineData(3071, 0.7f)]
    [InlineData(3072, 0.85f)]
    [InlineData(4095, 0.85f)]
    [InlineData(4096, 1f)]
    [InlineData(32768, 1f)]
    public void TheRenderScaleFollowsDeviceMemory(long megabytes, float scale) =>
        Assert.Equal(scale, UIMenusManager.RenderScaleFor(megabytes));

    /// <summary>
    /// The value is given in kB and divided by 1024 with the fraction dropped: 16318412 / 1024 is
    /// 15935.9, which reads as 15935. A text without a number returns false and leaves 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318412 kB", 15935)]
    [InlineData("MemTotal: 2097152 kB", 2048)]
    [InlineData("MemTotal: lots", 0)]
    public void TheMachinesMemoryIsReadFromMemInfo(string line, long megabytes)
    {
        Assert.Equal(megabytes > 0, DeviceMemory.TryParseMemTotal(line, out long read));
        Assert.Equal(megabytes, read);
    }

    [Fact]
    public void TheRegistryChoosesARenderScaleWhenItStartsAndHandsItToThePipeline()
    {
        RenderPipeline.RenderScale = 0.3f; // no machine's memory gives this
        Registry();
        Step();

        // The expected scale is worked out from the memory of the machine running the test, so it
        // passes on any size.
        float chosen = UIMenusManager.RenderScaleFor(DeviceMemory.TotalMegabytes());
        Assert.Equal(chosen, UIMenusManager.RenderScale);
        Assert.Equal(chosen, RenderPipeline.RenderScale);
    }

    [Fact]
    public void ASkinIsCopiedOntoTheCharacterMaterial()
    {
        var registry = Registry();
        registry.DrevanMaterial = new Material(Color.white);
        registry.DrevanMaterialsRef = [new Material(Color.white), new Material(Color.red)];
        using var log = Debug.Capture();

        registry.updateDrevanTexture(1);
        // Index 2 is one past the two reference materials. It must log a warning and leave the red
        // from the call before in place.
        registry.updateDrevanTexture(2);

        Assert.Equal(Color.red, registry.DrevanMaterial.color);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void InstanceFindsTheScenesRegistryOrMakesOne()
    {
        var existing = Registry();
        Assert.Same(existing, UIMenusManager.Instance);

        // With the statics reset and the old registry destroyed, nothing is left to find, so
        // Instance has to make an object named after the type. Asking again must return that one
        // and not make another.
        GameStatics.Reset();
        EngineObject.DestroyImmediate(existing.GameObject);
        var made = UIMenusManager.Instance;
        Assert.Equal("UIMenusManager", made.GameObject.Name);
        Assert.Same(made, UIMenusManager.Instance);
    }

    /// <summary>
    /// It adds nothing of its own, so the test sees only the start-up of the base class.
    /// </summary>
    sealed class PlainSingleton : GenericSingletonClass<PlainSingleton> { }

    [Fact]
    public void TheBaseStartUpKeepsTheFirstInstanceAndRemovesANewcomer()
    {
        var first = new GameObject("first").AddComponent<PlainSingleton>();
        var second = new GameObject("second").AddComponent<PlainSingleton>();
        // The newcomer is gone after a frame. The first instance has been moved to the persistent
        // scene, which lets it outlive scene loads.
        Step();

        Assert.Same(first, PlainSingleton.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(Context.Scenes.PersistentScene, first.GameObject.Scene);
    }

    // ---- the running level's enemies -----------------------------------------------------------

    [Fact]
    public void ActiveLevelCustomBringsEveryEnemyOfEveryWaveOnStage()
    {
        GameObject Enemy(string name) => new GameObject(name);
        var gone = Enemy("gone");
        var waves = new GameObject("Section").AddComponent<EnemyWaveSystem>();
        waves.EnemyWaves =
        [
            new EnemyWave { EnemyList = [Enemy("a"), gone, null, Enemy("b")] },
            new EnemyWave { EnemyList = [null, Enemy("c")] },
            new EnemyWave(),
        ];
        // All enemies are switched off first, so those active at the end were brought on by
        // ActiveLevelCustom.
        waves.DisableAllEnemies();
        EngineObject.Destroy(gone);
        // Destroy takes effect only once a frame has run, so this Step is what turns the entry
        // into a destroyed one.
        Step();
        Assert.Same(waves, EnemyWaveSystem.instance);

        Registry().ActiveLevelCustom();

        var onStage = waves.EnemyWaves.SelectMany(w => w.EnemyList).ToList();
        // The lists are flattened without a filter, so this also shows that null and destroyed
        // entries have been dropped from them, and that a wave without enemies does no harm.
        Assert.Equal(["a", "b", "c"], onStage.Select(e => e!.Name));
        Assert.All(onStage, e => Assert.True(e!.ActiveSelf));
    }

    /// <summary>
    /// No EnemyWaveSystem exists here, so the call must warn and return instead of failing on a
    /// missing instance.
    /// </summary>
    [Fact]
    public void ActiveLevelCustomWithoutAWaveSequencerSaysSo()
    {
        using var log = Debug.Capture();

        Registry().ActiveLevelCustom();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no wave sequencer"));
    }

    [Fact]
    public void TheGameRegistersItsComponentTypes()
    {
        // Asset files name their component types as text, so loading a scene depends on these
        // names resolving after Register.
        GameSetup.Register();

        Assert.Equal(typeof(UIMenusManager), EventBindings.ResolveComponentType("UIMenusManager"));
        Assert.Equal(typeof(UIManager), EventBindings.ResolveComponentType("UIManager"));
    }
}
