namespace Drevan.Engine.Rendering;

/// <summary>
/// The built-in primitive meshes, made once and shared (never edit them: copy first). Sizes:
/// box 1 × 1 × 1; sphere of diameter 1; capsule and cylinder of diameter 1 and height 2 along y;
/// cone of base diameter 1 and height 1 along y (base at y = -0.5); plane 1 × 1 in xz facing +y;
/// quad 1 × 1 in xy facing -z (towards a camera behind it looking along +z). All centred on the
/// origin. Triangles are clockwise seen from outside, as the left-handed world wants.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Sides around the round primitives: few, as every vertex of a batch is transformed each frame.</summary>
    public const int Segments = 12;
    static readonly Mesh?[] cache = new Mesh?[8];
    static readonly object gate = new();

    public static Mesh Get(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)cache.Length || type == PrimitiveType.None) throw new ArgumentOutOfRangeException(nameof(type), type, "no such primitive");
        var m = cache[i];
        if (m != null) return m;
        lock (gate)
        {
            return cache[i] ??= Build(type);
        }
    }

    static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere: Capsule(b, 0.5f, 0f, 5); break;
            case PrimitiveType.Capsule: Capsule(b, 0.5f, 0.5f, 4); break;
            case PrimitiveType.Cylinder: Cylinder(b, 0.5f, 0.5f, 1f); break;
            case PrimitiveType.Cone: Cylinder(b, 0.5f, 0f, 0.5f); break;
            case PrimitiveType.Plane: Flat(b, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0)); break;
            case PrimitiveType.Quad: Flat(b, new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, -1)); break;
        }
        var mesh = b.ToMesh(type.ToString());
        return mesh;
    }

    static void Box(Builder b)
    {
        Span<Vector3> axes = [Vec3.Right, Vec3.Left, Vec3.Up, Vec3.Down, Vec3.Forward, Vec3.Back];
        foreach (var n in axes)
        {
            // Two axes spanning the face; the builder orients the triangles outward.
            var u = MathF.Abs(n.Y) > 0.5f ? Vec3.Right : Vec3.Up;
            var v = Vector3.Cross(n, u);
            int s = b.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = (k == 1 || k == 2) ? 0.5f : -0.5f;
                float sv = k >= 2 ? 0.5f : -0.5f;
                b.Add(n * 0.5f + u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
            }
            b.Quad(s, s + 1, s + 2, s + 3);
        }
    }

    static void Flat(Builder b, Vector3 u, Vector3 v, Vector3 n)
    {
        for (int k = 0; k < 4; k++)
        {
            float su = (k == 1 || k == 2) ? 0.5f : -0.5f;
            float sv = k >= 2 ? 0.5f : -0.5f;
            b.Add(u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
        }
        b.Quad(0, 1, 2, 3);
    }

    /// <summary>Hemispheres of <paramref name="radius"/> joined by a cylinder of half-length <paramref name="halfBody"/> (0: a sphere).</summary>
    static void Capsule(Builder b, float radius, float halfBody, int ringsPerHalf)
    {
        int rings = ringsPerHalf * 2;
        int cols = Segments + 1;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings; // 0 at the top
            float y = MathF.Cos(theta), r = MathF.Sin(theta);
            float offset = i <= ringsPerHalf ? halfBody : -halfBody;
            for (int j = 0; j <= Segments; j++)
            {
                float phi = MathF.Tau * j / Segments;
                var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
                b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)j / Segments, 1f - (float)i / rings));
            }
            // The equator ring is doubled so the straight body has its own quads.
            if (i == ringsPerHalf && halfBody > 0f)
            {
                for (int j = 0; j <= Segments; j++)
                {
                    float phi = MathF.Tau * j / Segments;
                    var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                    b.Add(n * radius + new Vector3(0, -halfBody, 0), n, new Vector2((float)j / Segments, 0.5f));
                }
            }
        }
        int rowCount = rings + 1 + (halfBody > 0f ? 1 : 0);
        for (int i = 0; i < rowCount - 1; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * cols + j, c = (i + 1) * cols + j;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    /// <summary>A cylinder or cone (top radius 0) from y = -halfHeight to +halfHeight, with caps.</summary>
    static void Cylinder(Builder b, float bottomRadius, float topRadius, float halfHeight)
    {
        float slope = (bottomRadius - topRadius) / (2f * halfHeight);
        int s = b.Count;
        for (int j = 0; j <= Segments; j++)
        {
            float phi = MathF.Tau * j / Segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vec3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)j / Segments;
            b.Add(dir * bottomRadius + new Vector3(0, -halfHeight, 0), n, new Vector2(u, 0));
            b.Add(dir * topRadius + new Vector3(0, halfHeight, 0), n, new Vector2(u, 1));
        }
        for (int j = 0; j < Segments; j++)
        {
            int a = s + j * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, bottomRadius, -halfHeight, Vec3.Down);
        if (topRadius > 0f) Cap(b, topRadius, halfHeight, Vec3.Up);
    }

    static void Cap(Builder b, float radius, float y, Vector3 n)
    {
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= Segments; j++)
        {
            float phi = MathF.Tau * j / Segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < Segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
    }

    sealed class Builder
    {
        readonly List<Vector3> pos = new(), nor = new();
        readonly List<Vector2> uv = new();
        readonly List<int> tris = new();

        public int Count => pos.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 t) { pos.Add(p); nor.Add(n); uv.Add(t); }

        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        /// <summary>Adds a triangle wound clockwise as seen from the side its vertex normals point to.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (face.LengthSquared() < 1e-12f) return; // collapsed at a pole
            var n = nor[a] + nor[b] + nor[c];
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh
            {
                Name = name,
                vertices = pos.ToArray(),
                normals = nor.ToArray(),
                uv = uv.ToArray(),
                triangles = tris.ToArray(),
            };
            m.MarkChanged();
            return m;
        }
    }
}
