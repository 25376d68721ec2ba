/*
 * Checks the overlap, check, ray and sphere cast queries against a row of cubes whose positions
 * make the expected hits easy to work out by hand. Most tests call Row first and then compare the
 * names of the colliders found. The overlap tests share one table of masks, and run both the
 * allocating query and the buffer version against it. The last tests cover moved or deactivated
 * objects, the bounds of a scaled and turned collider, and allocation.
 */
using Drevan.Engine.Physics;

namespace Drevan.Engine.Tests;

// Inside Drevan.Engine the name Physics means the namespace; the alias picks the facade.
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// queries go through static calls.
/// </summary>
[Collection("engine")]
public class QueryTests : PhysicsFixture
{
    // Five 1 m cubes along x at 0, 2, 4, 6, 8 on layers 0, 8, 9, 8 and a trigger on 9.
    void Row()
    {
        int[] layers = { 0, 8, 9, 8, 9 };
        for (int i = 0; i < 5; i++)
        {
            // Unit cubes at even x leave gaps 1 wide: c0 covers -0.5 to 0.5, c1 covers 1.5 to 2.5,
            // and so on to c4 at 7.5 to 8.5.
            var go = Box("c" + i, new Vector3(i * 2, 0, 0), Vector3.One);
            go.Layer = layers[i];
            if (i == 4) go.GetComponent<BoxCollider>()!.isTrigger = true;
        }
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order a query returns. A collider reported
    /// twice still shows, as a doubled name.
    /// </summary>
    static string Names(IEnumerable<Collider> colliders) => string.Join(",", colliders.Select(c => c.GameObject.Name).OrderBy(n => n));

    /// <summary>
    /// A mask holds one bit per layer: (1 &lt;&lt; 9) | 1 selects layers 9 and 0, so c0, c2 and c4,
    /// and Ignore then drops c4 as a trigger. The first row expects c4 under UseGlobal, so it
    /// relies on the global setting letting triggers count. No cube is on layer 5, so the last row
    /// must come back empty.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, string> Masks => new()
    {
        { Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "c0,c1,c2,c3,c4" },
        { Physics.AllLayers, QueryTriggerInteraction.Ignore, "c0,c1,c2,c3" },
        { 1 << 8, QueryTriggerInteraction.Collide, "c1,c3" },
        { (1 << 9) | 1, QueryTriggerInteraction.Ignore, "c0,c2" },
        { 1 << 9, QueryTriggerInteraction.Collide, "c2,c4" },
        { 1 << 5, QueryTriggerInteraction.Collide, "" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void OverlapBoxFindsExactlyTheMaskedColliders(int mask, QueryTriggerInteraction triggers, string expected)
    {
        Row();
        // Reaches x = -0.4 .. 8.4: touches every cube, none of the gaps' neighbours beyond.
        Assert.Equal(expected, Names(Physics.OverlapBox(new Vector3(4, 0, 0), new Vector3(4.4f, 0.1f, 0.1f), Quaternion.Identity, mask, triggers)));
        // Eight slots for at most five hits, so the buffer never cuts the result. Only the first n
        // entries belong to the query, hence Take(n).
        var buffer = new Collider[8];
        int n = Physics.OverlapBoxNonAlloc(new Vector3(4, 0, 0), new Vector3(4.4f, 0.1f, 0.1f), buffer, Quaternion.Identity, mask, triggers);
        Assert.Equal(expected, Names(buffer.Take(n)));
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void OverlapSphereFindsExactlyTheMaskedColliders(int mask, QueryTriggerInteraction triggers, string expected)
    {
        Row();
        // On the row's axis a radius of 4.4 around x = 4 spans the same -0.4 to 8.4 as the box
        // above, so both tests can share one table.
        Assert.Equal(expected, Names(Physics.OverlapSphere(new Vector3(4, 0, 0), 4.4f, mask, triggers)));
        var buffer = new Collider[8];
        int n = Physics.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 4.4f, buffer, mask, triggers);
        Assert.Equal(expected, Names(buffer.Take(n)));
    }

    [Fact]
    public void OverlapsTestTheShapesNotTheirBoxes()
    {
        Row();
        // The gap between c0 and c1, and a turned box that only fits between them turned.
        Assert.Empty(Physics.OverlapSphere(new Vector3(1, 0.9f, 0), 0.45f));
        // The size argument is half extents: unturned, the box spans x 0.9 to 1.1 and fits in the
        // gap from 0.5 to 1.5.
        Assert.Empty(Physics.OverlapBox(new Vector3(1, 0, 0), new Vector3(0.1f, 0.1f, 2f), Quaternion.Identity));
        // A quarter turn about y lays the half length of 2 along x. The box then covers -1 to 3,
        // meeting c0 and c1 but stopping short of c2 at 3.5.
        Assert.Equal("c0,c1", Names(Physics.OverlapBox(new Vector3(1, 0, 0), new Vector3(0.1f, 0.1f, 2f), Quat.Euler(0, 90, 0))));
        // The top face of c1 is at y = 0.5. From 0.7 the sphere reaches down to 0.45 and touches;
        // from 0.8 it stops at 0.55.
        Assert.True(Physics.CheckSphere(new Vector3(2, 0.7f, 0), 0.25f));
        Assert.False(Physics.CheckSphere(new Vector3(2, 0.8f, 0), 0.25f));
        // The two points are the centres of the end caps, so the capsule reaches 0.2 below the
        // lower one: 0.4 is inside c0, while 0.6 in the next case is clear of it.
        Assert.True(Physics.CheckCapsule(new Vector3(0, 2, 0), new Vector3(0, 0.6f, 0), 0.2f));
        Assert.False(Physics.CheckCapsule(new Vector3(0, 2, 0), new Vector3(0, 0.8f, 0), 0.2f));
    }

    public static TheoryData<Vector3, Vector3, string, Vector3, Vector3> Rays => new()
    {
        // origin, direction → collider, point, normal
        { new Vector3(-5, 0, 0), new Vector3(1, 0, 0), "c0", new Vector3(-0.5f, 0, 0), new Vector3(-1, 0, 0) },
        { new Vector3(2, 5, 0), new Vector3(0, -1, 0), "c1", new Vector3(2, 0.5f, 0), new Vector3(0, 1, 0) },
        { new Vector3(4, 0.2f, -3), new Vector3(0, 0, 2), "c2", new Vector3(4, 0.2f, -0.5f), new Vector3(0, 0, -1) },
        { new Vector3(20, 0, 0), new Vector3(-1, 0, 0), "c4", new Vector3(8.5f, 0, 0), new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastReportsHitPointAndNormal(Vector3 origin, Vector3 direction, string name, Vector3 point, Vector3 normal)
    {
        Row();
        Assert.True(Physics.Raycast(origin, direction, out var hit));
        Assert.Equal(name, hit.Collider.GameObject.Name);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The third ray has a direction of length 2 yet must report 2.5, from z = -3 to -0.5.
        // Distance is therefore in world units and not in multiples of the direction.
        Assert.Equal(Vector3.Distance(origin, point), hit.Distance, 0.001f);
    }

    [Fact]
    public void RaycastHonoursDistanceMaskTriggersAndStartingInside()
    {
        Row();
        var o = new Vector3(-5, 0, 0);
        // The near face of c0 is 4.5 away from x = -5, so a length of 4 falls short and 4.6
        // reaches it.
        Assert.False(Physics.Raycast(o, Vector3.UnitX, 4f));
        Assert.True(Physics.Raycast(o, Vector3.UnitX, 4.6f));
        // With layer 9 alone in the mask the ray passes through c0 and c1 and lands on c2.
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out var hit, 100f, 1 << 9));
        Assert.Equal("c2", hit.Collider.GameObject.Name);
        // x = 7 lies in the gap after c3, so the trigger c4 is the only collider ahead and the
        // trigger setting alone decides between hit and miss.
        Assert.True(Physics.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("c4", hit.Collider.GameObject.Name);
        Assert.False(Physics.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // From inside c0 the ray leaves it unreported and meets c1.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("c1", hit.Collider.GameObject.Name);
        // A zero direction gives no line to follow and has to count as a miss.
        Assert.False(Physics.Raycast(o, Vector3.Zero));
    }

    [Fact]
    public void RaycastAllReportsEveryHitNearestFirst()
    {
        Row();
        var hits = Physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "c0", "c1", "c2", "c3", "c4" }, hits.Select(h => h.Collider.GameObject.Name));
        var buffer = new RaycastHit[2];
        // Coming from x = 20 the ray skips the trigger c4, then meets c3, c2, c1 and c0. With two
        // slots the nearest two must be kept, in order, and not just any two.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(20, 0, 0), -Vector3.UnitX, buffer, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(new[] { "c3", "c2" }, buffer.Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void SphereCastFindsTheFirstSurfaceTouched()
    {
        Row();
        Assert.True(Physics.SphereCast(new Vector3(2, 5, 0), 0.5f, Vector3.UnitY * -1, out var hit));
        Assert.Equal("c1", hit.Collider.GameObject.Name);
        // The cast stops when the sphere's centre is one radius above the top face, at y = 1, so
        // the distance is 5 - 1 = 4. It measures the travel of the centre, not the way to the
        // touched point.
        Assert.Equal(4f, hit.Distance, 0.01f);
        Assert.Equal(0.5f, hit.Point.Y, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        // Misses the cube beside its path by more than the radius.
        Assert.False(Physics.SphereCast(new Vector3(3, 5, 0), 0.4f, -Vector3.UnitY, out _));
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheGameLastPutThem()
    {
        // No step runs in this test, so each query has to pick up the add, move or deactivation
        // made just before it.
        var go = Box("mover", Vector3.Zero, Vector3.One);
        Assert.True(Physics.CheckSphere(Vector3.Zero, 0.1f));   // added this frame
        go.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.True(Physics.CheckSphere(new Vector3(10, 0, 0), 0.1f));
        go.SetActive(false);
        Assert.False(Physics.CheckSphere(new Vector3(10, 0, 0), 0.1f));
    }

    [Fact]
    public void ColliderBoundsAndClosestPointFollowTheTransform()
    {
        var go = new GameObject("drum");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.Rotation = Quat.Euler(0, 0, 90); // the capsule lies along x
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.25f;
        c.height = 2f;
        // Scale 2 turns radius 0.25 into 0.5 and height 2 into 4. Lying along x, that gives half
        // extents of 2, 0.5 and 0.5.
        var b = c.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 0.5f), b.extents) < 1e-4f, $"extents {b.extents}");
        // The cap's tip is at x = 1 + 2 = 3. The next assertion covers a point inside the capsule,
        // which must come back unchanged.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), c.ClosestPoint(new Vector3(10, 2, 3))) < 1e-4f);
        Assert.Equal(new Vector3(1, 2, 3), c.ClosestPoint(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        Row();
        var buffer = new Collider[8];
        var hits = new RaycastHit[8];
        void All()
        {
            Physics.OverlapBoxNonAlloc(new Vector3(4, 0, 0), new Vector3(4.4f, 0.1f, 0.1f), buffer, Quaternion.Identity);
            Physics.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 4.4f, buffer);
            Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _);
            Physics.RaycastNonAlloc(new Vector3(-5, 0, 0), Vector3.UnitX, hits);
            Physics.SphereCast(new Vector3(2, 5, 0), 0.5f, -Vector3.UnitY, out _);
            Physics.CheckCapsule(new Vector3(0, 2, 0), new Vector3(0, 0.6f, 0), 0.2f);
        }
        // A warm-up pass, so that one-time allocations on first use stay out of the measured
        // passes.
        All();
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) All();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
