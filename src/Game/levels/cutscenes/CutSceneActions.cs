using Drevan.Engine.Animation;

namespace Drevan.Game;

/// <summary>
/// An actor of the intro (the boss or one of the two enemies): walks to its mark when its turn comes, and
/// carries the animation events of the actors' part. The boss sends the enemies one after the other and
/// then gives the player the cue; the actor that kicks the barrel does so 2 s in.
/// </summary>
public class CutSceneActions : Behaviour
{
    public const float WalkSpeed = CutScenePlayerActions.WalkSpeed;
    public const float FirstEnemyDelay = 1.1f;
    public const float NextEnemyInterval = 0.6f;
    public const float KickDelay = 2f;

    /// <summary>Turns to face its mark while it walks (false: walks backwards, facing the way it stood).</summary>
    public bool isLookAt = true;
    /// <summary>Its mark.</summary>
    public Transform? target;
    public Animator? anim;
    /// <summary>False until it walks.</summary>
    public bool isMyTurn;
    /// <summary>This actor kicks the barrel 2 s after it starts.</summary>
    public bool IsKickOn;
    /// <summary>The barrel it kicks, with its animation.</summary>
    public GameObject? barrel;
    /// <summary>The next actor to send.</summary>
    public int count = 1;

    bool arrived;

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (IsKickOn) Invoke(nameof(Kick), KickDelay);
    }

    protected override void Update()
    {
        if (!isMyTurn || arrived || target == null) return;
        var t = Transform;
        var to = target.Position;
        var step = Vec3.MoveTowards(t.Position, to, WalkSpeed * Time.DeltaTime);
        if (isLookAt)
        {
            var flat = new Vector3(to.X - t.Position.X, 0f, to.Z - t.Position.Z);
            if (flat.LengthSquared() > 1e-6f) t.Rotation = Quat.LookRotation(flat);
        }
        t.Position = step;
        if (step != to) return;
        // On its mark it stands: an actor never walks on the spot.
        arrived = true;
        SetBools(walk: false, idle: true);
    }

    /// <summary>Animation event of the boss: it walks back to its mark and the enemies follow one by one.</summary>
    public void BossActionsWalkBack()
    {
        isMyTurn = true;
        InvokeRepeating(nameof(NextEnemy), FirstEnemyDelay, NextEnemyInterval);
    }

    /// <summary>Sends the next enemy, and once both are on their way gives the player the cue.</summary>
    public void NextEnemy()
    {
        var intro = CutSceneAllEnemies.instance;
        if (count <= 2)
        {
            var actor = intro != null && count < intro.nextEnemy.Length ? intro.nextEnemy[count] : null;
            count++;
            var actions = actor != null ? actor.GetComponent<CutSceneActions>() : null;
            if (actions == null) return;
            actions.SetBools(walk: true, idle: false);
            actions.isMyTurn = true;
            return;
        }
        CancelInvoke(nameof(NextEnemy));
        var player = intro != null ? intro.player : null;
        var cue = player != null ? player.GetComponent<CutScenePlayerActions>() : FindFirstObjectByType<CutScenePlayerActions>();
        cue?.Kick();
    }

    /// <summary>The second enemy kicks the barrel.</summary>
    public void Kick()
    {
        if (SecondEnemy() is not { } actor) return;
        actor.SetBool("Kick", true);
        actor.SetBool("Walk", false);
        actor.SetBool("Idle", false);
    }

    /// <summary>Animation event of the kick, at the blow: the barrel goes.</summary>
    public void BarrelForce()
    {
        if (SecondEnemy() is { } actor)
        {
            actor.SetBool("Kick", false);
            actor.SetBool("Walk", false);
            actor.SetBool("Idle", true);
        }
        if (barrel != null && barrel.GetComponent<ClipPlayer>() is { } roll) roll.Play();
    }

    /// <summary>Animation events that do nothing.</summary>
    public void CallMe() { }
    public void BossActions() { }

    Animator? SecondEnemy()
    {
        var intro = CutSceneAllEnemies.instance;
        var actor = intro != null && intro.nextEnemy.Length > 2 ? intro.nextEnemy[2] : null;
        return actor != null ? actor.GetComponent<CutSceneActions>()?.Anim : null;
    }

    Animator? Anim => anim ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    void SetBools(bool walk, bool idle)
    {
        if (Anim is not { } a) return;
        a.SetBool("Walk", walk);
        a.SetBool("Idle", idle);
    }
}
