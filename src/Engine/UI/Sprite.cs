using System.Runtime.CompilerServices;
using System.Text.Json;
using Drevan.Engine.Assets;
using StbImageSharp;

namespace Drevan.Engine.UI;

public enum UITextureFormat
{
    /// <summary>4 bytes a pixel, straight (not premultiplied) alpha, rows from the top.</summary>
    Rgba32,
    /// <summary>1 byte a pixel of coverage, rows from the top; drawn as white with that alpha, times the vertex colour.</summary>
    Alpha8,
}

/// <summary>
/// A texture the UI draws from. The backend uploads it when first seen and again whenever
/// <see cref="Version"/> changes, and keys its GPU copy on this object. Texture coordinates have
/// (0, 0) at the top-left pixel corner and (1, 1) at the bottom-right.
/// </summary>
public abstract class UITexture
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public abstract UITextureFormat Format { get; }
    /// <summary>Bumped whenever the pixels (or the size) change.</summary>
    public int Version { get; protected set; } = 1;
    /// <summary>The pixels, <see cref="Format"/> bytes each, row by row from the top. May load them on first use.</summary>
    public abstract ReadOnlySpan<byte> GetPixels();
}

/// <summary>An image file. The header is read at load; the pixels are decoded when the backend first asks.</summary>
public sealed class ImageTexture : UITexture
{
    readonly int width, height;
    byte[]? pixels;

    public ImageTexture(string fullPath, int width, int height)
    {
        FullPath = fullPath;
        this.width = width;
        this.height = height;
    }

    public string FullPath { get; }
    public override int Width => width;
    public override int Height => height;
    public override UITextureFormat Format => UITextureFormat.Rgba32;
    public bool PixelsLoaded => pixels != null;

    public override ReadOnlySpan<byte> GetPixels()
    {
        if (pixels != null) return pixels;
        try
        {
            using var s = File.OpenRead(FullPath);
            var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
            pixels = img.Data;
        }
        catch (Exception ex)
        {
            // A texture that cannot be read draws as transparent instead of stopping the frame.
            Debug.LogError($"Cannot decode image {FullPath}: {ex.Message}");
            pixels = new byte[width * height * 4];
        }
        return pixels;
    }

    /// <summary>Drops the decoded pixels once uploaded (they are decoded again if asked for).</summary>
    public void ReleasePixels() => pixels = null;
}

/// <summary>
/// A picture for UI images: a texture, the part of it used (in texture pixels, origin top-left), a
/// nine-slice border and the pixels per unit (100 pixels = 100 canvas units at scale 1).
/// </summary>
public sealed class Sprite : EngineObject
{
    public UITexture? texture;
    /// <summary>The area of the texture in pixels, origin top-left.</summary>
    public Rect rect;
    /// <summary>Nine-slice border in pixels: left, bottom, right, top (x, y, z, w). Zero when none.</summary>
    public Vector4 border;
    public float pixelsPerUnit = 100f;

    public Sprite() { Name = "Sprite"; }

    public Sprite(UITexture texture, Vector4 border = default, string name = "Sprite")
    {
        Name = name;
        this.texture = texture;
        rect = new Rect(0, 0, texture.Width, texture.Height);
        this.border = border;
    }

    public bool HasBorder => border != Vector4.Zero;

    /// <summary>The sprite's pixel size.</summary>
    public Vector2 Size => rect.size;

    /// <summary>Texture coordinates of the sprite's area: min is the top-left corner.</summary>
    public void GetUV(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (texture == null || texture.Width == 0 || texture.Height == 0) { uvMin = Vector2.Zero; uvMax = Vector2.One; return; }
        var inv = new Vector2(1f / texture.Width, 1f / texture.Height);
        uvMin = rect.position * inv;
        uvMax = (rect.position + rect.size) * inv;
    }
}

/// <summary>Reads sprites from PNG files and their optional NAME.sprite.json border sidecars.</summary>
public static class Sprites
{
    [ModuleInitializer]
    internal static void RegisterLoader() =>
        AssetLoaders.Register(".png", typeof(Sprite), static (fullPath, assetPath) => Load(fullPath, assetPath));

    /// <summary>Loads a sprite; the pixels are not decoded until drawn. Throws naming the file when it is not a readable image.</summary>
    public static Sprite Load(string fullPath) => Load(fullPath, Path.GetFileNameWithoutExtension(fullPath));

    static Sprite Load(string fullPath, string assetPath)
    {
        ImageInfo? info;
        using (var s = File.OpenRead(fullPath)) info = ImageInfo.FromStream(s);
        if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            throw new InvalidDataException($"{fullPath} is not a readable image");
        var texture = new ImageTexture(fullPath, i.Width, i.Height);
        var border = ReadBorder(fullPath, i.Width, i.Height);
        return new Sprite(texture, border, assetPath);
    }

    static Vector4 ReadBorder(string pngPath, int width, int height)
    {
        var sidecar = Path.ChangeExtension(pngPath, null) + ".sprite.json";
        if (!File.Exists(sidecar)) return Vector4.Zero;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(sidecar), AssetJson.Options);
            if (!doc.RootElement.TryGetProperty("border", out var b)) return Vector4.Zero;
            if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                throw new InvalidDataException("\"border\" must be [left, bottom, right, top]");
            var v = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            if (v.X < 0 || v.Y < 0 || v.Z < 0 || v.W < 0 || v.X + v.Z > width || v.Y + v.W > height)
                throw new InvalidDataException($"border {v} does not fit a {width}×{height} image");
            return v;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"{sidecar}: {ex.Message}; the sprite is drawn without a border");
            return Vector4.Zero;
        }
    }
}
