using System.Collections;
using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Game;
using Physics = Drevan.Engine.Physics.Physics;

// The receiving half: the guard, being hit, the knock-down and its stand-up, death and the level-end
// screen's revive, and the win pose.
public partial class PlayerCombat : IDamagable<DamageObject>
{
    /// <summary>Hit points the revive gives back.</summary>
    public const int ReviveHealth = 50;
    /// <summary>After death, the level-end screen opens this long after.</summary>
    public const float GameOverDelay = 3f;
    public const float ReviveEffectTime = 0.7f, ReviveControlTime = 1.8f, ReviveEnemiesTime = 4f;
    /// <summary>The push a blocked blow gives the guard, and an ordinary hit the fighter.</summary>
    public const float BlockPush = 4.2f, HitPush = 2f;
    /// <summary>The record trigger of a falling box, answered with its own reaction.</summary>
    public const string BoxHitTrigger = "BoxHit";
    const float HitShake = 0.1f, LandingShake = 0.3f;
    /// <summary>Seconds a knock-down's fall may last at most (pits end it sooner with their kill box).</summary>
    public const float FallAtMost = 3f;

    // ---- the guard -------------------------------------------------------------------------

    partial void PollDefence()
    {
        var state = State;
        if (!DefendStates.Contains(state)) return;
        bool held = InputManager.defendKeyDown;
        animator?.SetAnimatorBool("Defend", held);
        if (held)
        {
            TurnToDir(currentDirection);
            SetPendingVelocity(Vector3.Zero);
            State = UNITSTATE.DEFEND;
            animator?.SetAnimatorBool("Run", false);
            animator?.SetAnimatorBool("Walk", false);
        }
        else if (state == UNITSTATE.DEFEND) State = UNITSTATE.IDLE;
    }

    // ---- being hit ----------------------------------------------------------------------------

    /// <summary>A blow, projectile or hazard reaches the player.</summary>
    public void Hit(DamageObject d)
    {
        if (d == null) return;
        SwitchTrails(false);
        if (Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0)
        {
            Debug.Log("Defend key is: " + (InputManager.defendKeyDown ? "True" : "False"), this);
            InputManager.defendKeyDown = false;
        }

        // The hit memory: a blow that finds it set only clears it.
        if (TemplastAttack != null && TemplastAttack.knockDown)
        {
            TemplastAttack.knockDown = false;
            return;
        }
        TemplastAttack = new DamageObject(2, d.inflictor) { knockDown = hitKnockDownCount >= knockdownHitCount };

        if (WeaponInHand() == BoxWeapon)
        {
            animator?.SetAnimatorTrigger("Hit1");
            DropCarriedBox();
        }

        var state = State;
        if (KnockingDown || state == UNITSTATE.DEADCOMBO1) return;
        float now = Time.Elapsed;
        if (now < LastHitTime + hitThreshold || !HitableStates.Contains(state)) return;

        // A hit ends the attack under way (and the tutorial's second punch), nothing else that is pending:
        // the "Combo" release, a weapon's stop and the revive's steps still come.
        CancelInvoke(nameof(Ready));
        CancelInvoke(nameof(Two));
        ShakeCamera(HitShake);

        bool facing = isFacingTarget(d.inflictor);
        if (state == UNITSTATE.DEFEND && !d.DefenceOverride && (facing || blockAttacksFromBehind))
        {
            animator?.ShowDefendEffect();
            Voice(defenceHitSFX, Transform.Position + Vector3.UnitY);
            animator?.AddForce(facing ? -BlockPush : BlockPush);
            return;
        }

        animator?.SetAnimatorBool("Defend", false);
        hitKnockDownCount = now - LastHitTime < hitKnockDownResetTime ? hitKnockDownCount + 1 : 1;
        LastHitTime = now;
        animator?.ShowHitEffect();

        // At 0 hit points this runs the death inside it.
        var hp = Health;
        hp?.SubstractHealth(d.damage);
        if (Movement != null) Movement.stop = false;
        if (hp != null && hp.CurrentHp == 0)
        {
            InputManager.defendKeyDown = false;
            return;
        }

        if (hitKnockDownCount < knockdownHitCount && IsGrounded() && !d.knockDown)
        {
            animator?.SetAnimatorTrigger(d.animTrigger == BoxHitTrigger ? "droppingBoxHit" : Rand.Value < 0.5f ? "Hit1" : "Hit2");
            SetPendingVelocity(Vector3.Zero);
            State = UNITSTATE.HIT;
            float push = HitPush;
            if (combb)
            {
                // A boss blow armed its own push for the next reaction.
                combb = false;
                push = forceForceNPC;
            }
            animator?.AddForce(facing ? -push : push);
            Voice(hitVoiceSFX, Transform.Position + Vector3.UnitY);
            Invoke(nameof(Ready), hitRecoveryTime);
            return;
        }

        State = UNITSTATE.KNOCKDOWN;
        hitKnockDownCount = 0;
        KnockingDown = true;
        StopRoutine(nameof(KnockDownSequence));
        StartRoutine(nameof(KnockDownSequence), d.inflictor);
        if (DrevanConstants.showBonus_) GlobalAudioPlayer.PlaySFX("DrumHit");
        else
        {
            Voice(d.hitSFX, Transform.Position + Vector3.UnitY);
            Voice(knockdownVoiceSFX, Transform.Position + Vector3.UnitY);
        }
    }

    static void Voice(string? sound, Vector3 at)
    {
        if (!string.IsNullOrEmpty(sound)) GlobalAudioPlayer.PlaySFXAtPosition(sound, at);
    }

    /// <summary>
    /// Thrown away from <paramref name="inflictor"/>: up and back, down, a slide along the ground, a while
    /// lying, then up again. Started by name, so a new knock-down replaces one under way.
    /// </summary>
    public IEnumerator KnockDownSequence(GameObject? inflictor)
    {
        if (TemplastAttack != null) TemplastAttack.knockDown = true;
        KnockingDown = true;
        State = UNITSTATE.KNOCKDOWN;
        animator?.StopAllRoutines();
        yield return WaitForFixedUpdate.Instance;

        var d = inflictor != null && inflictor.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;
        currentDirection = d;
        TurnToDir(d);
        if (Movement != null)
        {
            Movement.jumpInProgress = false;
            Movement.SetDirection(d);
        }
        // A jump cut short here never lands, so its poses end now: the fighter must not stand up in them.
        animator?.SetAnimatorBool("JumpInProgress", false);
        animator?.SetAnimatorBool("JumpKickActive", false);
        animator?.SetAnimatorBool("JumpPunchActive", false);
        animator?.SetAnimatorBool("Falling", false);
        animator?.SetAnimatorTrigger("KnockDown_Up");

        if (rb != null)
        {
            var launch = new Vector3(KnockbackForce * -(int)d, KnockdownUpForce, 0f);
            // Launched at least once: standing on a crate or a body, the fighter is not grounded to begin with.
            float launched = 0f;
            do
            {
                SetPendingVelocity(launch);
                yield return WaitForFixedUpdate.Instance;
                launched += Time.FixedDeltaTime;
            }
            while (IsGrounded() && launched < EnemyActions.LaunchAtMost);
            for (float t = 0f; rb.Velocity.Y >= 0f && t < EnemyActions.RiseAtMost; t += Time.FixedDeltaTime)
                yield return WaitForFixedUpdate.Instance;
        }
        animator?.SetAnimatorTrigger("KnockDown_Down");
        // The ground is the level's own: come to rest on a crate, a drum or a body, the fighter has landed too.
        for (float t = 0f; !IsGrounded() && t < FallAtMost; t += Time.FixedDeltaTime)
        {
            if (t > 0.1f && rb != null && MathF.Abs(rb.Velocity.Y) < 0.01f) break;
            yield return WaitForFixedUpdate.Instance;
        }

        animator?.SetAnimatorTrigger("KnockDown_End");
        ShakeCamera(LandingShake);
        animator?.ShowDustEffectLand();
        Voice(dropSFX, Transform.Position);
        if (rb != null)
        {
            var landing = rb.Velocity;
            for (float t = 0f; t < 1f; t += Time.DeltaTime * 2f)
            {
                float vy = rb.Velocity.Y;
                var from = new Vector3(landing.X, vy + Physics.Gravity.Y * Time.FixedDeltaTime, landing.Z);
                SetPendingVelocity(Vector3.Lerp(from, new Vector3(0f, vy, 0f), t));
                yield return null;
            }
        }
        SetPendingVelocity(Vector3.Zero);
        yield return new WaitForSeconds(KnockdownTimeout);

        animator?.SetAnimatorTrigger("StandUp");
        State = UNITSTATE.STANDUP;
        yield return new WaitForSeconds(KnockdownStandUpTime);
        State = UNITSTATE.IDLE;
        KnockingDown = false;
        if (TemplastAttack != null) TemplastAttack.knockDown = false;
    }

    // ---- death and revive ----------------------------------------------------------------------

    /// <summary>Hit points ran out (the message "Death"): the fighter falls, the enemies stop, the level-end screen follows.</summary>
    public void Death()
    {
        if (isDead) return;
        DeathSteps(alsoControls: true);
    }

    // Each step stands on its own, so a missing registry or HUD cannot leave the death half done.
    void DeathSteps(bool alsoControls)
    {
        playerisdead = true;
        if (alsoControls) SetHudPauseButton(false);
        isDead = true;
        StopAllRoutines();
        jumpAttackRunning = false;
        SetPendingVelocity(Vector3.Zero);
        Voice(deathVoiceSFX, Transform.Position + Vector3.UnitY);
        animator?.SetAnimatorBool("Death", true);
        animator?.SetAnimatorBool("Walk", false);
        animator?.SetAnimatorBool("Run", false);
        if (alsoControls)
        {
            (inputManager ?? InputManager.Current)?.OnTouchScreenJoystickEvent(Vector2.Zero);
            if (Movement != null) Movement.inputDirection = Vector2.Zero;
        }
        EnemyManager.PlayerHasDied();
        foreach (var brain in FindObjectsByType<EnemyAI>()) brain.enableAI = false;
        StartRoutine(nameof(ReStartLevel));
        if (alsoControls) UIMenusManager.instance?.CloseMenu(ScreenNames.TouchControls);
        if (Movement != null) Movement.stop = true;
    }

    /// <summary>The level-end screen opens over the level a while after the death; it offers the revive or ends the level.</summary>
    public IEnumerator ReStartLevel()
    {
        yield return new WaitForSeconds(GameOverDelay);
        var registry = UIMenusManager.instance;
        if (registry == null) yield break;
        ConstantsManager.LevelStatus = 0;
        DrevanConstants.gotCoins = 0;
        registry.ShowMenu(ScreenNames.GameOver, false);
    }

    /// <summary>The level-end screen's revive: 50 hit points back, the revive pose, control after 1.8 s, the enemies after 4 s.</summary>
    public void RevivePlayer()
    {
        Health?.AddHealth(ReviveHealth);
        UnsubscribeFromInput();
        if (Movement != null) Movement.stop = false;
        animator?.SetAnimatorBool("Death", false);
        animator?.SetAnimatorTrigger("revive");
        Invoke(nameof(ReviveShine), ReviveEffectTime);
        Invoke(nameof(ReviveControl), ReviveControlTime);
        Invoke(nameof(ReviveEnemies), ReviveEnemiesTime);
    }

    /// <summary>Revive step: the pause button and the revive effect.</summary>
    public void ReviveShine()
    {
        SetHudPauseButton(true);
        animator?.showReviveEffect();
    }

    /// <summary>Revive step: the fighter stands ready and takes input again.</summary>
    public void ReviveControl()
    {
        isDead = false;
        playerisdead = false;
        // A death in the middle of a blow, a reaction or a knock-down left its state behind: start afresh.
        State = UNITSTATE.IDLE;
        KnockingDown = false;
        if (TemplastAttack != null) TemplastAttack.knockDown = false;
        continuePunchCombo = continueKickCombo = false;
        SubscribeToInput();
        Movement?.resetEvents();
        var registry = UIMenusManager.instance;
        registry?.ShowMenu(ScreenNames.TouchControls, false);
        registry?.ShowMenu(ScreenNames.Hud, false);
        Debug.Log("Touch controls accessed at Player combat, wait active ai", this);
        if (Movement != null) Movement.stop = false;
    }

    /// <summary>Revive step: the enemies act again.</summary>
    public void ReviveEnemies()
    {
        foreach (var brain in FindObjectsByType<EnemyAI>()) brain.enableAI = true;
        SetHudPauseButton(true);
    }

    /// <summary>True once the player has died, until the revive gives control back.</summary>
    public bool getIsDead() => isDead;

    // The HUD screen's pause button, when the HUD is up.
    static void SetHudPauseButton(bool on) =>
        UIMenusManager.instance?.GetMenu(ScreenNames.Hud)?.BroadcastMessage(on ? "ActivePauseBtn" : "DeactivePauseBtn");

    // ---- the win ---------------------------------------------------------------------------------

    /// <summary>The level is won: the victory pose, the camera's end framing, no pause button.</summary>
    public void PlayerWinAnim()
    {
        animator?.SetRootMotion(true);
        animator?.SetAnimatorTrigger("Win");
        (CameraFollow.instance ?? FindFirstObjectByType<CameraFollow>())?.gameEndCamera();
        SetHudPauseButton(false);
    }

    public void PlayerWinEffect() { }

    public void PlayNowEffect() { }

    // ---- operations nothing calls ----------------------------------------------------------------

    /// <summary>The reaction an enemy attack's trigger would call for.</summary>
    public void PlayHitAnimation(DamageObject d)
    {
        string? reaction = d?.animTrigger switch
        {
            "Attack1" or "Attack2" or "Attack3" or "Attack5" or "Attack9" or "Attack13" => Rand.Value < 0.5f ? "Hit1" : "Hit2",
            "Attack4" => "Hit3",
            "Attack6" or "Attack7" or "Attack15" => "Hit4",
            "Attack8" or "Attack11" => "Hit5",
            "Attack12" => "Hit6",
            "Attack14" => "Hit7",
            "Attack10" => "Hit8",
            _ => null,
        };
        if (reaction != null) animator?.SetAnimatorTrigger(reaction);
    }

    public IEnumerator Increasecoins(int coins)
    {
        for (float t = 0f; t < 0.8f; t += Time.DeltaTime) yield return WaitForEndOfFrame.Instance;
    }

    public void spawnGift(Vector3 position, int count) { }
}
