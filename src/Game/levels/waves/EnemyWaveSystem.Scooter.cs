namespace Drevan.Game;

// A scooter rider stands in its wave as its scooter: the rider's death takes that entry out.
public partial class EnemyWaveSystem
{
    partial void ScooterOf(GameObject rider, ref GameObject listed)
    {
        var scooter = rider.GetComponent<DestroyScootie>()?.sm;
        if (scooter != null && !scooter.GameObject.IsDestroyed) listed = scooter.GameObject;
    }
}
