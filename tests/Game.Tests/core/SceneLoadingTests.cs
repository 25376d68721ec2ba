/*
 * Follows scene loading from launch to a running level, in three classes that share the coded
 * scenes and event log of SceneLoadingFixture. The first checks which environment and sky a level
 * number leads to and how progress is displayed. The second runs the overlay through whole loads:
 * a wait of about two seconds, the environment, the gameplay scene merged into it, the sky, then
 * the overlay switching itself off. The third covers the launch chain from "Boot" through the
 * "Subway" intro to the menus. Time moves only when a test steps frames, so the order of calls and
 * steps decides what has happened by each check.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests;

/// <summary>
/// These tests step no frames: the load methods settle the level, environment and sky index within
/// the call itself, and that is what gets checked.
/// </summary>
public class LevelTableTests : SceneLoadingFixture
{
    // The table as the level designers hand it over, row by row.
    static readonly (string Environment, int Sky, int[] Levels)[] Rows =
    [
        ("Beach_A", 0, [1, 7, 12, 16, 17, 19, 23, 27, 31, 33, 37, 39, 51, 53, 54]),
        ("Beach_C", 1, [2, 4, 8, 13, 32, 34, 36, 38, 57]),
        ("Subway", 2, [3, 6, 10, 11, 15, 18, 25, 30, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 56]),
        ("ROOFTOP_Env01", 3, [5, 9, 14, 20, 21, 22, 24, 26, 28, 29, 35, 52, 55, 58, 59, 60]),
    ];

    public static TheoryData<int, string, int> EveryLevel()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var (environment, sky, levels) in Rows)
            foreach (var level in levels) data.Add(level, environment, sky);
        return data;
    }

    [Fact]
    public void EveryLevelFromOneToSixtyIsInExactlyOneRow()
    {
        // Joined and sorted, the rows must equal 1 to 60 exactly, so a level that is missing or
        // listed twice breaks the comparison.
        var levels = Rows.SelectMany(r => r.Levels).Order().ToArray();
        Assert.Equal(Enumerable.Range(1, 60), levels);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void ALevelLoadPicksTheEnvironmentAndSkyOfItsRow(int level, string environment, int sky)
    {
        var overlay = Overlay();
        // Matches no row, as the skies run from 0 to 3, so the check below can't pass on a
        // leftover index.
        overlay.skyBoxIndex = 9;
        DrevanConstants.GameplayLevel = level;

        overlay.LoadGamePlay();

        Assert.Equal(environment, overlay.envrriomentname);
        Assert.Equal(sky, overlay.skyBoxIndex);
        Assert.Equal("GameplayScene 2", overlay.scene);
    }

    /// <summary>
    /// Each case starts from a different sky, which shows that the index is left alone and not set
    /// to some fixed fallback.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(61, 2)]
    [InlineData(-4, 0)]
    [InlineData(1000, 1)]
    public void ALevelOutsideTheTableLoadsBeachCAndKeepsTheSky(int level, int previousSky)
    {
        var overlay = Overlay();
        overlay.skyBoxIndex = previousSky;
        DrevanConstants.GameplayLevel = level;

        overlay.LoadGamePlay();

        Assert.Equal("Beach_C", overlay.envrriomentname);
        Assert.Equal(previousSky, overlay.skyBoxIndex);
    }

    /// <summary>
    /// Level 1 is in the Beach_A row and 57 in the Beach_C row, and each row logs a different line.
    /// Only the end of the entry is compared, after the prefix that closes with "] ".
    /// </summary>
    [Theory]
    [InlineData(1, "GamePlayLevel: 1")]
    [InlineData(57, "Scene 2 activated from loading screen")]
    public void TheBeachRowsSayWhichLevelLoads(int level, string line)
    {
        using var log = Debug.Capture();
        DrevanConstants.GameplayLevel = level;

        Overlay().LoadGamePlay();

        Assert.Contains(log.Entries, e => e.Text.EndsWith("] " + line));
    }

    [Fact]
    public void HeroModeDrawsOnlyPlayableLevelsFromThreeToTwentyOne()
    {
        // The fixed seed makes the draws repeatable. With 16 allowed levels, 4000 draws are plenty
        // for each to turn up, so the set can be compared for equality and not just for stray
        // values.
        Rand.Seed(20240611);
        var drawn = Enumerable.Range(0, 4000).Select(_ => LoadingScreen.HeroModeLevel()).ToHashSet();

        // Range takes a start and a count: 19 numbers from 3 end at 21, and leaving out 8, 13 and
        // 18 gives 16 levels.
        var expected = Enumerable.Range(3, 19).Except([8, 13, 18]);
        Assert.Equal(expected.Order(), drawn.Order());
    }

    [Fact]
    public void HeroModeSetsTheLevelMarksTheStoreAndLoadsIt()
    {
        Rand.Seed(7);
        // Outside the 3 to 21 that hero mode draws from, so the range check proves the level was
        // replaced.
        DrevanConstants.GameplayLevel = 40;

        Overlay().ShowHeroMode();

        int level = DrevanConstants.GameplayLevel;
        Assert.InRange(level, 3, 21);
        Assert.Equal(1, Store.GetInt(PrefKeys.heromode, 0));
        // The drawn level isn't fixed by the test, so the expected environment is looked up for
        // whichever one came out.
        Assert.True(LoadingScreen.TryGetLevelEnvironment(level, out var environment, out _));
        Assert.Equal(environment, Overlay().envrriomentname);
    }

    [Fact]
    public void HeroModeReplayKeepsTheLevel()
    {
        DrevanConstants.GameplayLevel = 14;

        Overlay().ShowHeroMode_replay();

        Assert.Equal(14, DrevanConstants.GameplayLevel);
        Assert.Equal("ROOFTOP_Env01", Overlay().envrriomentname);
        Assert.Equal(1, Store.GetInt(PrefKeys.heromode, 0));
    }

    /// <summary>
    /// Progress is measured against 0.9 and kept within 0 and 1: 0.45 / 0.9 gives 0.5, 1 / 0.9 is
    /// cut to 1, and -0.2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0%", 0f)]
    [InlineData(0.45f, "50%", 0.5f)]
    [InlineData(0.3f, "33%", 1f / 3f)]
    [InlineData(0.8999999f, "100%", 1f)] // a computed 0.9 a hair short
    [InlineData(0.9f, "100%", 1f)]
    [InlineData(1f, "100%", 1f)]
    [InlineData(-0.2f, "0%", 0f)]
    public void TheBarShowsProgressOverNinetyPercent(float progress, string text, float fill)
    {
        Assert.Equal(text, LoadingProgress.PercentText(progress));
        // Compared to five decimals, so 0.8999999 / 0.9, just under 1, still counts as a full bar.
        Assert.Equal(fill, LoadingProgress.Fill(progress), 5);
    }
}

public class LevelLoadTests : SceneLoadingFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one begins in the menus. This load is
    /// logged too, which is why tests that compare events clear the list first.
    /// </summary>
    public LevelLoadTests() => Open("Menus");

    [Fact]
    public void ALevelLoadsItsEnvironmentThenAddsAndMergesTheGameplaySceneThenPutsUpTheSkyAndHides()
    {
        DrevanConstants.GameplayLevel = 27;
        ConstantsManager.iscutscene = true;
        Events.Clear();
        var overlay = Overlay();

        overlay.LoadGamePlay();
        Assert.False(ConstantsManager.iscutscene);
        // Stops three frames short of the two seconds, close enough to catch a load that starts
        // early.
        RunFor(1.95f);
        Assert.Empty(Events); // nothing loads during the first 2 s

        RunUntilOverlayOff();

        // The order matters: the single load takes the menus away before the environment is
        // reported, and the additive scene is reported as unloaded once its objects have been
        // merged. The overlay must still be on and at 100% at both loads.
        Assert.Equal(
        [
            "unloaded Menus",
            "loaded Beach_A Single (overlay on, 100%)",
            "loaded GameplayScene 2 Additive (overlay on, 100%)",
            "unloaded GameplayScene 2",
        ], Events);
        var level = SceneManager.GetActiveScene();
        Assert.Equal("Beach_A", level.Name);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(["Beach_A marker", "GameplayScene 2 marker"], level.Roots.Select(r => r.Name));
        Assert.Same(Skies[0], RenderSettings.Skybox);
    }

    [Fact]
    public void TheSkyGoesUpOnlyAfterTheMergeAndJustBeforeTheOverlayHides()
    {
        DrevanConstants.GameplayLevel = 60;
        var overlay = Overlay();
        overlay.LoadGamePlay();
        float mergedAt = -1, skyAt = -1, hiddenAt = -1;
        // At most 600 frames, about ten seconds, so a load that never finishes fails the checks
        // below instead of looping forever. Each time stays at -1 until its event is first seen.
        for (int frame = 0; frame < 600 && hiddenAt < 0; frame++)
        {
            Step();
            float now = (float)Time.Elapsed;
            if (mergedAt < 0 && Events.Contains("unloaded GameplayScene 2")) mergedAt = now;
            if (skyAt < 0 && RenderSettings.Skybox != null) skyAt = now;
            if (!overlay.GameObject.ActiveSelf) hiddenAt = now;
        }

        Assert.True(mergedAt > 2f);
        // The sky follows the merge by about 0.1 s; the range leaves room for whole frames of 1/60
        // s.
        Assert.InRange(skyAt - mergedAt, 0.09f, 0.13f);
        // Exact equality is meant: both times are read after the same step, so the sky and the
        // hiding must fall in one frame.
        Assert.Equal(skyAt, hiddenAt);
        Assert.Same(Skies[3], RenderSettings.Skybox);
    }

    [Fact]
    public void FreeModeAfterARooftopLevelLoadsBeachCUnderTheRooftopSky()
    {
        DrevanConstants.GameplayLevel = 60;
        Overlay().LoadGamePlay();
        RunUntilOverlayOff();
        ConstantsManager.ShowMainMenuAd = true;

        // The overlay switched itself off at the end of the first load and has to be on again
        // before the next one.
        Overlay().GameObject.SetActive(true);
        Overlay().LoadFreeMode();
        Assert.False(ConstantsManager.ShowMainMenuAd);
        RunUntilOverlayOff();

        Assert.Equal("Beach_C", SceneManager.GetActiveScene().Name);
        // Free mode chooses the environment but not the sky, so index 3 from level 60 carries
        // over. This is unlike the drum bonus below, which sets its own.
        Assert.Same(Skies[3], RenderSettings.Skybox);
        Assert.Equal(1, CountNamed("GameplayScene 2 marker"));
        Assert.Equal(0, CountNamed("ROOFTOP_Env01 marker"));
    }

    [Fact]
    public void TheDrumBonusLoadsBeachCUnderTheDuskSky()
    {
        using var log = Debug.Capture();
        Overlay().skyBoxIndex = 3;

        Overlay().LoadBonusDrumScene();
        RunUntilOverlayOff();

        Assert.Equal("Beach_C", SceneManager.GetActiveScene().Name);
        Assert.Same(Skies[1], RenderSettings.Skybox);
        Assert.Contains(log.Entries, e => e.Text.EndsWith("] Coroutine started"));
    }

    [Fact]
    public void ADoubleTapOnALevelLoadsOneGameplayScene()
    {
        DrevanConstants.GameplayLevel = 3;
        var overlay = Overlay();

        overlay.LoadGamePlay();
        overlay.LoadGamePlay();
        RunFor(1.5f);
        // Level 5 belongs to the rooftop row and level 3 to Subway, so the final scene tells which
        // tap won. At 1.5 s the first load is still in its opening wait.
        DrevanConstants.GameplayLevel = 5;
        overlay.LoadGamePlay(); // a late second tap on another level changes nothing either
        overlay.ShowHeroMode();
        // Still 5, and the hero mode mark below is still 0, so the ignored call must return before
        // it draws a level or writes to the store.
        Assert.Equal(5, DrevanConstants.GameplayLevel);
        RunUntilOverlayOff();
        RunFor(1f);

        Assert.Equal(1, CountNamed("GameplayScene 2 marker"));
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);
        Assert.Same(Skies[2], RenderSettings.Skybox);
        Assert.Equal(0, Store.GetInt(PrefKeys.heromode, 0));
    }

    [Fact]
    public void TheNextLevelLoadsOnceTheFirstHasFinished()
    {
        DrevanConstants.GameplayLevel = 1;
        Overlay().LoadGamePlay();
        RunUntilOverlayOff();

        DrevanConstants.GameplayLevel = 2;
        Overlay().GameObject.SetActive(true);
        Overlay().LoadGamePlay();
        RunUntilOverlayOff();

        Assert.Equal("Beach_C", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, CountNamed("GameplayScene 2 marker"));
        Assert.Equal(0, CountNamed("Beach_A marker"));
    }

    [Theory]
    [InlineData("menu", "Menus", 0.5f)]
    [InlineData("cutscene", "Carvossa", 1f)]
    public void MenuAndCutsceneLoadsHideTheOverlayAfterTheirSettleTime(string operation, string scene, float settle)
    {
        // A level is played first, so the menu or cutscene load starts from a merged level, as it
        // would after a game.
        DrevanConstants.GameplayLevel = 1;
        Overlay().LoadGamePlay();
        RunUntilOverlayOff();
        Overlay().GameObject.SetActive(true);
        Events.Clear();

        if (operation == "menu") Overlay().LoadMainMenu();
        else Overlay().LoadCutscene();
        Overlay().LoadMainMenu(); // ignored while the first runs
        float loadedAt = -1;
        // The time limit ends the loop if the overlay never hides; the checks after it then fail.
        while (Overlay().GameObject.ActiveSelf && Time.Elapsed < 60)
        {
            Step();
            if (loadedAt < 0 && SceneManager.GetActiveScene().Name == scene) loadedAt = (float)Time.Elapsed;
        }

        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Single(Events, e => e.StartsWith("loaded "));
        // The settle time runs from the first frame in which the new scene is active, with three
        // frames of tolerance either way.
        Assert.InRange((float)Time.Elapsed - loadedAt, settle - 0.05f, settle + 0.05f);
        Assert.Equal(operation == "cutscene", ConstantsManager.iscutscene);
    }

    [Fact]
    public void AnOverlayWithoutItsSkyMaterialsPutsUpTheRenderersSkyOfTheLevel()
    {
        DrevanConstants.GameplayLevel = 52;
        // Level 52 needs sky 3, but this array ends at index 1 and that entry is null, so the
        // material has to come from SkyMaterials instead.
        Overlay().skyboxes = [Skies[0], null];

        Overlay().LoadGamePlay();
        RunUntilOverlayOff();

        Assert.Same(SkyMaterials.Get(3), RenderSettings.Skybox);
    }

    [Fact]
    public void ASceneThatIsNotInTheBuildHidesTheOverlayInsteadOfHangingBehindIt()
    {
        // Replaces the source after the constructor has opened the menus, so the beach scene can't
        // be found and the menus must remain active.
        Context.Scenes.Source = new CodeSceneSource().Add("Menus", _ => { });
        DrevanConstants.GameplayLevel = 1;

        Overlay().LoadGamePlay();
        RunUntilOverlayOff();

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void SwitchingTheOverlayOffMidLoadDoesNotHoldLaterLoads()
    {
        DrevanConstants.GameplayLevel = 1;
        Overlay().LoadGamePlay();
        RunFor(2.02f); // the environment load is held now
        Overlay().GameObject.SetActive(false);
        RunFor(0.2f);

        // Loads are ignored while another is running, so the abandoned one must no longer count as
        // running, or LoadMainMenu would do nothing and the overlay would stay up.
        Overlay().GameObject.SetActive(true);
        Overlay().LoadMainMenu();
        RunUntilOverlayOff();

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
    }
}

public class StartUpTests : SceneLoadingFixture
{
    static LoadingFirst Loader(string name = "Loader")
    {
        var go = new GameObject(name);
        var loader = go.AddComponent<LoadingFirst>();
        loader.loadingBar = new GameObject("Fill").AddComponent<Drevan.Engine.UI.Image>();
        loader.loadingText = new GameObject("Percent").AddComponent<Drevan.Engine.UI.Text>();
        return loader;
    }

    [Fact]
    public void OneSecondAfterTheFirstSceneStartsTheLaunchMarksTheStoreAndLoadsTheIntro()
    {
        Open("Boot");
        Loader();
        // This component starts the launch by itself, with the store still unmarked at 0.95 s and
        // marked by 1.05 s. The other launch tests skip that wait by calling LoadingScene
        // directly.
        new GameObject("Start").AddComponent<StartSignal>();

        RunFor(0.95f);
        Assert.False(Store.HasKey(PrefKeys.isfirst));
        RunFor(0.1f);
        Assert.Equal(1, Store.GetInt(PrefKeys.isfirst, 0));
        for (int i = 0; i < 200 && SceneManager.GetActiveScene().Name != "Subway"; i++) Step();

        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);
        // Read by the fixture while "Subway" was being built, so this proves the mark was stored
        // before the scene load and not just by the end of it.
        Assert.Equal(1, IsFirstWhenIntroBuilt);
        Assert.True(GameObject.Find("TitleCard")!.ActiveInHierarchy);
    }

    [Fact]
    public void EveryLaunchWritesIsFirstEvenWhenItIsAlreadySet()
    {
        // A value other than 1, so that a launch which merely checks for the key would leave 5 and
        // fail.
        Store.SetInt(PrefKeys.isfirst, 5);
        Open("Boot");

        Loader().LoadingScene();

        Assert.Equal(1, Store.GetInt(PrefKeys.isfirst, 0));
    }

    [Fact]
    public void AHeldLoadShowsAFullBarUntilItsActivationAfterOneSecond()
    {
        Open("Boot");
        var loader = Loader();
        Step();
        Assert.Equal("0%", loader.loadingText!.text);

        loader.LoadingMainMenu();
        // A few frames for the progress to reach the held state. With the 50 below that makes 54
        // frames or 0.9 s, still inside the one-second hold; the 0.3 s after the loop passes its
        // end.
        Steps(4);
        for (int i = 0; i < 50; i++)
        {
            Step();
            Assert.Equal("100%", loader.loadingText.text);
            Assert.Equal(1f, loader.loadingBar!.FillAmount);
            Assert.Equal("Boot", SceneManager.GetActiveScene().Name);
        }
        RunFor(0.3f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void ASecondTapOnTheFirstLoaderIsIgnored()
    {
        Open("Subway");
        var loader = Loader();

        loader.LoadingMainMenu();
        // A different scene between two identical taps: the log would show it if the second tap
        // replaced the first or queued behind it.
        loader.OnClickLoadScene("Carvossa");
        loader.LoadingMainMenu();
        RunFor(2f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
        Assert.Single(Events, e => e.StartsWith("loaded Menus"));
        Assert.DoesNotContain(Events, e => e.Contains("Carvossa"));
    }

    [Fact]
    public void EnableMMLoadsTheMenusThroughTheLoaderOnItsObject()
    {
        Open("Subway");
        var loader = Loader();
        // Added to the loader's own object, since that is where enable_MM finds the loader. The
        // test makes no load call itself.
        loader.GameObject.AddComponent<enable_MM>();

        RunFor(2f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void TheIntroRunsAtStartUpButNotWhenALevelLoadsSubwayAsItsEnvironment()
    {
        Open("Boot");
        Loader().LoadingScene();
        RunFor(2f);
        Assert.True(GameObject.Find("TitleCard")!.ActiveInHierarchy);

        // The menus, then level 3 on the subway platform.
        Open("Menus");
        // Level 3 is in the Subway row, so the scene that served as the intro now loads as a level
        // environment and must keep its intro hidden.
        DrevanConstants.GameplayLevel = 3;
        Overlay().LoadGamePlay();
        RunUntilOverlayOff();

        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);
        // Searched among the scene's roots, because these include the switched-off object the test
        // expects. Its first child is the title card, which the fixture creates before anything
        // else under it.
        var intro = SceneManager.GetActiveScene().Roots.Single(r => r.Name == "SubwayIntro");
        Assert.False(intro.ActiveSelf);
        Assert.False(intro.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void SubwayOpenedWithoutTheStartUpChainShowsNoIntro()
    {
        // Opened directly, with no LoadingScene call before it, so the intro has to switch itself
        // off.
        Open("Subway");

        var intro = SceneManager.GetActiveScene().Roots.Single(r => r.Name == "SubwayIntro");
        Assert.False(intro.ActiveSelf);
    }

    [Fact]
    public void TheIntroPlayButtonShowsTheLoadingBarWhichLoadsTheMenusOnce()
    {
        Open("Boot");
        Loader().LoadingScene();
        RunFor(2f);
        var intro = EngineObject.FindFirstObjectByType<StartupIntro>()!;
        Events.Clear();

        // Switching on the loading object is what starts the load, as the fixture puts both the
        // loader and enable_MM on it. The second press must not start another.
        intro.onClickPlay();
        Assert.False(intro.playButton!.ActiveSelf);
        Assert.True(intro.loadingScreen!.ActiveSelf);
        intro.onClickPlay();
        RunFor(2f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
        Assert.Single(Events, e => e.StartsWith("loaded Menus"));
    }

    [Fact]
    public void TheIntroHandsOverByItselfAfterItsTime()
    {
        // Has to be set before "Subway" is built, because the fixture copies it into the intro at
        // that moment.
        IntroHandOver = 3f;
        Open("Boot");
        Loader().LoadingScene();
        RunFor(1.5f);
        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);

        var intro = EngineObject.FindFirstObjectByType<StartupIntro>()!;
        // With the intro up at about 1.1 s and a hand-over after 3 s, the bar is due near 4.1 s.
        // This step ends at 3.9 s and the next at 4.3 s, one on each side; the last 1.5 s cover
        // the loader's one-second hold.
        RunFor(2.4f); // the intro came up at about 1.1 s
        Assert.False(intro.loadingScreen!.ActiveSelf);
        RunFor(0.4f);
        Assert.True(intro.loadingScreen!.ActiveSelf);
        RunFor(1.5f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
    }

}
