using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// A fighter's round shadow. Each frame it finds the ground straight below <see cref="FollowBone"/>, lies
/// there and grows as the bone rises (<see cref="BlobShadowSize"/> + height / <see cref="DistanceScale"/>);
/// with no ground within <see cref="rayDist"/> it hides. It draws through the engine's
/// <see cref="BlobShadow"/> on the same object (its radius scaled with the shadow) or a mesh renderer.
/// </summary>
public class SimpleBlobShadow : Behaviour
{
    public Transform? FollowBone;
    public float BlobShadowSize = 1f;
    public float DistanceScale = 2f;
    public float Yoffset;
    public int GroundLayerMask;
    public bool followTerrainRotation = true;
    public float rayDist = 10f;

    BlobShadow? blob;
    MeshRenderer? mesh;
    float blobRadius;

    protected override void Awake()
    {
        blob = GetComponent<BlobShadow>();
        mesh = GetComponent<MeshRenderer>();
        if (blob != null) blobRadius = blob.radius;
    }

    // Late, so the bone stands where this frame's animation put it.
    protected override void LateUpdate()
    {
        if (FollowBone == null) return;
        var from = FollowBone.Position;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, rayDist, GroundLayerMask, QueryTriggerInteraction.Ignore))
        {
            Show(false);
            return;
        }
        Show(true);
        float scale = BlobShadowSize + (DistanceScale != 0f ? (from.Y - hit.Point.Y) / DistanceScale : 0f);
        var at = hit.Point + new Vector3(0f, Yoffset, 0f);
        Transform.Position = at;
        Transform.LocalScale = new Vector3(scale);
        if (followTerrainRotation) Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, hit.Normal);
        if (blob != null)
        {
            blob.groundHeight = at.Y;
            blob.radius = blobRadius * scale;
        }
    }

    void Show(bool shown)
    {
        if (blob != null) blob.Enabled = shown;
        if (mesh != null) mesh.Enabled = shown;
    }
}
