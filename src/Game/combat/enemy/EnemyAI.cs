/// <summary>
/// The brain of an enemy, on top of its body (<see cref="EnemyActions"/>): the gates that let it act and the
/// waiting poses it enters the fight in. Each physics step it applies the velocity its body left pending.
/// </summary>
public partial class EnemyAI : EnemyActions
{
    /// <summary>Gate of the per-frame brain; the bridge's pushes switch it back on.</summary>
    public bool enableAI = true;
    /// <summary>Its turn to engage has come; unlocks the waiting poses' gaits.</summary>
    public bool isYourTurn;
    public bool startWithRunnig;
    public bool startWithCrouch;
    public bool startWithRolling;
    public bool startWithJump;
    public bool startWithStandIdle;
    public bool startWithSitIdle;
    /// <summary>Second gate: attacks, walking and damage taken run only while it is set.</summary>
    public bool aiFuncHandler = true;
    /// <summary>While false the brain does nothing each frame; the bridge clears it while a blow pins the enemy.</summary>
    public bool notMakeEnemyIdleStatic = true;
    /// <summary>Freezes the brain (the player's "Combo").</summary>
    public bool stopEverything;

    /// <summary>A waiting pose that walks in with a gait of its own (and so drives "MovementSpeed" itself).</summary>
    public bool HasEntryGait => startWithRunnig || startWithCrouch || startWithJump || startWithRolling;

    protected override void FixedUpdate()
    {
        if (updateVelocity && rb != null)
        {
            rb.Velocity = fixedVelocity;
            updateVelocity = false;
        }
    }
}
