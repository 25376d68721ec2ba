using Drevan.Engine.Audio;
using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>
/// The root of a running intro: its cast, its drums, the player's two marks, and what it hands the level
/// back when it ends (the wave system's object, which stays off while the intro plays).
/// </summary>
public class CutSceneAllEnemies : Behaviour
{
    /// <summary>Left of the level's first collider, the camera's left bound.</summary>
    public const float CameraLeftMargin = 4.78f;
    public const float HandOverDelay = 2f;

    /// <summary>The running intro.</summary>
    public static CutSceneAllEnemies? instance;

    /// <summary>The cast: 0 the boss, 1 and 2 the enemies (filled by <see cref="CutSceneEnemyManager"/>).</summary>
    public GameObject?[] nextEnemy = new GameObject?[3];
    public GameObject?[] Drums = [];
    public GameObject? player;
    /// <summary>The wave system's object, switched back on when the intro ends.</summary>
    public GameObject? EnemyWaveSystem;
    public BoxCollider? ColliderWave;
    public BoxCollider? FirstCollider;
    /// <summary>The player's two marks.</summary>
    public Transform? point1;
    public Transform? point2;
    public AudioSource? audioSource;

    protected override void Start()
    {
        instance = this;
        var combat = FindFirstObjectByType<PlayerCombat>();
        if (combat != null) player = combat.GameObject;
        audioSource = GetComponent<AudioSource>();
        var follow = FindFirstObjectByType<CameraFollow>();
        if (follow == null) return;
        follow.CurrentAreaCollider = ColliderWave;
        if (FirstCollider != null) follow.MinLeft = FirstCollider.Transform.Position.X - CameraLeftMargin;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The end of the intro: the level's waves start 2 s later, when there are any; the intro goes.</summary>
    public void DestroyCutSceneObjects()
    {
        if (EnemyWaveSystem == null) Destroy(GameObject);
        else Invoke(nameof(startNow_), HandOverDelay);
    }

    /// <summary>The hand-over: the wave system and the fight controls on, the intro gone.</summary>
    public void startNow_()
    {
        if (EnemyWaveSystem != null) EnemyWaveSystem.SetActive(true);
        UIMenusManager.instance?.ShowMenu(ScreenNames.TouchControls, false);
        Destroy(GameObject);
    }
}
