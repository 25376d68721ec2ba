/*
 * Turns the solver's contacts and a separate trigger overlap test into queued messages for game
 * objects. DetectContacts must come first, because it advances the stamp that DetectTriggers
 * shares. Both find one pooled Pair per two colliders through Touch, queue an event, and finish
 * with EndStale, which picks out pairs not stamped this step. Dispatch comes last: it sends the
 * queue, then returns ended pairs to the pool. No message leaves before Dispatch, so game code
 * cannot change colliders in the middle of a scan.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Drevan.Engine.Physics;

/// <summary>
/// Contact and trigger callbacks. After each step the touching collider pairs are compared with the
/// previous step's: new pairs get Enter, lasting pairs Stay, ended pairs Exit, in that order (contacts
/// first, then triggers). Each side's object and, if different, its body's object receive the message.
/// A pair whose collider was disabled, deactivated or destroyed is dropped without Exit, and nothing is
/// ever sent to a destroyed object. Sleeping bodies keep their contacts but get no Stay.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal const string CollisionEnter = "OnCollisionEnter", CollisionStay = "OnCollisionStay", CollisionExit = "OnCollisionExit";
    internal const string TriggerEnter = "OnTriggerEnter", TriggerStay = "OnTriggerStay", TriggerExit = "OnTriggerExit";

    enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// A touching pair kept from step to step. The registration numbers are those its colliders had
    /// when the contact began, which tells a collider that left and rejoined from one that stayed.
    /// Index is the pair's slot in its list and must follow every move there, since Recycle removes
    /// by it.
    /// </summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public int RegistrationA, RegistrationB, Stamp, Index;
        public long Key;
        public bool Trigger;
        public readonly Collision ForA = new(), ForB = new();
    }

    readonly Dictionary<long, Pair> collisionPairs = new(), triggerPairs = new();
    readonly List<Pair> collisionList = new(), triggerList = new();
    readonly Stack<Pair> freePairs = new();
    // Room for a crowd's contacts all beginning or ending in one step (fighters taking off together),
    // so such a burst in play grows nothing.
    readonly List<(EventKind Kind, Pair Pair)> events = new(64);
    readonly List<Pair> ended = new(64);
    /// <summary>
    /// Scratch for tree queries, shared by DetectTriggers and the query methods; its content means
    /// nothing once the method that filled it returns.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new();
    int stamp;

    /// <summary>
    /// The smaller id goes in the high half, so both orders give one key: ids 7 and 3 become (3
    /// &lt;&lt; 32) | 7 either way. The uint cast keeps a negative id from spreading its sign bits
    /// over the high half.
    /// </summary>
    static long KeyOf(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>
    /// Needs non-null A and B, so a recycled pair must not be passed. Comparing registrations as
    /// well as the world catches a collider that was disabled and enabled again in between.
    /// </summary>
    bool Live(Pair p) =>
        p.A.world == this && p.B.world == this && p.A.registration == p.RegistrationA && p.B.registration == p.RegistrationB;

    /// <summary>The pair for two colliders this step; true when it is new.</summary>
    bool Touch(Dictionary<long, Pair> map, List<Pair> list, Collider a, Collider b, bool trigger, out Pair pair)
    {
        long key = KeyOf(a, b);
        bool isNew = false;
        if (!map.TryGetValue(key, out pair!))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new Pair();
            pair.Key = key;
            pair.Trigger = trigger;
            pair.Index = list.Count;
            list.Add(pair);
            map.Add(key, pair);
            isNew = true;
        }
        else
        {
            // One side left the world and came back since: a fresh contact.
            bool same = ReferenceEquals(pair.A, a);
            // The colliders may arrive in the opposite order to the stored one, so each number is
            // compared with its own collider.
            isNew = pair.RegistrationA != (same ? a : b).registration || pair.RegistrationB != (same ? b : a).registration;
        }
        // A rejoined pair takes the new order and numbers but keeps its key and slot, so the map
        // and list stay valid.
        if (isNew)
        {
            pair.A = a;
            pair.B = b;
            pair.RegistrationA = a.registration;
            pair.RegistrationB = b.registration;
        }
        // Stamping is what keeps a pair alive: EndStale treats any older stamp as an ended
        // contact.
        pair.Stamp = stamp;
        return isNew;
    }

    /// <summary>
    /// Inactive contacts are visited too, so that pairs at rest are stamped and do not get a false
    /// Exit.
    /// </summary>
    void DetectContacts()
    {
        stamp++;
        var raw = world.RawData;
        foreach (ref var cd in raw.ActiveContacts) VisitContact(ref cd, true);
        foreach (ref var cd in raw.InactiveContacts) VisitContact(ref cd, false);
        EndStale(collisionPairs, collisionList);
    }

    void VisitContact(ref ContactData cd, bool active)
    {
        // An entry without contact points is not touching; leaving before Touch lets its pair go
        // stale and end.
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!shapesById.TryGetValue(cd.Key.Key1, out var s1) || !shapesById.TryGetValue(cd.Key.Key2, out var s2)) return;
        var a = s1.Owner;
        var b = s2.Owner;
        if (a.world != this || b.world != this) return;
        bool isNew = Touch(collisionPairs, collisionList, a, b, false, out var pair);
        // A sleeping pair has been stamped by now, so it lasts silently; a new one still gets its
        // Enter.
        if (!active && !isNew) return;
        FillContacts(pair, ref cd, s1, s2);
        events.Add((isNew ? EventKind.Enter : EventKind.Stay, pair));
    }

    // Normals in the solver point from shape 1 to shape 2; each side gets them pointing towards itself.
    static void FillContacts(Pair pair, ref ContactData cd, ColliderShape s1, ColliderShape s2)
    {
        // Shape 1 may belong to either side of the pair, so the records are chosen by owner and
        // not by position.
        var one = pair.A == s1.Owner ? pair.ForA : pair.ForB;
        var two = pair.A == s1.Owner ? pair.ForB : pair.ForA;
        var b1 = s1.RigidBody;
        var b2 = s2.RigidBody;
        var base1 = b1.Position.ToN();
        var base2 = b2.Position.ToN();
        int n = 0;
        float impulse = 0;
        var normalSum = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var ct = ref ContactAt(ref cd, k);
            var p1 = base1 + ct.RelativePosition1.ToN();
            var p2 = base2 + ct.RelativePosition2.ToN();
            var normal = ct.Normal.ToN();
            // The normal runs from shape 1 to shape 2, so the sign shows overlap: with the normal
            // up, p1 at height 1.0 and p2 at 0.98 give -0.02.
            float separation = Vector3.Dot(p2 - p1, normal);
            var point = (p1 + p2) * 0.5f;
            one.contacts[n] = new ContactPoint { Point = point, Normal = -normal, Separation = separation, ThisCollider = s1.Owner, OtherCollider = s2.Owner };
            two.contacts[n] = new ContactPoint { Point = point, Normal = normal, Separation = separation, ThisCollider = s2.Owner, OtherCollider = s1.Owner };
            impulse += ct.Impulse;
            // Each impulse is laid along its own normal, so the sum is the push on shape 2,
            // without sideways friction; shape 1 receives the opposite.
            normalSum += normal * ct.Impulse;
            n++;
        }
        one.contactCount = two.contactCount = n;
        Describe(one, s2.Owner, s1.Owner.home);
        Describe(two, s1.Owner, s2.Owner.home);
        one.Impulse = -normalSum;
        two.Impulse = normalSum;
    }

    /// <summary>
    /// A side without a body counts as standing still. A body falling at (0, -5, 0) onto static
    /// ground sees 0 - (-5), so (0, 5, 0), which is a closing speed of 5 along its upward normal.
    /// </summary>
    static void Describe(Collision record, Collider other, Rigidbody? ownBody)
    {
        var otherBody = other.home;
        record.Collider = other;
        record.Rigidbody = otherBody;
        var vOther = otherBody != null ? otherBody.preStepVelocity : Vector3.Zero;
        var vSelf = ownBody != null ? ownBody.preStepVelocity : Vector3.Zero;
        record.RelativeVelocity = vOther - vSelf;
    }

    /// <summary>
    /// Returns a reference into the solver's data, so no contact is copied; any k other than 0 to 2
    /// gives the fourth slot.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    struct CandidateSink(List<IDynamicTreeProxy> items) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => items.Add(item);
    }

    // Trigger overlaps are tested here rather than by the solver, so they do not depend on bodies being awake.
    void DetectTriggers()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            // Works from the state the shape was built with, not the isTrigger field, which may
            // have changed since.
            if (!t.builtTrigger || t.shape?.RigidBody == null) continue;
            var box = t.shape.WorldBoundingBox;
            candidates.Clear();
            var sink = new CandidateSink(candidates);
            tree.Query(ref sink, box);
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderShape cs || cs == t.shape) continue;
                var o = cs.Owner;
                if (o.world != this) continue;
                if (o.builtTrigger && o.InstanceId < t.InstanceId) continue; // trigger pairs are tested once, from the lower id
                var ht = t.home;
                var ho = o.home;
                // Two static colliders never report each other, and neither do two parts of one
                // compound body.
                if (ht == null && ho == null) continue;
                if (ht != null && ht == ho) continue;
                if (Ignores(t.GameObject.Layer, o.GameObject.Layer)) continue;
                if (!Overlap(t, o)) continue;
                bool isNew = Touch(triggerPairs, triggerList, t, o, true, out var pair);
                events.Add((isNew ? EventKind.Enter : EventKind.Stay, pair));
            }
        }
        candidates.Clear();
        EndStale(triggerPairs, triggerList);
    }

    static bool Overlap(Collider a, Collider b)
    {
        // The boxes are compared first because the exact test on the primitives costs more.
        var boxA = a.shape!.WorldBoundingBox;
        var boxB = b.shape!.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var sa = new PrimitiveSupport(a.built);
        var sb = new PrimitiveSupport(b.built);
        PrimitiveSupport.WorldPose(a, out var oa, out var pa);
        PrimitiveSupport.WorldPose(b, out var ob, out var pb);
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }

    void EndStale(Dictionary<long, Pair> map, List<Pair> list)
    {
        // Runs backwards because Recycle moves the last pair into the freed slot; that pair has
        // already been looked at, so none is skipped.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.Stamp == stamp) continue;
            if (Live(p))
            {
                // A live pair stays in the map for now, since its Exit event still needs both
                // colliders.
                events.Add((EventKind.Exit, p));
                ended.Add(p);
            }
            else Recycle(map, list, p);
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last pair into the slot and correcting its Index. The
    /// colliders are cleared, so no queued event may still refer to the pair.
    /// </summary>
    void Recycle(Dictionary<long, Pair> map, List<Pair> list, Pair p)
    {
        map.Remove(p.Key);
        int last = list.Count - 1;
        list[p.Index] = list[last];
        list[p.Index].Index = p.Index;
        list.RemoveAt(last);
        p.A = p.B = null!;
        freePairs.Push(p);
    }

    void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, pair) = events[i];
            string name = pair.Trigger
                ? kind switch { EventKind.Enter => TriggerEnter, EventKind.Stay => TriggerStay, _ => TriggerExit }
                : kind switch { EventKind.Enter => CollisionEnter, EventKind.Stay => CollisionStay, _ => CollisionExit };
            // A callback may disable or destroy either side; each send checks again.
            if (!Live(pair)) continue;
            Send(pair.A, name, pair.Trigger ? pair.B : pair.ForA);
            if (!Live(pair)) continue;
            Send(pair.B, name, pair.Trigger ? pair.A : pair.ForB);
        }
        events.Clear();
        // Recycled after the loop, because the Exit events above read these same pairs.
        foreach (var p in ended)
        {
            if (p.Trigger) Recycle(triggerPairs, triggerList, p);
            else Recycle(collisionPairs, collisionList, p);
        }
        ended.Clear();
    }

    static void Send(Collider self, string name, object argument)
    {
        var go = self.GameObject;
        var arg = MessageArg.OfObject(argument);
        if (!go.IsDestroyed) Messages.Send(go, name, arg, false);
        var home = self.home;
        // The first message may have disabled the collider or destroyed the body, so both are
        // checked again before the body's object is told.
        if (home != null && !home.IsDestroyed && self.world != null)
        {
            var bodyObject = home.GameObject;
            if (bodyObject != go && !bodyObject.IsDestroyed) Messages.Send(bodyObject, name, arg, false);
        }
    }
}
