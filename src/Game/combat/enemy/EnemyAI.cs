using System.Collections;
using Drevan.Engine.Physics;
using Drevan.Game;

/// <summary>
/// The brain of an enemy, on top of its body (<see cref="EnemyActions"/>). Each frame it sorts the player into a
/// range, spots it within sight, and walks to the distance its tactic asks for, attacks, or stands. Each physics
/// step it applies the velocity its body left pending and takes its two gates from the player's life; each late
/// step it keeps the model on its root. It enters the fight in a waiting pose and leaves it through
/// <see cref="Death"/>.
/// </summary>
public partial class EnemyAI : EnemyActions, IDamagable<DamageObject>
{
    /// <summary>Gate of the per-frame brain; the bridge's pushes switch it back on.</summary>
    public bool enableAI = true;
    /// <summary>The registry gave it a turn to engage; unlocks the waiting poses' gaits.</summary>
    public bool isYourTurn;
    /// <summary>Waiting pose: runs in ("IsRunning"), at 3.5 once its turn comes.</summary>
    public bool startWithRunnig;
    /// <summary>Waiting pose: crouch-walks ("IsCrouching"), at 2.6.</summary>
    public bool startWithCrouch;
    /// <summary>Waiting pose: rolls in ("IsRolling"), at 3.2.</summary>
    public bool startWithRolling;
    /// <summary>Waiting pose: jumps in ("IsJumping"), released after 3.5 s.</summary>
    public bool startWithJump;
    /// <summary>Waiting pose: stands ("StandIdle") until hit.</summary>
    public bool startWithStandIdle;
    /// <summary>Waiting pose: sits ("SitIdle") until hit.</summary>
    public bool startWithSitIdle;
    /// <summary>The model keeps a fixed facing until the first attack or hit.</summary>
    public bool stop2DDir;
    public int spawningLayer;
    public bool spawnFromBack;
    public bool spawnFromSpecificPos;
    /// <summary>Second gate: attacks, walking and damage taken run only while it is set.</summary>
    public bool aiFuncHandler = true;
    /// <summary>While false the brain does nothing each frame; the bridge clears it while a blow pins the enemy.</summary>
    public bool notMakeEnemyIdleStatic = true;
    /// <summary>States in which the brain acts.</summary>
    public List<UNITSTATE> ActiveAIStates = [UNITSTATE.IDLE, UNITSTATE.WALK];
    /// <summary>Freezes the brain (the player's "Combo").</summary>
    public bool stopEverything;
    /// <summary>Held still and passive by the player's deadly combo until it lets the enemy go.</summary>
    public bool frozenByDeadlyCombo;

    const float JumpInRelease = 3.5f;

    bool playerWasDead;

    /// <summary>A waiting pose that walks in with a gait of its own (and so drives "MovementSpeed" itself).</summary>
    public bool HasEntryGait => startWithRunnig || startWithCrouch || startWithJump || startWithRolling;

    protected override void Start()
    {
        EnemyManager.enemyList.Add(GameObject);
        ZSpread = EnemyManager.enemyList.Count - 1;
        Invoke(nameof(SetZSpread), 0.1f);
        enableAI = aiFuncHandler = true;
        BodyStart();
    }

    // An enemy taken away without dying (its level closed) leaves the registry with it.
    protected override void OnDestroy() => EnemyManager.enemyList.Remove(GameObject);

    /// <summary>Spreads the enemies in depth by the order they started (until <see cref="EnemyActions.SLM"/> sets 0.2).</summary>
    public void SetZSpread()
    {
        int n = EnemyManager.enemyList.Count;
        float width = 2f * (capsule != null ? capsule.radius : 0.5f);
        ZSpread = zSpreadMultiplier * ((ZSpread - (n - 1) * 0.5f) * width);
        if (ZSpread > attackRangeDistance) ZSpread = attackRangeDistance - 0.1f;
    }

    public void SetEnemyTactic(ENEMYTACTIC tactic) => enemyTactic = tactic;

    // ---- each frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!notMakeEnemyIdleStatic) return;
        if (stopEverything || frozenByDeadlyCombo)
        {
            enableAI = false;
            return;
        }
        if (PlayerIsDead)
        {
            enableAI = false;
            animator?.SetAnimatorFloat("MovementSpeed", 0f);
            return;
        }
        if (target == null || !enableAI)
        {
            if (!itsCombo) Ready();
            return;
        }
        if (!itsCombo) range = GetDistanceToTarget();
        if (isDead || !enableAI) return;
        if (ActiveAIStates.Contains(enemyState) && targetSpotted)
        {
            if (!itsCombo) AI();
        }
        else if (!itsCombo && distanceToTarget.Length() < sightDistance) targetSpotted = true;
    }

    /// <summary>The range the target is in; <see cref="RANGE.FARRANGE"/> without one.</summary>
    public RANGE GetDistanceToTarget()
    {
        if (target == null) return RANGE.FARRANGE;
        distanceToTarget = target.Transform.Position - Transform.Position;
        distance = distanceToTarget.Length();
        float dx = MathF.Abs(distanceToTarget.X);
        if (dx <= attackRangeDistance)
            return MathF.Abs(distanceToTarget.Z) < hitZRange / 2f ? RANGE.ATTACKRANGE : RANGE.CLOSERANGE;
        if (dx < midRangeDistance) return RANGE.CLOSERANGE;
        if (dx > closeRangeDistance && distance < farRangeDistance) return RANGE.MIDRANGE;
        return RANGE.FARRANGE;
    }

    /// <summary>One decision: a waiting pose, then walking to the tactic's distance, attacking, or standing.</summary>
    public void AI()
    {
        if (startWithStandIdle) animator?.SetAnimatorBool("StandIdle", true);
        else if (startWithSitIdle) animator?.SetAnimatorBool("SitIdle", true);
        else if (startWithJump)
        {
            animator?.SetAnimatorBool("IsJumping", true);
            Invoke(nameof(Wait), JumpInRelease);
        }
        if (!aiFuncHandler) return;
        LookAtTarget(target != null ? target.Transform : null);

        if (range != RANGE.ATTACKRANGE)
        {
            KeepDistance(enemyTactic);
            return;
        }
        if (!cliffSpotted)
        {
            if (Time.Elapsed - lastAttackTime > attackInterval) ATTACK();
            else Ready();
            return;
        }
        switch (enemyTactic)
        {
            case ENEMYTACTIC.KEEPCLOSEDISTANCE: WalkTo(closeRangeDistance, 0f); break;
            case ENEMYTACTIC.KEEPMEDIUMDISTANCE:
            case ENEMYTACTIC.KEEPFARDISTANCE: KeepDistance(enemyTactic); break;
            case ENEMYTACTIC.STANDSTILL: Ready(); break;
        }
    }

    void KeepDistance(ENEMYTACTIC tactic)
    {
        switch (tactic)
        {
            case ENEMYTACTIC.ENGAGE: WalkTo(attackRangeDistance, 0f); break;
            case ENEMYTACTIC.KEEPCLOSEDISTANCE: WalkTo(closeRangeDistance, RangeMarging); break;
            case ENEMYTACTIC.KEEPMEDIUMDISTANCE: WalkTo(midRangeDistance, RangeMarging); break;
            case ENEMYTACTIC.KEEPFARDISTANCE: WalkTo(farRangeDistance, RangeMarging); break;
            case ENEMYTACTIC.STANDSTILL: Ready(); break;
        }
    }

    /// <summary>The end of a jump-in: the model stands on its root, faces +x in the root's frame, and the enemy may act.</summary>
    public new void Wait()
    {
        animator?.SetRootMotion(false);
        var model = Model;
        if (model != null) model.LocalRotation = Quat.Euler(0f, 90f, 0f);
        aiFuncHandler = true;
        animator?.SetAnimatorBool("IsJumping", false);
        startWithJump = false;
    }

    /// <summary>A pause of 1.5 s for both gates, or both off for good while frozen.</summary>
    public IEnumerator abcd()
    {
        if (stopEverything)
        {
            enableAI = aiFuncHandler = false;
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        enableAI = aiFuncHandler = true;
    }

    // ---- each physics step --------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        bool pickingUp = false;
        PickUpItemInRange(ref pickingUp);
        if (pickingUp) return;
        if (updateVelocity && rb != null)
        {
            rb.Velocity = fixedVelocity;
            updateVelocity = false;
        }
        bool playerDead = PlayerDeadFlag;
        if (DrevanConstants.GameplayLevel == 1 && Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0) aiFuncHandler = true;
        else
        {
            aiFuncHandler = !playerDead;
            // The deadly combo's freeze outlasts this step: only its release gives the brain back.
            enableAI = !playerDead && !frozenByDeadlyCombo;
        }
        if (playerWasDead && !playerDead) EnemyManager.PlayerRevived();
        playerWasDead = playerDead;
    }

    /// <summary>Next to a pick-up with empty hands, the enemy takes it instead of anything else this step.</summary>
    partial void PickUpItemInRange(ref bool started);

    // ---- each late step -------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        bool thrown = false;
        ThrowHeldWeaponAtPlayer(ref thrown);
        if (thrown) return;
        if (enemyState == UNITSTATE.DEATH) animator?.SetAnimatorBool("isDead", true);
        var model = Model;
        var modelAnimator = animator?.animator;
        if (model == null || modelAnimator == null || !modelAnimator.applyRootMotion || model.LocalPosition == Vector3.Zero) return;
        // Where the move took the model, the unit goes, and the model stands on it again.
        var moved = model.Position - Transform.Position;
        if (rb != null) rb.Position += moved;
        else Transform.Position += moved;
        model.LocalPosition = Vector3.Zero;
    }

    /// <summary>A box or knife held ready is thrown once the player comes near; sets <paramref name="thrown"/> then.</summary>
    partial void ThrowHeldWeaponAtPlayer(ref bool thrown);

    // ---- contacts ----------------------------------------------------------------------------------------

    // The lane's back and front walls ease an enemy that leans on them back into the lane.
    protected void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.CompareTag("BackWall")) Nudge(0.1f);
        else if (collision.GameObject.CompareTag("FrontWall")) Nudge(-0.1f);
    }

    void Nudge(float z)
    {
        var offset = new Vector3(0f, 0f, z);
        if (rb != null) rb.Position += offset;
        else Transform.Position += offset;
    }

    // ---- death ----------------------------------------------------------------------------------------

    /// <summary>
    /// The answer to the message "Death" (hit points at 0). Once only: the enemy leaves the registry, falls on
    /// the "Default" layer, blinks away 2 s later and is announced by <see cref="EnemyActions.OnUnitDestroy"/>.
    /// </summary>
    public void Death()
    {
        if (isDead) return;
        StopAllRoutines();
        CancelInvoke();
        isDead = true;
        aiFuncHandler = false;
        enemyState = UNITSTATE.DEATH;
        animator?.SetAnimatorBool("isDead", true);
        Move(Vector3.Zero, 0f);
        EnemyManager.RemoveEnemyFromList(GameObject);
        GameObject.Layer = Layers.Default;
        animator?.SetAnimatorTrigger("Death");
        if (animator != null && !animator.GetAnimatorBool("Death"))
        {
            animator.SetAnimatorBool("isDead", true);
            Debug.Log("Reolving issue of enemy death in Death()", this);
            animator.SetAnimatorTrigger("Death");
        }
        GlobalAudioPlayer.PlaySFXAtPosition(DeathSound, Transform.Position);
        if (animator != null) StartRoutine(animator.FlickerCoroutine(2f));
        enemyState = UNITSTATE.DEATH;
        DestroyUnit();
    }
}
