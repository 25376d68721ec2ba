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

    // The object goes at the end of the frame; a second collider of the player meeting it meanwhile must not
    // start the wave after next.
    bool spent;

    void OnTriggerEnter(Collider other)
    {
        if (spent || !other.CompareTag("Player")) return;
        spent = true;
        if (EnemyWaveSystem != null) EnemyWaveSystem.StartNewWave();
        Destroy(GameObject);
    }
}
