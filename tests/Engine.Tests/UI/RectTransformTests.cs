/*
 * Checks the rectangle arithmetic of the UI: canvas scaling, anchors, pivots and offsets,
 * conversion between screen and local points, and the grid layout. Most tests place a
 * RectTransform with MakeRect, often change the window through Screen.SetSize, and compare
 * ScreenRect, Rect or AnchoredPosition with values worked out by hand. Positions in the layout
 * have y pointing up, whereas ScreenRect counts y down from the top of the window. At the 1280×720
 * reference size one canvas unit is one pixel, so the two differ only in origin and direction.
 */
using System.Reflection;
using Drevan.Engine.UI;

namespace Drevan.Engine.Tests.UI;

public class RectTransformTests : UIFixture
{
    /// <summary>
    /// The expected factor is the square root of (w / 1280) × (h / 720). For 1920×720 that is √(1.5
    /// × 1) ≈ 1.2247, and the canvas then measures about 1568 × 588 units. The size changes after
    /// the canvas is made and no frame is run, so the new scale must be visible on the next query.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1920, 720, 1.2247449f)]   // width ×1.5, height ×1: halfway in log space
    [InlineData(1280, 1440, 1.4142135f)]
    public void ScalerMatchesWidthAndHeightHalfway(int w, int h, float expected)
    {
        var canvas = MakeCanvas();
        Screen.SetSize(w, h);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var r = canvas.RectTransform.Rect;
        Assert.Equal(w / expected, r.width, 2);
        Assert.Equal(h / expected, r.height, 2);
    }

    /// <summary>
    /// Rows pack five vectors into ten numbers, which the test unpacks by index. In the stretched
    /// row the size is the parent's minus 20, so 1260 × 700; its centre moves 10 left and 10 down,
    /// which puts the left edge at 0 and the top at 20.
    /// </summary>
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (x, y, w, h) at 1280×720 (origin top-left)
        { "centred", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100], [540, 310, 200, 100] },
        { "offset up-right", [.5f, .5f, .5f, .5f, .5f, .5f, 100, 50, 200, 100], [640, 260, 200, 100] },
        { "top-right corner", [1, 1, 1, 1, 1, 1, -10, -10, 100, 50], [1170, 10, 100, 50] },
        { "bottom-left corner", [0, 0, 0, 0, 0, 0, 5, 5, 50, 50], [5, 665, 50, 50] },
        { "stretched with insets", [0, 0, 1, 1, .5f, .5f, -10, -10, -20, -20], [0, 20, 1260, 700] },
        { "top bar", [0, 1, 1, 1, .5f, 1, 0, 0, 0, 80], [0, 0, 1280, 80] },
    };

    /// <summary>
    /// The second window keeps the aspect ratio, so the scale is exactly 2 and the pixel rect can
    /// be checked by doubling. CanvasRect, being in canvas units, must not change at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsAndPivotsGiveTheExpectedRectAtTwoWindowSizes(string name, float[] i, float[] o)
    {
        var canvas = MakeCanvas();
        var rt = MakeRect(name, canvas.Transform, new(i[0], i[1]), new(i[2], i[3]), new(i[4], i[5]), new(i[6], i[7]), new(i[8], i[9]));
        float x = o[0], y = o[1], w = o[2], h = o[3];
        AssertRect(new Rect(x, y, w, h), rt.ScreenRect);

        // Twice the window: the same layout in canvas units, every pixel doubled.
        var canvasRect = rt.CanvasRect;
        Screen.SetSize(2560, 1440);
        AssertRect(new Rect(x * 2, y * 2, w * 2, h * 2), rt.ScreenRect);
        AssertRect(canvasRect, rt.CanvasRect);
    }

    /// <summary>
    /// Compares to two decimals, since scaled layouts pick up float rounding, and goes side by side
    /// so that a failure shows which value is off.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Fact]
    public void ChildFollowsItsParentsRectWhenTheWindowChanges()
    {
        var canvas = MakeCanvas();
        // Stretched with a size delta of -100, the panel stays 50 units inside the canvas on each
        // side. The child hangs from the panel's bottom-right corner, 10 units in from both edges.
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero, Vector2.One, new(.5f), Vector2.Zero, new(-100, -100));
        var child = MakeRect("Child", panel, new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(40, 20));
        AssertRect(new Rect(1280 - 50 - 10 - 40, 720 - 50 - 10 - 20, 40, 20), child.ScreenRect);
        // A wider window at the same height: scale √1.5, the canvas is wider in canvas units.
        Screen.SetSize(1920, 720);
        float s = MathF.Sqrt(1.5f);
        // Insets are fixed in canvas units, so the expected rect is first worked out in those
        // units and then multiplied by the scale. Scaling the earlier pixel rect would give the
        // wrong position, because the canvas itself has changed shape.
        float canvasW = 1920 / s, canvasH = 720 / s;
        var expected = new Rect((canvasW - 50 - 10 - 40) * s, (canvasH - (50 + 10 + 20)) * s, 40 * s, 20 * s);
        AssertRect(expected, child.ScreenRect);
    }

    /// <summary>
    /// LayoutStamp goes up by one when the layout is recomputed. Three repeated reads must leave it
    /// alone, and one size change must add exactly one, which already shows before Rect is read
    /// again.
    /// </summary>
    [Fact]
    public void LayoutIsComputedOnceUntilSomethingChanges()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("A", canvas.Transform, Vector2.Zero, new(100, 100));
        int stamp = rt.LayoutStamp;
        _ = rt.Rect; _ = rt.ScreenRect; _ = rt.Rect;
        Assert.Equal(stamp, rt.LayoutStamp);
        rt.SizeDelta = new(120, 100);
        Assert.Equal(stamp + 1, rt.LayoutStamp);
        Assert.Equal(120, rt.Rect.width);
    }

    [Fact]
    public void FieldsSetDirectlyLikeTheAssetLoaderAreUsed()
    {
        var canvas = MakeCanvas();
        var go = new GameObject("Loaded");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.Transform, false);
        // The loader writes serialised fields by reflection, with no property involved.
        foreach (var (field, value) in new (string, object)[] { ("anchorMin", new Vector2(0, 0)), ("anchorMax", new Vector2(0, 0)),
                     ("pivot", new Vector2(0, 0)), ("anchoredPosition", new Vector2(10, 20)), ("sizeDelta", new Vector2(30, 40)) })
            SerializedFields.Find(typeof(RectTransform), field)!.SetValue(rt, value);
        // Anchors and pivot are at the bottom-left, so the top edge is 20 + 40 = 60 units above
        // the bottom. No setter ran, which means the query itself has to notice the changed
        // fields.
        AssertRect(new Rect(10, 720 - 60, 30, 40), rt.ScreenRect);

        // Written again after a first layout: the next query still sees it.
        SerializedFields.Find(typeof(RectTransform), "sizeDelta")!.SetValue(rt, new Vector2(50, 40));
        Assert.Equal(50, rt.Rect.width);
    }

    [Fact]
    public void MovingTheTransformLikeATweenMovesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("A", canvas.Transform, new(10, 10), new(100, 100));
        // Position and anchored position agree here because anchor and pivot are both centred.
        // Writing one has to update the other, or the next layout pass would pull the object back
        // to (10, 10).
        rt.LocalPosition = new Vector3(50, -20, 0);
        Assert.Equal(new Vector2(50, -20), rt.AnchoredPosition);
        // And the layout keeps it when the parent changes size.
        Screen.SetSize(1600, 720);
        Assert.Equal(new Vector2(50, -20), rt.AnchoredPosition);
        Assert.Equal(50f, rt.LocalPosition.X, 3);
    }

    [Fact]
    public void OffsetsSizesAndEdgeInsetsAgree()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("A", canvas.Transform, Vector2.Zero, Vector2.One, new(.5f), Vector2.Zero, Vector2.Zero);
        // OffsetMin moves the lower-left corner and OffsetMax the upper-right, each from its own
        // anchor. Width is 1280 - 10 - 30 = 1240, height 720 - 20 - 40 = 660, and the top edge
        // lies 40 down.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(10, 40, 1240, 660), rt.ScreenRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // The anchors still span the full width, so the size delta has to make up the difference
        // for the rect to come out 200 wide.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 200);
        Assert.Equal(200, rt.Rect.width, 3);

        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5, 50);
        Assert.Equal(5, rt.ScreenRect.y, 3);
        Assert.Equal(50, rt.ScreenRect.height, 3);
        // Setting the left edge must leave the vertical placement from the call before untouched,
        // which the full rect confirms.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 7, 70);
        AssertRect(new Rect(7, 5, 70, 50), rt.ScreenRect);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsAndBack()
    {
        var canvas = MakeCanvas();
        Screen.SetSize(2560, 1440);
        // At scale 2 the pivot lands 200 pixels right of the window centre, at (1480, 720). A
        // point 20 pixels right and 40 up from there is (10, 20) in local units, with y turned
        // over. The rect starts at x = 1280, so 1270 is just outside.
        var rt = MakeRect("A", canvas.Transform, new(100, 0), new(200, 100));
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(1280 + 200, 720), out var local));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(1280 + 200 + 20, 720 - 40), out local));
        Assert.Equal(new Vector2(10, 20), local);
        Assert.Equal(new Vector2(1280 + 200 + 20, 720 - 40), rt.LocalPointToScreenPoint(new Vector2(10, 20)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(1480, 720)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1270, 720)));
    }

    [Fact]
    public void GridPlacesCellsFromTheStartCorner()
    {
        var canvas = MakeCanvas();
        // Grid and pivot sit in the canvas's top-left corner at scale 1, so positions inside the
        // grid read directly as screen coordinates.
        var grid = MakeRect("Grid", canvas.Transform, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(400, 400));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new(100, 50);
        layout.spacing = new(10, 5);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.padding = new RectPadding(4, 0, 6, 0);
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = MakeRect("Cell" + i, grid, Vector2.Zero, new(10, 10));
        // An inactive child takes no cell: cells[4] moves up into the fourth place and the grid
        // stays 2 by 2.
        cells[3].GameObject.SetActive(false);
        // Runs the layout at once, without a frame. It has to follow the changes above, and is
        // called again after the start corner changes.
        Canvas.ForceUpdateCanvases();
        Assert.Equal((2, 2), layout.GridSize);
        // Padding is 4 on the left and 6 on top. The second column starts at 4 + 100 + 10 = 114,
        // the second row at 6 + 50 + 5 = 61.
        AssertRect(new Rect(4, 6, 100, 50), cells[0].ScreenRect);
        AssertRect(new Rect(114, 6, 100, 50), cells[1].ScreenRect);
        AssertRect(new Rect(4, 61, 100, 50), cells[2].ScreenRect);
        AssertRect(new Rect(114, 61, 100, 50), cells[4].ScreenRect);

        layout.startCorner = GridCorner.UpperRight;
        Canvas.ForceUpdateCanvases();
        // The columns swap within the two-column block, so the first cell goes to 114 and not to
        // the right edge of the 400-unit grid.
        AssertRect(new Rect(114, 6, 100, 50), cells[0].ScreenRect);
    }
}
