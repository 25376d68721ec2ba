/*
 * Pins down the edge rules and property setters of Rect and Bounds. The two differ on purpose in
 * these checks: a Rect leaves out its maximum edges, so touching rects do not overlap, while
 * Bounds include their faces, so touching boxes intersect. Setters for one edge keep the opposite
 * edge in place.
 */
namespace Drevan.Engine.Tests;

public class RectAndBoundsTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// With the maximum edges left out, a point on the border between two adjoining rects belongs
    /// to just one of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10, 2, false)]
    [InlineData(5, 5, false)]
    [InlineData(-0.01f, 2, false)]
    public void RectContainsItsMinimumEdgesButNotItsMaximumOnes(float px, float py, bool expected)
    {
        Assert.Equal(expected, new Rect(0, 0, 10, 5).Contains(new Vector2(px, py)));
    }

    [Theory]
    [InlineData(5, 2, 10, 10, true)]
    [InlineData(10, 0, 3, 3, false)]
    [InlineData(-3, -3, 3, 3, false)]
    [InlineData(2, 1, 1, 1, true)]
    [InlineData(-5, -5, 30, 30, true)]
    public void RectsThatOnlyTouchDoNotOverlap(float x, float y, float w, float h, bool expected)
    {
        var a = new Rect(0, 0, 10, 5);
        var b = new Rect(x, y, w, h);
        Assert.Equal(expected, a.Overlaps(b));
        // Asked both ways round, since the answer must not depend on which rect is the caller.
        Assert.Equal(expected, b.Overlaps(a));
    }

    [Fact]
    public void RectEdgesAndCentre()
    {
        var r = Rect.MinMaxRect(1, 2, 5, 8);
        Assert.Equal(new Rect(1, 2, 4, 6), r);
        Assert.Equal(new Vector2(3, 5), r.center);
        Assert.Equal(new Vector2(4, 6), r.size);
        Assert.Equal(new Vector2(1, 2), r.position);
        Assert.Equal(5f, r.xMax);
        Assert.Equal(8f, r.yMax);

        // Moving xMin keeps xMax at 5, so the width grows from 4 to 5.
        r.xMin = 0;
        Assert.Equal(5f, r.xMax);
        Assert.Equal(5f, r.width);
        // Setting the centre moves the rect without resizing it: x is 10 - 5 / 2 = 7.5 and y is 10
        // - 6 / 2 = 7.
        r.center = new Vector2(10, 10);
        Assert.Equal(new Rect(7.5f, 7, 5, 6), r);
        Assert.True(r != new Rect(7.5f, 7, 5, 6.5f));
    }

    [Fact]
    public void BoundsCornersAndSize()
    {
        // The second argument is the full size, not the half size, so min is 1 - 1 = 0 on x.
        var b = new Bounds(V(1, 2, 3), V(2, 4, 6));
        Assert.Equal(V(1, 2, 3), b.extents);
        Assert.Equal(V(2, 4, 6), b.size);
        Assert.Equal(V(0, 0, 0), b.min);
        Assert.Equal(V(2, 4, 6), b.max);
        // Moving max keeps min, so the centre has to follow: x becomes (0 + 4) / 2 = 2.
        b.max = V(4, 4, 6);
        Assert.Equal(V(0, 0, 0), b.min);
        Assert.Equal(V(2, 2, 3), b.center);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(-1, 0.5f, 0, true)]
    [InlineData(1.01f, 0, 0, false)]
    [InlineData(0, 0, -2, false)]
    public void BoundsContainTheirFaces(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, new Bounds(Vector3.Zero, V(2, 2, 2)).Contains(V(x, y, z)));
    }

    /// <summary>
    /// Both boxes reach 1 from their centres, so they touch at a distance of 2 and part at 2.01.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(2, 0, 0, true)]
    [InlineData(2.01f, 0, 0, false)]
    [InlineData(0, -3, 0, false)]
    public void BoundsThatTouchIntersect(float cx, float cy, float cz, bool expected)
    {
        var a = new Bounds(Vector3.Zero, V(2, 2, 2));
        var b = new Bounds(V(cx, cy, cz), V(2, 2, 2));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void EncapsulateGrowsJustEnough()
    {
        var b = new Bounds(Vector3.Zero, V(2, 2, 2));
        b.Encapsulate(V(3, 0, 0));
        Assert.Equal(V(-1, -1, -1), b.min);
        Assert.Equal(V(3, 1, 1), b.max);
        // A point already inside must not shrink the box.
        b.Encapsulate(V(0, 0, 0));
        Assert.Equal(V(3, 1, 1), b.max);

        // This box spans 4.5 to 5.5 on y and lies within the old limits on x and z, so only the
        // top moves.
        b.Encapsulate(new Bounds(V(0, 5, 0), V(1, 1, 1)));
        Assert.Equal(V(-1, -1, -1), b.min);
        Assert.Equal(V(3, 5.5f, 1), b.max);
    }

    [Fact]
    public void ClosestPointAndDistance()
    {
        var b = new Bounds(Vector3.Zero, V(2, 2, 2));
        // Each axis is clamped on its own: 4 to 1, 0.5 left alone, -3 to -1.
        Assert.Equal(V(1, 0.5f, -1), b.ClosestPoint(V(4, 0.5f, -3)));
        Assert.Equal(V(0.5f, 0, 0), b.ClosestPoint(V(0.5f, 0, 0)));
        // The gaps are 3 on x and 2 on z, so the squares add up to 13. A point inside gives 0.
        Assert.Equal(9f + 4f, b.SqrDistance(V(4, 0.5f, -3)));
        Assert.Equal(0f, b.SqrDistance(V(0.5f, 0, 0)));
    }

    [Fact]
    public void ExpandGrowsTheSize()
    {
        var b = new Bounds(V(1, 1, 1), V(2, 2, 2));
        // The amount is added to the full size, so each face moves out by half of it, here 1, and
        // the centre stays.
        b.Expand(2);
        Assert.Equal(V(4, 4, 4), b.size);
        Assert.Equal(V(1, 1, 1), b.center);
        b.Expand(V(2, 0, 0));
        Assert.Equal(V(6, 4, 4), b.size);
        Assert.True(b == new Bounds(V(1, 1, 1), V(6, 4, 4)));
    }
}
