/*
 * Builds one physics scene in a fresh engine context, lets it settle, then measures whole engine
 * frames on a hand-advanced clock and, after that, rounds of 50 overlap-box queries. Build fills
 * the driver's fighter list before the first frame, and from then on the driver steers those
 * bodies from its FixedUpdate. The queries use the positions the measured frames leave behind, and
 * the world is not stepped between them. The random source is seeded before the layout and again
 * before the query centres, so the order of the draws matters.
 */
using System.Diagnostics;
using Drevan.Engine;
using Drevan.Engine.Physics;

namespace Drevan.Benchmarks;

/// <summary>
/// A level-sized physics world: 1 player and 20 enemy capsules with frozen rotation moving by velocity,
/// 40 static boxes, 20 dynamic crates and drums, 2 triggers per fighter. Times the fixed step and 50
/// overlap-box queries, and counts bytes allocated per step in steady play.
/// </summary>
public static class PhysicsBenchmark
{
    sealed class Driver : Behaviour
    {
        public readonly List<Rigidbody> Fighters = new();
        readonly List<Vector3> targets = new();

        /// <summary>
        /// Grows the target list to the fighter list on demand, because the fighters are added only
        /// after this component exists. Each fighter then heads for its own target on the ground
        /// plane.
        /// </summary>
        protected override void FixedUpdate()
        {
            while (targets.Count < Fighters.Count) targets.Add(Pick());
            for (int i = 0; i < Fighters.Count; i++)
            {
                var rb = Fighters[i];
                var to = targets[i] - rb.Position;
                to.Y = 0;
                // Squared length below 1 means less than one unit away. The fighter gets a new
                // target and keeps its old velocity until the next step; leaving here also keeps a
                // zero vector away from Normalize.
                if (to.LengthSquared() < 1f) { targets[i] = Pick(); continue; }
                // The speed is 4 units a second in x and z only; the body's own vertical speed is
                // written back unchanged, so falling is not cancelled.
                var v = Vector3.Normalize(to) * 4f;
                // Velocities of fighters are written once per physics step.
                rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
            }
        }

        Vector3 Pick() => new(Rand.Range(-18f, 18f), 0, Rand.Range(-8f, 8f));
    }

    /// <summary>
    /// Sits on each fighter so that contact messages have handlers to reach during the measured
    /// frames. The handlers are not overrides and nothing here calls them, so their names and
    /// signatures must stay as they are.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Events;
        void OnTriggerEnter(Collider other) => Events++;
        void OnTriggerStay(Collider other) => Events++;
        void OnTriggerExit(Collider other) => Events++;
        void OnCollisionEnter(Collision c) => Events++;
        void OnCollisionStay(Collision c) => Events++;
    }

    public static void Run()
    {
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        var driver = new GameObject("driver").AddComponent<Driver>();
        Build(driver);
        var physics = ctx.GetSystem<PhysicsWorld>();

        const float step = 0.02f;
        // Settle, and give the tiered compiler time to finish optimising the hot methods.
        for (int round = 0; round < 3; round++)
        {
            // Three rounds of 500 frames at 0.02 s make 30 s of simulated time before anything is
            // measured.
            for (int i = 0; i < 500; i++) { clock.Advance(step); ctx.Frame(); }
            Thread.Sleep(300);
        }

        FrameTimer.Measure("physics step (21 fighters, 40 static, 20 dynamic, 42 triggers; limit 0.5 ms, 0 bytes)",
            () => clock.Advance(step), ctx.Frame, 1000, "step");

        // One buffer serves all the queries, so the allocation count is not swollen by result
        // arrays; it has room for 16 colliders.
        var results = new Collider[16];
        // The driver has drawn from the same random source during the frames, so it is seeded
        // again to give the same offsets whatever was drawn before.
        Rand.Seed(3);
        var centres = new Vector3[50];
        // 50 centres over 21 fighters: the first 8 fighters get three each and the others two. The
        // height of 1 matches the middle of the capsules.
        for (int i = 0; i < centres.Length; i++) centres[i] = driver.Fighters[i % driver.Fighters.Count].Position + new Vector3(Rand.Range(-1f, 1f), 1f, Rand.Range(-1f, 1f));
        const int rounds = 2000;
        var queryTimes = new double[rounds];
        long queryBytes = 0;
        int found = 0;
        for (int r = 0; r < rounds; r++)
        {
            // The allocation counter is read outside the timed span, so reading it does not add to
            // the query time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < centres.Length; i++)
                found += physics.OverlapBoxNonAlloc(centres[i], new Vector3(0.6f, 0.8f, 0.6f), results, Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            queryTimes[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            queryBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorting ascending turns positions into percentiles: of 2,000 rounds, index 1000 is the
        // median and index 1980 the p99.
        Array.Sort(queryTimes);
        Console.WriteLine($"50 overlap-box queries: median {queryTimes[rounds / 2]:F3} ms, p99 {queryTimes[rounds * 99 / 100]:F3} ms, " +
                          $"{queryBytes / rounds} bytes (limit 0.1 ms), {found / rounds} colliders found per round");
    }

    /// <summary>
    /// The seed fixes the layout, and the draws follow one another, so adding or removing one
    /// shifts whatever is placed after it.
    /// </summary>
    static void Build(Driver driver)
    {
        Rand.Seed(11);
        // Centred at -0.5 with height 1, the ground has its top at y = 0; the boxes below sit on
        // it by being raised half their height. With the 39 that follow it makes up the 40 static
        // ones.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(44, 1, 24));
        for (int i = 0; i < 39; i++)
        {
            var size = new Vector3(Rand.Range(0.5f, 3f), Rand.Range(0.5f, 2f), Rand.Range(0.5f, 3f));
            Box("static" + i, new Vector3(Rand.Range(-20f, 20f), size.Y / 2, Rand.Range(-10f, 10f)), size);
        }
        for (int i = 0; i < 21; i++)
        {
            var go = new GameObject(i == 0 ? "player" : "enemy" + i);
            // The fighters stand 1.8 apart from x = -18 to 18, alternating between the rows z = -6
            // and z = 6.
            go.Transform.Position = new Vector3(-18 + i * 1.8f, 0, i % 2 == 0 ? -6 : 6);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0, 1, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 70;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            go.AddComponent<Listener>();
            Trigger(go, "hit", new Vector3(0, 1, 0.8f), new Vector3(0.8f, 0.8f, 0.8f));
            // Neighbours in a row are 3.6 apart and this box is 4 wide, so range triggers overlap
            // from the very start.
            Trigger(go, "range", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            driver.Fighters.Add(rb);
        }
        for (int i = 0; i < 20; i++)
        {
            // Starting heights rise from 1 to 6.7, so the bodies do not all land at once.
            var at = new Vector3(Rand.Range(-18f, 18f), 1 + i * 0.3f, Rand.Range(-8f, 8f));
            GameObject go;
            if (i % 2 == 0) go = Box("crate" + i, at, new Vector3(0.8f, 0.8f, 0.8f));
            else
            {
                go = new GameObject("drum" + i);
                go.Transform.Position = at;
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.4f;
                c.height = 1.2f;
            }
            go.AddComponent<Rigidbody>().mass = 10;
        }
    }

    /// <summary>
    /// Makes a collider without a Rigidbody, which is what keeps it static; Build adds a body
    /// afterwards to those that should move.
    /// </summary>
    static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static void Trigger(GameObject fighter, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(fighter.Transform, false);
        go.Transform.LocalPosition = local;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }
}
