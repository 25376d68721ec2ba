using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;

// The attack half: the input dispatch, the punch and kick chains with their window and one-press buffer,
// running, jump, ground, special and sword attacks, the bow, the "Combo" freeze and turning toward enemies.
public partial class PlayerCombat
{
    public const string PunchAction = "Punch", KickAction = "Kick", ComboAction = "Combo", SpecialAction = "SpecialAttack",
        SwordAction = "swordattack", BowAction = "Bow", WeaponAttackAction = "WeaponAttack";
    /// <summary>The tutorial's second punch follows the first this long after.</summary>
    public const float TutorialSecondPunchDelay = 0.32f;
    /// <summary>How long the "Combo" freeze holds the enemies.</summary>
    public const float ComboFreezeTime = 4f;
    /// <summary>A jump attack starts hitting this long after it starts.</summary>
    public const float JumpAttackDelay = 0.1f;
    /// <summary>The fighter stands still this long when it uses a weapon.</summary>
    public const float WeaponStopTime = 1f;
    const string BoxWeapon = "Box";

    static readonly string[] SpecialActionNames = ["SpecialAttack1", "SpecialAttack2", "SpecialAttack3", "SpecialAttack4", "SpecialAttack5"];
    static readonly string[] SwordActionNames = ["SwordAttack_0", "SwordAttack_1", "SwordAttack_2", "SwordAttack_3"];

    PlayerMovement? movement;
    HealthSystem? health;
    PlayerMovement? Movement => movement ??= GetComponent<PlayerMovement>();
    HealthSystem? Health => health ??= GetComponent<HealthSystem>();

    UNITSTATE State
    {
        get => playerState != null ? playerState.currentState : UNITSTATE.IDLE;
        set { if (playerState != null) playerState.currentState = value; }
    }

    // The jump attack's per-frame box: the objects it has hit this jump (reused), and from when it checks.
    readonly List<GameObject> jumpAttackHits = new();
    static readonly Collider[] jumpHits = new Collider[32];
    bool jumpAttackRunning;
    float jumpAttackChecksFrom;

    // ---- hooks of the weapons ---------------------------------------------------------------

    /// <summary>The name of the weapon in hand; left null when the hand is empty.</summary>
    partial void HeldWeaponName(ref string? name);

    /// <summary>Picks up the item in range.</summary>
    partial void PickUpItemInRange();

    /// <summary>Uses the weapon in hand.</summary>
    partial void UseHeldWeapon();

    /// <summary>The hand trails of special attacks on or off (when the model carries them).</summary>
    partial void SwitchTrails(bool on);

    /// <summary>A carried box falls from the hands when the fighter is hit.</summary>
    partial void DropCarriedBox();

    string? WeaponInHand()
    {
        string? name = null;
        HeldWeaponName(ref name);
        return name;
    }

    // ---- the dispatch -----------------------------------------------------------------------

    partial void DispatchInput(string action, BUTTONSTATE buttonState)
    {
        ourAction = action;
        if (!AttackStates.Contains(State) || isDead) return;
        SwitchTrails(false);
        bool press = buttonState == BUTTONSTATE.PRESS;
        bool grounded = isGrounded;
        string? weapon = null;

        // The bow and the weapons first; a fault there still lets the attacks below run.
        try
        {
            weapon = WeaponInHand();
            if (action == BowAction)
            {
                Debug.Log("Bow input detected", this);
                animator?.SetAnimatorBool("Bow", true);
                animator?.SetAnimatorTrigger("Arrow");
            }
            if (press && grounded)
            {
                if (action == PunchAction && itemInRange != null && weapon == null)
                {
                    PickUpItemInRange();
                    StopLocomotion();
                    return;
                }
                if (action == PunchAction && weapon != null)
                {
                    UseWeaponStandingStill();
                    return;
                }
                if (action == KickAction && weapon == BoxWeapon)
                {
                    UseWeaponStandingStill();
                    StopLocomotion();
                    return;
                }
            }
        }
        catch (Exception ex)
        {
            Debug.LogException(ex, this);
        }

        try
        {
            DispatchAttack(action, press, grounded, weapon);
        }
        catch (Exception ex)
        {
            // A broken record ends this press; the next one is handled as usual.
            Debug.LogException(ex, this);
        }
    }

    void DispatchAttack(string action, bool press, bool grounded, string? weapon)
    {
        var state = State;
        bool punch = press && action == PunchAction, kick = press && action == KickAction;

        if (press && grounded)
        {
            if (action == ComboAction && state is not (UNITSTATE.COMBO or UNITSTATE.KICK or UNITSTATE.PUNCH) && weapon == null)
            {
                FreezeForCombo();
                return;
            }
            if (action == SpecialAction)
            {
                StopLocomotion();
                if (weapon == BoxWeapon) UseWeaponStandingStill();
                else SpecialAttack(handExtras: weapon == null);
                return;
            }
            if (action == SwordAction)
            {
                StopLocomotion();
                if (weapon == BoxWeapon) UseWeaponStandingStill();
                else SwordAttack(dropHandModel: weapon == null);
                return;
            }
            // A dash (a double tap) gives the running attacks; a run (the run button) gives the chains.
            if ((punch || kick) && state == UNITSTATE.WALK)
            {
                StopLocomotion();
                if (HasTrigger(RunningPunch)) DoAttack(Entry(RunningAttacks, punch ? 0 : 1), UNITSTATE.ATTACK, action);
                return;
            }
            if (punch && state != UNITSTATE.PUNCH && FallenEnemyAhead())
            {
                if (HasTrigger(GroundPunchData)) DoAttack(GroundPunchData, UNITSTATE.GROUNDPUNCH, PunchAction);
                StopLocomotion();
                return;
            }
            if (kick && state is not (UNITSTATE.KICK or UNITSTATE.COMBO) && FallenEnemyAhead())
            {
                if (HasTrigger(GroundKickData)) DoAttack(GroundKickData, UNITSTATE.GROUNDKICK, KickAction);
                StopLocomotion();
                return;
            }
        }

        if (resetComboChainOnChangeCombo && action != lastAttackInput) attackNum = -1;

        if (punch)
        {
            if (grounded && state is not (UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.COMBO)) PunchChainStep();
            else if (grounded && state == UNITSTATE.PUNCH)
            {
                if (!continuePunchCombo && attackNum < PunchCombo.Length - 1)
                {
                    continuePunchCombo = true;
                    continueKickCombo = false;
                }
            }
            else if (!grounded && HasTrigger(JumpKickData) && DoAttack(jumpPunchData, UNITSTATE.JUMPKICK, PunchAction)) StartJumpAttack();
            return;
        }
        if (kick)
        {
            if (!grounded)
            {
                if (HasTrigger(JumpKickData) && DoAttack(JumpKickData, UNITSTATE.JUMPKICK, KickAction)) StartJumpAttack();
            }
            else if (state is not (UNITSTATE.KICK or UNITSTATE.PUNCH)) KickChainStep();
            else if (state == UNITSTATE.KICK && !continueKickCombo && attackNum < KickCombo.Length - 1)
            {
                continuePunchCombo = false;
                continueKickCombo = true;
            }
        }
    }

    static bool HasTrigger(DamageObject? d) => d != null && !string.IsNullOrEmpty(d.animTrigger);

    static DamageObject? Entry(DamageObject[]? table, int index) =>
        table != null && (uint)index < (uint)table.Length ? table[index] : null;

    // ---- the chains ---------------------------------------------------------------------------

    /// <summary>The next entry of a chain: within the window after the last attack, unless a press is buffered; else the first.</summary>
    int NextInChain(DamageObject[] chain, bool buffered)
    {
        bool inWindow = lastAttack != null && Time.Elapsed < lastAttackTime + lastAttack.duration + lastAttack.comboResetTime;
        return inWindow && !buffered && attackNum < chain.Length - 1 ? attackNum + 1 : 0;
    }

    void PunchChainStep()
    {
        if (cantClick && Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0)
        {
            // The lesson's double punch: two blows for one press.
            DoAttack(Entry(TutorialCombos, 0), UNITSTATE.PUNCH, PunchAction);
            StopLocomotion();
            cantClick = false;
            CancelInvoke(nameof(Two));
            Invoke(nameof(Two), TutorialSecondPunchDelay);
            DestroyHandModel();
            return;
        }
        attackNum = NextInChain(PunchCombo, continuePunchCombo);
        DrevanConstants.enemyHitOnPlayerSpecialCombo = false;
        var d = Entry(PunchCombo, attackNum);
        if (HasTrigger(d)) DoAttack(d, UNITSTATE.PUNCH, PunchAction);
    }

    void KickChainStep()
    {
        attackNum = NextInChain(KickCombo, continueKickCombo);
        var d = Entry(KickCombo, attackNum);
        if (d == null) return;
        DoAttack(d, UNITSTATE.KICK, KickAction);
        StopLocomotion();
        DestroyHandModel();
    }

    /// <summary>The tutorial's second punch.</summary>
    public void Two()
    {
        DoAttack(Entry(TutorialCombos, 1), UNITSTATE.PUNCH, PunchAction);
        cantClick = true;
    }

    partial void ContinueChainOnReady(ref bool continued)
    {
        if (comboContinueOnHit && !targetHit)
        {
            // A swing into nothing closes the window: the next press starts the chain again.
            lastAttackTime = 0f;
            continuePunchCombo = continueKickCombo = false;
        }
        if (!continuePunchCombo && !continueKickCombo) return;
        bool punch = continuePunchCombo;
        continuePunchCombo = continueKickCombo = false;
        var chain = punch ? PunchCombo : KickCombo;
        attackNum = attackNum + 1 >= chain.Length ? 0 : attackNum + 1;
        var d = Entry(chain, attackNum);
        if (HasTrigger(d)) continued = DoAttack(d, punch ? UNITSTATE.PUNCH : UNITSTATE.KICK, punch ? PunchAction : KickAction);
    }

    // ---- special, sword and weapon ----------------------------------------------------------

    void SpecialAttack(bool handExtras)
    {
        int index = DrevanConstants.indexOfSpecial;
        var d = Entry(specialAttack1, index);
        if (d == null) return;
        if (HasTrigger(d)) DoAttack(d, UNITSTATE.ATTACK, Numbered(SpecialActionNames, "SpecialAttack", index + 1, 1));
        if (!handExtras) return;
        SwitchTrails(true);
        DestroyHandModel();
    }

    void SwordAttack(bool dropHandModel)
    {
        if (SwordAttacks.Length == 0) return;
        if ((uint)swordAttackCounts >= (uint)SwordAttacks.Length) swordAttackCounts = 0;
        int index = swordAttackCounts;
        var d = SwordAttacks[index];
        if (HasTrigger(d)) DoAttack(d, UNITSTATE.ATTACK, Numbered(SwordActionNames, "SwordAttack_", index, 0));
        swordAttackCounts = index + 1 >= SwordAttacks.Length ? 0 : index + 1;
        if (dropHandModel) DestroyHandModel();
    }

    // Action names made once: a swing allocates nothing.
    static string Numbered(string[] made, string prefix, int number, int first) =>
        (uint)(number - first) < (uint)made.Length ? made[number - first] : prefix + number;

    void UseWeaponStandingStill()
    {
        Debug.Log("'stop' for player movement is true", this);
        if (Movement != null) Movement.stop = true;
        Invoke(nameof(OK), WeaponStopTime);
        UseHeldWeapon();
    }

    /// <summary>The fighter may move again after using a weapon.</summary>
    public void OK()
    {
        if (Movement != null) Movement.stop = false;
        Debug.Log("Player movement stopped", this);
    }

    void DestroyHandModel()
    {
        if (PlayerWeapon1 == null) return;
        Destroy(PlayerWeapon1);
        Debug.Log("Destroying weapon manually", this);
    }

    /// <summary>The walk animation stops and the movement is told the stick is let go.</summary>
    void StopLocomotion()
    {
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        animator?.SetAnimatorBool("Walk", false);
        animator?.SetAnimatorBool("Run", false);
        (inputManager ?? InputManager.Current)?.OnTouchScreenJoystickEvent(Vector2.Zero);
    }

    // ---- the attack start --------------------------------------------------------------------

    /// <summary>
    /// Starts an attack: the fighter turns toward the enemies, fires the record's trigger and takes the
    /// state; the record remembers its attacker. Refused while knocked down. Returns whether it started.
    /// </summary>
    bool DoAttack(DamageObject? d, UNITSTATE state, string actionName)
    {
        if (d == null) return false;
        if (KnockingDown || State == UNITSTATE.KNOCKDOWN || (TemplastAttack != null && TemplastAttack.knockDown)) return false;

        TurnTowardEnemies();
        if (!string.IsNullOrEmpty(d.animTrigger)) animator?.SetAnimatorTrigger(d.animTrigger);
        State = state;
        lastAttack = d;
        d.inflictor = GameObject;
        lastAttackTime = Time.Elapsed;
        lastAttackInput = actionName;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        if (isGrounded) SetPendingVelocity(Vector3.Zero);
        if (d.forwardForce > 0f) animator?.AddForce(d.forwardForce);

        // One end per attack: an earlier attack's pending end would cut this one short.
        CancelInvoke(nameof(Ready));
        if (state != UNITSTATE.JUMPKICK) Invoke(nameof(Ready), d.duration);
        return true;
    }

    /// <summary>With enemies about and none on the faced side, the fighter turns round.</summary>
    void TurnTowardEnemies()
    {
        var enemies = EnemyManager.activeEnemies;
        bool any = false, faced = false;
        for (int k = 0; k < enemies.Count && !faced; k++)
        {
            var enemy = enemies[k];
            if (enemy == null || !enemy.ActiveInHierarchy) continue;
            any = true;
            faced = isFacingTarget(enemy);
        }
        if (!any) return;
        if (!faced) currentDirection = currentDirection == DIRECTION.Left ? DIRECTION.Right : DIRECTION.Left;
        Movement?.SetDirection(currentDirection);
        TurnToDir((int)currentDirection);
    }

    /// <summary>The nearest faced enemy within <see cref="GroundAttackDistance"/> lies on the ground.</summary>
    bool FallenEnemyAhead()
    {
        var enemies = EnemyManager.activeEnemies;
        GameObject? nearest = null;
        float best = GroundAttackDistance;
        var here = Transform.Position;
        for (int k = 0; k < enemies.Count; k++)
        {
            var enemy = enemies[k];
            if (enemy == null || !enemy.ActiveInHierarchy || !isFacingTarget(enemy)) continue;
            float distance = Vector3.Distance(enemy.Transform.Position, here);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        var body = nearest?.GetComponent<EnemyActions>();
        return body != null && body.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
    }

    // ---- the jump attack -------------------------------------------------------------------

    void StartJumpAttack()
    {
        bool kick = ourAction == KickAction;
        animator?.SetAnimatorBool("JumpKickActive", kick);
        animator?.SetAnimatorBool("JumpPunchActive", !kick);
        jumpAttackHits.Clear();
        jumpAttackChecksFrom = Time.Elapsed + JumpAttackDelay;
        jumpAttackRunning = true;
    }

    // Every frame of the jump attack its box hits whatever enters it, each object once; it ends with the state.
    void UpdateJumpAttack()
    {
        if (!jumpAttackRunning || Time.Elapsed < jumpAttackChecksFrom) return;
        if (State != UNITSTATE.JUMPKICK || lastAttack == null)
        {
            jumpAttackRunning = false;
            return;
        }
        int n = HitBox.Overlap(Transform.Position, lastAttack, currentDirection, hitZRange, HitLayerMask, jumpHits);
        try
        {
            for (int k = 0; k < n; k++)
            {
                var go = jumpHits[k].GameObject;
                if (jumpAttackHits.Contains(go)) continue;
                jumpAttackHits.Add(go);
                var victim = go.GetComponent<IDamagable<DamageObject>>();
                if (victim == null) continue;
                victim.Hit(lastAttack);
                ShakeCamera(0.1f);
            }
        }
        finally
        {
            Array.Clear(jumpHits, 0, n);
        }
    }

    static void ShakeCamera(float intensity) => Camera.Main?.GetComponent<CamShake>()?.Shake(intensity);

    // ---- the "Combo" freeze -------------------------------------------------------------------

    void FreezeForCombo()
    {
        comboNum++;
        foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            var brain = enemy.GetComponent<EnemyAI>();
            if (brain == null) continue;
            brain.stopEverything = true;
            brain.animator?.SetRootMotion(true);
        }
        comboApplied = true;
        var button = UIMenusManager.instance?.ComboButton;
        if (button != null) button.interactable = false;
        Invoke(nameof(enableCombo), ComboFreezeTime);
        if (isComboDetecting)
        {
            updateVelocity = false;
            animator?.ShowBlackDustEffect();
        }
    }

    /// <summary>The "Combo" freeze ends: the button comes back and the enemies move again from where they stand.</summary>
    public void enableCombo()
    {
        var button = UIMenusManager.instance?.ComboButton;
        if (button != null)
        {
            button.GameObject.SetActive(true);
            button.interactable = true;
        }
        comboApplied = false;
        foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            var brain = enemy.GetComponent<EnemyAI>();
            if (brain == null) continue;
            if (brain.animator != null)
            {
                brain.animator.Transform.LocalPosition = Vector3.Zero;
                brain.animator.SetRootMotion(false);
            }
            brain.Enabled = true;
            brain.stopEverything = false;
        }
    }

    // ---- the sequence combos nothing calls ----------------------------------------------------

    /// <summary>Clears the sequence combos' timer and history.</summary>
    public void ResetValues()
    {
        comboTime = 0f;
        ClearSequence();
    }

    void ClearSequence()
    {
        for (int k = 0; k < seq.Length; k++) seq[k] = "";
    }

    /// <summary>The template's sequence combos; no input reaches them (nothing fills <see cref="seq"/>).</summary>
    public void Combos()
    {
        if (!isDead) DeathSteps(alsoControls: false);
        if (comboTime <= timeToResetCombo && seq.Length >= 3)
        {
            var (record, kick) = (seq[0], seq[1], seq[2]) switch
            {
                ("Punch", "Kick", "Kick") => (comboKick1, true),
                ("Punch", "Punch", "Kick") => (comboKick2, true),
                ("Kick", "Kick", "Punch") => (comboPunch1, false),
                ("Kick", "Punch", "Punch") => (comboPunch2, false),
                ("Kick", "Punch", "Kick") => (comboKick3, true),
                ("Punch", "Kick", "Punch") => (comboPunch3, false),
                _ => ((DamageObject?)null, false),
            };
            if (record != null)
            {
                ClearSequence();
                attackNum = -1;
                count = 0;
                DoAttack(record, UNITSTATE.ATTACK, kick ? KickAction : PunchAction);
                return;
            }
        }
        if (count >= 3)
        {
            ClearSequence();
            count = 0;
            attackNum = -1;
        }
    }
}
