using Drevan.Engine.Physics;
using Resources = Drevan.Engine.Assets.Resources;

/// <summary>
/// A shot flying straight along x: the facing it was fired with sets its way. It hits what its side hits
/// (<see cref="Projectile"/> enemies, <see cref="ProjectileForEnemy"/> the player) and the ground, and with
/// <see cref="destroyOnHit"/> goes with the first of them; otherwise it flies on. A box thrown this way bursts
/// ("DestroyBox") where it lands.
/// </summary>
public abstract class FiredProjectile : Behaviour, IFiredProjectile
{
    public const string BoxTag = "Box";
    public const string BoxDebrisResource = "DestroyBox";
    public const int GroundLayer = 11;

    public float speed = 10f;
    public DIRECTION direction;
    public bool destroyOnHit;
    /// <summary>Made where the shot starts; optional.</summary>
    public GameObject? EffectOnSpawn;
    /// <summary>What the shot does: its own record, or the record of the weapon it was fired with.</summary>
    public DamageObject damage = new();

    DIRECTION IFiredProjectile.direction { get => direction; set => direction = value; }

    public void SetDamage(DamageObject d) => damage = d;

    protected override void Start()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = new Vector3(speed * (int)direction, 0f, 0f);
        var own = GetComponent<Collider>();
        if (own != null) own.isTrigger = true;
        Transform.Rotation = direction == DIRECTION.Right ? Quat.Euler(0f, 180f, 0f) : Quaternion.Identity;
        if (EffectOnSpawn != null) Instantiate(EffectOnSpawn, Transform.Position, Quaternion.Identity);
    }

    /// <summary>The victim behind <paramref name="other"/> when it is one of this shot's side; null otherwise.</summary>
    protected abstract IDamagable<DamageObject>? VictimOf(Collider other);

    /// <summary>The tag of the colliders this shot hits.</summary>
    protected abstract string VictimTag { get; }

    protected void OnTriggerEnter(Collider other)
    {
        if (other == null || IsDestroyPending) return;
        var go = other.GameObject;
        if (go.CompareTag(VictimTag))
        {
            var victim = VictimOf(other);
            // A victim of the wrong kind lets the shot fly on untouched.
            if (victim == null) return;
            // A record of its own names the shot as the attacker; a held weapon's keeps its holder.
            if (damage.inflictor == null) damage.inflictor = GameObject;
            victim.Hit(damage);
            if (CompareTag(BoxTag)) Debris(Transform.Position);
        }
        else if (go.Layer == GroundLayer)
        {
            Debug.Log("Hitting Ground", this);
            if (CompareTag(BoxTag)) Debris(Transform.Position + new Vector3(0f, 0.5f, 0f));
        }
        else return;
        if (destroyOnHit) Destroy(GameObject);
    }

    static void Debris(Vector3 at)
    {
        var template = Resources.Load<GameObject>(BoxDebrisResource);
        if (template != null) Instantiate(template, at, Quaternion.Identity);
    }
}

/// <summary>The player's shot: it hits objects tagged "Enemy" that can be hit.</summary>
public class Projectile : FiredProjectile
{
    protected override string VictimTag => "Enemy";

    protected override IDamagable<DamageObject>? VictimOf(Collider other) => other.GameObject.GetComponent<IDamagable<DamageObject>>();
}

/// <summary>An enemy's shot: it hits the player.</summary>
public class ProjectileForEnemy : FiredProjectile
{
    protected override string VictimTag => "Player";

    protected override IDamagable<DamageObject>? VictimOf(Collider other) => other.GameObject.GetComponent<PlayerCombat>();
}
