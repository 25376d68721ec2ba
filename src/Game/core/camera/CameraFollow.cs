namespace Drevan.Game;

/// <summary>
/// The gameplay camera rig. Follows the mean position of the objects tagged "Player" with per-axis
/// damping, keeps its x inside the current arena (or between <see cref="MaxRight"/> and
/// <see cref="MinLeft"/>) and holds a fixed view rotation. The camera looks along world −z, so screen
/// right is world −x and the left end of an arena has the larger x.
/// </summary>
public class CameraFollow : Behaviour
{
    /// <summary>How long after the rig's first update the arena bound takes over.</summary>
    const float AreaBoundDelay = 3f;

    public static CameraFollow? instance;

    /// <summary>The point being followed, worked out every frame.</summary>
    public Vector3 MiddlePosition;
    public GameObject[] targets = [];
    /// <summary>The camera's z: absolute, or from the target's z with <see cref="FollowZAxis"/>.</summary>
    public float distanceToTarget = 10f;
    /// <summary>The camera's y is the target's y minus this.</summary>
    public float heightOffset = -2f;
    /// <summary>The tilt term of the view rotation; −6 pitches the view 3.82° down.</summary>
    public float viewAngle = -6f;
    public Vector3 AdditionalOffset;
    public bool FollowZAxis;
    public float DampX = 3f;
    public float DampY = 2f;
    public float DampZ = 3f;
    /// <summary>The largest camera x (the left bound).</summary>
    public float MinLeft;
    /// <summary>The smallest camera x outside arenas.</summary>
    public float MaxRight;
    public bool UseWaveAreaCollider;
    /// <summary>The current arena's collider; only its object's pose is read.</summary>
    public Component? CurrentAreaCollider;
    /// <summary>Added to the arena's x to form the lower x bound.</summary>
    public float AreaColliderViewOffset;
    /// <summary>The next update snaps instead of damping.</summary>
    public bool firstFrameActive;
    public Transform? targetPlayer;

    // Scaled time of the first update since the rig was enabled, or < 0 before it. The arena bound is
    // switched on again every frame from AreaBoundDelay after it; a delayed call per frame would pile up
    // without bound while the game is paused.
    float firstUpdateTime = -1f;

    // The registry's version at the last search: while no player is found, a new search waits for an
    // object to come, be switched on or re-tagged rather than scanning the scene every frame.
    int searchedAt = -1;

    public void UpdatePlayerTargets()
    {
        searchedAt = EngineContext.Current.Registry.Version;
        targets = GameObject.FindGameObjectsWithTag("Player");
    }

    public void UpdateMinLeftValue(float minLeft) => MinLeft = minLeft;

    /// <summary>Moves the arena 20 units towards −x so the camera can follow the winner past it.</summary>
    public void gameEndCamera()
    {
        if (CurrentAreaCollider == null) return;
        var arena = CurrentAreaCollider.Transform;
        var p = arena.LocalPosition;
        p.X -= 20f;
        arena.LocalPosition = p;
    }

    public void aaa() => UseWaveAreaCollider = true;

    public void aaab()
    {
        if (targetPlayer != null) return;
        var combat = FindPlayerCombat();
        if (combat == null)
        {
            Debug.Log("Exception caught!");
            return;
        }
        targetPlayer = combat.Transform;
    }

    static Component? FindPlayerCombat() => FindFirstObjectByType<PlayerCombat>();

    protected override void OnEnable() => firstUpdateTime = -1f;

    protected override void Start()
    {
        UpdatePlayerTargets();
        firstFrameActive = true;
        Invoke(nameof(aaab), 1f);
    }

    protected override void LateUpdate()
    {
        if (firstUpdateTime >= 0f && Time.Elapsed - firstUpdateTime >= AreaBoundDelay) aaa();
        Follow();
        if (firstUpdateTime < 0f) firstUpdateTime = Time.Elapsed;
    }

    void Follow()
    {
        if (targets.Length == 0 && searchedAt != EngineContext.Current.Registry.Version) UpdatePlayerTargets();
        if (targets.Length == 0) return;

        UpdateMiddlePosition();
        var c = Transform.Position;
        float dt = Time.DeltaTime;
        float followedZ = FollowZAxis ? MiddlePosition.Z + distanceToTarget : distanceToTarget;
        float x = Mathf.Lerp(c.X, MiddlePosition.X, DampX * dt);
        float y = Mathf.Lerp(c.Y, MiddlePosition.Y - heightOffset, DampY * dt);
        float z = FollowZAxis ? Mathf.Lerp(c.Z, followedZ, DampZ * dt) : followedZ;
        if (firstFrameActive)
        {
            x = MiddlePosition.X;
            y = MiddlePosition.Y - heightOffset;
            z = followedZ;
            firstFrameActive = false;
        }

        if (CurrentAreaCollider == null) UseWaveAreaCollider = false;
        // Mathf.Clamp gives the lower bound first, so bounds that cross still give a defined x.
        x = UseWaveAreaCollider
            ? Mathf.Clamp(x, CurrentAreaCollider!.Transform.Position.X + AreaColliderViewOffset, MinLeft)
            : Mathf.Clamp(x, MaxRight, MinLeft);

        Transform.Position = new Vector3(x, y, z) + AdditionalOffset;
        // A half turn about (0, 180, viewAngle): looking along −z, pitched by the small z term.
        Transform.Rotation = Quat.Normalized(new Quaternion(0f, 180f, viewAngle, 0f));
    }

    void UpdateMiddlePosition()
    {
        if (targets.Length == 1)
        {
            var only = targets[0];
            MiddlePosition = only != null ? only.Transform.Position : Vector3.Zero;
            return;
        }
        var sum = Vector3.Zero;
        int alive = 0;
        foreach (var t in targets)
        {
            if (t == null) continue;
            sum += t.Transform.Position;
            alive++;
        }
        // With every target gone the camera holds on the last middle.
        if (alive > 0) MiddlePosition = sum / alive;
    }
}
