/*
 * Checks the camera's conversions between world, viewport and screen, the choice and order of
 * cameras, and rendering into a texture without a window. Most tests get their camera from
 * MakeCamera, which fixes the screen at 1280 by 720, so the centre is (640, 360). An unturned
 * camera looks along +z, screen positions start at the bottom left, and their Z holds the depth in
 * front of the camera.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Rendering;

public class CameraTests : EngineFixture
{
    /// <summary>
    /// Gives the object the tag that Camera.Main looks for. The screen size is set through a static
    /// call, so it holds beyond the camera made here.
    /// </summary>
    Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        Engine.UI.Screen.SetSize(1280, 720);
        return cam;
    }

    [Theory]
    [InlineData(2f, 0f, 10f, true, null)]    // +x: right half
    [InlineData(-2f, 0f, 10f, false, null)]  // -x: left half
    [InlineData(0f, 2f, 10f, null, true)]    // +y: upper half (bottom-left origin: larger y)
    [InlineData(0f, -2f, 10f, null, false)]
    public void PointsLandOnTheirSideOfTheScreenForACameraLookingAlongZ(float x, float y, float z, bool? right, bool? upper)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Null marks an axis on which the point sits on the centre line, so there is no side to
        // check.
        if (right is bool r) Assert.Equal(r, s.X > 640f);
        if (upper is bool u) Assert.Equal(u, s.Y > 360f);
        // Z is the distance along the view direction in world units, not a depth scaled to 0..1.
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void ACameraTurnedToFaceMinusZSeesPlusXOnTheLeft()
    {
        var cam = MakeCamera(Vector3.Zero, Quat.Euler(0, 180, 0));
        // Half a turn about y points the camera's right side along -x, so world x = 2 falls left
        // of the centre at 640.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, -10)).X < 640f);
    }

    [Fact]
    public void ThePointAheadIsTheScreenCentreAndTheFrustumEdgeIsTheScreenEdge()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Quaternion.Identity, fov: 90f);
        // The camera stands at (1, 2, 3), so this point is 10 straight ahead.
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // At fov 90 the top edge is at height = distance.
        var top = cam.WorldToViewportPoint(new Vector3(1, 12, 13));
        // The point is 10 up and 10 ahead, and half of 90 degrees has a tangent of 1, so it lies
        // on the top edge. The field of view is thus the vertical angle.
        Assert.Equal(1f, top.Y, 4);
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 4, -8), new Vector3(20, 35, 0) },
        { new Vector3(-5, 1, 2), new Vector3(-10, 200, 5) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointsRoundTripThroughTheWorld(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, Quat.Euler(euler));
        // Positions near one corner, at the centre and near the opposite corner. The third number
        // is the depth at which the world point is placed.
        foreach (var screen in new[] { new Vector3(100, 50, 5), new Vector3(640, 360, 12), new Vector3(1200, 700, 0.5f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(screen.Z, back.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ARayThroughAScreenPointPassesThroughTheWorldPointsThatProjectThere(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, Quat.Euler(euler));
        // Laid out in camera space, 1.5 right, 0.7 down and 9 ahead, then turned and moved with
        // the pose, so the point is in front of the camera for each row.
        var world = position + Vector3.Transform(new Vector3(1.5f, -0.7f, 9f), Quat.Euler(euler));
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(screen);
        // The ray starts on the near plane and the point lies on it.
        Assert.Equal(cam.nearClipPlane, cam.WorldToCameraPoint(ray.origin).Z, 3);
        // Projects the point onto the ray. The result is the distance along it only when the
        // direction has length 1, so a direction of another length fails the next check.
        float along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(Vec3.Approximately(ray.GetPoint(along), world, 1e-3f));
    }

    [Fact]
    public void TopLeftPointerPositionsConvertToBottomLeftScreenPositions()
    {
        // Only y flips, 720 - 10 = 710; x stays as it is.
        Assert.Equal(new Vector2(10, 710), ScreenPoint.FromTopLeft(new Vector2(10, 10), 720));
        Assert.Equal(new Vector2(10, 10), ScreenPoint.ToTopLeft(ScreenPoint.FromTopLeft(new Vector2(10, 10), 720), 720));
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        // This camera comes first but has no tag, so the null below shows that Main goes by the
        // tag and not by order alone.
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var main = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        // Disabling a camera takes it out of this list too, which leaves the untagged one.
        Assert.Single(Camera.AllCameras);
        Assert.Same(other, Camera.AllCameras[0]);
    }

    [Fact]
    public void CamerasDrawInDepthOrder()
    {
        var a = new GameObject("a").AddComponent<Camera>(); a.depth = 5;
        var b = new GameObject("b").AddComponent<Camera>(); b.depth = -1;
        var c = new GameObject("c").AddComponent<Camera>(); c.depth = 5;
        // Lowest depth first. a and c tie at 5 and must keep the order they were created in.
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
    }

    [Fact]
    public void RenderingHeadlessIntoATextureClearsItAndEncodesAValidPng()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.red;
        cam.targetTexture = new RenderTexture(512, 512);
        cam.Render();
        // The target texture's width counts here, not the screen's 1280.
        Assert.Equal(512, cam.PixelWidth);
        Assert.Equal(new Color32(255, 0, 0, 255), cam.targetTexture.GetPixel(10, 10));
        var png = cam.targetTexture.EncodeToPNG();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }
}
