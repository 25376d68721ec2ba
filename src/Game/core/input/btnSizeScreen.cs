namespace Drevan.Game;

/// <summary>Grows a button while it is pressed and puts it back when let go.</summary>
public class btnSizeScreen : Behaviour
{
    public float x = 1.1f;
    public float y = 1.1f;
    public float beforeX = 1f;
    public float beforeY = 1f;

    public void OnPressed() => ScaleNow(x, y);
    public void OnDown() => ScaleNow(beforeX, beforeY);

    void ScaleNow(float sx, float sy) => Transform.LocalScale = new Vector3(sx, sy, Transform.LocalScale.Z);
}

/// <summary>The punch button's press and leave sizes.</summary>
public class btnSizeScreenpunchbtn : Behaviour
{
    public float To_x = 1.5f;
    public float To_y = 1.5f;
    public float from_x = 1.4f;
    public float from_y = 1.4f;

    public void OnPressed() => Transform.LocalScale = new Vector3(To_x, To_y, 1f);
    public void OnLeft() => Transform.LocalScale = new Vector3(from_x, from_y, 1f);
}
