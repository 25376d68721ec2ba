using Drevan.Engine;
using Drevan.Game;

/// <summary>
/// Applies the chosen character's record to the player when the level starts: punch damage from its
/// power (power / 10, whole points) and hit points from its health. Other attacks keep their authored damage.
/// </summary>
public class UpdatePlayerStatsGameplay : Behaviour
{
    PlayerCombat? playerCombat;
    bool reportedMissing;

    protected override void OnEnable() => Externalupdate();

    /// <summary>Applies the record again (the pre-level screen's tap).</summary>
    public void Externalupdate()
    {
        playerCombat ??= GetComponent<PlayerCombat>();
        var health = GetComponent<HealthSystem>();
        var records = UIMenusManager.instance?.playerInfoList;
        if (health == null || records == null) return;
        if ((uint)health.playerID >= (uint)records.Count)
        {
            if (reportedMissing) return;
            reportedMissing = true;
            Debug.LogWarning($"There is no character {health.playerID} (the list has {records.Count}); the player keeps its authored stats", this);
            return;
        }
        var record = records[health.playerID];
        if (playerCombat != null)
            foreach (var punch in playerCombat.PunchCombo)
                if (punch != null) punch.damage = record.Power / 10;
        health.MaxHp = record.health;
        health.CurrentHp = record.health;
    }
}
