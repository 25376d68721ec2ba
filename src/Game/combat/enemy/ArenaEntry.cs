using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>The physics layers an enemy passes through on its way into an arena.</summary>
public static class EntryLayers
{
    /// <summary>"Enemy": a fighter in the arena.</summary>
    public const int InArena = 8;
    /// <summary>Coming in, until an arena object takes it in (<see cref="collisionEnemy"/>).</summary>
    public const int Entering = 30;
    /// <summary>Outside the arena, until it comes through a side wall (<see cref="EnemyEnter"/>).</summary>
    public const int Outside = 31;
}

/// <summary>
/// On an enemy that starts outside the arena: it waits on the outside layer, meeting only the ground and the
/// walls, until it first touches a side wall; then it comes through that wall (along x, to the wall's other
/// side) onto the "Enemy" layer, and this component switches itself off. The step is the wall's width and the
/// enemy's own, so that it lands clear of the wall: by the wall's width alone it would stand inside the wall
/// and could be pushed back out, to wait outside for good. Standing at a wall counts as touching it: an
/// enemy that fights from range stops at its attack distance, and with the player near the wall's other side
/// it would step back from the wall rather than walk into it.
/// </summary>
public class EnemyEnter : Behaviour
{
    const float Clearance = 0.02f;
    /// <summary>
    /// How near a side wall, along x, counts as touching it: the sections start an entering enemy just outside
    /// its wall, up to this far from it for the slimmest kinds.
    /// </summary>
    public const float TouchDistance = 0.2f;

    static readonly Collider[] near = new Collider[8];
    CapsuleCollider? own;
    int wallMask;

    protected override void OnEnable() => GameObject.Layer = EntryLayers.Outside;

    protected override void Start()
    {
        own = GetComponent<CapsuleCollider>();
        wallMask = Layers.GetMask("Environment");
    }

    protected void OnCollisionEnter(Collision collision) => Enter(collision.Collider);

    protected override void FixedUpdate()
    {
        if (own == null || GameObject.Layer == EntryLayers.InArena) return;
        var b = own.Bounds;
        int n = Physics.OverlapBoxNonAlloc(b.center, b.extents + new Vector3(TouchDistance, 0f, 0f), near, Quaternion.Identity,
            wallMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n && Enabled; i++) Enter(near[i]);
        Array.Clear(near);
    }

    void Enter(Collider wall)
    {
        if (!Enabled || GameObject.Layer == EntryLayers.InArena) return;
        if (!wall.GameObject.CompareTag("sidewalls") && !wall.GameObject.CompareTag("sidewalls1")) return;
        GameObject.Layer = EntryLayers.InArena;
        own ??= GetComponent<CapsuleCollider>();
        float width = wall.Bounds.extents.X * 2f + (own != null ? own.Bounds.extents.X * 2f : 0f) + Clearance;
        var rb = GetComponent<Rigidbody>();
        var at = rb != null ? rb.Position : Transform.Position;
        // To the wall's other side; the way the enemy faces when it stands level with the wall's centre.
        float side = MathF.Sign(wall.Bounds.center.X - at.X);
        if (side == 0f) side = GetComponent<EnemyActions>() is { currentDirection: DIRECTION.Right } ? -1f : 1f;
        var through = at + new Vector3(side * width, 0f, 0f);
        if (rb != null) rb.Position = through;
        else Transform.Position = through;
        Enabled = false;
    }
}

/// <summary>On an arena object: an object on the entering layer that touches it joins the arena's "Enemy" layer.</summary>
public class collisionEnemy : Behaviour
{
    protected void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Layer != EntryLayers.Entering) return;
        other.Layer = EntryLayers.InArena;
        Debug.LogError(other.Name, this);
    }
}

/// <summary>Puts its object on the "Enemy" layer 4 s after it is switched on, whatever layer it came in on.</summary>
public class LayerChangingScript : Behaviour
{
    public const float Delay = 4f;

    protected override void OnEnable() => Invoke(nameof(ChangeLayer), Delay);

    public void ChangeLayer() => GameObject.Layer = Layers.NameToLayer("Enemy");
}
