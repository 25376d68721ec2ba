using Drevan.Game;

/// <summary>
/// Drops things on the player from above: every <see cref="Interval"/> s a marker shows on the ground near the
/// player and 2 s later the dropped copy starts falling on it from 7 above. It skips its turn without a player in
/// play, after the win and after the player's death. The crates of <see cref="spawnBoxTop"/> also wait for the
/// pre-level screen to let them (<see cref="DrevanConstants.stopBox"/>) and never fall on level 1.
/// </summary>
public abstract class DropperBase : Behaviour
{
    public const float Interval = 15f, MarkerLead = 2f, DropHeight = 7f, SpreadX = 2f, SpreadZ = 2.5f, MarkerHeight = 0.1f;

    /// <summary>The template dropped; optional.</summary>
    public GameObject? boxPrefab;
    /// <summary>The ground marker shown where it will land; optional.</summary>
    public GameObject? EffectAtGround;
    /// <summary>The parent of what is dropped.</summary>
    public GameObject? SpawnHolder;
    public PlayerCombat? player;
    /// <summary>The last thing dropped.</summary>
    public GameObject? obj;

    protected override void Start()
    {
        InvokeRepeating(nameof(Spawn), Interval, Interval);
        player = FindFirstObjectByType<PlayerCombat>();
    }

    /// <summary>This dropper's own reasons to skip a turn.</summary>
    protected virtual bool Held => false;

    /// <summary>The rotation of a dropped copy.</summary>
    protected abstract Quaternion DropRotation(GameObject template);

    public void Spawn()
    {
        try
        {
            if (player == null) player = FindFirstObjectByType<PlayerCombat>();
            if (player == null || !player.GameObject.ActiveInHierarchy || player.won || player.playerisdead || Held) return;
            var p = player.Transform.Position;
            float x = Rand.Range(p.X - SpreadX, p.X + SpreadX), z = Rand.Range(p.Z - SpreadZ, p.Z + SpreadZ);
            var drop = new Vector3(x, p.Y + DropHeight, z);
            var ground = new Vector3(x, p.Y + MarkerHeight, z);
            if (boxPrefab != null) obj = Instantiate(boxPrefab, drop, DropRotation(boxPrefab));
            if (EffectAtGround != null) Instantiate(EffectAtGround, ground, Quaternion.Identity).SetActive(true);
            Invoke(nameof(ObjEnable), MarkerLead);
        }
        catch (Exception ex)
        {
            Debug.Log("spawnBoxTop.Spawn() issue resolved -" + ex.Message, this);
        }
    }

    /// <summary>The dropped copy goes under <see cref="SpawnHolder"/> and starts falling.</summary>
    public void ObjEnable()
    {
        if (obj == null) return;
        obj.Transform.SetParent(SpawnHolder != null ? SpawnHolder.Transform : null, true);
        obj.SetActive(true);
    }
}

/// <summary>The crate dropper.</summary>
public class spawnBoxTop : DropperBase
{
    protected override bool Held => DrevanConstants.stopBox || DrevanConstants.GameplayLevel == 1;

    protected override Quaternion DropRotation(GameObject template) => Quaternion.Identity;
}

/// <summary>The sack dropper: sacks keep their template's rotation and fall on every level.</summary>
public class spawnSackTop : DropperBase
{
    protected override Quaternion DropRotation(GameObject template) => template.Transform.Rotation;
}
