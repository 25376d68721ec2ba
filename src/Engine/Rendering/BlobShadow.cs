namespace Drevan.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground below an object: cheap shadows for fighters and props. The disc
/// lies at <see cref="groundHeight"/> (world y) and fades and shrinks as the object rises above it.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public float radius = 0.5f;
    /// <summary>0..1 darkness right under the object.</summary>
    public float opacity = 0.5f;
    public float groundHeight;
    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float fadeHeight = 4f;
    public Vector3 offset;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>Where the disc lies, its radius and its darkness now; false when it has faded out.</summary>
    public bool GetDisc(out Vector3 centre, out float discRadius, out float alpha)
    {
        var p = Transform.Position + offset;
        float h = Math.Max(0f, p.Y - groundHeight);
        float k = fadeHeight > 0f ? Mathf.Clamp01(1f - h / fadeHeight) : 1f;
        centre = new Vector3(p.X, groundHeight + 0.01f, p.Z);
        discRadius = radius * (0.6f + 0.4f * k);
        alpha = opacity * k;
        return alpha > 0.003f;
    }
}
