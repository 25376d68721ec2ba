/*
 * Loads the real menu scene and checks that its assets fit what the code expects: registered
 * screens, object paths, button targets, wallet texts, the gameplay UI, music and starting
 * records. LoadMenus registers the component types, loads the scene and runs one frame before
 * handing over the registry; saved values have to be in the store before that. Click then presses
 * controls through the pointer, and Shown reads back which screens are open. Many checks use child
 * paths such as "TopBar/Settings", so renaming or moving an object in the scene breaks them.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Audio;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>The shipped "Menus" scene, loaded from the repository's assets through the scene manager.</summary>
public class MenusSceneTests : GameFixture
{
    UIMenusManager LoadMenus()
    {
        // Types are registered before the load, because the scene's assets refer to components by
        // name.
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        var registry = UIMenusManager.instance;
        Assert.NotNull(registry);
        return registry;
    }

    /// <summary>
    /// Results follow registry order and not the order of opening, which matters when two screens
    /// are compared as a list.
    /// </summary>
    static IEnumerable<GameObject> Shown(UIMenusManager registry) =>
        registry.UIMenus.Select(s => s.UI_Gameobject!).Where(go => go.ActiveSelf).Distinct();

    // A real click: pointer down and up over the control's centre, so whatever covers it would take the click instead.
    void Click(GameObject control)
    {
        var at = ((RectTransform)control.Transform).ScreenRect.center;
        // Press and release each get their own frame; set within one frame, the press would be
        // overwritten before the UI could see it.
        UIInput.SetMouse(at, true);
        Step();
        UIInput.SetMouse(at, false);
        Step();
    }

    public static TheoryData<string> Names => new(ScreenNames.All);

    [Fact]
    public void EveryScreenNameIsRegisteredOnceWithItsOwnObject()
    {
        var registry = LoadMenus();

        // The order counts as well as the names: the scene must list its screens just as
        // ScreenNames.All does.
        Assert.Equal(ScreenNames.All, registry.UIMenus.Select(s => s.UI_Name));
        var objects = registry.UIMenus.Select(s => s.UI_Gameobject).ToList();
        Assert.All(objects, Assert.NotNull);
        Assert.Equal(objects.Count, objects.Distinct().Count());
        Assert.All(objects, go => Assert.Same(registry.Transform, go!.Transform.Parent));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNameOpensItsScreenAndThePlaceholdersLeadBackToTheMainMenu(string name)
    {
        var registry = LoadMenus();

        registry.ShowMenu(name);
        Step();

        var screen = registry.GetMenu(name)!;
        Assert.Equal([screen], Shown(registry));
        Assert.Contains(screen.GetComponentsInChildren<Graphic>(), g => g.IsActiveAndEnabled);
        var back = screen.Transform.Find("Window/Back");
        // Screens without the placeholder component, or without a Back at this path, have been
        // checked enough by now; the rest covers placeholders only.
        if (screen.GetComponent<PlaceholderScreen>() == null || back == null) return; // a built screen has its own way out
        // A player reads what the screen is for, never the name the code opens it by.
        string title = screen.Transform.Find("Window/Header/Title")!.GameObject.GetComponent<Text>()!.text;
        Assert.False(string.IsNullOrWhiteSpace(title));
        Assert.NotEqual(name, title);

        Click(back.GameObject);

        Assert.Equal([registry.GetMenu(ScreenNames.MainMenu)!], Shown(registry));
    }

    [Fact]
    public void TheMainMenuComesUpAloneWithTheSavedWallet()
    {
        Store.SetInt(PrefKeys.totalCoins, 1250);
        Store.SetInt(PrefKeys.totalGems, 17);

        var registry = LoadMenus();

        var mm = registry.GetMenu(ScreenNames.MainMenu)!;
        Assert.Equal([mm], Shown(registry));
        Assert.False(registry.LoadingScreen!.ActiveSelf);
        string Wallet(string item) => mm.Transform.Find($"TopBar/{item}/Value")!.GameObject.GetComponent<Text>()!.text;
        // Coins and gems come from the store. No energy is stored, so 3 is the value a new player
        // starts with.
        Assert.Equal(("1250", "17", "3"), (Wallet("Coins"), Wallet("Gems"), Wallet("Energy")));
    }

    [Theory]
    [InlineData("PlayButton", ScreenNames.Modes)]
    [InlineData("Buttons/Fighters", ScreenNames.PlayersMenu)]
    [InlineData("Buttons/Weapons", ScreenNames.WeaponsMenu)]
    [InlineData("Buttons/Combos", ScreenNames.ComboSelection)]
    [InlineData("Buttons/Missions", ScreenNames.MissionsMenu)]
    [InlineData("Buttons/Store", ScreenNames.CoinStore)]
    [InlineData("TopBar/Settings", ScreenNames.Settings)]
    public void MainMenuButtonsOpenTheirScreenAlone(string button, string screen)
    {
        var registry = LoadMenus();

        // The click goes through the pointer, so a button that is covered, or missing from its
        // path, fails here too.
        Click(registry.GetMenu(ScreenNames.MainMenu)!.Transform.Find(button)!.GameObject);

        Assert.Equal([registry.GetMenu(screen)!], Shown(registry));
    }

    [Fact]
    public void TheDailyRewardOpensOverTheMainMenu()
    {
        var registry = LoadMenus();
        var mm = registry.GetMenu(ScreenNames.MainMenu)!;

        Click(mm.Transform.Find("DailyReward")!.GameObject);

        // The reward does not close the main menu, unlike the buttons tested above. The main menu
        // comes first because it is registered first.
        Assert.Equal([mm, registry.GetMenu(ScreenNames.CoinsReward)!], Shown(registry));
    }

    /// <summary>
    /// The code finds these by reference or by name, so a scene edit could break them without a
    /// compile error.
    /// </summary>
    [Fact]
    public void TheOverlayAndTheMusicAreWhereTheCodeLooksForThem()
    {
        var registry = LoadMenus();

        Assert.Same(registry.Transform, registry.LoadingScreen!.Transform.Parent);
        Assert.NotNull(registry.LoadingScreen.GetComponent<LoadingScreen>());
        Assert.NotNull(GameObject.Find("Music"));
        Assert.NotNull(registry.GetComponent<Canvas>());
        var scaler = registry.GetComponent<CanvasScaler>()!;
        Assert.Equal((new Vector2(1280, 720), 0.5f), (scaler.referenceResolution, scaler.matchWidthOrHeight));
    }

    [Fact]
    public void TheGameplayUIRegistryHoldsTheDeadlyComboTheFaderAndTheEffects()
    {
        var registry = LoadMenus();

        var ui = UIManager.Instance;
        Assert.Same(registry.Transform, ui.Transform.Parent);
        var controls = registry.GetMenu(ScreenNames.TouchControls)!;
        Assert.Same(controls, ui.touchControl);
        Assert.Same(controls.Transform.Find("Buttons/DeadlyCombo"), ui.DeadCombat1Btn!.Transform);
        // The bar is a child of the combo button, and its image must be of the filled type for a
        // part of it to be drawn.
        Assert.Same(ui.DeadCombat1Btn.Transform.Find("Bar/Fill"), ui.ComboAttackBar!.Transform);
        Assert.Equal(ImageType.Filled, ui.ComboAttackBar.type);
        Assert.False(ui.DamageEffect!.ActiveSelf);
        // Missed-message copies go under the first child, which covers the screen.
        Assert.Equal("Messages", ui.Transform.GetChild(0).GameObject.Name);

        // The fader covers the screen over everything, clear and letting clicks through.
        var fader = ui.UI_fader!.image!;
        // Later children are drawn over earlier ones, so the fader must be last in its parent and
        // that parent last on the canvas.
        Assert.Same(ui.Transform.GetChild(ui.Transform.ChildCount - 1), fader.Transform);
        Assert.Same(registry.Transform.GetChild(registry.Transform.ChildCount - 1), ui.Transform);
        Assert.Equal(new Rect(0, 0, 1280, 720), ((RectTransform)fader.Transform).ScreenRect);
        Assert.Equal(0f, fader.color.a);
        Assert.False(fader.raycastTarget);
        // The frame counter is off in the shipped settings, so it is gone.
        Assert.Null(ui.Transform.Find("FPS"));
    }

    [Fact]
    public void TheCameraTuningPanelLabelsItsButtonsWithTheValuesItSets()
    {
        LoadMenus();
        var panel = UIManager.Instance.Transform.Find("CameraTuning")!;
        Assert.False(panel.GameObject.ActiveSelf);
        var cam = new GameObject("GameCamera").AddComponent<CameraFollow>();
        // The panel is opened by hand because it is hidden in the scene, and the Step gives it a
        // frame before the clicks.
        panel.GameObject.SetActive(true);
        Step();

        Click(panel.Find("bt1")!.GameObject);
        Click(panel.Find("bt5")!.GameObject);

        string Label(string button) => panel.Find(button + "/Label")!.GameObject.GetComponent<Text>()!.text;
        Assert.Equal((12f, -2.5f), (cam.distanceToTarget, cam.heightOffset));
        // Two buttons set each value, bt1 and bt4 the distance, bt2 and bt5 the height, so one
        // click has to update both labels of the pair. The expected texts must match the panel's
        // letter by letter.
        Assert.Equal(("Distace to Player: 12", "Distace to Player: 12"), (Label("bt1"), Label("bt4")));
        Assert.Equal(("Height Offset: -2.5", "Height Offset: -2.5"), (Label("bt2"), Label("bt5")));
        Assert.Equal("View Angle: -6", Label("bt3"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void TheMenuMusicLoopsMutedOnlyWhenMusicIsOff(int musicOn, bool muted)
    {
        Store.SetInt(PrefKeys.isMusicOn, musicOn);

        var registry = LoadMenus();

        var music = GameObject.Find(MusicObject.Name)!.GetComponent<AudioSource>()!;
        Assert.Same(registry.menusMusic, music.clip);
        // Music that is switched off still plays, only muted, so the source must be looping and
        // playing in both cases.
        Assert.True(music.loop && music.IsPlaying);
        Assert.Equal(muted, music.mute);
    }

    [Fact]
    public void ButtonsOfTheMenusSoundThroughTheScenesPlayer()
    {
        var registry = LoadMenus();
        var player = GameObject.Find("AudioPlayer")!.GetComponent<AudioPlayer>()!;
        // Button sounds go through this shared player, so it has to be the scene's own one before
        // the click can be heard from its source.
        Assert.Same(player, GlobalAudioPlayer.audioPlayer);
        var source = player.GetComponent<AudioSource>()!;

        Click(registry.GetMenu(ScreenNames.MainMenu)!.Transform.Find("PlayButton")!.GameObject);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void LoadingMenusAgainLeavesOneCanvasRegistryAndOverlay()
    {
        var first = LoadMenus();

        // The second load brings its own canvas, registry and overlay. After a frame only the
        // first set may remain, with hidden objects counted too.
        SceneManager.LoadScene("Menus");
        Step();

        Assert.Same(first, UIMenusManager.instance);
        Assert.Single(EngineObject.FindObjectsByType<UIMenusManager>(true));
        Assert.Single(EngineObject.FindObjectsByType<Canvas>(true));
        Assert.Single(EngineObject.FindObjectsByType<LoadingScreen>(true));
    }

    // ---- the starting records --------------------------------------------------------------

    [Fact]
    public void TheRegistryStartsFromTheRecordAssetsWhichMatchTheBuiltInFallback()
    {
        var registry = LoadMenus();

        // The records are compared as JSON, so a change to the asset or to the built-in list alone
        // fails here. Both have to be edited together.
        Assert.Equal(Json(DefaultRecords.Players()), Json(registry.playerInfoList));
        Assert.Equal(Json(DefaultRecords.Weapons()), Json(registry.weaponsInfoList));
        Assert.Same(AssetDatabase.Load<CharacterRecords>("data/characters"), registry.characterRecords);
    }

    [Fact]
    public void UnlockingChangesTheRegistrysCopyNotTheSharedAsset()
    {
        var registry = LoadMenus();

        registry.UnlockPlayer(3);
        registry.UnlockWeapon(2);

        Assert.Equal(0, registry.playerInfoList[3].locked);
        // The asset is shared by whoever loads it. An unlock written into it would carry over to
        // the next registry, so the registry has to work on copies.
        Assert.Equal(1, registry.characterRecords!.players[3].locked);
        Assert.Equal(1, registry.weaponRecords!.weapons[2].locked);
    }

    [Fact]
    public void AnEmptyRecordAssetFallsBackToTheBuiltInRecords()
    {
        using var log = Debug.Capture();
        var go = new GameObject("Canvas");
        // The object stays inactive until the empty asset is assigned, because the records are
        // chosen during start-up.
        go.SetActive(false);
        var registry = go.AddComponent<UIMenusManager>();
        registry.characterRecords = new CharacterRecords { Name = "characters" };

        go.SetActive(true);

        Assert.Equal(Json(DefaultRecords.Players()), Json(registry.playerInfoList));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("characters holds no records"));
    }

    /// <summary>
    /// Each record becomes one line of text, so a failed comparison points to the record that
    /// differs.
    /// </summary>
    static string Json<T>(List<T> records) where T : notnull => string.Join("\n", records.Select(r => JsonRecord.ToJson(r)));
}
