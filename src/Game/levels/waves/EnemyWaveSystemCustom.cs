using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>
/// A trigger volume that brings a fixed group of objects on stage when the player walks into it (level
/// sections use it for enemies, hazards armed along the way and the end of a run), then goes.
/// </summary>
public class EnemyWaveSystemCustom : Behaviour
{
    public GameObject?[] EnemiesInThisWave = [];
    /// <summary>Editor note; nothing reads it.</summary>
    public int totalEnemiesInThisTrigger;
    /// <summary>Editor note; nothing reads it.</summary>
    public Camera? cam;

    bool spent;

    void OnTriggerEnter(Collider other)
    {
        if (spent || !other.CompareTag("Player")) return;
        spent = true;
        foreach (var item in EnemiesInThisWave)
            if (item != null) item.SetActive(true);
        Destroy(GameObject);
    }
}
