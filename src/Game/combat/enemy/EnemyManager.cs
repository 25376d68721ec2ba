using Drevan.Engine;

/// <summary>
/// The registry of the enemies in play: every enemy adds itself to <see cref="enemyList"/> when it starts,
/// and <see cref="activeEnemies"/> is rebuilt from it by <see cref="getActiveEnemies"/>.
/// </summary>
public static class EnemyManager
{
    // Not readonly: the tests' reset of game statics swaps in fresh lists.
    public static List<GameObject> enemyList = new();
    public static List<GameObject> enemiesAttackingPlayer = new();
    public static List<GameObject> activeEnemies = new();

    /// <summary>Rebuilds <see cref="activeEnemies"/>: the entries of <see cref="enemyList"/> that exist and are active, in order.</summary>
    public static void getActiveEnemies()
    {
        activeEnemies.Clear();
        foreach (var enemy in enemyList)
            if (enemy != null && enemy.ActiveInHierarchy) activeEnemies.Add(enemy);
    }

    /// <summary>The player is dead: every active enemy's brain stops and the registry empties.</summary>
    public static void PlayerHasDied()
    {
        DisableAllEnemyAIs();
        enemyList.Clear();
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
}
