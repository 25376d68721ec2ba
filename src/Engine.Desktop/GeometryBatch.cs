using Raylib_cs;
using EMesh = Drevan.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Drevan.Engine.Desktop;

/// <summary>Per-vertex look written into a batch: colour, and emission with smoothness and the shader flags (see <see cref="Shaders"/>).</summary>
internal struct Surface
{
    public Color32 color;
    public Vector4 emissionSmoothness;

    public static Surface Of(Rendering.Material m, float alpha = 1f)
    {
        var c = m.color;
        c.a *= alpha;
        return new Surface
        {
            color = c,
            emissionSmoothness = new Vector4(m.emission.r, m.emission.g, m.emission.b, Mathf.Clamp01(m.smoothness) + (m.unlit ? Shaders.UnlitFlag : 0f)),
        };
    }
}

/// <summary>Where one appended mesh lies in a batch, so a frame can draw only some of them (<see cref="GeometryBatch.Select"/>).</summary>
internal readonly record struct BatchRange(int Chunk, int FirstIndex, int IndexCount, int VertexCount);

/// <summary>
/// World-space triangles of many objects gathered on the CPU into a few GPU buffers and drawn with
/// one call per buffer. Buffers hold up to 65,535 vertices (16-bit indices); a batch grows by adding
/// buffers and keeps them between frames, so steady play only rewrites their contents.
/// A batch made selective keeps its vertices and each frame draws only the ranges selected: the
/// index buffer is all that is rewritten.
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
        public ushort[]? allIndices; // selective batches: every appended triangle; mesh.Indices holds this frame's
        public Vector4[]? planes; // selective batches: each triangle's front side, normal and offset in Raylib's space
        public int selected;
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
    /// <summary>Vertices the next draw covers: all of them, or those of the selected ranges.</summary>
    public int DrawnVertexCount => selective ? selectedVertices : VertexCount;
    public bool IsEmpty => DrawnVertexCount == 0;
    bool selective;
    int selectedVertices;

    /// <summary>
    /// When set (a point in Raylib's space), triangles of meshes appended from now on that face away
    /// from it are left out: the software rasteriser then neither sets them up nor shades the vertices
    /// only they use. Only for geometry drawn with back faces culled and seen from that point.
    /// </summary>
    public Vector3? SkipBackFacesFrom { get; set; }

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
        m.AllocNormals();
        m.AllocTangents();
        m.AllocColors();
        m.AllocIndices(); // room for TriangleCount × 3 indices
        return new Chunk { mesh = m };
    }

    /// <summary>Appends a mesh transformed by <paramref name="localToWorld"/> (engine space).</summary>
    public BatchRange Append(EMesh mesh, in Matrix4x4 localToWorld, in Surface surface)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length == 0 || tris.Length == 0) return default;
        var c = Room(verts.Length, tris.Length);
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        bool hasNormals = normals.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasColors = colors.Length == verts.Length;

        // Normals go through the inverse transpose, so non-uniform scale keeps them perpendicular. Both
        // matrices take in the mirror into Raylib's space, so the loop stores what it computes.
        Matrix4x4.Invert(localToWorld, out var inv);
        var toRaylib = localToWorld * MirrorZ;
        var normalMatrix = Matrix4x4.Transpose(inv) * MirrorZ;

        int v0 = c.vertices;
        var at = new Cursor(c.mesh, v0);
        float* pos = at.pos, nor = at.nor, uv = at.uv, tan = at.tan;
        byte* col = at.col;
        var e = surface.emissionSmoothness;
        var baseColor = surface.color;
        uint packed = Pack(baseColor);
        for (int i = 0; i < verts.Length; i++)
        {
            *(Vector3*)pos = Vector3.Transform(verts[i], toRaylib);
            pos += 3;
            if (hasNormals)
            {
                // The lit shader normalises again per pixel: an estimate is all the interpolation needs.
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                *(Vector3*)nor = n * MathF.ReciprocalSqrtEstimate(MathF.Max(n.LengthSquared(), 1e-30f));
            }
            else *(Vector3*)nor = Vector3.UnitY;
            nor += 3;
            if (hasUv) { uv[0] = uvs[i].X; uv[1] = 1f - uvs[i].Y; } else { uv[0] = 0; uv[1] = 0; }
            uv += 2;
            *(Vector4*)tan = e;
            tan += 4;
            *(uint*)col = hasColors ? Pack((Color32)(colors[i] * (Color)baseColor)) : packed;
            col += 4;
        }
        ushort* idx = c.mesh.Indices + c.indices;
        ushort* first = idx;
        bool cull = SkipBackFacesFrom.HasValue;
        var eye = SkipBackFacesFrom.GetValueOrDefault();
        float* written = c.mesh.Vertices;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Two corners swap: the mirror into Raylib's space (WorldSpace) turns fronts into backs otherwise.
            int a = v0 + tris[i], b = v0 + tris[i + 2], d = v0 + tris[i + 1];
            idx[0] = (ushort)a;
            idx[1] = (ushort)b;
            idx[2] = (ushort)d;
            bool keep = true;
            if (cull)
            {
                // Counter-clockwise seen from the eye is the front in Raylib's space; the rest would be culled by GL anyway.
                var pa = *(Vector3*)(written + a * 3);
                var face = Vector3.Cross(*(Vector3*)(written + b * 3) - pa, *(Vector3*)(written + d * 3) - pa);
                keep = Vector3.Dot(face, eye - pa) > 0f;
            }
            // Written either way and kept by moving on: about half the triangles face away, in no order a branch could guess.
            idx += keep ? 3 : 0;
        }
        var range = new BatchRange(current, c.indices, (int)(idx - first), verts.Length);
        c.vertices += verts.Length;
        c.indices += range.IndexCount;
        VertexCount += verts.Length;
        return range;
    }

    /// <summary>From now on each frame draws only what <see cref="Select"/> picks (call once everything is appended).</summary>
    public void MakeSelective()
    {
        selective = true;
        foreach (var c in chunks)
        {
            var all = c.allIndices = new ReadOnlySpan<ushort>(c.mesh.Indices, c.indices).ToArray();
            var planes = c.planes = new Vector4[all.Length / 3];
            var pos = (Vector3*)c.mesh.Vertices;
            for (int t = 0; t < planes.Length; t++)
            {
                var a = pos[all[t * 3]];
                var n = Vector3.Cross(pos[all[t * 3 + 1]] - a, pos[all[t * 3 + 2]] - a);
                planes[t] = new Vector4(n, Vector3.Dot(n, a));
            }
        }
        ClearSelection();
    }

    public void ClearSelection()
    {
        foreach (var c in chunks) c.selected = 0;
        selectedVertices = 0;
    }

    /// <summary>Adds an appended mesh's triangles to what this frame draws (those facing <see cref="SkipBackFacesFrom"/> when set).</summary>
    public void Select(in BatchRange range)
    {
        if (range.IndexCount == 0) return;
        var c = chunks[range.Chunk];
        if (SkipBackFacesFrom is not { } eye)
        {
            new ReadOnlySpan<ushort>(c.allIndices, range.FirstIndex, range.IndexCount).CopyTo(new Span<ushort>(c.mesh.Indices + c.selected, range.IndexCount));
            c.selected += range.IndexCount;
        }
        else
        {
            var all = c.allIndices!;
            var planes = c.planes!;
            var eye4 = new Vector4(eye, -1f);
            ushort* idx = c.mesh.Indices + c.selected;
            for (int i = range.FirstIndex, end = range.FirstIndex + range.IndexCount; i < end; i += 3)
            {
                // Written either way, kept by moving on (as in Append); the selection never outgrows what was appended.
                idx[0] = all[i]; idx[1] = all[i + 1]; idx[2] = all[i + 2];
                idx += Vector4.Dot(planes[i / 3], eye4) > 0f ? 3 : 0;
            }
            c.selected = (int)(idx - c.mesh.Indices);
        }
        selectedVertices += range.VertexCount;
    }

    /// <summary>Sends this frame's selection to the GPU (a selective batch's only per-frame upload).</summary>
    public void UploadSelection()
    {
        foreach (var c in chunks)
            if (c.uploaded && c.selected > 0) Rlgl.UpdateVertexBufferElements(c.mesh.VboId[6], c.mesh.Indices, c.selected * 2, 0);
    }

    /// <summary>
    /// Appends a quad given by four engine-space corners, in clockwise order as seen from its front;
    /// <paramref name="flags"/> is the sum of the <see cref="Shaders"/> flags it is drawn with.
    /// </summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color, float flags)
    {
        var ch = Room(4, 6);
        int v0 = ch.vertices;
        var at = new Cursor(ch.mesh, v0);
        float* pos = at.pos, nor = at.nor, uv = at.uv, tan = at.tan;
        byte* col = at.col;
        Put(pos, a); Put(pos + 3, b); Put(pos + 6, c); Put(pos + 9, d);
        for (int i = 0; i < 4; i++)
        {
            nor[i * 3] = normal.X; nor[i * 3 + 1] = normal.Y; nor[i * 3 + 2] = -normal.Z;
            tan[i * 4] = 0; tan[i * 4 + 1] = 0; tan[i * 4 + 2] = 0; tan[i * 4 + 3] = flags;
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

    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A colour as the four bytes the colour attribute holds, in memory order.</summary>
    static uint Pack(Color32 c)
    {
        uint packed;
        byte* b = (byte*)&packed;
        b[0] = c.r; b[1] = c.g; b[2] = c.b; b[3] = c.a;
        return packed;
    }

    /// <summary>Where vertex <c>v0</c> of a buffer starts in each attribute array.</summary>
    readonly struct Cursor
    {
        public readonly float* pos, nor, uv, tan;
        public readonly byte* col;

        public Cursor(in RMesh m, int v0)
        {
            pos = m.Vertices + v0 * 3; nor = m.Normals + v0 * 3;
            uv = m.TexCoords + v0 * 2;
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
            int indices = selective ? c.selected : c.indices;
            if (indices == 0 || !c.uploaded) continue;
            var m = c.mesh;
            m.TriangleCount = indices / 3;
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
        Raylib.MemFree(m.Vertices); Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Normals); Raylib.MemFree(m.Tangents); Raylib.MemFree(m.Colors); Raylib.MemFree(m.Indices);
    }
}
