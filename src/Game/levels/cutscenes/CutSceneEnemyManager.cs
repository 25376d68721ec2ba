namespace Drevan.Game;

/// <summary>
/// Casts the intro when it comes up: one boss and two enemies, each drawn from its list of alternatives; the
/// one drawn is switched on and the others off.
/// </summary>
/// <remarks>
/// The draw takes an index from 0 to length − 2, so with two or more alternatives the last is never cast
/// (a list of one casts its only entry). Levels that want every alternative list one more.
/// </remarks>
public class CutSceneEnemyManager : Behaviour
{
    public GameObject?[] Bosses = [];
    public GameObject?[] EnemiesA = [];
    public GameObject?[] EnemiesB = [];
    public CutSceneAllEnemies? cutSceneAllEnemies;
    /// <summary>The last actor cast.</summary>
    public GameObject? ActiveEnemy;

    protected override void OnEnable()
    {
        cutSceneAllEnemies ??= GetComponent<CutSceneAllEnemies>();
        if (cutSceneAllEnemies == null) return;
        if (cutSceneAllEnemies.nextEnemy.Length < 3) Array.Resize(ref cutSceneAllEnemies.nextEnemy, 3);
        cutSceneAllEnemies.nextEnemy[0] = Cast(Bosses);
        cutSceneAllEnemies.nextEnemy[1] = Cast(EnemiesA);
        cutSceneAllEnemies.nextEnemy[2] = Cast(EnemiesB);
    }

    GameObject? Cast(GameObject?[] alternatives)
    {
        if (alternatives.Length == 0) return null;
        int chosen = Rand.Range(0, alternatives.Length - 1);
        for (int i = 0; i < alternatives.Length; i++)
            if (i != chosen) alternatives[i]?.SetActive(false);
        ActiveEnemy = alternatives[chosen];
        ActiveEnemy?.SetActive(true);
        return ActiveEnemy;
    }
}
