/*
 * Checks what EngineObject.Instantiate makes of game objects, single components, templates,
 * materials and destroyed objects. Most tests build a source, through MakeHero or by hand,
 * instantiate it and compare the two sides by reference. A reference to something within the
 * copied hierarchy must lead to its counterpart in the copy, while one that leads out of it must
 * stay as it was. Plain data such as lists, arrays and records must be duplicated, so that a write
 * to the copy can't reach the source. The remaining tests cover naming, placement and the moment
 * at which Awake runs.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Assets;

public class CopyTests : AssetFixture
{
    /// <summary>
    /// Never parented under a hero, so a reference to it must survive copying unchanged. xUnit
    /// builds a new instance of the class for each test, so tests don't share this object.
    /// </summary>
    readonly GameObject outside = new("Outside");

    /// <summary>Fighter "Hero" with a child "Arm" (with a Hitbox): fields point inside and outside the hierarchy.</summary>
    (GameObject hero, Fighter fighter) MakeHero()
    {
        var hero = new GameObject("Hero");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(hero.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hitBox = arm.AddComponent<Hitbox>();
        var f = hero.AddComponent<Fighter>();
        f.target = arm;
        f.aim = arm.Transform;
        f.hitBox = hitBox;
        // The one direct field that leads out of the hierarchy; target, aim and hitBox all lead to
        // Arm or something on it.
        f.bulletTemplate = outside;
        f.material = new Material(Color.red);
        // One wave points inside and the next outside, so remapping is also tested on references
        // held by records within a list.
        f.waves.Add(new Wave { count = 2, spawnPoint = arm });
        f.waves.Add(new Wave { count = 3, spawnPoint = outside });
        f.extra = [new Wave { count = 9 }];
        f.curve = [1, 2];
        // The binding names its component and method as strings and targets the hero itself, so a
        // copy has to retarget it. The argument 4 is the value the event test later expects to
        // receive.
        f.onHit.bindings.Add(new EventBinding { target = hero, component = "Fighter", method = "TakeHit", argumentKind = MessageArgKind.Int, intArgument = 4 });
        return (hero, f);
    }

    [Fact]
    public void ReferencesInsideTheHierarchyPointAtTheCopiesAndOthersStay()
    {
        var (hero, f) = MakeHero();
        var copy = EngineObject.Instantiate(hero);
        var cf = copy.GetComponent<Fighter>()!;
        var copyArm = copy.Transform.Find("Arm")!;
        Assert.Same(copyArm.GameObject, cf.target);
        Assert.Same(copyArm, cf.aim);
        Assert.Same(copyArm.GetComponent<Hitbox>(), cf.hitBox);
        Assert.Same(outside, cf.bulletTemplate);
        // The material is an engine object too, but it isn't part of the hierarchy, so source and
        // copy go on using the same one.
        Assert.Same(f.material, cf.material);
        Assert.Same(copyArm.GameObject, cf.waves[0].spawnPoint);
        Assert.Same(outside, cf.waves[1].spawnPoint);
    }

    [Fact]
    public void TheCopyIsNamedAfterTheSourceAndItsChildrenKeepTheirNames()
    {
        var (hero, _) = MakeHero();
        var copy = EngineObject.Instantiate(hero);
        // Only the root gets the suffix. Were children renamed too, path lookups such as
        // Find("Arm") would fail on a copy.
        Assert.Equal("Hero(Clone)", copy.Name);
        Assert.Equal("Arm", copy.Transform.GetChild(0).GameObject.Name);
        Assert.Same(copy, GameObject.Find("Hero(Clone)"));
    }

    [Fact]
    public void RecordsListsAndArraysAreCopiedNotShared()
    {
        var (hero, f) = MakeHero();
        var cf = EngineObject.Instantiate(hero).GetComponent<Fighter>()!;
        Assert.NotSame(f.waves, cf.waves);
        Assert.NotSame(f.waves[0], cf.waves[0]);
        Assert.NotSame(f.extra[0], cf.extra[0]);
        Assert.NotSame(f.main, cf.main);
        // Writes through the copy back up the reference checks: the source must still read 2 for
        // the first wave's count and 1 for the first curve value.
        cf.waves[0].count = 100;
        cf.curve[0] = 50;
        Assert.Equal((2, 1f), (f.waves[0].count, f.curve[0]));
        Assert.Equal(9, cf.extra[0].count);
    }

    [Fact]
    public void EventBindingsAreRemappedAndListenersStayBehind()
    {
        var (hero, f) = MakeHero();
        // A listener added in code is a delegate that may capture anything, so there is nothing in
        // it to remap. The copy starts with none, while the bindings, which are data, come along.
        f.onHit.AddListener(() => { });
        var copy = EngineObject.Instantiate(hero);
        var cf = copy.GetComponent<Fighter>()!;
        Assert.Equal(0, cf.onHit.ListenerCount);
        Assert.Same(copy, cf.onHit.bindings[0].target);
        // The copied binding targets the copy, so TakeHit(4) lands there alone. The source still
        // reads -1, which shows that its own Fighter was not called.
        cf.onHit.Invoke();
        Assert.Equal((4, -1), (cf.Received, f.Received));
    }

    [Fact]
    public void AnInactiveSourceGivesAnInactiveCopyThatHasNotWoken()
    {
        var (hero, _) = MakeHero();
        // Switching the source off before copying is what holds back Awake in the copy; it then
        // runs once, on the first activation.
        hero.SetActive(false);
        var copy = EngineObject.Instantiate(hero);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Fighter>()!.Awakened);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Fighter>()!.Awakened);
    }

    [Fact]
    public void AwakeSeesRemappedFields()
    {
        var (hero, _) = MakeHero();
        var copy = EngineObject.Instantiate(hero);
        // Fighter records the target it saw during Awake. Finding the copy's own Arm there proves
        // that remapping was finished before Awake ran; waking components while they were being
        // added would record something else.
        Assert.Same(copy.Transform.Find("Arm")!.GameObject, copy.GetComponent<Fighter>()!.TargetSeenInAwake);
    }

    [Fact]
    public void InstantiatingAComponentCopiesItsObjectAndReturnsTheMatchingComponent()
    {
        var (hero, f) = MakeHero();
        var hitBox = hero.Transform.Find("Arm")!.GetComponent<Hitbox>()!;
        hitBox.size = 7;
        // The component's own object is the root of what gets copied, so the result is
        // "Arm(Clone)" rather than a second hero, and it has no parent although Arm sits under
        // Hero.
        var copy = EngineObject.Instantiate(hitBox);
        Assert.NotSame(hitBox, copy);
        Assert.Equal(("Arm(Clone)", 7f), (copy.GameObject.Name, copy.size));
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void StateOutsideFieldsIsCopied()
    {
        var go = new GameObject("Thing");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var counter = go.AddComponent<Counter>();
        // Two hits give the counter a state that was reached by calls rather than set from here,
        // and the copy must report the same 2.
        counter.Hit();
        counter.Hit();
        var hitBox = go.AddComponent<Hitbox>();
        hitBox.Enabled = false;
        var copy = EngineObject.Instantiate(go);
        Assert.Equal(2, copy.GetComponent<Counter>()!.Hits);
        Assert.False(copy.GetComponent<Hitbox>()!.Enabled);
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (copy.Transform.LocalPosition, copy.Transform.LocalScale));
    }

    [Fact]
    public void ATransformSubclassIsCopiedWithItsFields()
    {
        var panel = new GameObject("Panel");
        var t = panel.AddComponent<PanelTransform>();
        t.anchor = new Vector2(0.5f, 1);
        var copy = EngineObject.Instantiate(panel);
        // IsType demands the exact type, so a copy that fell back to a plain Transform would fail
        // here before the anchor is compared.
        Assert.Equal(new Vector2(0.5f, 1), Assert.IsType<PanelTransform>(copy.Transform).anchor);
    }

    [Fact]
    public void PlacementFollowsPositionRotationAndParent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var source = new GameObject("Box");
        // The source has no parent, so its local x of 1 is its world x as well. The cases below
        // differ only in which of the two the copy keeps.
        source.Transform.LocalPosition = new Vector3(1, 0, 0);

        var atPose = EngineObject.Instantiate(source, new Vector3(0, 5, 0), Quat.Euler(0, 90, 0));
        MathAssert.Near(new Vector3(0, 5, 0), atPose.Transform.Position);
        MathAssert.Near(90f, atPose.Transform.EulerAngles.Y, 1e-3f);

        // Without worldPositionStays the local position is kept: 1 under a parent at 10 gives a
        // world x of 11.
        var local = EngineObject.Instantiate(source, parent.Transform);
        Assert.Same(parent.Transform, local.Transform.Parent);
        MathAssert.Near(new Vector3(11, 0, 0), local.Transform.Position);

        // Here the world position is kept, so x stays 1 and the copy's local x has to become 1 -
        // 10 = -9.
        var world = EngineObject.Instantiate(source, parent.Transform, worldPositionStays: true);
        MathAssert.Near(new Vector3(1, 0, 0), world.Transform.Position);

        // A position passed together with a parent is in world space: the copy ends at x = 3, not
        // at 13.
        var underParentAtPose = EngineObject.Instantiate(source, new Vector3(3, 0, 0), Quaternion.Identity, parent.Transform);
        MathAssert.Near(new Vector3(3, 0, 0), underParentAtPose.Transform.Position);
    }

    [Fact]
    public void InstantiatingATemplatePutsTheCopyInTheActiveSceneAndWakesIt()
    {
        Write("resources/Bullet.prefab.json", """
            { "objects": [ { "name": "Bullet", "components": [ { "type": "Fighter", "fields": { "target": { "ref": "Bullet/Tip" } } } ],
              "children": [ { "name": "Tip" } ] } ] }
            """);
        // The name is relative to the resources folder and leaves out the ".prefab.json" suffix.
        var template = Resources.Load<GameObject>("Bullet")!;
        // Loading a template must not wake it. The same check at the end shows that instantiating
        // doesn't wake it either; only the copy in the scene runs Awake.
        Assert.Equal(0, template.GetComponent<Fighter>()!.Awakened);
        var copy = EngineObject.Instantiate(template);
        Assert.Same(Context.Scenes.ActiveScene, copy.Scene);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, copy.GetComponent<Fighter>()!.Awakened);
        Assert.Same(copy.Transform.Find("Tip")!.GameObject, copy.GetComponent<Fighter>()!.target);
        Assert.Equal(0, template.GetComponent<Fighter>()!.Awakened);
    }

    [Fact]
    public void AMaterialCopyIsItsOwn()
    {
        var m = new Material(Color.red, "Red");
        var copy = EngineObject.Instantiate(m);
        Assert.NotSame(m, copy);
        Assert.Equal((Color.red, "Red(Clone)"), (copy.color, copy.Name));
    }

    [Fact]
    public void InstantiatingADestroyedObjectIsAClearError()
    {
        var go = new GameObject("Gone");
        EngineObject.DestroyImmediate(go);
        // The variable still holds a C# reference, yet a destroyed object is refused with the same
        // exception as a null argument.
        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate(go));
    }

    /// <summary>
    /// Holds a clip directly, clips in an array and a component of the same object, so one copy
    /// shows which references are shared and which are remapped.
    /// </summary>
    class ClipHolder : Behaviour
    {
        public Drevan.Engine.Audio.AudioClip? clip;
        public Drevan.Engine.Audio.AudioClip[] variants = [];
        public Drevan.Engine.Audio.AudioSource? source;
    }

    [Fact]
    public void LoadedAssetsThatAreNotEngineObjectsAreSharedByCopies()
    {
        var clip = Drevan.Engine.Audio.AudioClip.FromSamples("thud", new float[220], 22050);
        var go = new GameObject("Speaker");
        var holder = go.AddComponent<ClipHolder>();
        holder.clip = clip;
        holder.variants = [clip, clip];
        var source = go.AddComponent<Drevan.Engine.Audio.AudioSource>();
        source.clip = clip;
        holder.source = source;

        var copy = EngineObject.Instantiate(go).GetComponent<ClipHolder>()!;

        Assert.Same(clip, copy.clip);
        Assert.All(copy.variants, v => Assert.Same(clip, v));
        // The AudioSource belongs to the copied object, so the field must lead to the copy's own
        // source, which in turn still plays the shared clip.
        Assert.NotSame(source, copy.source);
        Assert.Same(clip, copy.source!.clip);
    }
}
