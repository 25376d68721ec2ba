/*
 * Holds the pose and the parent links of a game object and turns local values into world values on
 * demand. Setters store local values and call MarkDirty, and the next world read runs Recompute,
 * which pulls clean values from the parent first. World setters convert into parent space and then
 * go through the local setters, so only local values are stored as truth. SetParent relinks the
 * tree, keeps scene root lists, registry and active state in step, and raises HierarchyChanged
 * last.
 */
namespace Drevan.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale in a parent hierarchy. World values are cached and recomputed only
/// after a local value of this transform or of an ancestor changed (dirty flags pushed down the tree).
/// </summary>
public class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// The link is kept on both sides: a transform with a parent is listed in that parent's
    /// children. SetParent and TakeOver update both, so assigning only one of them would break the
    /// dirty walk and the sibling order.
    /// </summary>
    Transform? parent;
    internal readonly List<Transform> children = new(0);

    // world cache
    bool dirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Counts changes to this transform's world pose; renderers compare it to spot moved static objects.</summary>
    public int Version { get; private set; }

    /// <summary>Counts world-pose changes of all transforms; physics compares it to skip re-syncing before a query.</summary>
    internal static int ChangeCount { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index)
    {
        // The cast to uint turns a negative index into a huge one, so -1 becomes 4294967295 and a
        // single comparison rejects both ends.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has {children.Count} children, no child {index}");
        return children[index];
    }

    /// <summary>
    /// This is the live list, not a snapshot. Reparenting a child inside a foreach over it changes
    /// the list and makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    // ---- local -------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quat.Normalized(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    // ---- world -------------------------------------------------------------------

    public Matrix4x4 LocalToWorldMatrix
    {
        get { if (dirty) Recompute(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { if (dirty) Recompute(); return localToWorld.Translation; }
        // The world point is converted to the parent's space before it is stored; a root has no
        // parent space, so there the value is already local.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { if (dirty) Recompute(); return worldRotation; }
        // Recompute builds world = parent * local, so the local part is inverse(parent) * world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents produce.</summary>
    public Vector3 LossyScale
    {
        get { if (dirty) Recompute(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vec3.Right, Rotation);
        // The rotation is measured from the fixed world axis, not from the current pose, so it
        // replaces the whole rotation and any earlier twist about the new direction is lost. Up
        // works the same way.
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vec3.Up, Rotation);
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Fields are written directly so that both changes cost one MarkDirty and raise Version by
        // one, where two property sets would raise it by two.
        localPosition = position;
        localRotation = Quat.Normalized(rotation);
        MarkDirty();
    }

    void Recompute()
    {
        // System.Numerics multiplies row vectors from the left, so the order reads as applied:
        // scale, then rotate, then translate, then the parent's matrix. A child at local (1,0,0)
        // under an unrotated parent at (10,0,0) with scale 2 lands at (12,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // Reading the parent's properties recomputes it first if it is dirty, recursively up
            // to the root. A child therefore becomes clean only under a clean parent, which is
            // what lets MarkDirty stop early.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = parent.Rotation * localRotation;
            // Scales multiply per axis without regard to rotation: parent (2,1,1) and child
            // (1,3,1) give (2,3,1).
            worldScale = parent.LossyScale * localScale;
        }
        dirty = false;
    }

    // A dirty transform's descendants are always dirty too (a child is recomputed only after its
    // parent), so the walk stops at the first dirty child.
    void MarkDirty()
    {
        // The counters rise even when this transform is already dirty, but a dirty child is
        // skipped. Moving a parent twice with no read in between adds 2 to its Version and 1 to
        // its child's.
        Version++;
        ChangeCount++;
        dirty = true;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].dirty) children[i].MarkDirty();
    }

    // ---- conversions ---------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Exact inverse of translate-rotate-scale; avoids a matrix inversion in the common case.
        var local = Vector3.Transform(p - Position, Quaternion.Inverse(Rotation));
        // Scale is undone last, after translation and rotation. An axis with zero scale has no
        // inverse, so it yields 0 instead of infinity or NaN. With position (10,0,0), no rotation
        // and scale 2, the point (12,0,0) becomes (1,0,0).
        var s = LossyScale;
        return new Vector3(s.X != 0 ? local.X / s.X : 0, s.Y != 0 ? local.Y / s.Y : 0, s.Z != 0 ? local.Z / s.Z : 0);
    }

    /// <summary>
    /// Directions are only rotated and keep their length, while TransformVector also applies scale.
    /// Under scale 2, (1,0,0) keeps length 1 here and gets length 2 there. Neither adds the
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(s.X != 0 ? local.X / s.X : 0, s.Y != 0 ? local.Y / s.Y : 0, s.Z != 0 ? local.Z / s.Z : 0);
    }

    // ---- motion ---------------------------------------------------------------------

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The offset is turned to this transform's axes but not scaled, so its length is in world
        // units.
        if (relativeTo == Space.Self) Position += TransformDirection(translation);
        else Position += translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerAngles);
        // Multiplying on the right applies q before the existing rotation, hence about the
        // object's own axes, and needs no parent. Multiplying on the left applies it afterwards,
        // about the world axes.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = localRotation * Quat.AngleAxis(angle, axis);
        else Rotation = Quat.AngleAxis(angle, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // The offset from the pivot is rotated and added back, then the object gets the same turn.
        // A half turn about Y around the origin takes (1,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vec3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vec3.Up);

    // ---- hierarchy --------------------------------------------------------------------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed) return;
        // A destroyed parent counts as none, so the object becomes a root.
        if (newParent != null && newParent.IsDestroyed) newParent = null;
        if (newParent == parent) return;
        // Walks up from the new parent; meeting this transform there means the link would close a
        // loop, and Root, Recompute and this walk itself would then not end.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                Debug.LogError($"Cannot parent {Name} under its own descendant {newParent!.Name}");
                return;
            }
        }
        var go = GameObject;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read before the links change, because afterwards a dirty cache
        // would be recomputed against the new parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var oldScene = go.Scene;
        // An object is listed either among its parent's children or among its scene's roots, so it
        // leaves the one before joining the other.
        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(go);

        parent = newParent;
        Scene? newScene;
        if (parent != null)
        {
            parent.children.Add(this);
            newScene = parent.GameObject.Scene;
        }
        else
        {
            newScene = oldScene;
            newScene?.AddRoot(go);
        }
        if (newScene != oldScene)
        {
            // A template cannot adopt live objects and vice versa without a copy.
            if (oldScene == null || newScene == null)
                Debug.LogWarning($"{Name} moved between a template and a scene; use Instantiate to copy templates");
            go.SetSceneRecursive(newScene);
            if (oldScene == null && newScene != null) EngineContext.Current.Registry.AddRecursive(go);
        }

        if (worldPositionStays)
        {
            // Solves for the local values that reproduce the saved pose, for example world scale 1
            // under a parent of scale 2 gives local 0.5. Fields are set directly, as the MarkDirty
            // below covers all three and also the case where local values stay and the world pose
            // moves.
            if (parent == null) { localPosition = wp; localRotation = wr; localScale = ws; }
            else
            {
                localRotation = Quat.Normalized(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                localScale = new Vector3(ps.X != 0 ? ws.X / ps.X : 0, ps.Y != 0 ? ws.Y / ps.Y : 0, ps.Z != 0 ? ws.Z / ps.Z : 0);
                localPosition = parent.InverseTransformPoint(wp);
            }
        }
        MarkDirty();

        if (go.Scene != null)
        {
            // Runs once links, scene and pose are final, so code reacting to activation sees the
            // new state. The object is active only if its own flag and the parent's hierarchy
            // state both are.
            bool parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
            EngineContext.Current.Lifecycle.SetHierarchyActive(go, parentActive && go.ActiveSelf);
        }
        HierarchyChanged?.Invoke(this);
    }

    /// <summary>Raised after a transform changes parent (UI and physics listen).</summary>
    internal static event Action<Transform>? HierarchyChanged;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            var list = parent.children;
            // Removing first shortens the list, so the clamp uses the new count. Moving A in
            // [A,B,C] to int.MaxValue inserts at 2 and gives [B,C,A].
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else GameObject.Scene?.SetRootIndex(GameObject, index);
        HierarchyChanged?.Invoke(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names ("Model/Hips/Spine").</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty) return this;
        var t = this;
        int start = 0;
        // The bound includes path.Length so that a trailing slash is read as one more, empty name.
        // For "Model/Hips" the first pass takes 0 to 5, the second starts at 6, finds no slash and
        // ends the loop.
        while (start <= path.Length)
        {
            int after = path[start..].IndexOf('/');
            int slash = after < 0 ? -1 : start + after;
            int end = slash < 0 ? path.Length : slash;
            var span = path.Slice(start, end - start);
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two children are
            // called "Model" and only the second has "Hips", the result is null.
            foreach (var c in t.children)
                if (span.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>The path of names from the root to this transform.</summary>
    public string GetPath()
    {
        // The root's own name comes first, whereas Find starts at a child's name, so Find on the
        // root would look for a child named like the root.
        if (parent == null) return GameObject.Name;
        return parent.GetPath() + "/" + GameObject.Name;
    }

    public void DetachChildren()
    {
        // Each SetParent call removes the child from this list, so counting down keeps the
        // remaining indexes valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    internal void TakeOver(Transform old)
    {
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        parent = old.parent;
        if (parent != null)
        {
            // The replacement takes the old transform's slot, which preserves the sibling order.
            int i = parent.children.IndexOf(old);
            if (i >= 0) parent.children[i] = this;
        }
        children.AddRange(old.children);
        foreach (var c in children) c.parent = this;
        old.children.Clear();
        old.parent = null;
        dirty = true;
    }

    /// <summary>Raw local pose without dirtying children one by one (loaders and animation).</summary>
    internal void SetLocalRaw(Vector3 p, Quaternion r, Vector3 s)
    {
        // The rotation is stored as given, without the normalizing that LocalRotation does, so
        // callers must pass a unit quaternion.
        localPosition = p; localRotation = r; localScale = s;
        MarkDirty();
    }
}
