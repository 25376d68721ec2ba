using System.Collections;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The loading overlay on the registry's canvas; every scene change after start-up goes through it: a level
/// (its environment scene plus the gameplay scene, merged, with the level's sky), the drum bonus, hero mode,
/// free mode, the main menu and the story cutscene scene. Its callers switch the overlay object on first;
/// each load switches it off again at its end.
/// </summary>
/// <remarks>
/// One load at a time: a request while a load runs is ignored (a double tap on a level button must not
/// merge two gameplay scenes, nor change the sky of the load under way).
/// </remarks>
public class LoadingScreen : Behaviour
{
    public const string GameplayScene = "GameplayScene 2";
    public const string MenuScene = "Menus";
    public const string CutsceneScene = "Carvossa";
    /// <summary>The environment of free mode, the bonus games and levels outside the table.</summary>
    public const string FallbackEnvironment = "Beach_C";

    /// <summary>Set when a load starts.</summary>
    public bool loadScene;
    /// <summary>Filled image showing the progress.</summary>
    public Image? loadingBar;
    /// <summary>The scene to load: the gameplay scene for level loads.</summary>
    public string scene = "";
    /// <summary>Shows the progress as a percentage.</summary>
    public Text? loadingText;
    /// <summary>The four sky materials, by sky index 0 … 3.</summary>
    public Material?[] skyboxes = [];
    /// <summary>The sky of the next level load; kept between loads.</summary>
    public int skyBoxIndex;
    /// <summary>The environment scene of the next level load.</summary>
    public string envrriomentname = "";

    static readonly string[] environments = ["Beach_A", "Beach_C", "Subway", "ROOFTOP_Env01"];

    // Sky index (= row of `environments`) of each level 1 … 60; entry 0 is unused.
    static readonly byte[] levelSky = BuildLevelTable();

    Routine? loading;
    AsyncOperation? heldLoad;

    /// <summary>True while one of the overlay's loads runs.</summary>
    public bool IsLoading => loading != null && !loading.IsDone;

    // ---- level table ----------------------------------------------------------------------

    /// <summary>
    /// The environment scene and sky index of level <paramref name="level"/> (1 … 60); false for a level
    /// outside the table, whose load uses <see cref="FallbackEnvironment"/> and keeps the sky it had.
    /// </summary>
    public static bool TryGetLevelEnvironment(int level, out string environment, out int sky)
    {
        if (level < 1 || level >= levelSky.Length)
        {
            environment = FallbackEnvironment;
            sky = -1;
            return false;
        }
        sky = levelSky[level];
        environment = environments[sky];
        return true;
    }

    static byte[] BuildLevelTable()
    {
        int[][] rows =
        [
            [1, 7, 12, 16, 17, 19, 23, 27, 31, 33, 37, 39, 51, 53, 54],
            [2, 4, 8, 13, 32, 34, 36, 38, 57],
            [3, 6, 10, 11, 15, 18, 25, 30, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 56],
            [5, 9, 14, 20, 21, 22, 24, 26, 28, 29, 35, 52, 55, 58, 59, 60],
        ];
        var table = new byte[61];
        for (int sky = 0; sky < rows.Length; sky++)
            foreach (int level in rows[sky]) table[level] = (byte)sky;
        return table;
    }

    // ---- operations -----------------------------------------------------------------------

    protected override void OnEnable()
    {
        // The ad controller's banner is hidden here once the ad layer exists.
    }

    protected override void OnDisable()
    {
        // Switched off in the middle of a load: a load held at 0.9 would hold every later scene load behind
        // it, so let it finish rather than freeze the game.
        if (heldLoad != null && !heldLoad.IsDone && !heldLoad.AllowSceneActivation)
        {
            Debug.LogWarning($"LoadingScreen: switched off while loading '{envrriomentname}'; the load goes on without the overlay", this);
            heldLoad.AllowSceneActivation = true;
        }
        heldLoad = null;
    }

    /// <summary>Loads the level of <see cref="DrevanConstants.GameplayLevel"/>: its environment plus the gameplay scene.</summary>
    public void LoadGamePlay()
    {
        if (Refused(nameof(LoadGamePlay))) return;
        int level = DrevanConstants.GameplayLevel;
        scene = GameplayScene;
        if (TryGetLevelEnvironment(level, out var environment, out int sky))
        {
            if (sky == 0) Debug.Log("GamePlayLevel: " + level, this);
            else if (sky == 1) Debug.Log("Scene 2 activated from loading screen", this);
            skyBoxIndex = sky;
        }
        envrriomentname = environment;
        Begin(LevelRoutine(0.1f));
    }

    /// <summary>Hero mode: a random level from 3 to 21 (8, 13 and 18 become 9), then <see cref="LoadGamePlay"/>.</summary>
    public void ShowHeroMode()
    {
        if (Refused(nameof(ShowHeroMode))) return;
        DrevanConstants.GameplayLevel = HeroModeLevel();
        MarkHeroMode();
        LoadGamePlay();
    }

    /// <summary>Hero mode again on the same level.</summary>
    public void ShowHeroMode_replay()
    {
        if (Refused(nameof(ShowHeroMode_replay))) return;
        MarkHeroMode();
        LoadGamePlay();
    }

    /// <summary>Draws a hero-mode level: uniformly 3 … 21, with 8, 13 and 18 replaced by 9.</summary>
    public static int HeroModeLevel()
    {
        int level = Rand.Range(3, 22);
        return level is 8 or 13 or 18 ? 9 : level;
    }

    void MarkHeroMode()
    {
        ReportHeroModeLevel();
        Preferences.SetInt(PrefKeys.heromode, 1);
    }

    // Analytics: the hero-mode level is reported here (selected mode, level 1, hero-mode state) once the
    // analytics layer exists. Until then there is nothing to report to.
    static void ReportHeroModeLevel() { }

    /// <summary>The drum bonus: the gameplay scene on "Beach_C" under the dusk sky.</summary>
    public void LoadBonusDrumScene()
    {
        if (Refused(nameof(LoadBonusDrumScene))) return;
        scene = GameplayScene;
        skyBoxIndex = 1;
        envrriomentname = FallbackEnvironment;
        Debug.Log("Coroutine started", this);
        Begin(LevelRoutine(0.1f));
    }

    /// <summary>The gameplay scene on "Beach_C", sky unchanged; for buttons.</summary>
    public void LoadBonusPlay()
    {
        if (Refused(nameof(LoadBonusPlay))) return;
        scene = GameplayScene;
        envrriomentname = FallbackEnvironment;
        Begin(LevelRoutine(0.1f));
    }

    /// <summary>Free mode: the gameplay scene on "Beach_C", sky unchanged, without the main-menu ad.</summary>
    public void LoadFreeMode()
    {
        if (Refused(nameof(LoadFreeMode))) return;
        scene = GameplayScene;
        envrriomentname = FallbackEnvironment;
        ConstantsManager.ShowMainMenuAd = false;
        Begin(LevelRoutine(0.5f));
    }

    /// <summary>Loads the menu scene "Menus".</summary>
    public void LoadMainMenu()
    {
        if (Refused(nameof(LoadMainMenu))) return;
        scene = MenuScene;
        Begin(SingleSceneRoutine(MenuScene, 0.5f));
    }

    /// <summary>Loads the story cutscene scene "Carvossa"; the cutscene flag stays set until the next level load.</summary>
    public void LoadCutscene()
    {
        if (Refused(nameof(LoadCutscene))) return;
        ConstantsManager.iscutscene = true;
        Begin(SingleSceneRoutine(CutsceneScene, 1f));
    }

    /// <summary>Hides the top bar; for buttons.</summary>
    public void close() => UIMenusManager.Instance.CloseHeadingData();

    bool Refused(string operation)
    {
        if (!IsLoading) return false;
        Debug.Log($"LoadingScreen: a load is running; ignored {operation}", this);
        return true;
    }

    void Begin(IEnumerator routine)
    {
        loadScene = true;
        // The bar starts empty, not at the end of the previous load.
        LoadingProgress.Show(loadingBar, loadingText, 0f);
        loading = StartRoutine(routine);
    }

    // ---- routines -------------------------------------------------------------------------

    IEnumerator LevelRoutine(float settle)
    {
        ConstantsManager.iscutscene = false;
        // A level that loads "Subway" gets the environment, never the start-up intro.
        LoadingFirst.introRequested = false;
        yield return new WaitForSeconds(2f);

        var environment = StartHeldLoad(envrriomentname);
        if (environment == null)
        {
            Hide();
            yield break;
        }
        yield return ReleaseAtHold(environment);
        var gameplay = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);

        // The environment activates at the end of this frame; the gameplay scene a few frames after it.
        do
        {
            yield return null;
            LoadingProgress.Show(loadingBar, loadingText, environment.Progress);
        } while (!environment.IsDone || gameplay != null && !gameplay.IsDone);

        var gameplayScene = gameplay != null ? SceneManager.GetSceneByName(scene) : null;
        var environmentScene = SceneManager.GetSceneByName(envrriomentname);
        if (gameplayScene != null && environmentScene != null)
        {
            SceneManager.SetActiveScene(gameplayScene);
            SceneManager.MergeScenes(gameplayScene, environmentScene);
        }

        yield return new WaitForSeconds(settle);
        LevelSky.Apply(skyBoxIndex, skyboxes);
        Hide();
    }

    IEnumerator SingleSceneRoutine(string sceneName, float settle)
    {
        yield return new WaitForSeconds(2f);
        var op = StartHeldLoad(sceneName);
        if (op == null)
        {
            Hide();
            yield break;
        }
        yield return ReleaseAtHold(op);
        yield return new WaitForSeconds(settle);
        Hide();
    }

    // A single load held at 0.9; null when the scene is not in the build (the engine has said so).
    AsyncOperation? StartHeldLoad(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op == null) return null;
        op.AllowSceneActivation = false;
        heldLoad = op;
        LoadingProgress.Show(loadingBar, loadingText, op.Progress);
        return op;
    }

    // Shows the load's progress each frame until it reaches the hold, then lets it activate.
    IEnumerator ReleaseAtHold(AsyncOperation op)
    {
        while (!LoadingProgress.ReachedHold(op.Progress))
        {
            yield return null;
            LoadingProgress.Show(loadingBar, loadingText, op.Progress);
        }
        op.AllowSceneActivation = true;
        heldLoad = null;
    }

    // Ends the routine that calls it: routines stop with their object.
    void Hide() => GameObject.SetActive(false);
}
