namespace Drevan.Game;

/// <summary>
/// Level set-up of the gameplay scene: on its first frame it brings the selected fighter, the chosen level's
/// section (or the lesson's, or the drum bonus's) and the intro cutscene to life, and puts the fighter at the
/// level's start point. Everything it switches on is inactive in the scene until then.
/// </summary>
public class SubLevelManager : Behaviour
{
    /// <summary>A staged fighter stands on this layer: out of the fight's hit boxes until the intro lets it go.</summary>
    public const string StagedLayer = "Item";
    public const string PlayerLayer = "Player";
    /// <summary>Camera vertical damping at set-up: the camera takes the fighter's height at once.</summary>
    public const float SetupDampY = 5000f;

    /// <summary>The object of the in-level intro cutscene (its <see cref="GameplayCutSceneManager"/>).</summary>
    public GameObject? GameplayCutscene;
    /// <summary>Entry n − 1 is the start point of level n; entry 60 that of the drum bonus.</summary>
    public Transform?[] playerSpawningPoints = [];
    /// <summary>One fighter per character, by <see cref="DrevanConstants.playerSelected"/>.</summary>
    public GameObject?[] players = [];
    /// <summary>Entry n − 1 is the section of level n; entry 60 the drum bonus's.</summary>
    public GameObject?[] Levels = [];
    /// <summary>The lesson's section on level 1 and its start point.</summary>
    public GameObject? zeroLevel;
    public Transform? zeroLevelSpawnPoint;
    /// <summary>The lesson's trigger volume (the level initialiser switches it on).</summary>
    public GameObject? tutorialTrigger;
    /// <summary>An object of the level's opening staging that set-up switches off.</summary>
    public GameObject? cutScene;
    /// <summary>Its inflictor is the selected fighter; the wave system passes it to the enemies' knock-down flights.</summary>
    public DamageObject obj = new();

    static bool LessonPending => Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0;

    /// <summary>The selected fighter, or null (logged) when the scene has none for that character.</summary>
    public GameObject? SelectedPlayer => Entry(players, DrevanConstants.playerSelected, nameof(players));

    protected override void Start()
    {
        var registry = UIMenusManager.instance;
        if (registry != null)
        {
            registry.CloseMenu(ScreenNames.CapitalPauseMenu);
            registry.CloseMenu(ScreenNames.GameOverMenu);
        }
        ActiveInMin();
        if (DrevanConstants.GameplayLevel != 0 && GameplayCutscene != null)
        {
            if (GameplayCutscene.GetComponent<GameplayCutSceneManager>() is { } manager && CurrentSection()?.LoadIntro() is { } intro)
                manager.CutScene = intro;
            GameplayCutscene.SetActive(true);
        }
        obj.inflictor = SelectedPlayer;
    }

    /// <summary>The fighter, the section and the start point of the level being played.</summary>
    public void ActiveInMin()
    {
        DrevanConstants.ReviveWatched = 0;
        var follow = FindFirstObjectByType<CameraFollow>();
        if (follow != null) follow.DampY = SetupDampY;
        var fighter = SelectedPlayer;
        fighter?.SetActive(true);
        int level = DrevanConstants.GameplayLevel;

        if (LessonPending && level == 1)
        {
            zeroLevel?.SetActive(true);
            Debug.Log("Level set-up: the lesson of level 1", this);
            Stage(fighter);
            MoveTo(fighter, zeroLevelSpawnPoint);
        }

        if (DrevanConstants.showBonus_)
        {
            ShowDrumBonus();
            Debug.Log("Level set-up: the drum bonus", this);
            return;
        }

        if (!LessonPending && level == 1)
        {
            Entry(Levels, 0, nameof(Levels))?.SetActive(true);
            cutScene?.SetActive(false);
            // The intro waits for the fighter to walk in: stage it here too, where it keeps its place.
            Stage(fighter);
        }
        else if (level < 2)
        {
            // The lesson of level 1 (above), or no level at all.
        }
        else
        {
            UIMenusManager.instance?.CloseMenu(ScreenNames.TouchControls);
            cutScene?.SetActive(false);
            Debug.Log($"Level set-up: level {level}", this);
            Stage(fighter);
            MoveTo(fighter, Entry(playerSpawningPoints, level - 1, nameof(playerSpawningPoints)));
            Entry(Levels, level - 1, nameof(Levels))?.SetActive(true);
        }
    }

    /// <summary>The drum bonus: its section and start point, the fighter playable at once and the fight controls shown.</summary>
    public void ShowDrumBonus()
    {
        var registry = UIMenusManager.instance;
        if (registry != null)
        {
            registry.CloseMenu(ScreenNames.TouchControls);
            Debug.Log("Level set-up: fight controls shown for the drum bonus", this);
            registry.ShowMenu(ScreenNames.TouchControls, false);
        }
        cutScene?.SetActive(false);
        Entry(Levels, LevelLayout.DrumBonusSection, nameof(Levels))?.SetActive(true);
        Debug.Log("Level set-up: drum bonus section on", this);
        var fighter = SelectedPlayer;
        if (fighter != null)
        {
            SetLayer(fighter, PlayerLayer);
            if (fighter.GetComponent<CutScenePlayerActions>() is { } actions) actions.Enabled = false;
            CutScenePlayerActions.UseIntroAnimator(fighter, false);
        }
        MoveTo(fighter, Entry(playerSpawningPoints, LevelLayout.DrumBonusSection, nameof(playerSpawningPoints)));
    }

    /// <summary>The holder of the section being played: the lesson's while it is pending, else the level's (or the bonus's).</summary>
    public LevelSection? CurrentSection()
    {
        int level = DrevanConstants.GameplayLevel;
        GameObject? holder = DrevanConstants.showBonus_ ? Entry(Levels, LevelLayout.DrumBonusSection, nameof(Levels))
            : LessonPending && level == 1 ? zeroLevel
            : level >= 1 ? Entry(Levels, level - 1, nameof(Levels))
            : null;
        return holder != null ? holder.GetComponent<LevelSection>() : null;
    }

    /// <summary>The section object of the level being played (an entry of <see cref="Levels"/>), or null.</summary>
    public GameObject? LevelEntry(int level) => level >= 1 ? Entry(Levels, level - 1, nameof(Levels)) : null;

    // A staged fighter is placed and animated by the intro, not yet playable.
    static void Stage(GameObject? fighter)
    {
        if (fighter == null) return;
        SetLayer(fighter, StagedLayer);
        if (fighter.GetComponent<CutScenePlayerActions>() is { } actions) actions.Enabled = true;
        CutScenePlayerActions.UseIntroAnimator(fighter, true);
    }

    /// <summary>Puts a fighter's root on a named layer (a missing layer is reported).</summary>
    internal static void SetLayer(GameObject go, string layer)
    {
        int n = Layers.NameToLayer(layer);
        if (n >= 0) go.Layer = n;
        else Debug.LogError($"There is no layer '{layer}' for {go.Name}");
    }

    static void MoveTo(GameObject? fighter, Transform? point)
    {
        if (fighter != null && point != null) fighter.Transform.Position = point.Position;
    }

    // The scene must hold an entry for every level and character; a gap is an authoring fault, said once here.
    T? Entry<T>(T?[] array, int index, string field) where T : EngineObject
    {
        if ((uint)index < (uint)array.Length && array[index] != null) return array[index];
        Debug.LogError($"{Name}: {field} has no entry {index}", this);
        return null;
    }
}
