/*
 * Holds indexed triangle geometry in public arrays that callers fill directly. Writing to them
 * signals nothing, so call MarkChanged after an edit: it refits the bounds, then raises Version.
 * RecalculateNormals raises Version itself but leaves the bounds alone.
 */
namespace Drevan.Engine.Rendering;

public enum PrimitiveType { None, Box, Sphere, Capsule, Cylinder, Cone, Plane, Quad }

/// <summary>Triangle geometry: positions, normals, texture coordinates and optional vertex colours.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();

    public Bounds bounds;

    /// <summary>Bumped on every change so the backend re-uploads it.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Centre and full size: x from -1 to 3 gives centre 1, size 4.
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise triangles face the viewer in our left-handed world.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // The cross product's length is twice the triangle's area, so larger faces weigh more
            // in a shared vertex's normal. Vertices duplicated at one position keep separate
            // normals, which preserves hard edges.
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec3.Normalize(n[i]);
        normals = n;
        Version++;
    }
}
