/*
 * Answers ray, sphere sweep and overlap questions against the solver's tree. The methods share one
 * path: reject unusable input, let BeginQuery apply moved transforms and store the filter, gather
 * shapes from the tree, drop those Accept refuses, and let an exact shape test decide. The filter
 * and the scratch lists are fields of the world, so one query must finish before another begins.
 * InitQueries has to run before the first Raycast or SphereCast, which use the delegates it
 * creates.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and overlap tests. Each takes a layer mask and a trigger choice; the
/// NonAlloc forms fill a caller's buffer and allocate nothing. Shapes that contain the ray's or
/// sphere's starting point are not hit, as in most engines.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Set by BeginQuery and read by Accept; they are fields because the tree's filter delegates
    /// receive a proxy and nothing else.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    readonly List<Collider> overlapScratch = new();
    /// <summary>
    /// Grows in RaycastAll and keeps its size, so later calls seldom need to grow it again.
    /// </summary>
    RaycastHit[] hitScratch = new RaycastHit[16];

    /// <summary>
    /// The delegates are made once and reused, so a cast does not create new ones.
    /// </summary>
    void InitQueries()
    {
        rayPre = Accept;
        sweepPre = Accept;
        // A ray starting inside a shape shows as distance 0 with a zero normal and is refused;
        // distance 0 with a real normal is kept. The sweep filter below demands a distance above
        // 0.
        rayPost = static r => r.Lambda > 0 || r.Normal != JVector.Zero;
        sweepPost = static r => r.Lambda > 0;
    }

    /// <summary>
    /// Syncing comes first, so a transform moved since the last step is seen where it is now.
    /// </summary>
    void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        Sync(false);
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    /// <summary>
    /// Serves as the tree's filter for single casts and is called directly where the tree query
    /// takes none. A layer is one bit of the mask: layer 2 tests bit value 4, which
    /// DefaultRaycastLayers leaves out.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if (c.world != this || (queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        return queryTriggers || !c.isTrigger;
    }

    static bool Usable(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Refuses zero, tiny, NaN and infinite vectors, and ones so long that their squared length
    /// overflows. The unit length matters to callers, since it makes the cast's lambda a distance
    /// in world units.
    /// </summary>
    static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : default;
        return len > 1e-12f && float.IsFinite(len);
    }

    /// <summary>
    /// Swaps infinity for the largest finite float, so the tree is given a finite limit.
    /// </summary>
    static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    // ---- rays ---------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as !(maxDistance > 0) so that NaN is refused along with zero and negative
        // values.
        if (disposed || !Usable(origin) || !Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        BeginQuery(layerMask, triggers);
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToN(), Distance = lambda, Collider = ((ColliderShape)proxy!).Owner };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into results; returns how many were stored.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (disposed || results.Length == 0 || !Usable(origin) || !Direction(direction, out var dir) || !(maxDistance > 0)) return 0;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        // This query gets no length limit and no filter, so both are applied to each candidate in
        // the loop.
        world.DynamicTree.Query(ref sink, o, d);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i])) continue;
            var s = (ColliderShape)candidates[i];
            if (!s.RayCast(o, d, out var normal, out var lambda)) continue;
            // The second half applies the same rule as rayPost: shapes holding the origin are
            // skipped.
            if (lambda > maxDistance || (lambda <= 0 && normal == JVector.Zero)) continue;
            var h = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToN(), Distance = lambda, Collider = s.Owner };
            // Insert by distance; when full, keep the nearest.
            int at = count < results.Length ? count++ : results.Length;
            // Shifts farther hits up one place to open a gap. With two slots holding 3 and 8, a
            // new hit at 5 pushes the 8 out and leaves 3, 5; a hit at 9 stops at once and is not
            // stored.
            while (at > 0 && results[at - 1].Distance > lambda)
            {
                if (at < results.Length) results[at] = results[at - 1];
                at--;
            }
            if (at < results.Length) results[at] = h;
        }
        candidates.Clear();
        return count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        while (true)
        {
            int n = RaycastNonAlloc(origin, direction, hitScratch, maxDistance, layerMask, triggers);
            // A full buffer cannot show whether hits were lost, so even exactly 16 hits lead to a
            // second run with 32 slots.
            if (n < hitScratch.Length) return hitScratch.AsSpan(0, n).ToArray();
            hitScratch = new RaycastHit[hitScratch.Length * 2];
        }
    }

    /// <summary>Sweeps a sphere along the direction; the first shape it touches (not one it starts inside).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // A radius of zero, below zero or NaN is refused before the tree is touched.
        if (disposed || !Usable(origin) || !(radius > 0) || !Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        // The sweep's normal points from the sphere into the hit shape; a hit normal points out of it.
        hit = new RaycastHit { Point = pointB.ToN(), Normal = -normal.ToN(), Distance = lambda, Collider = ((ColliderShape)proxy!).Owner };
        return true;
    }

    // ---- overlaps ---------------------------------------------------------------------

    /// <summary>Colliders overlapping a box (centre, half extents, rotation) into results; returns how many were stored.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Negative extents count as positive, and a flat box is given a small thickness so that it
        // still has volume.
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var q = Quat.Normalized(rotation);
        var support = new SupportPrimitives.Box(half.ToJ());
        // The tree is searched with an unrotated box, so the extents must enclose the box after
        // its rotation.
        var extents = Primitive.Box(Vector3.Zero, half).WorldExtents(q);
        return Overlap(ref support, center, q, extents, layerMask, triggers, results, null, false);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var q = Quat.Normalized(rotation);
        var support = new SupportPrimitives.Box(half.ToJ());
        var extents = Primitive.Box(Vector3.Zero, half).WorldExtents(q);
        // Collecting into a list removes the size limit that a caller's buffer sets.
        overlapScratch.Clear();
        Overlap(ref support, center, q, extents, layerMask, triggers, null, overlapScratch, false);
        return TakeScratch();
    }

    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0)) return 0;
        var support = new SupportPrimitives.Sphere(radius);
        return Overlap(ref support, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, results, null, false);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Cleared before the radius check, so a bad radius yields an empty array.
        overlapScratch.Clear();
        if (radius > 0)
        {
            var support = new SupportPrimitives.Sphere(radius);
            Overlap(ref support, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, null, overlapScratch, false);
        }
        return TakeScratch();
    }

    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0)) return false;
        var support = new SupportPrimitives.Sphere(radius);
        return Overlap(ref support, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, null, null, true) > 0;
    }

    /// <summary>True when a capsule between the centres of its two end spheres overlaps any collider.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0)) return false;
        var axis = end - start;
        float half = axis.Length() * 0.5f;
        // The capsule support stands along y and is turned onto the axis. Below the threshold the
        // axis has no reliable direction, and the capsule is in effect a sphere that needs no
        // turning.
        var q = half > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        var support = new SupportPrimitives.Capsule(radius, half);
        // From (0, 0, 0) to (0, 2, 0) with radius 0.5, half is 1 and the extents are (0.5, 1.5,
        // 0.5) around (0, 1, 0).
        var extents = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
        return Overlap(ref support, (start + end) * 0.5f, q, extents, layerMask, triggers, null, null, true) > 0;
    }

    /// <summary>
    /// Shared core with three ways to answer: any stops at the first overlap and returns 1, a list
    /// collects all, and otherwise results is filled until full. With any false and no list,
    /// results must not be null. The extents must enclose the rotated shape, or overlaps are
    /// missed.
    /// </summary>
    int Overlap<T>(ref T support, Vector3 center, Quaternion rotation, Vector3 extents, int layerMask, QueryTriggerInteraction triggers,
        Collider[]? results, List<Collider>? list, bool any) where T : struct, ISupportMappable
    {
        if (disposed || !Usable(center)) return 0;
        BeginQuery(layerMask, triggers);
        var box = new JBoundingBox((center - extents).ToJ(), (center + extents).ToJ());
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, box);
        JQuaternion qa = rotation.ToJ();
        JVector pa = center.ToJ();
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i])) continue;
            var s = (ColliderShape)candidates[i];
            // Tests the primitive the solver's shape was built from, at its solver pose, which
            // BeginQuery has just brought up to date.
            var other = new PrimitiveSupport(s.Owner.built);
            PrimitiveSupport.WorldPose(s.Owner, out var qb, out var pb);
            if (!NarrowPhase.Overlap(support, other, qa, qb, pa, pb)) continue;
            if (any) { count = 1; break; }
            if (list != null) list.Add(s.Owner);
            else if (count < results!.Length) results[count++] = s.Owner;
            else break;
        }
        candidates.Clear();
        // In list mode count stays 0, so the list's own size is returned.
        return list?.Count ?? count;
    }

    /// <summary>
    /// Hands the caller an array of its own, then empties the scratch so that it does not keep
    /// colliders reachable.
    /// </summary>
    Collider[] TakeScratch()
    {
        var result = overlapScratch.Count == 0 ? Array.Empty<Collider>() : overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }
}
