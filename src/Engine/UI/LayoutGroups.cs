namespace Drevan.Engine.UI;

/// <summary>Space kept free inside a rectangle's edges.</summary>
[Serializable]
public struct RectPadding
{
    public float left, right, top, bottom;
    public RectPadding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float Horizontal => left + right;
    public readonly float Vertical => top + bottom;
}

/// <summary>
/// Places the active children of its object. It runs in the UI's layout pass (each frame before input
/// and before drawing, and when a scroll view measures), writing only values that differ.
/// Children are anchored at the top-left corner of this rectangle.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectPadding padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected readonly List<RectTransform> children = new();

    protected internal override void Awake() => UIUtil.RequireRect(this);

    internal void Apply()
    {
        var rt = UIUtil.RequireRect(this);
        children.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf) children.Add(c);
        Arrange(rt.Rect);
    }

    protected abstract void Arrange(Rect rect);

    /// <summary>Offset of content of a size inside the padded area for the child alignment, per axis.</summary>
    protected Vector2 AlignOffset(Rect rect, Vector2 used)
    {
        float freeX = rect.width - padding.Horizontal - used.X, freeY = rect.height - padding.Vertical - used.Y;
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        return new Vector2(freeX * column * 0.5f, freeY * row * 0.5f);
    }

    /// <summary>Places a child with its top-left corner at (x, y) measured right and down from this rectangle's top-left.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var top = new Vector2(0f, 1f);
        var pivot = child.Pivot;
        var pos = new Vector2(x + size.X * pivot.X, -y - size.Y * (1f - pivot.Y));
        if (child.AnchorMin == top && child.AnchorMax == top && child.AnchoredPosition == pos && child.SizeDelta == size) return;
        child.SetLayout(top, top, pivot, pos, size);
    }
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Lays the children out in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns and rows the current children take.</summary>
    public (int columns, int rows) GridSize { get; private set; }

    protected override void Arrange(Rect rect)
    {
        int n = children.Count;
        if (n == 0) { GridSize = (0, 0); return; }
        int columns, rows;
        float cw = cellSize.X + spacing.X, ch = cellSize.Y + spacing.Y;
        int count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount) { columns = count; rows = (n + columns - 1) / columns; }
        else if (constraint == GridConstraint.FixedRowCount) { rows = count; columns = (n + rows - 1) / rows; }
        else
        {
            columns = cw > 0 ? Math.Max(1, (int)MathF.Floor((rect.width - padding.Horizontal + spacing.X + 1e-3f) / cw)) : 1;
            rows = ch > 0 ? Math.Max(1, (int)MathF.Floor((rect.height - padding.Vertical + spacing.Y + 1e-3f) / ch)) : 1;
            if (startAxis == GridAxis.Horizontal) rows = (n + columns - 1) / columns;
            else columns = (n + rows - 1) / rows;
        }
        GridSize = (columns, rows);

        // Cells actually used along each axis, for the alignment of the block.
        int usedColumns = startAxis == GridAxis.Horizontal ? Math.Min(columns, n) : (n + rows - 1) / rows;
        int usedRows = startAxis == GridAxis.Horizontal ? (n + columns - 1) / columns : Math.Min(rows, n);
        var used = new Vector2(usedColumns * cellSize.X + (usedColumns - 1) * spacing.X, usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var start = new Vector2(padding.left, padding.top) + AlignOffset(rect, used);

        bool fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == GridAxis.Horizontal) { col = i % columns; row = i / columns; }
            else { row = i % rows; col = i / rows; }
            if (fromRight) col = usedColumns - 1 - col;
            if (fromBottom) row = usedRows - 1 - row;
            Place(children[i], start.X + col * cw, start.Y + row * ch, cellSize);
        }
    }
}

/// <summary>Lays the children out in a row (or a column), each at its own size, with spacing between.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Stretches each child across the other axis (height in a row, width in a column).</summary>
    public bool controlCrossSize;

    protected abstract bool Vertical { get; }

    protected override void Arrange(Rect rect)
    {
        int n = children.Count;
        if (n == 0) return;
        float length = 0f, cross = 0f;
        foreach (var c in children)
        {
            var s = c.Rect.size;
            length += Vertical ? s.Y : s.X;
            cross = MathF.Max(cross, Vertical ? s.X : s.Y);
        }
        length += spacing * (n - 1);
        float crossAvailable = Vertical ? rect.width - padding.Horizontal : rect.height - padding.Vertical;
        if (controlCrossSize) cross = crossAvailable;
        var used = Vertical ? new Vector2(cross, length) : new Vector2(length, cross);
        var start = new Vector2(padding.left, padding.top) + AlignOffset(rect, used);
        float at = 0f;
        int crossAlign = Vertical ? (int)childAlignment % 3 : (int)childAlignment / 3;
        foreach (var c in children)
        {
            var size = c.Rect.size;
            if (controlCrossSize) { if (Vertical) size.X = crossAvailable; else size.Y = crossAvailable; }
            float childCross = Vertical ? size.X : size.Y;
            float shift = (cross - childCross) * crossAlign * 0.5f;
            if (Vertical) Place(c, start.X + shift, start.Y + at, size);
            else Place(c, start.X + at, start.Y + shift, size);
            at += (Vertical ? size.Y : size.X) + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}
