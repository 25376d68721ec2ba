/*
 * Runs small physics scenes and checks how rigid bodies move: falling, forces, drag, frozen axes,
 * teleports, kinematic motion, and bodies added or removed while the world runs. A test builds its
 * objects with helpers such as Box, Sphere and Fighter, sets the body up, advances the world with
 * StepPhysics and then reads the Transform or Rigidbody. One step lasts Dt, 0.02 s, so expected
 * speeds and distances follow from the step count. Exact comparisons mark values the solver must
 * not touch at all; tolerances cover contact and integration error.
 */
using Drevan.Engine.Physics;

namespace Drevan.Engine.Tests;

// Inside Drevan.Engine the name Physics means the namespace; the alias picks the facade.
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel. That matters because Physics.Gravity,
/// Debug.Capture and the engine context are reached through statics, so tests running side by side
/// would disturb one another.
/// </summary>
[Collection("engine")]
public class BodyTests : PhysicsFixture
{
    [Fact]
    public void BodyFallsAndComesToRestOnAStaticBox()
    {
        Ground();
        var crate = Box("crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        StepPhysics(30);
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 4.5f);
        Assert.True(rb.Velocity.Y < -1f, "falling after 0.6 s");
        StepPhysics(200);
        // Rest height is half the crate's unit height above the ground's surface at y = 0. The x
        // and z checks show that landing didn't push it sideways.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, velocity {rb.Velocity}");
        Assert.Equal(0f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(0f, crate.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void ABodyDrivenToNaNIsHeldAndTheWorldStepsOn()
    {
        Ground();
        var bad = Box("bad", new Vector3(3, 0.5f, 0), Vector3.One, body: true);
        var crate = Box("crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        StepPhysics(5);
        // Taken after the body has settled, because a held body is expected to return to exactly
        // this position.
        var before = bad.Transform.Position;
        using var capture = Debug.Capture();

        var rb = bad.GetComponent<Rigidbody>()!;
        // Both kinds of non-finite value are tried, NaN here and infinity below, yet a single
        // message is expected for the two together.
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        StepPhysics(5);
        rb.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        StepPhysics(200);

        // Held where it was, at rest, told once; the other body fell and landed, and no step threw.
        Assert.Equal(before, bad.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Single(capture.Entries, e => e.Text.Contains("bad") && e.Text.Contains("finite"));
        Assert.DoesNotContain(capture.Entries, e => e.Text.Contains("Exception"));
    }

    [Fact]
    public void GravityChangedMidFallChangesTheFall()
    {
        var ball = Sphere("ball", new Vector3(0, 100, 0), 0.5f, body: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Without drag the speed is simply the sum of gravity times time: -47 × 0.2 s = -9.4, then
        // -17 × 0.2 s more gives -12.8. The second figure also shows that speed gained under the
        // old gravity is kept.
        rb.drag = 0;
        Physics.Gravity = new Vector3(0, -47, 0);
        StepPhysics(10);
        Assert.Equal(-47f * 10 * Dt, rb.Velocity.Y, 0.01f);
        Physics.Gravity = new Vector3(0, -17, 0);
        StepPhysics(10);
        Assert.Equal(-47f * 10 * Dt - 17f * 10 * Dt, rb.Velocity.Y, 0.01f);
        Assert.Equal(new Vector3(0, -17, 0), Physics.Gravity);
    }

    [Fact]
    public void BodiesWithoutGravityDoNotFall()
    {
        var ball = Sphere("ball", new Vector3(0, 10, 0), 0.5f, body: true);
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        StepPhysics(20);
        Assert.Equal(10f, ball.Transform.Position.Y, 0.0001f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 400f, 4f)]          // F / m × step = 400 / 2 × 0.02
    [InlineData(ForceMode.Acceleration, 400f, 8f)]   // a × step
    [InlineData(ForceMode.Impulse, 8f, 4f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 8f, 8f)]
    public void EachForceModeChangesVelocityByItsRule(ForceMode mode, float amount, float expected)
    {
        var go = Sphere("ball", new Vector3(0, 10, 0), 0.5f, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        // A mass other than 1 is needed to tell the modes apart: with mass 1, Force would match
        // Acceleration and Impulse would match VelocityChange.
        rb.mass = 2f;
        rb.useGravity = false;
        rb.drag = 0;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        StepPhysics();
        Assert.Equal(expected, rb.Velocity.X, 0.001f);
        // A force lasts for one step. If it stayed queued, this second step would double the
        // speed.
        StepPhysics();
        Assert.Equal(expected, rb.Velocity.X, 0.001f); // applied once
    }

    [Fact]
    public void RelativeForceFollowsTheBodysRotation()
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f, body: true);
        go.Transform.Rotation = Quat.Euler(0, 90, 0); // forward is +x
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Local +z points along world +x after the turn, so all 5 units must show up in x and none
        // in z.
        rb.AddRelativeForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        StepPhysics();
        Assert.Equal(5f, rb.Velocity.X, 0.001f);
        Assert.Equal(0f, rb.Velocity.Z, 0.001f);
    }

    [Fact]
    public void TorqueTurnsAboutItsAxisTheEngineWay()
    {
        var go = Box("box", Vector3.Zero, Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Angular drag would slow the spin and leave it short: 90°/s over 50 steps of 0.02 s is
        // exactly a quarter turn.
        rb.angularDrag = 0;
        rb.AddTorque(new Vector3(0, MathF.PI / 2, 0), ForceMode.VelocityChange); // 90°/s about +y
        StepPhysics(50);
        // Turning +z towards +x, as Quat.Euler(0, 90, 0) does.
        var forward = go.Transform.Forward;
        Assert.Equal(1f, forward.X, 0.02f);
        Assert.Equal(0f, forward.Z, 0.02f);
    }

    [Fact]
    public void DragScalesVelocityByOneOverOnePlusDragTimesStep()
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        StepPhysics();
        // 10 / 1.1 is about 9.091. The other common rule, multiplying by 1 - drag × step, gives 9,
        // and the tolerance is tight enough to tell them apart.
        Assert.Equal(10f / (1f + 5f * Dt), rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void FrozenRotationCapsuleDrivenByVelocityStopsAtAWallAndSlidesAlongIt()
    {
        Ground();
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 40));
        var rb = Fighter("fighter", Vector3.Zero);
        var t = rb.Transform;
        // A turn other than identity, so that the exact comparison in the loop would notice a
        // solver that resets rotation as well as one that tips the body.
        t.Rotation = Quat.Euler(0, 30, 0);
        var start = t.Rotation;
        var heights = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            // The game writes the velocity once per step, keeping what gravity did.
            rb.Velocity = new Vector3(4, rb.Velocity.Y, 3);
            StepPhysics();
            Assert.Equal(start, t.Rotation); // exactly: no tipping, no jitter
            // The first steps are skipped because the capsule is still settling on the ground.
            if (i > 10) heights.Add(t.Position.Y);
        }
        // Stopped at the wall face (x = 2.5) less the radius, slid on along z.
        Assert.Equal(2f, t.Position.X, 0.05f);
        // 100 steps at 3 per second would cover 6 units without friction; 4 leaves room for what
        // the wall and ground take away.
        Assert.True(t.Position.Z > 4f, $"slid along the wall to z = {t.Position.Z}");
        // Pressed against the wall it settles a centimetre deeper into the ground, then holds still.
        Assert.True(heights.Min() > -0.03f, $"sank to {heights.Min()}");
        // Of the 89 recorded heights, the last 50 are compared, well after the capsule has reached
        // the wall.
        var settled = heights.Skip(heights.Count - 50).ToList();
        Assert.True(settled.Max() - settled.Min() < 0.001f, "no jitter: " + string.Join(" ", settled));
    }

    [Fact]
    public void FrozenPositionAxisHolds()
    {
        var go = Sphere("ball", new Vector3(0, 5, 0), 0.5f, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen axis alone keeps the height, while x remains free and
        // covers 10 × 0.02 = 0.2.
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1, 0, 0);
        StepPhysics(10);
        Assert.Equal(5f, go.Transform.Position.Y, 0.0001f);
        Assert.Equal(10 * Dt, go.Transform.Position.X, 0.01f);
    }

    /// <summary>Holds its body's speed along +x each physics step, as a rolling hazard does.</summary>
    public class PushOn : Behaviour
    {
        /// <summary>
        /// Units per second along world x; at 0.02 s per step the default covers 0.1 each step.
        /// </summary>
        public float speed = 5f;

        /// <summary>
        /// Overwrites x and z each step, so whatever speed a contact took away is put back, and
        /// keeps y as the solver left it. It needs a Rigidbody on the same object and throws
        /// without one.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(speed, rb.Velocity.Y, 0f);
        }
    }

    [Fact]
    public void ABodyFrozenInHeightAndTurnDrivenIntoAWallStaysFiniteAgainstIt()
    {
        // A drum on its side (capsule along z), no gravity, held at its height, rolled into a wall each step.
        Box("wall", new Vector3(150.5f, 4, 0), new Vector3(1, 10, 8));
        // The drum starts 10 units before the wall face and covers 0.1 per step, so it arrives
        // after about 96 of the 300 steps. The remaining steps keep pushing a body that can't
        // yield in height or turn against a fixed wall.
        var drum = new GameObject("drum");
        drum.Transform.Position = new Vector3(140, 0, 1.2f);
        var rb = drum.AddComponent<Rigidbody>();
        rb.mass = 6;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var capsule = drum.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.46f, 0);
        capsule.radius = 0.45f;
        capsule.height = 1.2f;
        capsule.direction = 2;
        drum.AddComponent<PushOn>();
        using var capture = Debug.Capture();

        StepPhysics(300);

        // Against the wall face (x = 150) less its radius, at its height, turned as it was; nothing held.
        Assert.Equal(149.55f, drum.Transform.Position.X, 0.02f);
        // Height and rotation are compared exactly because frozen axes must not drift at all, even
        // under constant pressure.
        Assert.Equal(0f, drum.Transform.Position.Y);
        Assert.Equal(1.2f, drum.Transform.Position.Z, 0.001f);
        Assert.Equal(Quaternion.Identity, drum.Transform.Rotation);
        // No error may be logged: a body held for a non-finite state would still look finite in
        // the checks above.
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ABodyFrozenInHeightCarriesWhatFallsOnIt()
    {
        // The crate weighs ten times as much as the shelf, so the frozen height has to hold
        // however heavy the load is. The shelf's top is at 2.1, and half a crate more gives 2.6.
        var shelf = Box("shelf", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), body: true, mass: 2f);
        var rb = shelf.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var crate = Box("crate", new Vector3(0, 4, 0), Vector3.One, body: true, mass: 20f);
        StepPhysics(250);
        Assert.Equal(2f, shelf.Transform.Position.Y);
        Assert.Equal(2.6f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // One step first, so that the body already exists in the simulation and the write below
        // moves a live body rather than setting its start.
        StepPhysics();
        go.Transform.Position = new Vector3(5, 6, 7);
        StepPhysics();
        // Body and transform must agree exactly: the step has to take the new transform over, not
        // write the old body position back.
        Assert.Equal(new Vector3(5, 6, 7), rb.Position);
        Assert.Equal(new Vector3(5, 6, 7), go.Transform.Position);
    }

    [Fact]
    public void RemovingABodyAtRunTimeLeavesAStaticCollider()
    {
        Ground();
        var drum = Box("drum", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        StepPhysics(20);
        // Destroy is deferred, so a step has to pass before the collider counts as static.
        EngineObject.Destroy(drum.GetComponent<Rigidbody>());
        StepPhysics();
        var collider = drum.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        // Something falling on it now rests on a fixed box.
        var crate = Box("crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        StepPhysics(150);
        Assert.Equal(1.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, drum.Transform.Position.Y, 0.02f);
        // Single throws unless exactly one collider is found, so it also catches a leftover copy
        // from the removed body. The small sphere, from 0.4 to 0.6 in height, reaches neither the
        // ground nor the crate.
        Assert.Same(collider, Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.1f).Single());
    }

    [Fact]
    public void AddingABodyAtRunTimeMakesAStaticColliderFall()
    {
        Ground();
        var box = Box("box", new Vector3(0, 3, 0), Vector3.One);
        StepPhysics(10);
        // Exact, because a collider without a body must not move at all.
        Assert.Equal(3f, box.Transform.Position.Y);
        var rb = box.AddComponent<Rigidbody>();
        // Written before the new body has been through a step, so the velocity has to survive its
        // entry into the world: 5 steps at 2 per second give 0.2.
        rb.Velocity = new Vector3(2, 0, 0); // thrown
        StepPhysics(5);
        Assert.Same(rb, box.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 3f);
        Assert.True(box.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void ChildCollidersJoinTheParentBody()
    {
        Ground();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 3, 0);
        // The body is added before its colliders exist, so shapes that appear later on children
        // have to find their way to it.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = new GameObject("wheel");
            // Passing false keeps local values rather than world ones; the next line then places
            // the box 1 unit to the side of the root.
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0, 0);
            wheel.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 1f);
        }
        StepPhysics(150);
        foreach (var c in root.GetComponentsInChildren<BoxCollider>()) Assert.Same(rb, c.AttachedRigidbody);
        // Both boxes carry the body: it rests on them, level, with its centre of mass between them.
        Assert.Equal(0.25f, root.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, root.Transform.Position.X, 0.05f);
        Assert.True(Quat.Angle(root.Transform.Rotation, Quaternion.Identity) < 1f, $"level, {root.Transform.EulerAngles}");
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndIgnoresGravity()
    {
        var go = Box("lift", Vector3.Zero, Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.MovePosition(new Vector3(1, 0, 0));
        StepPhysics();
        Assert.Equal(1f, go.Transform.Position.X, 0.001f);
        // Further steps must not carry the body on with the speed of the move: it reached its goal
        // in a single step and has to stay there exactly.
        StepPhysics(10);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void SameInputsGiveTheSameResults()
    {
        Vector3[] Run()
        {
            // Each run gets its own context, so the second doesn't start among bodies and solver
            // state left by the first.
            EngineContext.CreateFresh(Clock).RethrowExceptions = true;
            Ground();
            var list = new List<Transform>();
            for (int i = 0; i < 6; i++)
            {
                // Each box is shifted sideways by less than its width and turned differently, so
                // they tumble onto one another. Such a pile magnifies the smallest difference in
                // solver order.
                var b = Box("b" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), Vector3.One, body: true);
                b.Transform.Rotation = Quat.Euler(i * 10, i * 20, 0);
                list.Add(b.Transform);
            }
            var f = Fighter("f", new Vector3(-3, 0, 0));
            for (int s = 0; s < 120; s++)
            {
                f.Velocity = new Vector3(2, f.Velocity.Y, 0);
                Steps(1, Dt);
            }
            list.Add(f.Transform);
            return list.Select(t => t.Position).ToArray();
        }
        // Compares the seven final positions in order and without tolerance: close isn't enough
        // for repeatable runs.
        Assert.Equal(Run(), Run());
    }
}
