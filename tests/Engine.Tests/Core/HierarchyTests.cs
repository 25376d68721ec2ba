/*
 * Builds small trees of GameObjects and checks what rests on them: world and local poses,
 * re-parenting, look-ups by name, path, tag and type, and messages sent by method name. The
 * fixture supplies a fresh engine, so tests can reuse names such as Root without finding each
 * other's objects. Two tests measure allocated bytes, because look-ups and pose reads have to run
 * without creating garbage. Refused parenting and a missing receiver show up as log entries, which
 * Debug.Capture collects, and not as exceptions.
 */
namespace Drevan.Engine.Tests;

public class HierarchyTests : EngineFixture
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseFollowsTheParentChain()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        a.Position = new Vector3(1, 0, 0);
        a.Rotation = Quat.Euler(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        b.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0,0,1) is scaled to (0,0,2), turned by 90° about Y to (2,0,0), then
        // moved by the parent's (1,0,0).
        Near(new Vector3(3, 0, 0), b.Position);
        // A direction takes on the parent's rotation but not its scale, so Forward keeps length 1.
        Near(new Vector3(1, 0, 0), b.Forward);
        Near(new Vector3(0, 0, 1), a.InverseTransformPoint(b.Position));
        b.Position = new Vector3(1, 4, 0);
        // Setting the world position runs the chain backwards: (1,4,0) - (1,0,0) = (0,4,0), which
        // the turn about Y leaves alone, and halving for the scale gives (0,2,0).
        Near(new Vector3(0, 2, 0), b.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseWhenAsked()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = Quat.Euler(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null, worldPositionStays: false);
        Assert.Null(b.Parent);
        // An object without a parent has to be listed among the roots of its scene again.
        Assert.Contains(b.GameObject, SceneManager.GetActiveScene().Roots);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        using var capture = Debug.Capture();
        // This would close a loop, a under b under a, and walking up the parents would never end.
        // The call leaves a where it was and logs one entry.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void FindWalksChildNamesAndGlobalFindSkipsInactive()
    {
        var root = new GameObject("Root").Transform;
        var mid = new GameObject("Mid").Transform; mid.SetParent(root);
        var leaf = new GameObject("Leaf").Transform; leaf.SetParent(mid);
        Assert.Same(leaf, root.Find("Mid/Leaf"));
        Assert.Null(root.Find("Mid/Nope"));
        Assert.Same(leaf.GameObject, GameObject.Find("Root/Mid/Leaf"));
        Assert.Same(leaf.GameObject, GameObject.Find("Leaf"));
        mid.GameObject.SetActive(false);
        // The leaf's own active flag is still set; its inactive parent is what hides it. GetPath
        // works regardless.
        Assert.Null(GameObject.Find("Leaf"));
        Assert.Equal("Root/Mid/Leaf", leaf.GetPath());
    }

    [Fact]
    public void GlobalFindByNameFollowsRenamesAndKeepsCreationOrder()
    {
        var first = new GameObject("first");
        var second = new GameObject("Music");
        var third = new GameObject("third");
        Assert.Same(second, GameObject.Find("Music"));

        // A rename reaches the look-up, and of two of one name the older is found, whichever was renamed last.
        first.Name = "Music";
        third.Name = "Music";
        Assert.Same(first, GameObject.Find("Music"));
        first.Name = "gone";
        Assert.Same(second, GameObject.Find("Music"));
        Assert.Same(first, GameObject.Find("gone"));
        second.SetActive(false);
        // The first object is now called gone and the second is inactive, which leaves the third.
        Assert.Same(third, GameObject.Find("Music"));

        // Destroyed ones are gone from it, also by path; a root renamed is found by its new path.
        EngineObject.DestroyImmediate(third);
        // The second object still bears the name, but it is inactive.
        Assert.Null(GameObject.Find("Music"));
        var child = new GameObject("Leaf");
        child.Transform.SetParent(first.Transform);
        Assert.Same(child, GameObject.Find("gone/Leaf"));
        first.Name = "back";
        // The child itself was not renamed, so a path remembered for it must not outlive a rename
        // higher up.
        Assert.Null(GameObject.Find("gone/Leaf"));
        Assert.Same(child, GameObject.Find("/back/Leaf"));
        Assert.Null(GameObject.Find("back/Missing"));
    }

    [Theory]
    [InlineData("a missing name")]
    [InlineData("a path")]
    [InlineData("a missing path")]
    [InlineData("a missing tag")]
    [InlineData("all with a missing tag")]
    [InlineData("the first of a missing type")]
    [InlineData("all of a missing type")]
    public void GlobalLookUpsAllocateNothing(string lookUp)
    {
        var root = new GameObject("Root").Transform;
        var mid = new GameObject("Mid").Transform; mid.SetParent(root);
        new GameObject("Leaf").Transform.SetParent(mid);
        // Every third filler is inactive (67 of 200), so the look-ups face many objects in both
        // states.
        for (int i = 0; i < 200; i++) new GameObject("filler " + i).SetActive(i % 3 != 0);
        EngineObject.Destroy(new GameObject("gone"));
        Step();
        // The delegate is built before measuring starts, so its own allocation is not counted.
        Func<object?> find = lookUp switch
        {
            "a missing name" => () => GameObject.Find("Nobody"),
            "a path" => () => GameObject.Find("/Root/Mid/Leaf"),
            "a missing path" => () => GameObject.Find("Root/Mid/Nope"),
            "a missing tag" => () => GameObject.FindWithTag("Player"),
            "all with a missing tag" => () => GameObject.FindGameObjectsWithTag("Player"),
            "the first of a missing type" => () => EngineObject.FindFirstObjectByType<Target>(),
            _ => () => EngineObject.FindObjectsByType<Target>(),
        };
        // The first call stays outside the measurement, so one-time set-up costs are not charged
        // to the look-up.
        var first = find();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) find();
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a look-up that allocates nothing only because it finds nothing.
        if (lookUp == "a path") Assert.Equal("Leaf", ((GameObject)first!).Name);
    }

    interface IHittable { }
    /// <summary>
    /// Found through its interface in the component test; in the allocation test no object carries
    /// it, which makes it the missing type.
    /// </summary>
    class Target : Behaviour, IHittable { }

    [Fact]
    public void ComponentsAreFoundByInterfaceInParentsAndChildren()
    {
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.Transform.SetParent(root.Transform);
        var t = root.AddComponent<Target>();
        Assert.Same(t, child.GetComponentInParent<IHittable>());
        // The search begins at the object itself, so a component on the root counts although the
        // method speaks of children.
        Assert.Same(t, root.GetComponentInChildren<IHittable>());
        root.SetActive(false);
        Assert.Null(root.GetComponentInChildren<IHittable>());
        Assert.Same(t, root.GetComponentInChildren<IHittable>(includeInactive: true));
    }

    [Fact]
    public void TagsAndLayers()
    {
        var go = new GameObject("p") { Tag = "Player" };
        Assert.True(go.CompareTag("Player"));
        Assert.Same(go, GameObject.FindWithTag("Player"));
        using (Debug.Capture()) go.Tag = "NoSuchTag";
        // An unknown tag resets the object to Untagged; the earlier Player tag is not kept.
        Assert.Equal(Tags.Untagged, go.Tag);
        // A mask has one bit per layer, set at the layer's index, so two names combine with OR.
        Assert.Equal((1 << Layers.NameToLayer("Player")) | (1 << Layers.NameToLayer("Enemy")), Layers.GetMask("Player", "Enemy"));
    }

    class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private methods are reached as well, because messages go by method name.
        /// </summary>
        void Death() => Got.Add("Death");
        void Hit(float amount) => Got.Add($"Hit {amount}");
        void Named(string s) => Got.Add($"Named {s}");
    }

    class Other : Behaviour
    {
        public int Deaths;
        private void Death() => Deaths++;
    }

    [Fact]
    public void MessagesReachEveryComponentWithTheMethod()
    {
        var go = new GameObject("u");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        go.SendMessage("Death");
        go.SendMessage("Hit", 2.5f);
        // An integer argument is converted to the float that Hit takes, and so is recorded as Hit
        // 3.
        go.SendMessage("Hit", MessageArg.Of(3));
        go.SendMessage("Named", "x");
        go.SendMessage("NobodyHasThis");
        Assert.Equal(new[] { "Death", "Hit 2.5", "Hit 3", "Named x" }, r.Got);
        Assert.Equal(1, o.Deaths);
        using var capture = Debug.Capture();
        // A message without a receiver passes by default; requireReceiver turns it into one log
        // entry.
        go.SendMessage("NobodyHasThis", null, requireReceiver: true);
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void ReadingWorldPositionsDoesNotAllocate()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        _ = b.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Moving the parent in each round gives the child a new world position, so the reads
            // cannot all be served from one stored pose.
            a.LocalPosition = new Vector3(i, 0, 0);
            _ = b.Position;
            _ = b.Rotation;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
