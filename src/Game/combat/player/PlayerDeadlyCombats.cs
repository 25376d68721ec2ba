using System.Collections;
using Drevan.Engine;
using Drevan.Engine.Input;
using Drevan.Engine.Physics;
using Drevan.Engine.UI;
using Drevan.Game;
using Holtmark;

/// <summary>
/// The deadly combo, on the player root. Its button (the fight controls' deadly-combo button, which raises
/// <see cref="UIButton.OnClicked"/>) freezes every enemy; with a live enemy in the combo sensor in front, the
/// fighter plays a cinematic combo on the nearest enemy (the variant chosen by "CombatVariety") and the enemies
/// recover 4.5 s later; without one, the fighter lunges into nothing, "missed" shows and they recover at once.
/// Then the button refills over 7.5 s.
/// </summary>
public class PlayerDeadlyCombats : Behaviour
{
    public const string CapsuleLeftName = "Capsule left", CapsuleRightName = "Capsule right";
    /// <summary>How far to either side of the fighter its own blockers stand while a combo plays.</summary>
    public const float CapsuleDistance = 4.4f;
    /// <summary>Where the combo draws its victim as the power gathers: this far in front, in the fighter's lane.</summary>
    public const float DrawInDistance = 0.95f;
    public const float DrawInTime = 0.3f;
    /// <summary>From a landed start to the enemies' recovery.</summary>
    public const float ComboTime = 4.5f;
    /// <summary>From the recovery to the enemies acting again.</summary>
    public const float WakeDelay = 1.2f;
    /// <summary>From the recovery to the fighter's return to ready and the start of the refill.</summary>
    public const float ReadyDelay = 0.1f;
    public const float RefillInterval = 0.3f, RefillStep = 0.04f;
    /// <summary>Refill steps from empty to full (7.5 s).</summary>
    public const int RefillSteps = 25;
    /// <summary>The deadly-combo variants the fighters' controllers hold; "CombatVariety" takes them in turn.</summary>
    public const int Variants = 3;
    /// <summary>Starts the variant "CombatVariety" names (setting an integer to the value it has starts nothing).</summary>
    public const string StartTrigger = "DeadlyCombo";
    public const string VarietyParameter = "CombatVariety";

    /// <summary>A fighter is in its deadly combo (from the start to its return to ready).</summary>
    public static bool ComboPlaying { get; private set; }

    public int comboNum;
    UIManager? uimanager;
    PlayerMovement? playermovement;
    Rigidbody? rb;
    /// <summary>A deadly combo is running.</summary>
    public bool playerDeadlyCombat;
    Vector3 direction, rotationVector;
    PlayerCombat? playercombat;
    [SerializeField] UnitAnimator? animator;
    /// <summary>Side blockers shown while a combo plays; found by name when none is set.</summary>
    public GameObject? CapsuleLeft, CapsuleRight;
    /// <summary>The object of the combo sensor (<see cref="ComboDetecter"/>).</summary>
    public GameObject? comboDetector;
    /// <summary>The "missed" message; a copy shows each time a combo finds no one.</summary>
    public Text? missedTxt;
    float prevspeed = 3f;
    // The blockers are the fighter's own (its children in the template) rather than the scene's.
    bool ownCapsules;

    // What the combo under way changed, so that its recovery gives back exactly that.
    bool speedSaved, stateTaken;
    GameObject? target;
    // The target was down when the combo stopped its routines, so nothing of its own will stand it up.
    bool targetCutWhileDown;
    // The enemies the recovery stood up (woken with a return to ready) and those it left to their own
    // knock-down (only let go); both in the order found.
    readonly List<EnemyAI> standing = new(), lyingDown = new();
    ComboDetecter? sensor;
    UnitState? playerState;
    Routine? refill;
    WaitForSeconds? refillWait;

    protected override void OnEnable()
    {
        UIButton.OnClicked += checkForNearestEnemy;
        if (CapsuleLeft == null && CapsuleRight == null)
        {
            CapsuleLeft = Transform.Find(CapsuleLeftName)?.GameObject;
            CapsuleRight = Transform.Find(CapsuleRightName)?.GameObject;
            ownCapsules = CapsuleLeft != null || CapsuleRight != null;
            CapsuleLeft ??= GameObject.Find(CapsuleLeftName);
            CapsuleRight ??= GameObject.Find(CapsuleRightName);
        }
        if (CapsuleLeft != null && CapsuleRight != null)
        {
            CapsuleLeft.SetActive(false);
            CapsuleRight.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        UIButton.OnClicked -= checkForNearestEnemy;
        // Switched off mid-combo (the level closed): nothing may stay frozen, slowed or locked.
        if (playerDeadlyCombat || standing.Count > 0 || lyingDown.Count > 0 || refill != null) EndAtOnce();
    }

    protected override void OnDestroy()
    {
        // Blockers set down in the world go with their fighter.
        if (!ownCapsules) return;
        if (CapsuleLeft != null && CapsuleLeft.Transform.Parent != Transform) Destroy(CapsuleLeft);
        if (CapsuleRight != null && CapsuleRight.Transform.Parent != Transform) Destroy(CapsuleRight);
    }

    protected override void Start()
    {
        uimanager = UIManager.instance != null ? UIManager.instance : FindFirstObjectByType<UIManager>();
        playermovement = GetComponent<PlayerMovement>();
        rb = GetComponent<Rigidbody>();
        playercombat = GetComponent<PlayerCombat>();
        playerState = GetComponent<UnitState>();
        if (animator == null) animator = GetComponentInChildren<UnitAnimator>();
        sensor = comboDetector != null ? comboDetector.GetComponent<ComboDetecter>() : GetComponentInChildren<ComboDetecter>();
        // A level opens with the combo ready, whatever the last one left of the button.
        ShowReady();
    }

    UNITSTATE PlayerState
    {
        get => playerState != null ? playerState.currentState : UNITSTATE.IDLE;
        set { if (playerState != null) playerState.currentState = value; }
    }

    // ---- the press ------------------------------------------------------------------------------

    /// <summary>The deadly-combo button (handler of <see cref="UIButton.OnClicked"/>).</summary>
    public void checkForNearestEnemy()
    {
        if (playercombat == null) return;
        var state = PlayerState;
        if (playercombat.KnockingDown || state is UNITSTATE.DEADCOMBO1 or UNITSTATE.HIT) return;
        var closest = FindClosestEnemy();
        if (closest == null) return;

        foreach (var tag in FindObjectsByType<HumanTag>())
        {
            var brain = tag.GetComponent<EnemyAI>();
            if (brain == null || brain.GameObject == closest || brain.isDead) continue;
            Freeze(brain);
        }
        SetButtonInteractable(false);
        // The power is spent at the press: a full bar on a locked button would read as a fault.
        SetFill(0f);
        delayAndStartDeadCombo();
    }

    /// <summary>The live enemy nearest the fighter (3D, the first of equals), or none. A body waiting to vanish is no enemy.</summary>
    public GameObject? FindClosestEnemy()
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            if (!IsLiveEnemy(enemy)) continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }

    /// <summary>An enemy that can still be fought: in play, not dead, not dying.</summary>
    public static bool IsLiveEnemy(GameObject? enemy)
    {
        if (enemy == null || !enemy.ActiveInHierarchy) return false;
        var body = enemy.GetComponent<EnemyActions>();
        if (body != null && (body.isDead || body.enemyState == UNITSTATE.DEATH)) return false;
        var health = enemy.GetComponent<HealthSystem>();
        return health == null || health.CurrentHp > 0;
    }

    // Held still and passive until the recovery lets it go: the brain does nothing while frozen.
    static void Freeze(EnemyAI brain)
    {
        brain.range = RANGE.ATTACKRANGE;
        brain.enableAI = false;
        brain.frozenByDeadlyCombo = true;
        // One that was walking stops where it is (the brain no longer drives it).
        if (brain.enemyState == UNITSTATE.WALK) brain.Ready();
    }

    // ---- the start ------------------------------------------------------------------------------

    /// <summary>Starts the combo after a press (the enemies are frozen by then).</summary>
    public void delayAndStartDeadCombo()
    {
        if (playercombat == null) return;
        if (playermovement != null && playermovement.jumpInProgress)
        {
            playercombat.OnInputEvent(PlayerCombat.KickAction, BUTTONSTATE.PRESS);
            makeOtherEnemiesActiveAgain();
            Debug.Log("Jump Kick through combo button", this);
            return;
        }

        playerDeadlyCombat = true;
        animator?.resetTrigger("StandUp");
        if (playermovement != null)
        {
            prevspeed = playermovement.walkSpeed;
            playermovement.walkSpeed = 0f;
            speedSaved = true;
        }
        PlayerState = UNITSTATE.DEADCOMBO1;
        stateTaken = true;
        ComboPlaying = true;

        target = FindClosestEnemy();
        if (target == null)
        {
            // The enemy went between the press and now: nothing to play, the fighter gets everything back.
            makeOtherEnemiesActiveAgain();
            return;
        }

        if (sensor != null) sensor.Refresh();
        if (sensor != null && sensor.isComboDetecting) Land();
        else Miss();
    }

    void Land()
    {
        var brain = target!.GetComponent<EnemyAI>();
        if (brain != null)
        {
            targetCutWhileDown = IsDown(brain);
            Freeze(brain);
            brain.StopAllRoutines();
        }
        EnemyActions.ComboAttack = true;
        playercombat!.BeginDeadlyCombo();

        int variety = GenericVariables.combatVariety;
        animator?.SetAnimatorInt(VarietyParameter, variety);
        animator?.SetAnimatorTrigger(StartTrigger);
        // The one in reach answers blow for blow; the others stand frozen.
        if (brain != null && sensor != null && sensor.Holds(target))
        {
            brain.TurnToDir(Transform.Position.X > target.Transform.Position.X ? DIRECTION.Left : DIRECTION.Right);
            brain.animator?.SetAnimatorInt(VarietyParameter, variety);
            brain.animator?.SetAnimatorTrigger(StartTrigger);
            if (brain.rb != null) StartRoutine(DrawIn(brain.rb, (int)playercombat.currentDirection));
        }
        // The next combo plays the next variant.
        GenericVariables.combatVariety = (variety + 1) % Variants;

        Vibrate(VibrationPattern.Default);
        if (uimanager != null && uimanager.DamageEffect != null) uimanager.DamageEffect.SetActive(true);
        ShowCapsule(CapsuleLeft, 1f);
        ShowCapsule(CapsuleRight, -1f);
        Invoke(nameof(makeOtherEnemiesActiveAgain), ComboTime);
    }

    // The fighter's own blockers are set down either side of where the combo starts and stay there: carried
    // along as the fighter advances, they would sweep the frozen enemies with them.
    void ShowCapsule(GameObject? capsule, float side)
    {
        if (capsule == null) return;
        if (ownCapsules)
        {
            if (capsule.Transform.Parent == Transform) capsule.Transform.SetParent(null, true);
            var p = Transform.Position;
            capsule.Transform.Position = new Vector3(p.X + side * CapsuleDistance, p.Y, p.Z);
            capsule.Transform.Rotation = Quaternion.Identity;
        }
        capsule.SetActive(true);
    }

    // The victim is drawn to the spot the variants strike at, so every blow meets it wherever the sensor found it.
    IEnumerator DrawIn(Rigidbody body, int facing)
    {
        var from = body.Position;
        var here = Transform.Position;
        var spot = new Vector3(here.X + facing * DrawInDistance, from.Y, here.Z);
        for (float t = 0f; t < DrawInTime;)
        {
            yield return WaitForFixedUpdate.Instance;
            if (body == null) yield break;
            t += Time.FixedDeltaTime;
            float k = MathUtilities.CoSinLerp(0f, 1f, Math.Min(1f, t / DrawInTime));
            var p = Vector3.Lerp(from, spot, k);
            body.Position = new Vector3(p.X, body.Position.Y, p.Z);
        }
    }

    void Miss()
    {
        animator?.SetAnimatorTrigger("ComboFailed");
        ShowMissed();
        Vibrate(VibrationPattern.Failure);
        makeOtherEnemiesActiveAgain();
    }

    void ShowMissed()
    {
        if (missedTxt == null || uimanager == null || uimanager.Transform.ChildCount == 0) return;
        var copy = Instantiate(missedTxt.GameObject, uimanager.Transform.GetChild(0));
        copy.SetActive(true);
    }

    void Vibrate(VibrationPattern pattern)
    {
        var service = uimanager != null && uimanager.VibrationsManager != null ? uimanager.VibrationsManager.GetComponent<Vibration>() : null;
        if (service == null) return;
        if (pattern == VibrationPattern.Failure) service.VibrateFailure();
        else service.Vibrate();
    }

    // ---- the recovery ---------------------------------------------------------------------------

    /// <summary>
    /// The combo is over: the fighter's walk comes back, the blockers go, and every enemy stands up (a short
    /// shake-off) and acts again 1.2 s later. An enemy in a knock-down of its own is left to stand up through
    /// it, and a dead one is left alone.
    /// </summary>
    public void makeOtherEnemiesActiveAgain()
    {
        CancelInvoke(nameof(makeOtherEnemiesActiveAgain));
        StandEnemiesUp();
        Invoke(nameof(WakeEnemies), WakeDelay);
        Invoke(nameof(BackToReady), ReadyDelay);
    }

    void StandEnemiesUp()
    {
        if (speedSaved && playermovement != null) playermovement.walkSpeed = prevspeed;
        speedSaved = false;
        CapsuleLeft?.SetActive(false);
        CapsuleRight?.SetActive(false);

        playerDeadlyCombat = false;
        standing.Clear();
        lyingDown.Clear();
        foreach (var tag in FindObjectsByType<HumanTag>())
        {
            var brain = tag.GetComponent<EnemyAI>();
            if (brain == null) continue;
            bool cutTarget = targetCutWhileDown && brain.GameObject == target;
            if (brain.isDead || brain.enemyState == UNITSTATE.DEATH) brain.frozenByDeadlyCombo = false;
            else if (IsDown(brain) && !cutTarget) lyingDown.Add(brain);
            else
            {
                brain.enemyState = UNITSTATE.STANDUP;
                brain.animator?.SetAnimatorTrigger("StandUp");
                standing.Add(brain);
            }
        }
        target = null;
        targetCutWhileDown = false;
        EnemyActions.ComboAttack = false;
    }

    // On the ground or on the way there, with its own stand-up to come.
    static bool IsDown(EnemyActions body) =>
        body.knockingDown || body.enemyState is UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.GROUNDHIT;

    /// <summary>The enemies the recovery stood up act again; those it left lying are let go.</summary>
    public void WakeEnemies()
    {
        foreach (var brain in standing)
        {
            if (brain == null) continue;
            Release(brain);
            brain.Ready();
        }
        foreach (var brain in lyingDown)
            if (brain != null) Release(brain);
        standing.Clear();
        lyingDown.Clear();
    }

    static void Release(EnemyAI brain)
    {
        brain.frozenByDeadlyCombo = false;
        brain.enableAI = true;
    }

    /// <summary>The fighter is ready again (when the combo took its state), and the button starts refilling.</summary>
    public void BackToReady()
    {
        GiveBackFighter();
        StartRefill();
    }

    void GiveBackFighter()
    {
        if (stateTaken && PlayerState == UNITSTATE.DEADCOMBO1)
        {
            playercombat?.EndDeadlyCombo();
            PlayerState = UNITSTATE.IDLE;
        }
        stateTaken = false;
        ComboPlaying = false;
    }

    // ---- the button -----------------------------------------------------------------------------

    void StartRefill()
    {
        if (refill != null) StopRoutine(refill);
        refill = StartRoutine(Refill());
    }

    IEnumerator Refill()
    {
        SetButtonInteractable(false);
        SetFill(0f);
        refillWait ??= new WaitForSeconds(RefillInterval);
        for (int step = 1; step <= RefillSteps; step++)
        {
            yield return refillWait;
            SetFill(Math.Min(1f, step * RefillStep));
        }
        SetFill(1f);
        SetButtonInteractable(true);
        refill = null;
    }

    void ShowReady()
    {
        SetFill(1f);
        SetButtonInteractable(true);
    }

    void SetFill(float amount)
    {
        var bar = uimanager != null ? uimanager.ComboAttackBar : null;
        if (bar != null) bar.FillAmount = amount;
    }

    void SetButtonInteractable(bool interactable)
    {
        var button = uimanager != null ? uimanager.DeadCombat1Btn : null;
        if (button != null) button.interactable = interactable;
    }

    // Everything the combo holds, given back now.
    void EndAtOnce()
    {
        CancelInvoke();
        if (refill != null) StopRoutine(refill);
        refill = null;
        if (playerDeadlyCombat) StandEnemiesUp();
        WakeEnemies();
        GiveBackFighter();
        ShowReady();
    }
}
