namespace Drevan.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform: a built-in primitive of unit size
/// (scaled by the transform), or a generated mesh when <see cref="mesh"/> is set.
/// Objects marked static are merged per material by the renderer.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveType primitive = PrimitiveType.Box;
    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool castShadows = true;
    public bool receiveShadows = true;

    Material? instance;

    /// <summary>This renderer's own material: copied from the shared one on first use, as changes here must not reach other objects.</summary>
    public Material Material
    {
        get
        {
            if (instance != null) return instance;
            instance = sharedMaterial != null ? sharedMaterial.Clone() : new Material();
            sharedMaterial = instance;
            return instance;
        }
        set
        {
            instance = value;
            sharedMaterial = value;
        }
    }
}
