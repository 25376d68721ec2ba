using Raylib_cs;
using EMesh = Drevan.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Drevan.Engine.Desktop;

/// <summary>Per-vertex look written into a batch: colour, emission, smoothness and the shader flags.</summary>
internal struct Surface
{
    public Color32 color;
    public Vector4 emissionSmoothness;
    public Vector2 flags; // x unlit, y soft disc

    public static Surface Of(Rendering.Material m, float alpha = 1f)
    {
        var c = m.color;
        c.a *= alpha;
        return new Surface
        {
            color = c,
            emissionSmoothness = new Vector4(m.emission.r, m.emission.g, m.emission.b, Mathf.Clamp01(m.smoothness)),
            flags = new Vector2(m.unlit ? 1f : 0f, 0f),
        };
    }
}

/// <summary>
/// World-space triangles of many objects gathered on the CPU into a few GPU buffers and drawn with
/// one call per buffer. Buffers hold up to 65,535 vertices (16-bit indices); a batch grows by adding
/// buffers and keeps them between frames, so steady play only rewrites their contents.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    public const int ChunkVertices = 65535;
    const int ChunkIndices = ChunkVertices * 3;

    sealed class Chunk
    {
        public RMesh mesh;
        public int vertices, indices;
        public bool uploaded;
    }

    // Dynamic batches alternate between two sets of buffers, so writing this frame's vertices never
    // waits for the GPU to finish drawing last frame's from the same buffer.
    readonly List<Chunk>[] sets;
    List<Chunk> chunks;
    readonly bool dynamic;
    int current, setIndex;

    public GeometryBatch(bool dynamic)
    {
        this.dynamic = dynamic;
        sets = dynamic ? new[] { new List<Chunk>(), new List<Chunk>() } : new[] { new List<Chunk>() };
        chunks = sets[0];
    }

    public int VertexCount { get; private set; }
    public bool IsEmpty => VertexCount == 0;

    public void Clear()
    {
        setIndex = (setIndex + 1) % sets.Length;
        chunks = sets[setIndex];
        foreach (var c in chunks) { c.vertices = 0; c.indices = 0; }
        current = 0;
        VertexCount = 0;
    }

    Chunk Room(int vertices, int indices)
    {
        if (vertices > ChunkVertices || indices > ChunkIndices) throw new InvalidOperationException($"a mesh of {vertices} vertices is too large for one batch buffer");
        while (true)
        {
            if (current == chunks.Count) chunks.Add(NewChunk());
            var c = chunks[current];
            if (c.vertices + vertices <= ChunkVertices && c.indices + indices <= ChunkIndices) return c;
            current++;
        }
    }

    static Chunk NewChunk()
    {
        var m = new RMesh(ChunkVertices, ChunkVertices);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocTexCoords2();
        m.AllocNormals();
        m.AllocTangents();
        m.AllocColors();
        m.AllocIndices(); // room for TriangleCount × 3 indices
        return new Chunk { mesh = m };
    }

    /// <summary>Appends a mesh transformed by <paramref name="localToWorld"/> (engine space).</summary>
    public void Append(EMesh mesh, in Matrix4x4 localToWorld, in Surface surface)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length == 0 || tris.Length == 0) return;
        var c = Room(verts.Length, tris.Length);
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        bool hasNormals = normals.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasColors = colors.Length == verts.Length;

        // Normals go through the inverse transpose, so non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(localToWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);

        int v0 = c.vertices;
        var at = new Cursor(c.mesh, v0);
        float* pos = at.pos, nor = at.nor, uv = at.uv, uv2 = at.uv2, tan = at.tan;
        byte* col = at.col;
        var e = surface.emissionSmoothness;
        var baseColor = surface.color;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], localToWorld);
            pos[0] = p.X; pos[1] = p.Y; pos[2] = -p.Z; pos += 3;
            var n = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            nor[0] = n.X; nor[1] = n.Y; nor[2] = -n.Z; nor += 3;
            if (hasUv) { uv[0] = uvs[i].X; uv[1] = 1f - uvs[i].Y; } else { uv[0] = 0; uv[1] = 0; }
            uv += 2;
            uv2[0] = surface.flags.X; uv2[1] = surface.flags.Y; uv2 += 2;
            tan[0] = e.X; tan[1] = e.Y; tan[2] = e.Z; tan[3] = e.W; tan += 4;
            Color32 vc = baseColor;
            if (hasColors) vc = (Color32)(colors[i] * (Color)baseColor);
            col[0] = vc.r; col[1] = vc.g; col[2] = vc.b; col[3] = vc.a; col += 4;
        }
        ushort* idx = c.mesh.Indices + c.indices;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Two corners swap: the mirror into Raylib's space (WorldSpace) turns fronts into backs otherwise.
            idx[0] = (ushort)(v0 + tris[i]);
            idx[1] = (ushort)(v0 + tris[i + 2]);
            idx[2] = (ushort)(v0 + tris[i + 1]);
            idx += 3;
        }
        c.vertices += verts.Length;
        c.indices += tris.Length / 3 * 3;
        VertexCount += verts.Length;
    }

    /// <summary>Appends a quad given by four engine-space corners, in clockwise order as seen from its front.</summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color, Vector2 flags)
    {
        var ch = Room(4, 6);
        int v0 = ch.vertices;
        var at = new Cursor(ch.mesh, v0);
        float* pos = at.pos, nor = at.nor, uv = at.uv, uv2 = at.uv2, tan = at.tan;
        byte* col = at.col;
        Put(pos, a); Put(pos + 3, b); Put(pos + 6, c); Put(pos + 9, d);
        for (int i = 0; i < 4; i++)
        {
            nor[i * 3] = normal.X; nor[i * 3 + 1] = normal.Y; nor[i * 3 + 2] = -normal.Z;
            uv2[i * 2] = flags.X; uv2[i * 2 + 1] = flags.Y;
            tan[i * 4] = 0; tan[i * 4 + 1] = 0; tan[i * 4 + 2] = 0; tan[i * 4 + 3] = 0;
            col[i * 4] = color.r; col[i * 4 + 1] = color.g; col[i * 4 + 2] = color.b; col[i * 4 + 3] = color.a;
        }
        uv[0] = 0; uv[1] = 1; uv[2] = 0; uv[3] = 0; uv[4] = 1; uv[5] = 0; uv[6] = 1; uv[7] = 1;
        ushort* idx = ch.mesh.Indices + ch.indices;
        ushort s = (ushort)v0;
        idx[0] = s; idx[1] = (ushort)(s + 2); idx[2] = (ushort)(s + 1);
        idx[3] = s; idx[4] = (ushort)(s + 3); idx[5] = (ushort)(s + 2);
        ch.vertices += 4;
        ch.indices += 6;
        VertexCount += 4;
    }

    /// <summary>Where vertex <c>v0</c> of a buffer starts in each attribute array.</summary>
    readonly struct Cursor
    {
        public readonly float* pos, nor, uv, uv2, tan;
        public readonly byte* col;

        public Cursor(in RMesh m, int v0)
        {
            pos = m.Vertices + v0 * 3; nor = m.Normals + v0 * 3;
            uv = m.TexCoords + v0 * 2; uv2 = m.TexCoords2 + v0 * 2;
            tan = m.Tangents + v0 * 4; col = m.Colors + v0 * 4;
        }
    }

    static void Put(float* p, Vector3 v) { p[0] = v.X; p[1] = v.Y; p[2] = -v.Z; }

    /// <summary>Sends what was gathered to the GPU (only the used part of each buffer).</summary>
    public void Upload()
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.vertices == 0) continue;
            if (!c.uploaded)
            {
                Raylib.UploadMesh(ref c.mesh, dynamic);
                c.uploaded = true;
                continue;
            }
            int n = c.vertices;
            Raylib.UpdateMeshBuffer(c.mesh, 0, c.mesh.Vertices, n * 12, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 1, c.mesh.TexCoords, n * 8, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 2, c.mesh.Normals, n * 12, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 3, c.mesh.Colors, n * 4, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 4, c.mesh.Tangents, n * 16, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 5, c.mesh.TexCoords2, n * 8, 0);
            Rlgl.UpdateVertexBufferElements(c.mesh.VboId[6], c.mesh.Indices, c.indices * 2, 0);
        }
    }

    /// <summary>One draw call per non-empty buffer; returns the number of calls.</summary>
    public int Draw(Material material)
    {
        int calls = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.indices == 0 || !c.uploaded) continue;
            var m = c.mesh;
            m.TriangleCount = c.indices / 3;
            m.VertexCount = c.vertices;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var set in sets)
        {
            foreach (var c in set)
            {
                if (c.uploaded) Raylib.UnloadMesh(c.mesh); // frees the CPU arrays too
                else FreeCpu(c.mesh);
            }
            set.Clear();
        }
    }

    static void FreeCpu(RMesh m)
    {
        Raylib.MemFree(m.Vertices); Raylib.MemFree(m.TexCoords); Raylib.MemFree(m.TexCoords2);
        Raylib.MemFree(m.Normals); Raylib.MemFree(m.Tangents); Raylib.MemFree(m.Colors); Raylib.MemFree(m.Indices);
    }
}
