using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>One arena of a level section: its boundary collider and the enemies of its wave, in the order of play.</summary>
[Serializable]
public class EnemyWave
{
    /// <summary>A label for the editor.</summary>
    public string WaveName = "Wave";
    /// <summary>The arena's boundary while its wave is fought; the next wave's trigger once it is cleared.</summary>
    public BoxCollider? AreaCollider;
    /// <summary>The wave's enemies; entries may be missing (destroyed or never set) and are skipped.</summary>
    public List<GameObject?> EnemyList = new();
    /// <summary>When not −1, replaces the sequencer's <see cref="EnemyWaveSystem.MaxAttackers"/> when the wave starts.</summary>
    public int maxAttckerInWave = -1;

    public bool waveComplete => EnemyList.Count == 0;

    public void RemoveEnemyFromWave(GameObject enemy) => EnemyList.Remove(enemy);
}

/// <summary>
/// The wave sequencer of a level section. It holds the level's waves, keeps their enemies off stage until
/// they are called, and brings every enemy of every wave on or off stage at once (the versus picture
/// calls them all through the menu registry). Reachable through <see cref="instance"/> once it has started.
/// </summary>
public class EnemyWaveSystem : Behaviour
{
    public static EnemyWaveSystem? instance;

    /// <summary>Enemies of a wave that come on stage when it starts; also how many may attack at once.</summary>
    public int MaxAttackers = 3;
    /// <summary>Marks the level's left end.</summary>
    public BoxCollider? FirstCollider;
    public EnemyWave[] EnemyWaves = [];
    /// <summary>The wave being fought; the number of waves once all are cleared.</summary>
    public int currentWave;
    public bool activateSlowMotionOnLastHit;
    /// <summary>Seconds of slow motion on the last hit.</summary>
    public float effectDuration = 0.8f;

    protected override void Awake()
    {
        if (Enabled) DisableAllEnemies();
    }

    protected override void Start() => instance = this;

    /// <summary>Every enemy of every wave on stage.</summary>
    public void EnableAllEnemies() => SetAllEnemies(true);

    /// <summary>Every enemy of every wave off stage.</summary>
    public void DisableAllEnemies() => SetAllEnemies(false);

    // A first pass drops the missing entries it meets (the entry sliding into a dropped slot is passed
    // over), so a second pass sets every enemy that is left.
    void SetAllEnemies(bool active)
    {
        foreach (var wave in EnemyWaves ?? [])
        {
            if (wave?.EnemyList == null) continue;
            var list = wave.EnemyList;
            for (int i = 0; i < list.Count; i++)
            {
                var enemy = list[i];
                if (enemy == null) list.RemoveAt(i);
                else enemy.SetActive(active);
            }
            foreach (var enemy in list)
                if (enemy != null) enemy.SetActive(active);
        }
    }
}
