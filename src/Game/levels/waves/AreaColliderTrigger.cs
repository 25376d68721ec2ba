using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>
/// Added to the collider of a cleared arena, which has become a trigger: the player walking into it starts
/// the next wave, and the collider's object goes.
/// </summary>
public class AreaColliderTrigger : Behaviour
{
    /// <summary>The sequencer to notify.</summary>
    public EnemyWaveSystem? EnemyWaveSystem;

    void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (EnemyWaveSystem != null) EnemyWaveSystem.StartNewWave();
        Destroy(GameObject);
    }
}
