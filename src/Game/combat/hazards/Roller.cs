using Drevan.Engine.Physics;

/// <summary>
/// Sends a rolling hazard on its way: <see cref="startDelay"/> s after it comes on, its body rolls along +x
/// (toward a player coming from there) at <see cref="speed"/>, held to that pace each physics step, and its
/// <see cref="wheel"/> turns to match. It rolls until something solid stops it.
/// </summary>
public class Roller : Behaviour
{
    /// <summary>Units a second along +x.</summary>
    public float speed = 5f;
    /// <summary>Seconds it stands before it rolls.</summary>
    public float startDelay = 2f;
    /// <summary>Half the rolling height: how far it turns for the way it rolls.</summary>
    public float radius = 0.45f;
    /// <summary>The part that turns as it rolls (about the z axis); optional.</summary>
    public Transform? wheel;

    Rigidbody? rb;
    float rollsFrom, angle;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => rollsFrom = Time.Elapsed + startDelay;

    protected override void FixedUpdate()
    {
        if (rb == null || Time.Elapsed < rollsFrom) return;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(speed, v.Y, 0f);
    }

    protected override void Update()
    {
        if (wheel == null || radius <= 0f || rb == null) return;
        angle -= rb.Velocity.X / radius * Time.DeltaTime * Mathf.Rad2Deg;
        angle %= 360f;
        wheel.LocalRotation = Quat.Euler(0f, 0f, angle);
    }
}
