using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f)]
    public void ClosedPrimitivesHaveTheirSizeAndFaceOutwardClockwiseAtEveryLevelOfDetail(PrimitiveType type, float width, float height)
    {
        for (int level = 0; level < PrimitiveMeshes.DetailLevels; level++)
        {
            var m = PrimitiveMeshes.Get(type, level);
            Assert.Equal(width, m.bounds.size.X, 3);
            Assert.Equal(height, m.bounds.size.Y, 3);
            Assert.Equal(0f, m.bounds.center.Y, 4);
            Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
            float area = 0f;
            var sum = Vector3.Zero;
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{type} at level {level}: triangle {i / 3} faces inward");
                area += face.Length();
                sum += face;
            }
            // A closed surface: its faces' area vectors cancel out.
            Assert.True(area > 0f && sum.Length() < area * 1e-4f, $"{type} at level {level} has a hole");
        }
    }

    [Fact]
    public void CoarserLevelsHaveFewerVerticesAndBoxesHaveOne()
    {
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone })
            for (int level = 1; level < PrimitiveMeshes.DetailLevels; level++)
                Assert.True(PrimitiveMeshes.Get(type, level).vertices.Length < PrimitiveMeshes.Get(type, level - 1).vertices.Length, $"{type} level {level}");
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Box), PrimitiveMeshes.Get(PrimitiveType.Box, PrimitiveMeshes.DetailLevels - 1));
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(30f, 0)]
    [InlineData(12f, 1)]
    [InlineData(6f, 2)]
    [InlineData(2f, 3)]
    [InlineData(0f, 3)]
    public void TheLevelOfDetailFollowsTheSizeOnScreen(float radiusPixels, int level)
    {
        Assert.Equal(level, PrimitiveMeshes.LevelFor(radiusPixels));
        // The chosen outline stays within the tolerance of the circle.
        Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / PrimitiveMeshes.SidesAt(level))) <= PrimitiveMeshes.OutlineTolerancePixels || level == 0);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirDocumentedSide(PrimitiveType type, float nx, float ny, float nz)
    {
        var m = PrimitiveMeshes.Get(type);
        var a = m.vertices[m.triangles[0]]; var b = m.vertices[m.triangles[1]]; var c = m.vertices[m.triangles[2]];
        Assert.Equal(new Vector3(nx, ny, nz), Vec3.Normalize(Vector3.Cross(b - a, c - a)), new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void PrimitivesAreBuiltOnce() => Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere), PrimitiveMeshes.Get(PrimitiveType.Sphere));

    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vec3.Approximately(x, y, eps);
        public int GetHashCode(Vector3 v) => 0;
    }
}
