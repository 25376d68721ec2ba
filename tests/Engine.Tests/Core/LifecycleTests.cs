/*
 * Pins down when the engine calls a component's lifecycle methods, by comparing recorded calls
 * with the expected order. The scenario table feeds one theory: each action builds objects and
 * steps frames, Probe components write "name:Callback" entries into a static journal, and the
 * joined journal must equal the expected text. The remaining tests use small private behaviours
 * that keep what they saw in fields, for cases the journal can't show, such as the active state
 * inside OnDisable. Step comes from the fixture and runs one whole frame, including the
 * destruction of queued objects at its end.
 */
namespace Drevan.Engine.Tests;

[Collection("engine")]
public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// The journal is static and outlives a test instance, so entries left by an earlier test would
    /// otherwise turn up in this one's log.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    /// <summary>
    /// An added "|" or "queued" becomes a word of its own in the joined text, and an empty journal
    /// gives the empty string that the never-awakened scenario expects.
    /// </summary>
    static string Log => string.Join(" ", Probe.Journal);

    /// <summary>
    /// Each row holds a label, the action and the expected journal. A "|" entry marks a moment in
    /// the action, so the text shows on which side of it a callback fell. In the destroy row,
    /// "queued a:Update a:OnDisable a:OnDestroy" shows that Destroy itself calls nothing: the
    /// object still gets its update in the next step and goes at the end of that frame. The parent
    /// row ends without a step, so its last OnEnable must come from SetActive itself.
    /// </summary>
    public static TheoryData<string, Action<LifecycleTests>, string> Scenarios => new()
    {
        {
            "active creation wakes at once, starts before the first update",
            t => { var go = new GameObject("a"); go.AddComponent<Probe>(); t.Step(); },
            "a:Awake a:OnEnable a:Start a:Update"
        },
        {
            "inactive creation waits for activation",
            t => { var go = new GameObject("a"); go.SetActive(false); go.AddComponent<Probe>(); t.Step(); Probe.Journal.Add("|"); go.SetActive(true); t.Step(); },
            "| a:Awake a:OnEnable a:Start a:Update"
        },
        {
            "a disabled component is awakened but not enabled or started",
            t => { var go = new GameObject("a"); go.SetActive(false); var p = go.AddComponent<Probe>(); p.Enabled = false; go.SetActive(true); t.Step(); Probe.Journal.Add("|"); p.Enabled = true; t.Step(); },
            "a:Awake | a:OnEnable a:Start a:Update"
        },
        {
            "switched on and off in one frame: never started",
            t => { var go = new GameObject("a"); go.SetActive(false); go.AddComponent<Probe>(); go.SetActive(true); go.SetActive(false); t.Step(); Probe.Journal.Add("|"); go.SetActive(true); t.Step(); },
            "a:Awake a:OnEnable a:OnDisable | a:OnEnable a:Start a:Update"
        },
        {
            "disable and enable again does not wake or start twice",
            t => { var go = new GameObject("a"); var p = go.AddComponent<Probe>(); t.Step(); p.Enabled = false; p.Enabled = true; t.Step(); },
            "a:Awake a:OnEnable a:Start a:Update a:OnDisable a:OnEnable a:Update"
        },
        {
            "destroy at the end of the frame: disable then destroy",
            t => { var go = new GameObject("a"); go.AddComponent<Probe>(); t.Step(); Probe.Journal.Add("|"); EngineObject.Destroy(go); Probe.Journal.Add("queued"); t.Step(); },
            "a:Awake a:OnEnable a:Start a:Update | queued a:Update a:OnDisable a:OnDestroy"
        },
        {
            "a never-awakened component gets no OnDestroy",
            t => { var go = new GameObject("a"); go.SetActive(false); go.AddComponent<Probe>(); EngineObject.Destroy(go); t.Step(); },
            ""
        },
        {
            "deactivating a parent reaches the children",
            t => { var p = new GameObject("p"); var c = new GameObject("c"); c.Transform.SetParent(p.Transform); c.AddComponent<Probe>(); t.Step(); Probe.Journal.Add("|"); p.SetActive(false); t.Step(); Probe.Journal.Add("|"); p.SetActive(true); },
            "c:Awake c:OnEnable c:Start c:Update | c:OnDisable | c:OnEnable"
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void LifecycleCallsComeInOrder(string scenario, Action<LifecycleTests> act, string expected)
    {
        // The label is there to name the case in the test results; the discard marks it as used.
        _ = scenario;
        act(this);
        Assert.Equal(expected, Log);
    }

    /// <summary>
    /// The object's state must change before the callback runs, so a component asking about itself
    /// in OnDisable already gets false.
    /// </summary>
    [Fact]
    public void OnDisableSeesTheObjectInactive()
    {
        var go = new GameObject("a");
        var seen = go.AddComponent<ActiveWatcher>();
        go.SetActive(false);
        Assert.False(seen.ActiveInOnDisable);
    }

    class ActiveWatcher : Behaviour
    {
        /// <summary>
        /// Starts as true so that the test also fails if OnDisable is never called.
        /// </summary>
        public bool ActiveInOnDisable = true;
        protected internal override void OnDisable() => ActiveInOnDisable = GameObject.ActiveInHierarchy;
    }

    /// <summary>
    /// Destruction is seen through the overloaded comparison and bool conversion: the variables
    /// still hold references, yet compare equal to null once the frame has ended. The component
    /// dies with its object.
    /// </summary>
    [Fact]
    public void DestroyedObjectsCompareEqualToNull()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Step();
        EngineObject.Destroy(go);
        Assert.True(go != null); // still alive until the end of the frame
        Step();
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.False(go);
        // Assert.Null looks at the reference itself, so Find has to return a real null here and
        // not a destroyed object.
        Assert.Null(GameObject.Find("a"));
        // Calls through the stale reference are harmless.
        go!.SetActive(true);
        // Destroying the object a second time, and stepping past it, must not throw; there is no
        // assertion beyond that.
        EngineObject.Destroy(go);
        Step();
    }

    [Fact]
    public void OnlyTypesThatOverrideUpdateAreWalked()
    {
        new GameObject("quiet").AddComponent<Quiet>();
        new GameObject("loud").AddComponent<Probe>();
        // Two behaviours are alive but one is listed: Quiet inherits Update without overriding it,
        // so it costs no call per frame.
        Assert.Equal(1, Context.Lifecycle.updates.Count);
    }

    class Quiet : Behaviour { }

    /// <summary>
    /// The number of fixed steps follows scaled time, with a step of 0.02 s. A frame of 0.1 s gives
    /// 5 steps; at scale 0 it gives none, so the count stays 5; at scale 0.5 a frame of 0.08 s
    /// counts as 0.04 s and adds 2, making 7.
    /// </summary>
    [Fact]
    public void FixedUpdateRunsPerStepOfScaledTime()
    {
        var go = new GameObject("f");
        var f = go.AddComponent<FixedCounter>();
        Step(0.1f);
        Assert.Equal(5, f.Count);
        Time.TimeScale = 0;
        Step(0.1f);
        Assert.Equal(5, f.Count);
        Time.TimeScale = 0.5f;
        Step(0.08f);
        Assert.Equal(7, f.Count);
        Assert.Equal(0.02f, f.DeltaInStep);
    }

    class FixedCounter : Behaviour
    {
        public int Count;
        public float DeltaInStep;
        /// <summary>
        /// Time.DeltaTime is read inside the fixed step, where it must give the step's length and
        /// not the frame's.
        /// </summary>
        protected internal override void FixedUpdate() { Count++; DeltaInStep = Time.DeltaTime; }
    }

    [Fact]
    public void QuitReachesInactiveObjectsToo()
    {
        var go = new GameObject("q");
        var c = go.AddComponent<QuitWatcher>();
        // The component was awakened while its object was active, and is switched off before
        // quitting; the quit call must not skip it for that.
        go.SetActive(false);
        Context.Quit();
        Assert.True(c.Quit);
    }

    class QuitWatcher : Behaviour
    {
        public bool Quit;
        protected internal override void OnApplicationQuit() => Quit = true;
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedAndTheFrameGoesOn()
    {
        // With rethrowing off, the exception has to end up in the log and must not escape from
        // Step, which would fail the test at once.
        Context.RethrowExceptions = false;
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Probe>();
        using var log = Debug.Capture();
        Step();
        Assert.Contains("ok:Update", Probe.Journal);
        // The comparison accepts Error and whatever ranks above it, so the test doesn't depend on
        // the exact level used for exceptions.
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error);
    }

    class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
