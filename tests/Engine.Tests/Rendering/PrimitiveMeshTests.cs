/*
 * Checks the built-in meshes for size, centre and facing, and that asking twice for a shape gives
 * the same mesh. Facing is read from the cross product of two edges of a triangle, so it tests the
 * order of the indices and not any stored normals.
 */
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
    public void ClosedPrimitivesHaveTheirSizeAndFaceOutwardClockwise(PrimitiveType type, float width, float height)
    {
        var m = PrimitiveMeshes.Get(type);
        Assert.Equal(width, m.bounds.size.X, 3);
        Assert.Equal(height, m.bounds.size.Y, 3);
        Assert.Equal(Vector3.Zero, m.bounds.center, new Vec3Tolerance(1e-4f));
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // These shapes are convex and centred on the origin, so the way from the origin to a
            // triangle's middle points outward. A positive dot product means the face points that
            // way too; a triangle without area gives 0 and fails.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{type} triangle {i / 3} faces inward");
        }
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
        /// <summary>
        /// Nearly equal vectors must share a hash code, and no hash of the components can promise
        /// that, so one constant serves all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
