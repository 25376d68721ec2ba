using Drevan.Engine.Physics;
using Resources = Drevan.Engine.Assets.Resources;

/// <summary>Given to a box that leaves a fighter's hands: it bursts ("DestroyBox") where it meets the ground.</summary>
public class DestroyOnGroundHit : Behaviour
{
    protected void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != FiredProjectile.GroundLayer || IsDestroyPending) return;
        var template = Resources.Load<GameObject>(FiredProjectile.BoxDebrisResource);
        if (template != null) Instantiate(template, Transform.Position + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        Destroy(GameObject);
    }
}
