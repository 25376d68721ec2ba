namespace Drevan.Game;

/// <summary>A camera shake as its object comes on (an enemy's arrival).</summary>
public class DrevanComing : Behaviour
{
    public const float Intensity = 0.6f;

    protected override void OnEnable()
    {
        var camera = Drevan.Engine.Rendering.Camera.Main;
        if (camera != null && camera.GetComponent<CamShake>() is { } shake) shake.Shake(Intensity);
    }
}
