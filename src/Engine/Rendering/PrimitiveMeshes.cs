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
    /// <summary>Sides around the round primitives at full detail: few, as every vertex of a batch is transformed each frame.</summary>
    public const int Segments = 12;

    static readonly int[] detailSides = [Segments, 8, 6, 4];
    // Rings of latitude per hemisphere at each level, so the facets stay about square.
    static readonly int[] sphereRings = [5, 3, 2, 1], capsuleRings = [4, 2, 2, 1];
    static readonly Mesh?[] cache = new Mesh?[8 * 4];
    static readonly object gate = new();

    /// <summary>How far, in pixels, a coarser level's outline may fall inside the true circle.</summary>
    public const float OutlineTolerancePixels = 1f;

    /// <summary>Levels of detail of the round primitives (0 is the finest, the mesh <see cref="Get(PrimitiveType)"/> returns).</summary>
    public static int DetailLevels => detailSides.Length;

    /// <summary>Sides around the round primitives at a level of detail.</summary>
    public static int SidesAt(int level) => detailSides[level];

    /// <summary>
    /// The coarsest level whose outline stays within <see cref="OutlineTolerancePixels"/> of a
    /// circle of <paramref name="radiusPixels"/> on screen (a polygon of n sides falls short by r(1 - cos(π/n))).
    /// </summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = detailSides.Length - 1; level > 0; level--)
            if (radiusPixels <= largestRadius[level]) return level;
        return 0;
    }

    static readonly float[] largestRadius = Array.ConvertAll(detailSides, n => OutlineTolerancePixels / (1f - MathF.Cos(MathF.PI / n)));

    public static Mesh Get(PrimitiveType type) => Get(type, 0);

    /// <summary>
    /// A primitive at a level of detail: the round ones (sphere, capsule, cylinder, cone) with
    /// <see cref="SidesAt"/> sides, for parts small on screen; boxes and flat ones are the same at every level.
    /// </summary>
    public static Mesh Get(PrimitiveType type, int level)
    {
        int i = (int)type;
        if ((uint)i >= 8u || type == PrimitiveType.None) throw new ArgumentOutOfRangeException(nameof(type), type, "no such primitive");
        if ((uint)level >= (uint)detailSides.Length) throw new ArgumentOutOfRangeException(nameof(level), level, "no such level of detail");
        if (!IsRound(type)) level = 0;
        int slot = i * 4 + level;
        var m = cache[slot];
        if (m != null) return m;
        lock (gate)
        {
            return cache[slot] ??= Build(type, level);
        }
    }

    /// <summary>Whether the primitive has a round outline, whose detail levels differ.</summary>
    public static bool IsRound(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    static Mesh Build(PrimitiveType type, int level)
    {
        var b = new Builder();
        int sides = detailSides[level];
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere: Capsule(b, 0.5f, 0f, sides, sphereRings[level]); break;
            case PrimitiveType.Capsule: Capsule(b, 0.5f, 0.5f, sides, capsuleRings[level]); break;
            case PrimitiveType.Cylinder: Cylinder(b, 0.5f, 0.5f, 1f, sides); break;
            case PrimitiveType.Cone: Cylinder(b, 0.5f, 0f, 0.5f, sides); break;
            case PrimitiveType.Plane: Flat(b, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0)); break;
            case PrimitiveType.Quad: Flat(b, new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, -1)); break;
        }
        return b.ToMesh(level == 0 ? type.ToString() : $"{type} ({sides} sides)");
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

    /// <summary>
    /// Hemispheres of <paramref name="radius"/> joined by a cylinder of half-length <paramref name="halfBody"/> (0: a sphere).
    /// Each pole is one vertex, as a ring of them there would only be shaded for nothing.
    /// </summary>
    static void Capsule(Builder b, float radius, float halfBody, int sides, int ringsPerHalf)
    {
        int rings = ringsPerHalf * 2;
        int cols = sides + 1;
        int top = b.Count;
        b.Add(new Vector3(0, radius + halfBody, 0), Vec3.Up, new Vector2(0.5f, 1f));
        int first = b.Count;
        for (int i = 1; i < rings; i++)
        {
            float theta = MathF.PI * i / rings; // 0 at the top
            float y = MathF.Cos(theta), r = MathF.Sin(theta);
            float offset = i <= ringsPerHalf ? halfBody : -halfBody;
            Ring(b, radius, r, y, offset, sides, 1f - (float)i / rings);
            // The equator ring is doubled so the straight body has its own quads.
            if (i == ringsPerHalf && halfBody > 0f) Ring(b, radius, 1f, 0f, -halfBody, sides, 0.5f);
        }
        int bottom = b.Count;
        b.Add(new Vector3(0, -radius - halfBody, 0), Vec3.Down, new Vector2(0.5f, 0f));

        int rowCount = rings - 1 + (halfBody > 0f ? 1 : 0);
        for (int j = 0; j < sides; j++)
        {
            b.Triangle(top, first + j, first + j + 1);
            int last = first + (rowCount - 1) * cols;
            b.Triangle(bottom, last + j + 1, last + j);
        }
        for (int i = 0; i < rowCount - 1; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * cols + j, c = first + (i + 1) * cols + j;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    static void Ring(Builder b, float radius, float r, float y, float offset, int sides, float v)
    {
        for (int j = 0; j <= sides; j++)
        {
            float phi = MathF.Tau * j / sides;
            var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
            b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)j / sides, v));
        }
    }

    /// <summary>A cylinder or cone (top radius 0) from y = -halfHeight to +halfHeight, with caps.</summary>
    static void Cylinder(Builder b, float bottomRadius, float topRadius, float halfHeight, int sides)
    {
        float slope = (bottomRadius - topRadius) / (2f * halfHeight);
        int s = b.Count;
        for (int j = 0; j <= sides; j++)
        {
            float phi = MathF.Tau * j / sides;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vec3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)j / sides;
            b.Add(dir * bottomRadius + new Vector3(0, -halfHeight, 0), n, new Vector2(u, 0));
            b.Add(dir * topRadius + new Vector3(0, halfHeight, 0), n, new Vector2(u, 1));
        }
        for (int j = 0; j < sides; j++)
        {
            int a = s + j * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, bottomRadius, -halfHeight, Vec3.Down, sides);
        if (topRadius > 0f) Cap(b, topRadius, halfHeight, Vec3.Up, sides);
    }

    static void Cap(Builder b, float radius, float y, Vector3 n, int sides)
    {
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= sides; j++)
        {
            float phi = MathF.Tau * j / sides;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < sides; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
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
