/*
 * Tests bounding spheres against a camera's near and far distances and four side planes. The
 * constructor copies the camera's values, so a new one is needed once the camera moves or the
 * aspect changes. Sphere supplies the world-space centre and radius that Sees takes.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Desktop;

/// <summary>A camera's view volume in engine space, for skipping what cannot be seen (spheres against planes).</summary>
internal readonly struct Frustum
{
    readonly Vector3 origin;
    readonly Quaternion toCamera;
    readonly Vector3 right, left, top, bottom; // inward-facing side normals in camera space
    readonly float near, far;

    public Frustum(Camera cam, float aspect)
    {
        var t = cam.Transform;
        origin = t.Position;
        toCamera = Quaternion.Inverse(t.Rotation);
        // Half the vertical angle gives the slope of the sides: 90 degrees at aspect 1 makes tx
        // and ty 1, so right is (-1, 0, 1) normalised.
        float ty = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * aspect;
        right = Vector3.Normalize(new Vector3(-1f, 0f, tx));
        left = Vector3.Normalize(new Vector3(1f, 0f, tx));
        top = Vector3.Normalize(new Vector3(0f, -1f, ty));
        bottom = Vector3.Normalize(new Vector3(0f, 1f, ty));
        near = cam.nearClipPlane;
        far = cam.farClipPlane;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        // The side planes pass through the camera, so after this move a dot product is a signed
        // distance, and -radius still touches.
        var c = Vector3.Transform(centre - origin, toCamera);
        return c.Z + radius >= near && c.Z - radius <= far
            && Vector3.Dot(right, c) >= -radius && Vector3.Dot(left, c) >= -radius
            && Vector3.Dot(top, c) >= -radius && Vector3.Dot(bottom, c) >= -radius;
    }

    /// <summary>The bounding sphere of a mesh placed by a matrix.</summary>
    public static void Sphere(Rendering.Mesh mesh, in Matrix4x4 m, out Vector3 centre, out float radius)
    {
        centre = Vector3.Transform(mesh.bounds.center, m);
        // Row lengths are the axis scales; the largest keeps the sphere big enough, so scales 1,
        // 2, 3 triple the radius.
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        radius = mesh.bounds.extents.Length() * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
