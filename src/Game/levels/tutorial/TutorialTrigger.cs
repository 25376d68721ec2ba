using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>
/// The lesson's trigger volume (<see cref="SubLevelManager.tutorialTrigger"/>), switched on a while into the
/// lesson: the player walking into it is held facing the way of the fight, the lesson's first enemy comes on
/// stage and the punch step begins. Its second child, the marker on the ground, goes with it.
/// </summary>
/// <remarks>
/// It sits beside the lesson's section, which is made when the level comes up: when <see cref="EWS"/> and
/// <see cref="blockingEnemy"/> are not set, they are found in that section (the enemy by
/// <see cref="blockingEnemyPath"/>).
/// </remarks>
public class TutorialTrigger : Behaviour
{
    public const int MarkerChild = 1;

    /// <summary>The lesson's wave system.</summary>
    public EnemyWaveSystem? EWS;
    /// <summary>The enemy of the defend step; none skips its attack changes.</summary>
    public EnemyActions? blockingEnemy;
    /// <summary>Where the defend step's enemy lies in the lesson's section ("Wave1/1.2 Gus"); empty for none.</summary>
    public string blockingEnemyPath = "";

    bool reached;

    protected override void OnEnable()
    {
        if (Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0) GameObject.SetActive(false);
    }

    protected override void Start() => FindLesson();

    /// <summary>Finds the wave system and the blocking enemy in the lesson's section when they are not set.</summary>
    public void FindLesson()
    {
        if (EWS != null && (blockingEnemy != null || blockingEnemyPath.Length == 0)) return;
        var section = Transform.Parent?.GameObject.GetComponent<LevelSection>()?.Instance;
        if (EWS == null)
            EWS = section != null ? section.GetComponentInChildren<EnemyWaveSystem>(includeInactive: true) : EnemyWaveSystem.instance;
        if (blockingEnemy == null && blockingEnemyPath.Length > 0 && section != null)
        {
            blockingEnemy = section.Transform.Find(blockingEnemyPath)?.GameObject.GetComponent<EnemyActions>();
            if (blockingEnemy == null) Debug.LogWarning($"{Name}: no enemy at '{blockingEnemyPath}' in the lesson", this);
        }
    }

    void OnTriggerEnter(Collider other)
    {
        // The volume goes off at once, but another collider of the player may meet it in the same step.
        if (reached || !other.CompareTag("Player")) return;
        reached = true;
        FindLesson();
        var player = other.GetComponentInParent<PlayerCombat>() ?? FindFirstObjectByType<PlayerCombat>();
        if (player != null)
        {
            if (player.GetComponent<PlayerMovement>() is { } movement) movement.stop = true;
            player.TurnToDir(DIRECTION.Right);
        }
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (Transform.ChildCount > MarkerChild) Transform.GetChild(MarkerChild).GameObject.SetActive(false);
        EWS?.TutorialWaveSystem();
        (TutorialManager.instance ?? FindFirstObjectByType<TutorialManager>())?.onclick_joy();
    }
}
