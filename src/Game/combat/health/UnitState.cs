using Drevan.Engine;

/// <summary>
/// The state of one fighter. Combat code reads and writes <see cref="currentState"/> directly; there is
/// no transition check and no notification, each controller decides what a state allows.
/// </summary>
public class UnitState : Behaviour
{
    public UNITSTATE currentState = UNITSTATE.IDLE;

    public void SetState(UNITSTATE state) => currentState = state;
}
