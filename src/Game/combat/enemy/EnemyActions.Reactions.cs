using System.Collections;
using Drevan.Engine.Rendering;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;
using Resources = Drevan.Engine.Assets.Resources;

// What a hit does to an enemy: the block roll, the flinch, the combo reaction, the knock-down flight and the
// lying, the ground hit and the stand-up; the hit effects; the announcement of its death.
public partial class EnemyActions
{
    [SoundName] public const string DefendSound = "DefendHit";
    [SoundName] public const string FemaleHitSound = "FemaleHitVoices";
    [SoundName] public const string DropSound = "Drop";
    [SoundName] public const string GroundHitSound = "EnemyGroundPunchHit";
    [SoundName] public const string DeathSound = "EnemyDeath";
    /// <summary>The hit sound that also asks for the heavy hit effect.</summary>
    public const string HeavyHitSound = "HeavyHit";
    public const string HitEffectResource = "HitEffect";

    const float HitShake = 0.2f, ComboShake = 0.1f, LandShake = 0.1f, BodyLandShake = 0.2f;
    const float SlowMotionSeconds = 0.2f;
    const float SpecialRecovery = 0.9f, PlainRecovery = 0.4f;

    // "Attack" + a combo record's trigger, made once per trigger.
    static readonly Dictionary<string, string> comboReactions = new(StringComparer.Ordinal);

    GameObject? hitEffect, heavyHitEffect;
    bool hitEffectLooked, heavyHitEffectLooked;
    WaitForSeconds? lyingWait;
    // A knock-down sequence is under way (from its start to the stand-up).
    bool knockDownRunning;

    static bool IsSpecialMove(string trigger) => trigger is "SpecialAttack1" or "SpecialAttack2" or "SpecialAttack3" or "SpecialAttack4" or "SpecialAttack5";

    /// <summary>
    /// One hit (the <see cref="IDamagable{T}"/> operation, through the brain). A dead enemy, one in a knock-down
    /// flight, one in a state that takes no hits, and one lying on the ground under a blow that is not a ground
    /// attack are passed over.
    /// </summary>
    public void Hit(DamageObject d)
    {
        // A body is hit by nothing: a second death would free another enemy of the wave.
        if (isDead || d == null) return;
        var brain = Brain;
        var hp = Health;
        if (CompareTag("scootieEnemy"))
        {
            Transform.SetParent(null, true);
            SendMessage("NowDestroyScootie");
            if (hp != null) hp.SubstractHealth(hp.CurrentHp);
            return;
        }

        hitRecoveryTime = tempHitRecoveryTime;
        if (knockingDown || EnemyknockingDown) return;
        itsCombo = false;
        DropCarriedBoxOnHit();
        ReleaseWaitingPose();
        if (brain != null && brain.stop2DDir)
        {
            brain.stop2DDir = false;
            ReleaseFixedFacing();
        }
        if (!HitableStates.Contains(enemyState)) return;
        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED && !d.isGroundAttack) return;

        CancelInvoke();
        StopAllRoutines();
        animator?.StopAllRoutines();
        Move(Vector3.Zero, 0f);
        lastAttackTime = Time.Elapsed;

        if (!d.DefenceOverride && defendableStates.Contains(enemyState))
        {
            int roll = Rand.Range(0, 100);
            if (defendChance > roll)
            {
                Defend();
                return;
            }
        }
        bool special = IsSpecialMove(d.animTrigger);
        if (special) isComboAttackedDeath = true;

        var position = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(isFemale ? FemaleHitSound : d.hitSFX, position);
        float effectHeight = (d.inflictor != null ? d.inflictor.Transform.Position.Y : position.Y) + d.collHeight;
        var effectAt = new Vector3(position.X, effectHeight, position.Z);
        if (d.hitSFX == HeavyHitSound) ShowHeavyHitEffectAtPosition(effectAt);
        else ShowHitEffectAtPosition(effectAt);
        Shake(HitShake);
        if (d.slowMotionEffect) Camera.Main?.GetComponent<CamSlowMotionDelay>()?.StartSlowMotionDelay(SlowMotionSeconds);

        if (hp != null)
        {
            if (brain == null || brain.aiFuncHandler)
            {
                // A combo blow never takes the last hit point: the special's last blow does.
                if (!d.combo || d.damage < hp.CurrentHp) hp.SubstractHealth(d.damage);
            }
            if (hp.CurrentHp == 0) return;
        }

        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED)
        {
            StopAllRoutines();
            enemyState = UNITSTATE.GROUNDHIT;
            StartRoutine(GroundHit());
            return;
        }

        bool inflictorToTheRight = d.inflictor != null && d.inflictor.Transform.Position.X > position.X;
        TurnToDir(inflictorToTheRight ? DIRECTION.Left : DIRECTION.Right);

        if (d.knockDown)
        {
            knockingDown = EnemyknockingDown = true;
            StartRoutine(nameof(KnockDownSequence), d.inflictor);
            GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, position + Vector3.UnitY);
            return;
        }

        var inflictor = d.inflictor != null ? d.inflictor.Transform : null;
        if (d.combo)
        {
            animator?.SetAnimatorTrigger(ComboReaction(d.animTrigger));
            Shake(ComboShake);
            enemyState = UNITSTATE.HIT;
            GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, position + Vector3.UnitY);
            LookAtTarget(inflictor);
        }
        else
        {
            if (DrevanConstants.enemyHitOnPlayerSpecialCombo)
            {
                DrevanConstants.enemyHitOnPlayerSpecialCombo = false;
                animator?.SetAnimatorTrigger("Hit2");
            }
            else animator?.SetAnimatorTrigger("Hit1");
            hitRecoveryTime = special ? SpecialRecovery : PlainRecovery;
            enemyState = UNITSTATE.HIT;
            LookAtTarget(inflictor);
            if (d.animTrigger == "SpecialAttack1") animator?.AddForce(-5f);
            else if (special) animator?.AddForce(-4f);
        }
        if (enemyTactic != ENEMYTACTIC.ENGAGE) EnemyManager.setAgressive(GameObject);
        Invoke(nameof(Ready), hitRecoveryTime);
    }

    /// <summary>A box carried over the head falls, thrown, when its carrier is hit.</summary>
    partial void DropCarriedBoxOnHit();

    static string ComboReaction(string trigger)
    {
        if (!comboReactions.TryGetValue(trigger, out var reaction))
        {
            reaction = "Attack" + trigger;
            comboReactions[trigger] = reaction;
        }
        return reaction;
    }

    // The first waiting pose that holds ends with the hit; an idle pose also lets the enemy act again.
    void ReleaseWaitingPose()
    {
        var brain = Brain;
        if (brain == null) return;
        if (brain.startWithRunnig)
        {
            animator?.SetAnimatorBool("IsRunning", false);
            brain.startWithRunnig = false;
        }
        else if (brain.startWithCrouch)
        {
            animator?.SetAnimatorBool("IsCrouching", false);
            brain.startWithCrouch = false;
        }
        else if (brain.startWithRolling)
        {
            animator?.SetAnimatorBool("IsRolling", false);
            brain.startWithRolling = false;
        }
        else if (brain.startWithStandIdle)
        {
            animator?.SetAnimatorBool("StandIdle", false);
            brain.startWithStandIdle = false;
            brain.aiFuncHandler = true;
        }
        else if (brain.startWithSitIdle)
        {
            animator?.SetAnimatorBool("SitIdle", false);
            brain.startWithSitIdle = false;
            brain.aiFuncHandler = true;
        }
    }

    static void Shake(float intensity) => Camera.Main?.GetComponent<CamShake>()?.Shake(intensity);

    // ---- routines and what cutting them leaves behind -----------------------------------------------

    /// <summary>
    /// Stops every routine of this enemy. A knock-down cut short this way (by a ground hit, the deadly combo,
    /// anything) would leave its flags set and the combat layer off, so the enemy would take no hit and attack
    /// no more: both are put back.
    /// </summary>
    public new void StopAllRoutines()
    {
        base.StopAllRoutines();
        EndCutKnockDown();
    }

    /// <summary>Switching the enemy off cancels its routines as well.</summary>
    protected override void OnDisable() => EndCutKnockDown();

    void EndCutKnockDown()
    {
        if (!knockDownRunning) return;
        knockDownRunning = false;
        knockingDown = EnemyknockingDown = false;
        SetCombatLayerWeight(1f);
    }

    WaitForSeconds LyingWait()
    {
        if (lyingWait == null || lyingWait.Seconds != KnockdownTimeout) lyingWait = new WaitForSeconds(KnockdownTimeout);
        return lyingWait;
    }

    // ---- the knock-down -----------------------------------------------------------------------------

    /// <summary>
    /// The knock-down (started by name, so that a new one replaces a running one): launched up and away from
    /// <paramref name="inflictor"/>, falling, landing with dust and a shake, sliding to a stop, lying
    /// <see cref="KnockdownTimeout"/> s, standing up. Hits pass over it only while it flies.
    /// </summary>
    public IEnumerator KnockDownSequence(GameObject? inflictor)
    {
        if (isDead || enemyState == UNITSTATE.DEATH)
        {
            yield return null;
            yield break;
        }
        if (rb != null) rb.drag = rb.angularDrag = 0f;
        SetCombatLayerWeight(0f);
        enemyState = UNITSTATE.KNOCKDOWN;
        knockingDown = EnemyknockingDown = true;
        knockDownRunning = true;
        var landing = FallAndLand(bodyOnly: false);
        yield return WaitForFixedUpdate.Instance;

        var dir = AwayFrom(inflictor);
        currentDirection = dir;
        if (animator != null) animator.currentDirection = dir;
        TurnToDir(dir);
        float k = Rand.Range(0.9f, 1.2f);
        animator?.SetAnimatorTrigger("KnockDown_Up");
        // Launched at least once: standing on something other than the ground, it is not grounded to begin with.
        for (float t = 0f; t == 0f || (IsGrounded() && t < LaunchAtMost); t += Time.FixedDeltaTime)
        {
            SetVelocity(new Vector3(k * KnockbackForce * -(int)dir, KnockdownUpForce, 0f));
            yield return WaitForFixedUpdate.Instance;
        }
        foreach (var step in landing) yield return step;

        enemyState = UNITSTATE.STANDUP;
        animator?.SetAnimatorTrigger("StandUp");
        Invoke(nameof(Ready), standUpTime + 0.4f);
        knockingDown = EnemyknockingDown = false;
        knockDownRunning = false;
        SetCombatLayerWeight(1f);
    }

    /// <summary>
    /// The flight of a body that is already dead (the wave sequencer launches the last enemy and those a special
    /// move killed): further than a knock-down and without a stand-up.
    /// </summary>
    public IEnumerator KnockDownSequenceCustom(GameObject? inflictor)
    {
        if (rb != null) rb.drag = rb.angularDrag = 0f;
        enemyState = UNITSTATE.DEATH;
        var landing = FallAndLand(bodyOnly: true);
        yield return WaitForFixedUpdate.Instance;
        var dir = AwayFrom(inflictor);
        animator?.SetAnimatorTrigger("KnockDown_Up");
        for (float t = 0f; t == 0f || (IsGrounded() && t < LaunchAtMost); t += Time.FixedDeltaTime)
        {
            SetVelocity(new Vector3(KnockbackForce * 1.5f * -(int)dir, KnockdownUpForce, 0f));
            yield return WaitForFixedUpdate.Instance;
        }
        foreach (var step in landing) yield return step;
        yield return null;
        enemyState = UNITSTATE.DEATH;
    }

    /// <summary>
    /// Seconds a flight may push off the ground, and rise, at most: a body held down or pinned against a wall
    /// (a closed gate) never leaves the ground or never starts to fall, and would stay in the air's state for good.
    /// </summary>
    public const float LaunchAtMost = 0.5f, RiseAtMost = 1.5f;

    // +1 when the inflictor lies at greater x (or there is none), -1 otherwise: the side the unit turns to.
    DIRECTION AwayFrom(GameObject? inflictor) =>
        inflictor == null || inflictor.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;

    // The common middle of both flights: up to the top, down to the ground, the landing, the slide, the lying.
    // The flights make it as they start, so that nothing is allocated in the air.
    IEnumerable<object?> FallAndLand(bool bodyOnly)
    {
        for (float t = 0f; rb != null && rb.Velocity.Y >= 0f && t < RiseAtMost; t += Time.FixedDeltaTime)
            yield return WaitForFixedUpdate.Instance;
        animator?.SetAnimatorTrigger("KnockDown_Down");
        // Come to rest on a body or a crate, it has landed too.
        for (float t = 0f; !IsGrounded() && t < PlayerCombat.FallAtMost; t += Time.FixedDeltaTime)
        {
            if (t > 0.1f && rb != null && MathF.Abs(rb.Velocity.Y) < 0.01f) break;
            yield return WaitForFixedUpdate.Instance;
        }

        animator?.SetAnimatorTrigger("KnockDown_End");
        GlobalAudioPlayer.PlaySFXAtPosition(DropSound, Transform.Position);
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        animator?.ShowDustEffectLand();
        if (!bodyOnly)
        {
            enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
            // Landed: a ground attack may land on it from now on.
            knockingDown = EnemyknockingDown = false;
        }
        Move(Vector3.Zero, 0f);
        Shake(bodyOnly ? BodyLandShake : LandShake);
        animator?.ShowDustEffectLand();

        var from = rb != null ? rb.Velocity : Vector3.Zero;
        for (float t = 0f; t < 1f; t += Time.DeltaTime * 2f)
        {
            float vy = rb != null ? rb.Velocity.Y : 0f;
            SetVelocity(Vector3.Lerp(new Vector3(from.X, vy + Physics.Gravity.Y * Time.FixedDeltaTime, from.Z), new Vector3(0f, vy, 0f), t));
            yield return WaitForFixedUpdate.Instance;
        }
        Move(Vector3.Zero, 0f);
        yield return LyingWait();
    }

    /// <summary>A lying enemy hit by a ground attack: the blow's jolt, more time on the ground, then up.</summary>
    public IEnumerator GroundHit()
    {
        CancelInvoke();
        GlobalAudioPlayer.PlaySFXAtPosition(GroundHitSound, Transform.Position);
        animator?.SetAnimatorTrigger("GroundHit");
        yield return LyingWait();
        if (!isDead) animator?.SetAnimatorTrigger("StandUp");
        Invoke(nameof(Ready), standUpTime);
    }

    // ---- effects and the announcement ----------------------------------------------------------------

    public void ShowHitEffectAtPosition(Vector3 pos) =>
        SpawnEffect(ref hitEffect, ref hitEffectLooked, HitEffectResource, pos);

    public void ShowHeavyHitEffectAtPosition(Vector3 pos) =>
        SpawnEffect(ref heavyHitEffect, ref heavyHitEffectLooked, UnitAnimator.HeavyHitEffectResource, pos);

    // Looked up once per enemy; a missing resource is said once and then skipped.
    void SpawnEffect(ref GameObject? template, ref bool looked, string resource, Vector3 pos)
    {
        if (!looked)
        {
            looked = true;
            template = Resources.Load<GameObject>(resource);
            if (template == null) Debug.LogWarning($"no resource {resource}: {Name} shows no hit effect", this);
        }
        if (template != null) Instantiate(template, pos, Quaternion.Identity);
    }

    /// <summary>Raises <see cref="OnUnitDestroy"/> with this enemy's root object.</summary>
    public void DestroyUnit() => OnUnitDestroy?.Invoke(GameObject);

    // ---- operations nothing calls -----------------------------------------------------------------

    public void WaitAndActive() => ComboAttack = false;

    public void somewaitforEffect()
    {
        if (dTemp?.inflictor == null) return;
        var p = Transform.Position;
        ShowHitEffectAtPosition(new Vector3(p.X, dTemp.inflictor.Transform.Position.Y + dTemp.collHeight, p.Z));
    }

    public void waitAndEffect()
    {
        animator?.ShowDustEffectLand();
        var hp = Health;
        if (hp == null || dTemp == null) return;
        if (hp.CurrentHp > 20) hp.SubstractHealth(dTemp.damage + combono);
        else hp.CurrentHp = 5;
    }
}
