using Drevan.Engine.Assets;

/// <summary>
/// The knife thrower's hand, on its model (animation events): the knife leaves the hand as it is thrown and a
/// new one is drawn 2 s later; the thrown knife flies along the thrower's facing with its first attack's record.
/// </summary>
public class EnemyKnifeAttack : Behaviour
{
    /// <summary>A new knife is in the hand this long after a throw.</summary>
    public const float DrawTime = 2f;

    /// <summary>The knife shown in the hand.</summary>
    public GameObject? handKnife;

    /// <summary>The knife leaves the hand; another is drawn <see cref="DrawTime"/> s later.</summary>
    public void spawnKnife()
    {
        handKnife?.SetActive(false);
        Invoke(nameof(activeHandKnife), DrawTime);
    }

    public void activeHandKnife() => handKnife?.SetActive(true);

    /// <summary>Throws the knife template at <paramref name="name"/> (an asset path) from the hand.</summary>
    public void SpawnProjectileKnife(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var template = AssetDatabase.Load<GameObject>(name);
        if (template == null) return;
        var at = handKnife != null ? handKnife.Transform.Position : Transform.Position;
        var knife = Instantiate(template, at, Quaternion.Identity);
        var shot = knife.GetComponent<ProjectileForEnemy>();
        var body = Transform.Parent != null ? Transform.Parent.GetComponent<EnemyActions>() : null;
        if (shot == null || body == null) return;
        shot.direction = body.currentDirection;
        if (body.AttackList is { Length: > 0 } && body.AttackList[0] is { } record)
        {
            // The thrower is the attacker, as with its other blows: a knife that named itself would leave the
            // record pointing at a knife long gone.
            record.inflictor = body.GameObject;
            shot.SetDamage(record);
        }
    }
}
