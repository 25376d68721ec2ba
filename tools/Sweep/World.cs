using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// What the scripted player sees of a level this frame: the fighter, the enemies on stage, the wave sequencer
/// and the screens shown. Read only; looked up again when what it holds is gone.
/// </summary>
public sealed class World
{
    public float Now;
    public PlayerCombat? Player;
    public UNITSTATE PlayerState;
    public HealthSystem? PlayerHealth;
    /// <summary>Enemies on stage that have not died, in the registry's order.</summary>
    public readonly List<EnemyActions> Enemies = new();
    public EnemyWaveSystem? Waves;

    public void Look(float now)
    {
        Now = now;
        if (Player == null || Player.IsDestroyed || !Player.GameObject.ActiveInHierarchy)
        {
            Player = EngineObject.FindFirstObjectByType<PlayerCombat>();
            PlayerHealth = Player != null ? Player.GetComponent<HealthSystem>() : null;
        }
        var unit = Player != null ? Player.GetComponent<UnitState>() : null;
        PlayerState = unit != null ? unit.currentState : UNITSTATE.IDLE;

        Enemies.Clear();
        foreach (var go in EnemyManager.enemyList)
        {
            if (go == null || !go.ActiveInHierarchy) continue;
            var e = go.GetComponent<EnemyActions>();
            if (e == null || e.isDead) continue;
            Enemies.Add(e);
        }
        Waves = EnemyWaveSystem.instance;
    }
}
