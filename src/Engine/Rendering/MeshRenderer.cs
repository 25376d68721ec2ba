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
    internal int worldSlot = -1;
    internal bool batchedStatic; // merged into the renderer's static geometry

    /// <summary>The mesh drawn: the generated one when set, else the shared primitive.</summary>
    public Mesh? DrawnMesh => mesh != null ? mesh : primitive == PrimitiveType.None ? null : PrimitiveMeshes.Get(primitive);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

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
