namespace Drevan.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light of the lit shader. A directional light shines along its object's forward axis; a point
/// light from its position, fading to nothing at <see cref="range"/>. The renderer uses the brightest
/// directional light and the point lights nearest the camera (a few per frame).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
