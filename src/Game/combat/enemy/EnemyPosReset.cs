/// <summary>Remembers where its object started; the animation event "ResetPosition" puts it back there at once.</summary>
public class EnemyPosReset : Behaviour
{
    public Vector3 t;

    protected override void Start()
    {
        t = Transform.Position;
        Debug.Log("x: " + t.X + "y: " + t.Y + "z: " + t.Z, this);
    }

    public void ResetPosition() => Transform.Position = t;
}
