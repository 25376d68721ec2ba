using Drevan.Engine;
using Drevan.Game;

// What the deadly combo (PlayerDeadlyCombats) asks of the combat controller at its start and its end.
public partial class PlayerCombat
{
    /// <summary>
    /// The deadly combo takes the fighter over: the attack under way ends without its own return to ready (which
    /// would end the combo's state early), the fighter stands still where it faces, and the combo's blows land
    /// with the special move in hand, whose flags the clips' special-combo events set blow by blow.
    /// </summary>
    internal void BeginDeadlyCombo()
    {
        CancelInvoke(nameof(Ready));
        CancelInvoke(nameof(Two));
        continuePunchCombo = continueKickCombo = false;
        jumpAttackRunning = false;
        StopLocomotion();
        SetPendingVelocity(Vector3.Zero);
        TurnToDir((int)currentDirection);
        int index = DrevanConstants.indexOfSpecial;
        var d = Entry(specialAttack1, index);
        if (d == null) return;
        d.inflictor = GameObject;
        lastAttack = d;
        lastAttackTime = Time.Elapsed;
        lastAttackInput = Numbered(SpecialActionNames, SpecialAction, index + 1, 1);
        lastAttackDirection = currentDirection;
        targetHit = false;
    }

    /// <summary>The deadly combo is over: the model stops carrying itself and the fighter stands where it took it.</summary>
    internal void EndDeadlyCombo() => StopCarryingModel();
}
