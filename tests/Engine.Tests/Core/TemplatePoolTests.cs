/*
 * Checks that TemplatePool reuses copies of a template where they can start over, and makes new
 * ones where they can't. Tests build a small particle effect as a template, spawn copies, give
 * them back with Release and compare references to see whether a later Spawn returned the same
 * object. Release answers false when it won't keep an object.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Core;

public class TemplatePoolTests : EngineFixture
{
    /// <summary>Counts its Awake and Start calls, and can start over.</summary>
    sealed class Counted : Behaviour, IReusable
    {
        /// <summary>
        /// The three counters tell a reused copy from a new one: reuse must not raise Awakes, but
        /// raises Starts and Reuses.
        /// </summary>
        public int Awakes, Starts, Reuses;
        protected internal override void Awake() => Awakes++;
        protected internal override void Start() => Starts++;
        void IReusable.OnReuse() => Reuses++;
    }

    /// <summary>
    /// Lacks IReusable, which is enough to make a template's copies unfit for reuse.
    /// </summary>
    sealed class Plain : Behaviour { }

    /// <summary>An effect: a root that counts its calls, and a child puffing 6 particles at the start.</summary>
    static GameObject Effect(ParticleStopAction stopAction = ParticleStopAction.None)
    {
        var root = GameObject.CreateTemplate("Puff");
        root.AddComponent<Counted>();
        var child = GameObject.CreateTemplate("Dust");
        child.Transform.SetParent(root.Transform, false);
        var ps = child.AddComponent<ParticleSystem>();
        // A single burst with no steady emission makes the count exact: 6 particles at time 0,
        // each living 0.3 s, and then none, as the system doesn't loop.
        ps.looping = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 6)];
        ps.startLifetime = 0.3f;
        ps.stopAction = stopAction;
        return root;
    }

    /// <summary>
    /// A released copy is switched off and leaves the render world. The next spawn must return the
    /// same object at the new place, with its particle burst played afresh.
    /// </summary>
    [Fact]
    public void AGivenBackCopyIsHandedOutAgainAndPlaysAsANewOne()
    {
        var template = Effect();
        var first = TemplatePool.Spawn(template, new Vector3(1f, 0f, 0f), Quat.Identity);
        Steps(40); // the puff has come and gone
        var dust = first.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal(0, dust.ParticleCount);

        Assert.True(TemplatePool.Release(first));
        Assert.False(first.ActiveSelf);
        Assert.DoesNotContain(dust, RenderWorld.Current.ParticleSystems);

        var second = TemplatePool.Spawn(template, new Vector3(5f, 2f, 0f), Quat.Euler(0f, 90f, 0f));
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(new Vector3(5f, 2f, 0f), second.Transform.Position);
        Step();
        Assert.Equal(6, dust.ParticleCount);
        var counted = second.GetComponent<Counted>()!;
        // Awake ran once for the object's whole life, Start once for each of the two spawns, and
        // OnReuse once, for the second.
        Assert.Equal((1, 2, 1), (counted.Awakes, counted.Starts, counted.Reuses));

        // Two alive at once: the second needs a copy of its own.
        var third = TemplatePool.Spawn(template, Vector3.Zero, Quat.Identity);
        // The kept copy is in use again, so the pool has none to hand out.
        Assert.NotSame(second, third);
    }

    /// <summary>
    /// Each row breaks one condition for reuse: a component that can't be reset, an effect that
    /// destroys its own object, or a template that is inactive. The rows hold functions so that the
    /// objects are made inside the running test.
    /// </summary>
    public static TheoryData<string, Func<GameObject>> TemplatesThatCannotStartOver => new()
    {
        { "a behaviour that is not reusable", () => { var t = Effect(); t.AddComponent<Plain>(); return t; } },
        { "a particle system that destroys its object at its end", () => Effect(ParticleStopAction.Destroy) },
        { "a switched-off template", () => { var t = Effect(); t.SetActive(false); return t; } },
    };

    [Theory]
    [MemberData(nameof(TemplatesThatCannotStartOver))]
    public void ATemplateWhoseCopiesCannotStartOverIsCopiedAnewAndItsCopiesAreRefused(string why, Func<GameObject> make)
    {
        var template = make();
        var first = TemplatePool.Spawn(template, Vector3.Zero, Quat.Identity);
        Step();
        // The row's text serves as the failure message, so it is clear which kind of template was
        // wrongly accepted.
        Assert.False(TemplatePool.Release(first), why);
        Assert.NotSame(first, TemplatePool.Spawn(template, Vector3.Zero, Quat.Identity));
    }

    /// <summary>
    /// The pool may still hold a reference to a copy destroyed behind its back. Spawn must skip it
    /// and return a live, active object.
    /// </summary>
    [Fact]
    public void AKeptCopyThatWasDestroyedIsPassedOver()
    {
        var template = Effect();
        var first = TemplatePool.Spawn(template, Vector3.Zero, Quat.Identity);
        Step();
        TemplatePool.Release(first);
        EngineObject.Destroy(first);
        Step();

        var next = TemplatePool.Spawn(template, Vector3.Zero, Quat.Identity);
        Assert.NotSame(first, next);
        Assert.True(next.ActiveInHierarchy);
    }

    /// <summary>
    /// Refusal has no side effect: the object stays active and remains the caller's to deal with.
    /// </summary>
    [Fact]
    public void AnObjectNoPoolMadeIsRefused()
    {
        var plain = new GameObject("Plain");
        Assert.False(TemplatePool.Release(plain));
        Assert.True(plain.ActiveSelf);
    }
}
