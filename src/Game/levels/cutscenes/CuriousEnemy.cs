using Drevan.Engine.Animation;
using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>
/// An enemy that walks up to the player in slow motion, seen through its own camera, laughs and walks off
/// again. Its animation switches the cameras and ends the moment (<see cref="Back"/>).
/// </summary>
public class CuriousEnemy : Behaviour
{
    public const float SlowTimeScale = 0.75f;
    public const float WaitDelay = 1f;
    public const float WalkSpeed = 2f;
    /// <summary>It stands this close to the player, and leaves once this close to where it walks off to.</summary>
    public const float StandDistance = 3.9f, LeaveDistance = 2.5f;

    public Transform? target1;
    public Transform? target2;
    /// <summary>Set by its animation when it turns to leave.</summary>
    public bool targetChange;
    public bool a;
    public Animator? anim;
    /// <summary>Its own camera, and the one that shows the player's reaction.</summary>
    public GameObject? camera;
    public GameObject? playerCamera;

    protected override void Start()
    {
        Time.TimeScale = SlowTimeScale;
        Invoke(nameof(Wait), WaitDelay);
    }

    public void Wait()
    {
        camera?.SetActive(true);
        var combat = FindFirstObjectByType<PlayerCombat>();
        if (combat != null) target1 = combat.Transform;
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
    }

    protected override void FixedUpdate()
    {
        var t = Transform;
        if (targetChange || a)
        {
            if (target2 == null) return;
            Face(target2.Position);
            t.Position = Vec3.MoveTowards(t.Position, target2.Position, WalkSpeed * Time.DeltaTime);
            if (Vector3.Distance(t.Position, target2.Position) <= LeaveDistance) Destroy(GameObject);
            return;
        }
        if (target1 == null) return;
        if (Vector3.Distance(t.Position, target1.Position) <= StandDistance)
        {
            anim?.SetTrigger("Idle");
            return;
        }
        Face(target1.Position);
        t.Position = Vec3.MoveTowards(t.Position, target1.Position, WalkSpeed * Time.DeltaTime);
    }

    // A moment cut short (the enemy destroyed or switched off first) must not leave the game in slow motion;
    // any other time scale, such as a pause's 0, is someone else's to keep.
    protected override void OnDisable()
    {
        if (Time.TimeScale == SlowTimeScale) Time.TimeScale = 1f;
    }

    void Face(Vector3 point)
    {
        var flat = new Vector3(point.X - Transform.Position.X, 0f, point.Z - Transform.Position.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(flat);
    }

    /// <summary>Animation event: the player's camera takes over.</summary>
    public void SwitchCamera()
    {
        playerCamera?.SetActive(true);
        camera?.SetActive(false);
    }

    /// <summary>Animation event: it laughs.</summary>
    public void Laugh()
    {
        if (GetComponent<AudioSource>() is { } voice) voice.Play();
    }

    /// <summary>Animation event: the moment ends.</summary>
    public void Back() => EndCuTScene();

    public void EndCuTScene()
    {
        Time.TimeScale = 1f;
        playerCamera?.SetActive(false);
        camera?.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>Animation events that do nothing.</summary>
    public void TyperStart() { }
    public void TyperEnd() { }
}
