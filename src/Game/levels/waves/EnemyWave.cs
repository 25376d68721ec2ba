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

    /// <summary>No enemy of the wave is left to fight: the list holds none, or only missing and dead entries.</summary>
    public bool waveComplete => EnemyList.TrueForAll(static e => !IsPresent(e));

    public void RemoveEnemyFromWave(GameObject enemy) => EnemyList.Remove(enemy);

    public bool Holds(GameObject enemy) => EnemyList.Contains(enemy);

    /// <summary>Drops the entries that can no longer be fought: destroyed, never set, or already dead.</summary>
    public void DropMissing() => EnemyList.RemoveAll(static e => !IsPresent(e));

    /// <summary>An entry still to be fought: it exists and its enemy, if it is one, is not dead.</summary>
    public static bool IsPresent(GameObject? entry) =>
        entry != null && !(entry.GetComponent<EnemyActions>() is { isDead: true });
}
