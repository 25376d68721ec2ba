using Drevan.Engine.Physics;
using Drevan.Game;
using Resources = Drevan.Engine.Assets.Resources;

/// <summary>
/// A crate (or sack) falling from above: on the player it deals its record (no knock-down) and 1 hit point more,
/// on an enemy it knocks the enemy down and also takes 1, and it bursts ("DestroyBox12") wherever it lands.
/// </summary>
public class boxXollisionChecker : Behaviour
{
    public const string DebrisResource = "DestroyBox12";
    [SoundName] public const string LandSound = "CrateHit";
    /// <summary>The extra pull down, times the frame time, added each physics step.</summary>
    public static readonly Vector3 ExtraPull = new(0f, -12f, 0f);
    /// <summary>The burst stands this far under a crate that hit a fighter (its centre), or under one on the ground.</summary>
    public const float DebrisDropOnFighter = 1.9f, DebrisDropOnGround = 0.1f;

    public DamageObject obj = new();
    public Rigidbody? rigidbody;

    bool burst;

    protected override void Awake()
    {
        obj.inflictor = GameObject;
        rigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate() => rigidbody?.AddForce(ExtraPull * Time.DeltaTime);

    protected void OnCollisionEnter(Collision collision)
    {
        if (burst || collision == null) return;
        var other = collision.GameObject;
        if (other.CompareTag("Player"))
        {
            var player = other.GetComponent<PlayerCombat>();
            if (player == null || player.won) return;
            obj.knockDown = false;
            player.Hit(obj);
            other.GetComponent<HealthSystem>()?.SubstractHealth(1);
            DestroyBoxNow(1);
        }
        else if (other.CompareTag("Enemy"))
        {
            var enemy = other.GetComponent<EnemyActions>();
            obj.knockDown = true;
            enemy?.Hit(obj);
            // A body is not hurt again: its death has been told once.
            if (enemy == null || !enemy.isDead) other.GetComponent<HealthSystem>()?.SubstractHealth(1);
            DestroyBoxNow(2);
        }
        else if (other.Layer == FiredProjectile.GroundLayer) DestroyBoxNow(0);
    }

    /// <summary>Bursts where it is (<paramref name="i"/>: 0 the ground, 1 the player, 2 an enemy) and goes.</summary>
    public void DestroyBoxNow(int i)
    {
        if (burst) return;
        burst = true;
        var p = Transform.Position;
        var at = new Vector3(p.X, p.Y - (i is 1 or 2 ? DebrisDropOnFighter : DebrisDropOnGround), p.Z);
        var template = Resources.Load<GameObject>(DebrisResource);
        if (template != null) Instantiate(template, at, Quaternion.Identity);
        GlobalAudioPlayer.PlaySFX(LandSound);
        // Switched off at once and removed 2 s later: a delayed call of its own would end with the switch.
        GameObject.SetActive(false);
        Destroy(GameObject, 2f);
    }

    public void DestroyIt() => Destroy(GameObject);
}
