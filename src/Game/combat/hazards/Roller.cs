using Drevan.Engine.Physics;

/// <summary>
/// Sends a rolling hazard on its way: <see cref="startDelay"/> s after it comes on, its body rolls along +x
/// (toward a player coming from there) at <see cref="speed"/>, held to that pace each physics step, and its
/// <see cref="wheel"/> turns to match. It pushes what moves out of its way and comes to rest for good against
/// something fixed ahead (a wall, a gate): held to its pace against a wall, it would only press into it.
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
    bool stopped;

    /// <summary>It has come to rest against something fixed and rolls no more.</summary>
    public bool Stopped => stopped;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => rollsFrom = Time.Elapsed + startDelay;

    protected override void FixedUpdate()
    {
        if (rb == null || stopped || Time.Elapsed < rollsFrom) return;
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

    protected void OnCollisionEnter(Collision collision) => StopAgainst(collision);

    protected void OnCollisionStay(Collision collision) => StopAgainst(collision);

    // Something without a body of its own (static) that faces it across its way: it stops there.
    void StopAgainst(Collision collision)
    {
        if (stopped || rb == null || collision == null || collision.Rigidbody != null) return;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            // The normal points back at the drum: against its way along +x.
            if (contacts[i].Normal.X * MathF.Sign(speed) > -0.7f) continue;
            stopped = true;
            rb.Velocity = Vector3.Zero;
            return;
        }
    }
}
