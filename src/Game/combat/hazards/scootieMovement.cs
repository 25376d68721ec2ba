using System.Collections;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

/// <summary>
/// A scooter that rides its rider back and forth between <see cref="Origin"/> and <see cref="Destination"/>
/// (local positions), <see cref="totalMovementTime"/> s each way with a 1 s pause and a turn at each end. It runs
/// down a player (until the level is won) or an enemy in its way. When its rider is hit it stops where it is,
/// blinks and is gone.
/// </summary>
public class scootieMovement : Behaviour
{
    public const float Pause = 1f, BlinkDelay = 0.5f, BlinkTime = 2f;
    /// <summary>The child of a scooter's root whose local pose its rider takes: on the deck, facing the scooter's way.</summary>
    public const string SeatName = "Seat";

    public Vector3 Origin;
    public Vector3 Destination;
    public float totalMovementTime = 5f;
    public DamageObject obj = new();
    /// <summary>At an end, waiting for its next ride.</summary>
    public bool stoped = true;

    Routine? riding;

    protected override void OnEnable()
    {
        obj.inflictor = GameObject;
        stoped = true;
    }

    protected override void Update()
    {
        if (!stoped) return;
        stoped = false;
        Invoke(nameof(now), Pause);
    }

    /// <summary>The next ride starts.</summary>
    public void now() => riding = StartRoutine(moveObject());

    /// <summary>One ride from <see cref="Origin"/> to <see cref="Destination"/>, then the turn and the swap of the ends.</summary>
    public IEnumerator moveObject()
    {
        // Ends by the clock, exactly on the end: an eased float rarely lands on it by itself.
        for (float elapsed = 0f; elapsed < totalMovementTime;)
        {
            elapsed += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(Origin, Destination, totalMovementTime > 0f ? Math.Min(elapsed / totalMovementTime, 1f) : 1f);
            yield return null;
        }
        Transform.LocalPosition = Destination;
        Transform.LocalRotation = Quat.Euler(0f, TurnedYaw(Quat.ToEuler(Transform.LocalRotation).Y), 0f);
        riding = null;
        stoped = true;
        (Origin, Destination) = (Destination, Origin);
    }

    /// <summary>The yaw after a turn at an end: 90 from 270 (however the angle reads back), else −90.</summary>
    public static float TurnedYaw(float yaw)
    {
        float y = ((yaw % 360f) + 360f) % 360f;
        return MathF.Abs(y - 270f) < 1f ? 90f : -90f;
    }

    protected void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var go = other.GameObject;
        if (go.CompareTag("Player"))
        {
            var player = go.GetComponent<PlayerCombat>();
            if (player != null && !player.won) player.Hit(obj);
        }
        else if (go.CompareTag("Enemy")) go.GetComponent<EnemyActions>()?.Hit(obj);
    }

    /// <summary>The rider was hit: the scooter stops where it is, hurts nobody, blinks and goes.</summary>
    public void DestroyScootie1()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        if (riding != null) StopRoutine(riding);
        riding = null;
        // A hit during a pause must not start the next ride.
        CancelInvoke(nameof(now));
        stoped = false;
        StartRoutine(FlickerCoroutine(BlinkDelay));
    }

    /// <summary>Waits <paramref name="delayBeforeStart"/> s, blinks for about 2 s and removes the scooter.</summary>
    public IEnumerator FlickerCoroutine(float delayBeforeStart)
    {
        yield return new WaitForSeconds(delayBeforeStart);
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length > 0) yield return RendererBlink.Blink(renderers, BlinkTime);
        Destroy(GameObject);
    }
}
