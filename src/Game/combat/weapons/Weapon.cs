using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;

/// <summary>How a weapon wears out.</summary>
public enum DEGENERATETYPE
{
    /// <summary>One use less with every swing, hit or miss.</summary>
    DEGENERATEONUSE = 0,
    /// <summary>One use less with every swing that lands.</summary>
    DEGENERATEONHIT = 1,
}

/// <summary>
/// A weapon as it lies in a pick-up and as it is held: the same record object goes from the pick-up to the
/// fighter who takes it, so its wear carries on in any hand. "Box" and "Knife" are handled apart by name.
/// </summary>
[Serializable]
public class Weapon
{
    public const string BoxName = "Box", KnifeName = "Knife";
    /// <summary>How fast a box dropped by a fighter who is hit flies off (always toward +x).</summary>
    public static readonly Vector3 DropVelocity = new(3f, 4f, 0f);
    /// <summary>The upward speed of a kicked box.</summary>
    public const float KickUpSpeed = 5f;

    public string weaponName = "";
    /// <summary>The hand model's template; once equipped, the copy in the fighter's hand.</summary>
    public GameObject? playerHandPrefab;
    /// <summary>The debris left when the weapon breaks; optional.</summary>
    public GameObject? WeaponEndState;
    public float projectileUpForce = 5f;
    public float projectileStraightForce = -5f;
    /// <summary>Uses (or hits) left.</summary>
    public int timesToUse = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    /// <summary>The attack the weapon gives its holder.</summary>
    public DamageObject damageObject = new();
    public string useSound = "";
    public string breakSound = "";

    /// <summary>One step of wear.</summary>
    public void useWeapon() => timesToUse = Math.Clamp(timesToUse - 1, 0, 1000);

    /// <summary>A weapon blow landed: an on-hit weapon wears, and the blow that leaves it one use sounds like breaking.</summary>
    public void onHitSomething()
    {
        if (degenerateType != DEGENERATETYPE.DEGENERATEONHIT) return;
        useWeapon();
        if (timesToUse == 1) damageObject.hitSFX = breakSound;
    }

    /// <summary>
    /// True when a use that has just worn the weapon is its last. An on-hit weapon with one use left (or none, as a
    /// record with little durability gives) breaks with this use, whether it lands or not.
    /// </summary>
    public bool IsUsedUp() => degenerateType == DEGENERATETYPE.DEGENERATEONUSE ? timesToUse == 0 : timesToUse <= 1;

    /// <summary>The debris, where the hand model is (or where its template puts it when there is no hand model).</summary>
    public GameObject? BreakWeapon() => BreakWeapon(playerHandPrefab != null ? playerHandPrefab.Transform.Position : null);

    /// <summary>The debris at <paramref name="at"/>, or where its template puts it.</summary>
    public GameObject? BreakWeapon(Vector3? at)
    {
        if (WeaponEndState == null) return null;
        var debris = EngineObject.Instantiate(WeaponEndState);
        if (at is { } p) debris.Transform.Position = p;
        return debris;
    }

    /// <summary>A carried box is dropped: it leaves the hands and flies off, to burst where it lands.</summary>
    public void ThrowProjectile() => Release(DropVelocity);

    /// <summary>A box kicked away with <paramref name="force"/> along x.</summary>
    public void ThrowBoxKick(float force) => Release(new Vector3(force, KickUpSpeed, 0f));

    void Release(Vector3 velocity)
    {
        var model = playerHandPrefab;
        if (model == null) return;
        if (model.GetComponent<DestroyOnGroundHit>() == null) model.AddComponent<DestroyOnGroundHit>();
        model.Transform.SetParent(null, true);
        // A held model's colliders stay off, as they would join the fighter's body; in flight they find the ground.
        foreach (var c in model.GetComponentsInChildren<Collider>(true))
        {
            c.isTrigger = true;
            c.Enabled = true;
        }
        var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.useGravity = true;
        body.Velocity = velocity;
    }

    /// <summary>Clears the debris template; nothing calls it.</summary>
    public void Start() => WeaponEndState = null;

    public void breakBox() { }
}
