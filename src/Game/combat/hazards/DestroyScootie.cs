/// <summary>On a scooter's rider: the rider's scooter, told to stop and go when the rider is hit.</summary>
public class DestroyScootie : Behaviour
{
    /// <summary>The rider's scooter.</summary>
    public scootieMovement? sm;

    /// <summary>The rider was hit (the rider's hit handling, or an animation event).</summary>
    public void NowDestroyScootie() => sm?.DestroyScootie1();
}
