using Drevan.Engine.Physics;

/// <summary>Drops <see cref="spawnItem"/> (moving up) with a chance of <see cref="spawnChance"/> percent when told of a hit; no hit box tells it.</summary>
public class CoinInstantitate : Behaviour
{
    public const float UpSpeed = 10f;

    public GameObject? spawnItem;
    /// <summary>Percent.</summary>
    public float spawnChance;

    public void Hit(DamageObject DO)
    {
        Debug.Log("Under new coin instantiater", this);
        if (spawnItem == null || Rand.Range(0, 100) >= spawnChance) return;
        var item = Instantiate(spawnItem, Transform.Position, Quaternion.Identity);
        var rb = item.GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = new Vector3(0f, UpSpeed, 0f);
    }
}

/// <summary>Does nothing.</summary>
public class changeMaxAttacker : Behaviour
{
    public int voidMaxAttacker;
}

/// <summary>Does nothing.</summary>
public class ShowDestroyBox : Behaviour
{
    public GameObject? destroyableBox;
    public DamageObject damage = new();
}

/// <summary>Does nothing.</summary>
public class scooterKnockdown : Behaviour { }

/// <summary>Copies <see cref="boxPrefab"/> at <see cref="spawningPoint"/> when asked; nothing asks.</summary>
public class InstantiateBox : Behaviour
{
    public GameObject? boxPrefab;
    public Transform? spawningPoint;
    public float spawnTimeInterval;

    public void Spawn()
    {
        if (boxPrefab == null || spawningPoint == null) return;
        Instantiate(boxPrefab, spawningPoint.Position, spawningPoint.Rotation);
    }
}
