using Drevan.Engine.Animation;

namespace Drevan.Game;

/// <summary>
/// The player's part in the intro, on the player root beside <see cref="PlayerCombat"/>: it walks the fighter
/// in to the first mark, waits while the boss and the enemies take theirs, then walks it on to the second
/// mark with the strike, whose animation hands the fighter back to its own animator (<see cref="OrignalPlayer"/>).
/// Its animator is the root's own intro animator, which plays clips made for the model child.
/// </summary>
public class CutScenePlayerActions : Behaviour
{
    /// <summary>Walking speed of the intro, units per second.</summary>
    public const float WalkSpeed = 2.1f;
    /// <summary>Within this distance of a mark the walk ends.</summary>
    public const float ArriveDistance = 0.5f;
    public const float StartDelay = 0.5f;
    public const float BossActionsDelay = 1.1f;
    public const float ActionDelay = 0.02f;
    /// <summary>The fighter controller's resting state and entrance trigger (animation/controllers/player).</summary>
    public const string ModelStanceState = "Locomotion", ModelEntranceTrigger = "Entrance";

    public GameObject? bossEnemy;
    public Transform? target1ForPlayer;
    public Transform? target2ForPlayer;
    /// <summary>Set once the first mark is reached: the next walk goes to the second.</summary>
    public bool changeTarget;
    /// <summary>True while the fighter walks.</summary>
    public bool stopMove;

    Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        Invoke(nameof(NowEnable), StartDelay);
    }

    /// <summary>The walk in begins when an intro is running.</summary>
    public void NowEnable()
    {
        var manager = FindFirstObjectByType<GameplayCutSceneManager>();
        var intro = CutSceneAllEnemies.instance;
        if (manager == null || !manager.cutSceneEnable || intro == null) return;
        stopMove = true;
        target1ForPlayer = intro.point1;
        target2ForPlayer = intro.point2;
    }

    protected override void Update()
    {
        if (!stopMove) return;
        var target = changeTarget ? target2ForPlayer : target1ForPlayer;
        if (target == null)
        {
            stopMove = false;
            return;
        }
        var t = Transform;
        t.Position = Vec3.MoveTowards(t.Position, target.Position, WalkSpeed * Time.DeltaTime);
        if (Vector3.Distance(t.Position, target.Position) > ArriveDistance) return;
        stopMove = false;
        if (changeTarget) return;
        changeTarget = true;
        StopWalk();
    }

    /// <summary>At the first mark: the fighter stands, and the boss is called a moment later.</summary>
    public void StopWalk()
    {
        SetBools(walk: false, idle: true, action: false);
        Invoke(nameof(CallBossActions), BossActionsDelay);
    }

    /// <summary>The intro's sound: the boss is called out.</summary>
    public void CallBossActions()
    {
        var intro = CutSceneAllEnemies.instance;
        if (intro != null && intro.audioSource != null) intro.audioSource.Play();
    }

    /// <summary>Everyone is on their mark: the fighter sets off toward the second mark with the strike.</summary>
    public void Kick()
    {
        stopMove = true;
        SetBools(walk: true, idle: false, action: false);
        Invoke(nameof(Action), ActionDelay);
    }

    public void Action()
    {
        SubLevelManager.SetLayer(GameObject, SubLevelManager.PlayerLayer);
        SetBools(walk: false, idle: false, action: true);
    }

    /// <summary>Animation event at the end of the strike: the fighter's own animator takes over and the intro ends.</summary>
    public void OrignalPlayer()
    {
        // The intro is over whether or not the last walk got all the way: the fighter is the player's now.
        stopMove = false;
        UseIntroAnimator(GameObject, false);
        // The fighter's animator stood still through the intro: pick it up in the stance, not in its entrance drop.
        if (ModelAnimator(GameObject) is { } model)
        {
            model.ResetTrigger(ModelEntranceTrigger);
            if (model.HasState(0, ModelStanceState)) model.Play(ModelStanceState, 0);
        }
        CutSceneAllEnemies.instance?.DestroyCutSceneObjects();
    }

    void SetBools(bool walk, bool idle, bool action)
    {
        anim ??= GetComponent<Animator>();
        if (anim == null) return;
        anim.SetBool("Walk", walk);
        anim.SetBool("Idle", idle);
        anim.SetBool("Action", action);
    }

    /// <summary>
    /// Switches a fighter between its intro animator (on its root) and its own (on its model), so only one of
    /// them poses the model at a time.
    /// </summary>
    public static void UseIntroAnimator(GameObject fighter, bool intro)
    {
        if (fighter.GetComponent<Animator>() is { } introAnimator) introAnimator.Enabled = intro;
        if (ModelAnimator(fighter) is { } model) model.Enabled = !intro;
    }

    /// <summary>The fighter's model: the object of its animation bridge.</summary>
    public static GameObject? Model(GameObject fighter)
    {
        var bridge = fighter.GetComponentInChildren<UnitAnimator>(includeInactive: true);
        return bridge != null ? bridge.GameObject : null;
    }

    /// <summary>The animator of the fighter's model: the one its animation bridge drives.</summary>
    public static Animator? ModelAnimator(GameObject fighter) => Model(fighter)?.GetComponent<Animator>();
}
