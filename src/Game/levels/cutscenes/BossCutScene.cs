using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>
/// A camera fly-in to a boss as it comes on stage: a copy of the resource "Camera" starts where the gameplay
/// camera is and flies to an anchor beside and above the boss, looking at it. The copy removes itself.
/// </summary>
public class BossCutScene : Behaviour
{
    public const string CameraResource = "Camera";
    /// <summary>Where the anchor stands from the boss, and how fast the camera flies to it.</summary>
    public static readonly Vector3 AnchorOffset = new(3f, 2f, 0f);
    public const float FlySpeed = 50f;

    /// <summary>The gameplay camera (the follower's rig).</summary>
    public GameObject? MainCamera;
    /// <summary>The anchor the fly-in camera heads for.</summary>
    public GameObject? camObject;
    /// <summary>The fly-in camera.</summary>
    public GameObject? camera;
    public bool canMove;

    protected override void OnEnable()
    {
        // Once per boss: a boss switched off and on again (all enemies off and back) keeps its one fly-in.
        if (camObject != null) return;
        var follow = FindFirstObjectByType<CameraFollow>();
        if (follow == null)
        {
            Debug.LogWarning($"{Name}: no gameplay camera to fly in from", this);
            return;
        }
        MainCamera = follow.GameObject;
        camObject = new GameObject(Name + " camera anchor");
        camObject.Transform.SetPositionAndRotation(Transform.Position + AnchorOffset, Quat.Euler(0f, -90f, 0f));
        var template = Resources.Load<GameObject>(CameraResource);
        if (template == null)
        {
            Debug.LogError($"{Name}: no resource \"{CameraResource}\" for the boss fly-in", this);
            return;
        }
        camera = Instantiate(template, MainCamera.Transform.Position, camObject.Transform.Rotation);
        var gameplayView = MainCamera.GetComponentInChildren<Camera>();
        if (gameplayView != null && camera.GetComponentInChildren<Camera>() is { } flyIn) flyIn.fieldOfView = gameplayView.fieldOfView;
        canMove = true;
    }

    protected override void OnDestroy()
    {
        if (camObject != null) Destroy(camObject);
    }

    protected override void FixedUpdate()
    {
        if (camObject == null) return;
        camObject.Transform.Position = Transform.Position + AnchorOffset;
        if (canMove && camera != null)
            camera.Transform.Position = Vec3.MoveTowards(camera.Transform.Position, camObject.Transform.Position, FlySpeed * Time.DeltaTime);
    }
}
