using Drevan.Game;

/// <summary>
/// The registry of the enemies in play and the tactics it hands out: the first few active enemies engage (as
/// many as the level's wave sequencer allows at once), the others keep a medium distance. Its lists are plain
/// static fields, so a new level, or a test, starts them afresh.
/// </summary>
public static class EnemyManager
{
    /// <summary>Attackers at once when the level has no wave sequencer.</summary>
    public const int DefaultMaxAttackers = 3;

    /// <summary>Every enemy that has started and neither died nor been cleared by the player's death.</summary>
    public static List<GameObject> enemyList = new();
    public static List<GameObject> enemiesAttackingPlayer = new();
    /// <summary>The entries of <see cref="enemyList"/> that exist and are active, in its order; rebuilt by <see cref="getActiveEnemies"/>.</summary>
    public static List<GameObject> activeEnemies = new();

    // The enemies alive when the player died, in registry order, to take back when the player is revived.
    static List<GameObject> survivors = new();

    /// <summary>Rebuilds <see cref="activeEnemies"/>.</summary>
    public static void getActiveEnemies()
    {
        activeEnemies.Clear();
        foreach (var enemy in enemyList)
            if (enemy != null && enemy.ActiveInHierarchy) activeEnemies.Add(enemy);
    }

    /// <summary>The level's <see cref="EnemyWaveSystem.MaxAttackers"/>, or <see cref="DefaultMaxAttackers"/> without a sequencer.</summary>
    public static int MaxEnemyAttacking()
    {
        var waves = EngineObject.FindFirstObjectByType<EnemyWaveSystem>();
        return waves != null ? waves.MaxAttackers : DefaultMaxAttackers;
    }

    /// <summary>The first <see cref="MaxEnemyAttacking"/> active enemies engage; the rest keep a medium distance.</summary>
    public static void SetEnemyTactics()
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var brain = activeEnemies[i].GetComponent<EnemyAI>();
            if (brain == null) continue;
            if (i < MaxEnemyAttacking())
            {
                brain.isYourTurn = true;
                brain.enemyTactic = ENEMYTACTIC.ENGAGE;
            }
            else brain.enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE;
        }
    }

    /// <summary>A waiting enemy that was hit engages; the first other active enemy steps back to a medium distance.</summary>
    public static void setAgressive(GameObject enemy)
    {
        var hit = enemy != null ? enemy.GetComponent<EnemyAI>() : null;
        if (hit != null) hit.enemyTactic = ENEMYTACTIC.ENGAGE;
        foreach (var other in activeEnemies)
        {
            if (other == null || ReferenceEquals(other, enemy)) continue;
            var brain = other.GetComponent<EnemyAI>();
            if (brain != null) brain.enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE;
            break;
        }
    }

    /// <summary>A dead enemy leaves the registry, and the turns are handed out again among the others.</summary>
    public static void RemoveEnemyFromList(GameObject enemy)
    {
        enemyList.Remove(enemy);
        SetEnemyTactics();
    }

    /// <summary>The player died: every enemy's brain stops and the registry is emptied.</summary>
    public static void PlayerHasDied()
    {
        DisableAllEnemyAIs();
        survivors.Clear();
        foreach (var enemy in enemyList)
            if (enemy != null && enemy.GetComponent<EnemyAI>() is { isDead: false }) survivors.Add(enemy);
        enemyList.Clear();
    }

    /// <summary>
    /// The player is back: the enemies that were alive when it died return to the registry, ahead of any that
    /// started since, and the turns are handed out again. Without this they would be in no list: the player's
    /// turning and ground attacks would pass them over, and newcomers would engage beyond the limit.
    /// </summary>
    public static void PlayerRevived()
    {
        if (survivors.Count == 0) return;
        int at = 0;
        foreach (var enemy in survivors)
        {
            if (enemy == null || enemyList.Contains(enemy) || enemy.GetComponent<EnemyAI>() is not { isDead: false }) continue;
            enemyList.Insert(at++, enemy);
        }
        survivors.Clear();
        SetEnemyTactics();
    }

    public static void DisableAllEnemyAIs()
    {
        getActiveEnemies();
        foreach (var enemy in activeEnemies)
        {
            var brain = enemy.GetComponent<EnemyAI>();
            if (brain != null) brain.enableAI = false;
        }
    }

    public static void ForceEnemyTactic(ENEMYTACTIC tactic)
    {
        getActiveEnemies();
        foreach (var enemy in activeEnemies)
        {
            var brain = enemy.GetComponent<EnemyAI>();
            if (brain != null) brain.enemyTactic = tactic;
        }
    }
}
