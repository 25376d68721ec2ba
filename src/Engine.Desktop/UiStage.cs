using Drevan.Engine.UI;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Draws the UI layer's draw list: world-space canvases inside the 3D pass (after the transparent
/// geometry), screen-space canvases over the finished 3D view at full window resolution whatever the
/// render scale. Quads go through Raylib's batch, which breaks only when the texture or the scissor
/// changes, so a screen of many images and texts costs a few draw calls.
/// </summary>
internal sealed unsafe class UiStage : IDisposable
{
    sealed class Uploaded
    {
        public Texture2D texture;
        public int version;
    }

    readonly Dictionary<UITexture, Uploaded> textures = new(ReferenceEqualityComparer.Instance);
    byte[] expand = Array.Empty<byte>();
    UIDrawList? list;

    /// <summary>Builds this frame's draw list (before the 3D pass, which draws its world-space part).</summary>
    public void Prepare()
    {
        var ui = UISystem.Current;
        list = ui.Canvases.Count > 0 ? ui.BuildDrawList() : null;
    }

    /// <summary>World-space canvases, in engine space through the one mapping to Raylib. Call inside the 3D pass.</summary>
    public int DrawWorld()
    {
        if (list == null) return 0;
        int calls = 0;
        var quads = list.Quads;
        var batches = list.Batches;
        Rlgl.DisableBackfaceCulling();
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.WorldSpace) continue;
            Rlgl.SetTexture(TextureOf(batch.Texture));
            Rlgl.Begin(DrawMode.Quads);
            var m = batch.WorldMatrix;
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref readonly var q = ref quads[i];
                Color32 c = q.color;
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Vertex3(q.p0, q.uv0, m); Vertex3(q.p1, q.uv1, m); Vertex3(q.p2, q.uv2, m); Vertex3(q.p3, q.uv3, m);
            }
            Rlgl.End();
            calls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    static void Vertex3(Vector2 p, Vector2 uv, in Matrix4x4 m)
    {
        var w = WorldSpace.ToRaylib(Vector3.Transform(new Vector3(p, 0f), m));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }

    /// <summary>Screen-space canvases (pixels, origin top-left). Returns the draw calls it caused.</summary>
    public int DrawScreen()
    {
        if (list == null) return 0;
        int calls = 0;
        var quads = list.Quads;
        var batches = list.Batches;
        uint lastTexture = uint.MaxValue;
        bool scissor = false;
        Rect lastClip = default;
        Rlgl.DisableBackfaceCulling(); // radial fills and flipped transforms wind either way
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.WorldSpace) continue;
            if (batch.Clipped != scissor || (batch.Clipped && batch.ClipRect != lastClip))
            {
                if (scissor) Raylib.EndScissorMode();
                if (batch.Clipped)
                {
                    var r = batch.ClipRect;
                    Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                }
                scissor = batch.Clipped;
                lastClip = batch.ClipRect;
                lastTexture = uint.MaxValue;
                calls++;
            }
            uint tex = TextureOf(batch.Texture);
            if (tex != lastTexture) { calls++; lastTexture = tex; }
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref readonly var q = ref quads[i];
                Color32 c = q.color;
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Rlgl.TexCoord2f(q.uv0.X, q.uv0.Y); Rlgl.Vertex2f(q.p0.X, q.p0.Y);
                Rlgl.TexCoord2f(q.uv1.X, q.uv1.Y); Rlgl.Vertex2f(q.p1.X, q.p1.Y);
                Rlgl.TexCoord2f(q.uv2.X, q.uv2.Y); Rlgl.Vertex2f(q.p2.X, q.p2.Y);
                Rlgl.TexCoord2f(q.uv3.X, q.uv3.Y); Rlgl.Vertex2f(q.p3.X, q.p3.Y);
            }
            Rlgl.End();
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    /// <summary>The GPU copy of a UI texture, uploaded on first use and whenever its version changes.</summary>
    uint TextureOf(UITexture? t)
    {
        if (t == null) return Rlgl.GetTextureIdDefault();
        if (textures.TryGetValue(t, out var up) && up.version == t.Version) return up.texture.Id;
        var pixels = t.GetPixels();
        int n = t.Width * t.Height;
        ReadOnlySpan<byte> rgba = pixels;
        if (t.Format == UITextureFormat.Alpha8)
        {
            // Glyph coverage becomes white with that alpha, so the vertex colour tints it.
            if (expand.Length < n * 4) expand = new byte[n * 4];
            for (int i = 0; i < n; i++) { expand[i * 4] = 255; expand[i * 4 + 1] = 255; expand[i * 4 + 2] = 255; expand[i * 4 + 3] = pixels[i]; }
            rgba = expand.AsSpan(0, n * 4);
        }
        if (up != null && up.texture.Width == t.Width && up.texture.Height == t.Height)
        {
            fixed (byte* p = rgba) Raylib.UpdateTexture(up.texture, p);
        }
        else
        {
            if (up != null) Raylib.UnloadTexture(up.texture);
            Texture2D tex;
            fixed (byte* p = rgba)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            up ??= new Uploaded();
            up.texture = tex;
            textures[t] = up;
        }
        up.version = t.Version;
        if (t is ImageTexture it) it.ReleasePixels();
        return up.texture.Id;
    }

    public void Dispose()
    {
        foreach (var up in textures.Values) Raylib.UnloadTexture(up.texture);
        textures.Clear();
    }
}
