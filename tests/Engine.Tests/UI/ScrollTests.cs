/*
 * Checks scrolling by drag, flick, wheel and code, and the snapping list built on top of it. The
 * first group uses the fixture's VerticalList, whose 1000 units of rows in a 300-unit view leave
 * 700 hidden; content Y is 0 at the top and grows as the list scrolls down. The second group uses
 * Cards, where SnapScroll works beside a ScrollRect on the same object. Glides, springs and eases
 * need frames to pass, so tests call Step or Steps before looking at the resting position.
 */
using Drevan.Engine.UI;

namespace Drevan.Engine.Tests.UI;

public class ScrollTests : UIFixture
{
    /// <summary>A 400 × 300 viewport (centred) over content of ten 100-unit rows, laid out top down.</summary>
    [Fact]
    public void DraggingMovesTheContentAndTakesThePressFromTheButton()
    {
        var (scroll, content) = VerticalList();
        int clicks = 0;
        content.GetChild(1).GameObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        // Row 1 is at 100..200 below the top of the view, which is at canvas y 150.
        DragPath(ScreenAt(0, 0), ScreenAt(0, 120), steps: 6, release: false);
        Assert.Equal(120f, content.AnchoredPosition.Y, 1);
        Up(ScreenAt(0, 120));
        Assert.Equal(0, clicks);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void AFlickGlidesOnAndSlowsToAStop()
    {
        var (scroll, content) = VerticalList();
        DragPath(ScreenAt(0, -100), ScreenAt(0, 100), steps: 4);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, $"velocity {scroll.Velocity.Y}");
        Steps(30);
        float glided = content.AnchoredPosition.Y;
        Assert.True(glided > released + 20f, $"{released} → {glided}");
        // Long enough for the glide to die out. Velocity must then be exactly zero, and one more
        // step must not move the content.
        Steps(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = content.AnchoredPosition.Y;
        Step();
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.InRange(rest, 0f, 700.01f); // still inside the content's range
    }

    [Fact]
    public void ContentPulledPastItsEndSpringsBack()
    {
        var (scroll, content) = VerticalList();
        // Pulling down at the top leaves nothing to reveal. The content follows by less than the
        // 200 units dragged, then returns to 0, which is normalised position 1.
        DragPath(ScreenAt(0, 0), ScreenAt(0, -200), steps: 5);
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -200f, -1f);
        Assert.True(pulled > -200f, "rubber band resists the pull");
        Steps(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The offset is (1 - normalised) × 700, so 1 is the top and 0 the bottom. The Unrestricted
    /// type is needed for the last two cases, which would otherwise be held within 0 to 700.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 700f)]
    [InlineData(0.5f, 350f)]
    [InlineData(-1f, 1400f)]
    [InlineData(2f, -700f)]
    public void NormalisedPositionMapsOntoTheHiddenLength(float normalised, float expectedY)
    {
        var (scroll, content) = VerticalList(ScrollMovementType.Unrestricted);
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsTheContent()
    {
        var (scroll, content) = VerticalList(ScrollMovementType.Clamped);
        UIInput.SetMouse(ScreenAt(0, 0), false);
        UIInput.Scroll(new Vector2(0, -2));
        Step();
        Assert.Equal(2 * scroll.scrollSensitivity, content.AnchoredPosition.Y, 2);
        // Ten notches back from an offset of two would overshoot the top, so the result shows the
        // clamp at work.
        UIInput.Scroll(new Vector2(0, 10));
        Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2); // clamped at the top
    }

    // ---- the snapping list ---------------------------------------------------------------------

    /// <summary>A 400-wide viewport over a row of eight 200-unit cards with 300 units of padding at each end.</summary>
    (SnapScroll snap, ScrollRect scroll, RectTransform content) Cards()
    {
        var canvas = MakeCanvas();
        var view = MakeGraphic<Image>("View", canvas.Transform, Vector2.Zero, new(400, 200));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        // The padding lets even the end cards reach the middle: card 0 has its centre at 300 + 100
        // = 400, so a scroll of 200 brings it to the centre of the 400-wide view.
        var content = MakeRect("Content", view.Transform, new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(8 * 200 + 600, 0));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectPadding(300, 300, 0, 0);
        row.controlCrossSize = true;
        for (int i = 0; i < 8; i++) MakeGraphic<Image>("Card" + i, content, Vector2.Zero, new(200, 100));
        scroll.content = content;
        var snap = view.GameObject.AddComponent<SnapScroll>();
        return (snap, scroll, content);
    }

    /// <summary>
    /// Distance in pixels from the card's centre to the middle of the 1280-wide window, where the
    /// view is also centred. Positive means the card is to the right. It holds only at that window
    /// size.
    /// </summary>
    static float CentreOffset(SnapScroll snap, int index)
    {
        var card = snap.GetPoint(index)!;
        return card.ScreenRect.center.X - 640f;
    }

    [Fact]
    public void FocusOnScrollsWithAnEaseAndCentresThePoint()
    {
        var (snap, _, _) = Cards();
        var focused = new List<int>();
        snap.onFocusChanged.AddListener(focused.Add);
        // The focus event comes at the call, before any scrolling has happened. Without animation
        // the content is in place at once, and an index outside 0 to 7 returns false without an
        // event or a change of CurrentIndex.
        Assert.True(snap.FocusOn(3));
        Assert.Equal([3], focused);
        Step(0.05f);
        float early = MathF.Abs(CentreOffset(snap, 3));
        Assert.True(early > 1f, "moving, not there yet");
        Steps(30);
        Assert.Equal(0f, CentreOffset(snap, 3), 1);
        Assert.False(snap.IsAnimating);

        Assert.True(snap.FocusOn(0, animate: false));
        Assert.Equal(0f, CentreOffset(snap, 0), 1);
        Assert.False(snap.FocusOn(8));
        Assert.False(snap.FocusOn(-1));
        Assert.Equal([3, 0], focused);
        Assert.Equal(0, snap.CurrentIndex);
    }

    [Fact]
    public void AReleasedDragSettlesOnTheNearestPoint()
    {
        var (snap, scroll, _) = Cards();
        snap.FocusOn(2, animate: false);
        // Added after the first FocusOn, so the list holds only what the drag causes.
        var focused = new List<int>();
        snap.onFocusChanged.AddListener(focused.Add);
        // Pull left by a bit more than one and a half cards, slowly so there is little glide.
        DragPath(ScreenAt(100, 0), ScreenAt(-230, 0), steps: 40);
        Steps(120);
        Assert.Equal(4, snap.CurrentIndex);
        Assert.Equal([4], focused);
        Assert.Equal(0f, CentreOffset(snap, 4), 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ExplicitFocusPointsReplaceTheChildren()
    {
        var (snap, _, content) = Cards();
        // Once the list has entries, indices follow its order and not the order of the children: 0
        // is now card 5, and Count drops from eight to two.
        snap.focusPoints.Add((RectTransform)content.GetChild(5));
        snap.focusPoints.Add((RectTransform)content.GetChild(1));
        Assert.Equal(2, snap.Count);
        snap.FocusOn(0, animate: false);
        Assert.Equal(0f, CentreOffset(snap, 0), 1);
        Assert.Same(content.GetChild(5), snap.GetPoint(0));
    }
}
