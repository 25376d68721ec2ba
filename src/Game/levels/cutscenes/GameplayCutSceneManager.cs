using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>
/// Decides at level start whether the intro plays. A level with waves gets the intro: the fighter staged at
/// its first mark, the wave system held off until the intro hands over. A level without enemies (or without
/// a wave system) gets the pre-level screen instead; the drum bonus gets neither.
/// </summary>
public class GameplayCutSceneManager : Behaviour
{
    /// <summary>Levels without enemies: a run to the end trigger after the pre-level screen.</summary>
    public static readonly IReadOnlyList<int> EnemyFreeLevels = [23, 27, 51, 53, 56];
    /// <summary>The intro stands this far along +x of the level's first collider.</summary>
    public const float IntroOffset = 35f;
    /// <summary>The intro stands this far above the level's start point.</summary>
    public const float IntroHeight = 0.25f;
    /// <summary>The fighter starts this far along +x of its first mark.</summary>
    public const float PlayerOffset = 3f;

    /// <summary>The intro's template.</summary>
    public GameObject? CutScene;
    /// <summary>The selected fighter.</summary>
    public GameObject? Player;
    public EnemyWaveSystem? enemyWaveSystem;
    public SubLevelManager? subLevelManager;
    /// <summary>The wave system's first collider and the first wave's arena.</summary>
    public BoxCollider? FirstBoxCollider;
    public BoxCollider? WaveBoxCollider;
    public GameObject? InstantiatedCutScene;
    /// <summary>True while an intro is set up and running.</summary>
    public bool cutSceneEnable;

    protected override void OnEnable()
    {
        var levels = FindFirstObjectByType<SubLevelManager>();
        Player = levels?.SelectedPlayer;
        int level = DrevanConstants.GameplayLevel;
        if (EnemyFreeLevels.Contains(level))
        {
            NoEnemies();
            return;
        }
        if (DrevanConstants.showBonus_) return;

        enemyWaveSystem = FindFirstObjectByType<EnemyWaveSystem>();
        subLevelManager = levels;
        if (enemyWaveSystem == null)
        {
            NoEnemies();
            return;
        }
        SetUpIntro(level);
    }

    protected override void OnDisable()
    {
        cutSceneEnable = false;
        if (InstantiatedCutScene != null) Destroy(InstantiatedCutScene);
        InstantiatedCutScene = null;
    }

    // A step that cannot be done ends the set-up there; the fighter is let go, so the level still plays.
    void SetUpIntro(int level)
    {
        var waves = enemyWaveSystem!;
        if (Player == null) { Fail("no selected fighter"); return; }
        // The intro can only end through the fighter's own part: make sure it is staged, whatever set-up did.
        if (Player.GetComponent<CutScenePlayerActions>() is { } actions) actions.Enabled = true;
        else { Fail($"{Player.Name} has no CutScenePlayerActions"); return; }
        CutScenePlayerActions.UseIntroAnimator(Player, true);
        cutSceneEnable = true;
        FirstBoxCollider = waves.FirstCollider;
        WaveBoxCollider = waves.EnemyWaves.Length > 0 ? waves.EnemyWaves[0]?.AreaCollider : null;
        if (FirstBoxCollider == null) { Fail("the wave system has no first collider"); return; }
        if (CutScene == null) { Fail("no intro template"); return; }
        var spawns = subLevelManager != null ? subLevelManager.playerSpawningPoints : [];
        var spawn = level >= 1 && level <= spawns.Length ? spawns[level - 1] : null;
        if (spawn == null) { Fail($"no start point for level {level}"); return; }
        var at = new Vector3(FirstBoxCollider.Transform.Position.X + IntroOffset, spawn.Position.Y + IntroHeight, spawn.Position.Z);
        InstantiatedCutScene = Instantiate(CutScene, at, Quaternion.Identity);
        AssignCutSceneVariables();
        waves.GameObject.SetActive(false);
        var intro = InstantiatedCutScene.GetComponent<CutSceneAllEnemies>();
        var movement = FindFirstObjectByType<PlayerMovement>();
        if (intro?.point1 != null && movement != null)
            movement.Transform.Position = intro.point1.Position + new Vector3(PlayerOffset, 0f, 0f);
    }

    void Fail(string why)
    {
        Debug.LogError($"Intro not played: {why}", this);
        cutSceneEnable = false;
        if (InstantiatedCutScene != null) Destroy(InstantiatedCutScene);
        InstantiatedCutScene = null;
        if (enemyWaveSystem != null) enemyWaveSystem.GameObject.SetActive(true);
        ReleasePlayer();
    }

    /// <summary>The hand-over on levels without enemies: the pre-level screen takes the level from here.</summary>
    public void NoEnemies()
    {
        cutSceneEnable = false;
        if (DrevanConstants.showBonus_ || DrevanConstants.GameplayLevel <= 1) return;
        DrevanConstants.showPreGameplayScreen = true;
        UIMenusManager.instance?.ShowMenu(ScreenNames.PreGameplay, false);
        ReleasePlayer();
    }

    void ReleasePlayer()
    {
        if (Player == null) return;
        CutScenePlayerActions.UseIntroAnimator(Player, false);
        SubLevelManager.SetLayer(Player, SubLevelManager.PlayerLayer);
    }

    /// <summary>Tells the intro what it hands back: the wave system's object, the first colliders and the fighter.</summary>
    public void AssignCutSceneVariables()
    {
        if (InstantiatedCutScene == null || InstantiatedCutScene.GetComponent<CutSceneAllEnemies>() is not { } intro) return;
        intro.EnemyWaveSystem = enemyWaveSystem != null ? enemyWaveSystem.GameObject : null;
        intro.FirstCollider = FirstBoxCollider;
        intro.ColliderWave = WaveBoxCollider;
        intro.player = Player;
    }
}
