using Drevan.Engine.Audio;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

/// <summary>
/// A bomb that blasts 2 s after it comes on: its sphere opens and the first live player inside takes the blow
/// (unblockable), once; the bomb's body goes and the bomb is gone 1.5 s after the blast. A blast that comes while
/// the player is dead does not happen, and the bomb stays as it is.
/// </summary>
public class BombRadius : Behaviour
{
    public const float FuseTime = 2f, AfterBlast = 1.5f;

    public DamageObject obj = new();
    public ParticleSystem? explosion;
    /// <summary>Set once the bomb has blasted.</summary>
    public bool blast;

    SphereCollider? sphere;

    protected override void Start()
    {
        obj.inflictor = GameObject;
        obj.DefenceOverride = true;
        obj.duration = 0.5f;
        obj.damage = 2;
        obj.AttackType = DamageObject.AttackTypes.Kick;
        Invoke(nameof(Blast), FuseTime);
    }

    public void Blast()
    {
        var player = FindFirstObjectByType<PlayerCombat>();
        if (player == null)
        {
            Destroy(GameObject);
            return;
        }
        if (player.getIsDead()) return;
        blast = true;
        sphere ??= GetComponent<SphereCollider>();
        if (sphere != null) sphere.Enabled = true;
        GetComponent<AudioSource>()?.Play();
        explosion?.Play();
        // The body is its first child, in parts: all of them go, not the shell alone.
        if (Transform.ChildCount > 0)
            foreach (var part in Transform.GetChild(0).GetComponentsInChildren<MeshRenderer>()) part.Enabled = false;
        if (Transform.ChildCount > 2) Destroy(Transform.GetChild(2).GameObject);
        // Removed by the engine rather than by a delayed call of its own: the level-end screen may take this component away.
        Destroy(GameObject, AfterBlast);
    }

    public void Dest() => Destroy(GameObject);

    protected void OnTriggerEnter(Collider other)
    {
        if (!blast || other == null || sphere == null || !sphere.Enabled) return;
        var go = other.GameObject;
        if (!go.CompareTag("Player")) return;
        var player = go.GetComponent<PlayerCombat>();
        if (player == null || player.getIsDead()) return;
        player.Hit(obj);
        // One blow per blast, and only a live player spends it (the ground under the bomb does not).
        sphere.Enabled = false;
    }
}
