namespace Drevan.Game;

// The sequencer's links to the rest of the level: the hand pointer that urges the player on, the enemies'
// death event and tactics, and the level set-up's player record.
public partial class EnemyWaveSystem
{
    /// <summary>The level's set-up and the HUD's hand pointer, looked up when the sequencer starts.</summary>
    public SubLevelManager? slm;
    public HandPointer? hp;

    partial void FindLevelObjects()
    {
        slm = FindFirstObjectByType<SubLevelManager>();
        // The HUD may be hidden when the level starts; its pointer is still the one to urge the player on.
        hp = FindFirstObjectByType<HandPointer>(includeInactive: true);
    }

    partial void ShowHandPointer(bool show)
    {
        if (hp == null) return;
        if (show) hp.ActivateHandPointer();
        else hp.DeActivateHandPointer();
    }

    // The set-up's record of the player; the player itself on a level built without one.
    partial void PlayerInflictor(ref GameObject? inflictor)
    {
        if (slm != null && slm.obj.inflictor != null)
        {
            inflictor = slm.obj.inflictor;
            return;
        }
        var player = FindFirstObjectByType<PlayerCombat>();
        if (player != null) inflictor = player.GameObject;
    }

    partial void SubscribeToDeaths(bool subscribe)
    {
        if (subscribe) EnemyActions.OnUnitDestroy += onUnitDestroy;
        else EnemyActions.OnUnitDestroy -= onUnitDestroy;
    }

    partial void AssignTactics() => EnemyManager.SetEnemyTactics();

    partial void ComboDeathOf(EnemyActions actions, ref bool combo) => combo = actions.isComboAttackedDeath;
}
