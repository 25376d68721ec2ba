using Drevan.Engine.Animation;
using Drevan.Engine.Physics;

/// <summary>On a scooter's rider: the rider's scooter, told to stop and go when the rider is hit.</summary>
public class DestroyScootie : Behaviour
{
    /// <summary>The animator parameter that keeps the rider's hands on the bar.</summary>
    public const string RidingParameter = "Riding";

    /// <summary>The rider's scooter.</summary>
    public scootieMovement? sm;

    Animator? animator;
    bool thrownOff;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        animator?.SetBool(RidingParameter, sm != null);
        // The seat carries the rider: a body bumping into it must not push it off its scooter, out of reach.
        if (sm != null && GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    /// <summary>The rider was hit (the rider's hit handling, or an animation event).</summary>
    public void NowDestroyScootie()
    {
        // A rider left standing by the special combo (nobody dies while it runs) is hit again later: its scooter
        // has stopped, or gone, already.
        if (thrownOff) return;
        thrownOff = true;
        animator?.SetBool(RidingParameter, false);
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        sm?.DestroyScootie1();
    }
}
