using Drevan.Engine.Physics;

/// <summary>
/// A live wire on the ground: a player (until the level is won) or an enemy that runs into it takes its shock and
/// 1 hit point more. A dead enemy is not hurt again.
/// </summary>
public class ElectricWireAttack : Behaviour
{
    public const int ExtraDamage = 1;

    public DamageObject obj = new();

    protected override void Awake() => obj.inflictor = GameObject;

    protected void OnCollisionEnter(Collision collision)
    {
        if (collision == null) return;
        var other = collision.GameObject;
        if (other.CompareTag("Player"))
        {
            var player = other.GetComponent<PlayerCombat>();
            if (player == null || player.won) return;
            player.Hit(obj);
            other.GetComponent<HealthSystem>()?.SubstractHealth(ExtraDamage);
        }
        else if (other.CompareTag("Enemy"))
        {
            var enemy = other.GetComponent<EnemyActions>();
            if (enemy == null || enemy.isDead) return;
            enemy.Hit(obj);
            // Its death (if the shock was it) has been told once.
            if (!enemy.isDead) other.GetComponent<HealthSystem>()?.SubstractHealth(ExtraDamage);
        }
    }
}
