using Drevan.Engine.Audio;
using Drevan.Engine.Physics;

/// <summary>
/// The rolling hazard: 2 s after it comes on it starts to hurt. A player it runs into takes its blow and 3 hit
/// points more, and it hurts nobody for the next 3 s. It belongs to its level: the next level load takes it away.
/// </summary>
public class CollisionChecker : Behaviour
{
    public const float ArmTime = 2f, Rest = 3f;
    public const int ExtraDamage = 3;

    public DamageObject obj = new();
    /// <summary>The player of the scene, found when it starts to hurt.</summary>
    public Transform? player;
    public AudioSource? playerKnockDown;

    CapsuleCollider? capsule;

    protected override void Awake()
    {
        obj.inflictor = GameObject;
        capsule = GetComponent<CapsuleCollider>();
        Invoke(nameof(a), ArmTime);
    }

    /// <summary>Starts to hurt.</summary>
    public void a()
    {
        if (capsule != null) capsule.Enabled = true;
        player = FindFirstObjectByType<PlayerCombat>()?.Transform;
    }

    protected void OnCollisionEnter(Collision collision)
    {
        if (collision == null || capsule == null || !capsule.Enabled) return;
        var other = collision.GameObject;
        if (!other.CompareTag("Player")) return;
        var combat = other.GetComponent<PlayerCombat>();
        if (combat == null) return;
        combat.Hit(obj);
        capsule.Enabled = false;
        // The player it ran into pays, whoever the scene's player was when it armed.
        other.GetComponent<HealthSystem>()?.SubstractHealth(ExtraDamage);
        GetComponent<AudioSource>()?.Play();
        Invoke(nameof(aa), Rest);
    }

    /// <summary>Hurts again.</summary>
    public void aa()
    {
        if (capsule != null) capsule.Enabled = true;
    }
}
