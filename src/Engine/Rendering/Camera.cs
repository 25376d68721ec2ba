using Drevan.Engine.UI;

namespace Drevan.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective view of the world. Several cameras draw in <see cref="depth"/> order (lower first);
/// one with a <see cref="targetTexture"/> draws into that texture instead of the window.
/// <para>Screen coordinates are pixels with the origin at the BOTTOM-LEFT of the window (y up, like the
/// world); z of a screen or viewport point is the distance in front of the camera along its forward axis.
/// Viewport coordinates are the same, normalised to 0..1. The window size is <see cref="Screen"/>'s. The
/// UI's pixels (pointer positions, the draw list) have the origin at the top-left: convert with
/// <see cref="ScreenPoint.FromTopLeft"/> and <see cref="ScreenPoint.ToTopLeft"/>.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Drawing order among cameras: lower first, so a higher one draws over it.</summary>
    public float depth;
    /// <summary>Layers this camera draws (bit mask).</summary>
    public int cullingMask = -1;
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Current.cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject.CompareTag("MainCamera")) return list[i];
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.CamerasByDepth;

    public int PixelWidth => targetTexture != null ? targetTexture.width : Screen.Width;
    public int PixelHeight => targetTexture != null ? targetTexture.height : Screen.Height;
    public float Aspect => (float)PixelWidth / PixelHeight;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    // ---- projections (left-handed camera space: x right, y up, z forward) --------------------

    float TanHalfFov => MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>The world point in the camera's own axes (no scale: a camera's scale does not change its view).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float t = TanHalfFov;
        // Points behind the camera mirror through the centre; their z < 0 tells callers.
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float nx = c.X / (z * t * Aspect);
        float ny = c.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        var c = new Vector3((viewport.X * 2f - 1f) * t * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float t = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var dir = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// Draws this camera now into its target texture and fills the texture's pixels (headless: the
    /// texture keeps its cleared pixels). Does nothing without a target texture.
    /// </summary>
    public void Render()
    {
        if (targetTexture == null) return;
        var backend = RenderWorld.Current.Backend;
        if (backend != null) backend.RenderToTexture(this);
        else targetTexture.Fill(clearFlags == CameraClearFlags.SolidColor ? backgroundColor : Color.clear);
    }
}

/// <summary>A half-line: origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vec3.Normalize(direction);
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}

/// <summary>Conversions between the engine's bottom-left screen pixels and the UI's top-left pointer pixels.</summary>
public static class ScreenPoint
{
    /// <summary>A top-left-origin pixel position (UI pointer) as an engine screen position.</summary>
    public static Vector2 FromTopLeft(Vector2 topLeft, float screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>An engine screen position as a top-left-origin pixel position.</summary>
    public static Vector2 ToTopLeft(Vector2 bottomLeft, float screenHeight) => new(bottomLeft.X, screenHeight - bottomLeft.Y);

    public static Vector2 FromTopLeft(Vector2 topLeft) => FromTopLeft(topLeft, Screen.Height);
    public static Vector2 ToTopLeft(Vector2 bottomLeft) => ToTopLeft(bottomLeft, Screen.Height);
}
