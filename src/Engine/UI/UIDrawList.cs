namespace Drevan.Engine.UI;

/// <summary>
/// A run of quads drawn the same way: one texture (null = plain white), one clip rectangle, one canvas.
/// For a screen-space canvas the quads are in screen pixels (origin top-left, y down) and
/// <see cref="WorldMatrix"/> is the identity. For a world-space canvas they are in the canvas's own
/// units (y up) and <see cref="WorldMatrix"/> places them in the world; such batches belong in the 3D pass.
/// </summary>
public readonly record struct UIDrawBatch(
    UITexture? Texture,
    int Start,
    int Count,
    Canvas Canvas,
    bool WorldSpace,
    Matrix4x4 WorldMatrix,
    bool Clipped,
    Rect ClipRect)
{
    /// <summary>Alpha8 textures (glyph atlases) are drawn as white with the texture's alpha.</summary>
    public bool AlphaOnly => Texture?.Format == UITextureFormat.Alpha8;
}

/// <summary>
/// What the UI draws this frame, in order (first drawn first): quads in one buffer and batches over
/// it. Colours already include the graphic's colour, its transition tint and the canvas groups'
/// alpha (straight, not premultiplied, alpha). Screen-space canvases come by sorting order; draw their
/// batches after the 3D view with alpha blending, no depth test and no face culling (radial fills and
/// flipped transforms may wind either way). A clipped batch is drawn with a scissor of
/// <see cref="UIDrawBatch.ClipRect"/> (screen pixels, origin top-left). The buffers are reused;
/// <see cref="Version"/> changes only when the content differs from the previous build, so an
/// unchanged UI can skip re-uploading its vertices.
/// </summary>
public sealed class UIDrawList
{
    UIQuad[] quads = new UIQuad[256];
    int count;
    readonly List<UIDrawBatch> batches = new();
    int batchCount;
    bool changed;

    public ReadOnlySpan<UIQuad> Quads => quads.AsSpan(0, count);
    public IReadOnlyList<UIDrawBatch> Batches => batches;
    public int Version { get; private set; }

    internal void Begin()
    {
        count = 0;
        batchCount = 0;
        changed = false;
    }

    internal void Add(in UIQuad q, UITexture? texture, Canvas canvas, bool world, in Matrix4x4 worldMatrix, bool clipped, Rect clip)
    {
        if (count == quads.Length) { Array.Resize(ref quads, count * 2); }
        if (!quads[count].SameAs(q)) { quads[count] = q; changed = true; }
        count++;

        if (batchCount > 0)
        {
            var last = batches[batchCount - 1];
            if (ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Canvas, canvas) && last.Clipped == clipped && (!clipped || last.ClipRect == clip))
            {
                batches[batchCount - 1] = last with { Count = last.Count + 1 };
                return;
            }
            // A finished batch is compared when the next one starts.
            Close(batchCount - 1);
        }
        var b = new UIDrawBatch(texture, count - 1, 1, canvas, world, worldMatrix, clipped, clipped ? clip : default);
        if (batchCount < batches.Count) batches[batchCount] = b;
        else { batches.Add(b); changed = true; }
        batchCount++;
    }

    // Batches are rewritten as they grow, so whether they changed is told by comparing with the last build's.
    readonly List<UIDrawBatch> previous = new();

    void Close(int index)
    {
        var b = batches[index];
        if (index >= previous.Count) { previous.Add(b); changed = true; }
        else if (!previous[index].Equals(b)) { previous[index] = b; changed = true; }
    }

    internal void End()
    {
        if (batchCount > 0) Close(batchCount - 1);
        if (batches.Count > batchCount) { batches.RemoveRange(batchCount, batches.Count - batchCount); changed = true; }
        if (previous.Count > batchCount) { previous.RemoveRange(batchCount, previous.Count - batchCount); changed = true; }
        if (count != lastCount) changed = true;
        lastCount = count;
        if (changed) Version++;
    }

    int lastCount = -1;
}
