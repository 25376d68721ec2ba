using Drevan.Engine.Physics;

/// <summary>When its object dies (the message "Death"), leaves <see cref="itemToSpawn"/> behind, tossed up.</summary>
public class SpawnItemOnDestroy : Behaviour
{
    public GameObject? itemToSpawn;
    public Vector3 SpawnOffset;
    public float spawnUpForce;

    public void Death()
    {
        if (itemToSpawn == null) return;
        var item = Instantiate(itemToSpawn, Transform.Position + SpawnOffset, Quaternion.Identity);
        item.GetComponent<Rigidbody>()?.AddForce(Vector3.UnitY * spawnUpForce, ForceMode.Impulse);
    }
}
