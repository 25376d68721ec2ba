/*
 * Checks what happens when colliders meet: collision and trigger callbacks, layer filtering and
 * surface materials. Recorder components add entries of the form "receiver:event:other" to the
 * static Recorder.Journal, and tests read that list after stepping the world to see who was told
 * what, and in which order. Because the journal is shared, it is emptied before each test, and
 * some tests empty it again midway to look at later events alone. Other tests read positions and
 * velocities to show whether a contact pushed, blocked or let a body through.
 */
using Drevan.Engine.Physics;

namespace Drevan.Engine.Tests;

// Inside Drevan.Engine the name Physics means the namespace; the alias picks the facade.
using Physics = Drevan.Engine.Physics.Physics;

[Collection("engine")]
public class ContactTests : PhysicsFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and drops entries
    /// left by the last.
    /// </summary>
    public ContactTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The whole journal as one string, so a single comparison covers content, order and number of
    /// entries.
    /// </summary>
    static string Log => string.Join(" ", Recorder.Journal);

    /// <summary>
    /// Unlike LINQ's Distinct, this drops just adjacent repeats: an Enter that comes back after an
    /// Exit stays visible. Empty input gives an empty list.
    /// </summary>
    static List<string> Distinct(IEnumerable<string> entries)
    {
        // Collapse runs of the same entry ("a b b b c" → "a b c") to read orders.
        var result = new List<string>();
        foreach (var e in entries) if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result;
    }

    [Fact]
    public void ContactEnterReportsPointNormalAndRelativeVelocityToBothSides()
    {
        var ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        var ball = Sphere("ball", new Vector3(0, 2, 0), 0.5f, body: true);
        var ballRec = ball.AddComponent<Recorder>();
        // Stops at the first step that records anything, within 60 steps at most, so the recorded
        // data belongs to the impact and not to the later rest.
        for (int i = 0; i < 60 && Recorder.Journal.Count == 0; i++) StepPhysics();
        // Sorting by first letter and reversing puts "ground" before "ball", so the check doesn't
        // depend on which side is called first.
        Assert.Equal(new[] { "ground:CollisionEnter:ball", "ball:CollisionEnter:ground" }, Recorder.Journal.Take(2).OrderBy(x => x[0]).Reverse().ToArray());
        var c = ballRec.FirstContact;
        Assert.Equal(0f, c.Point.Y, 0.15f);
        Assert.Equal(0f, c.Point.X, 0.01f);
        Assert.Equal(1f, c.Normal.Y, 0.001f);       // away from the ground, towards the ball
        // The two sides get opposite normals: each points towards the object that receives the
        // callback.
        Assert.Equal(-1f, groundRec.FirstContact.Normal.Y, 0.001f);
        Assert.Same(ball.GetComponent<SphereCollider>(), c.ThisCollider);
        Assert.True(ballRec.RelativeVelocity.Y > 4f, $"closing speed {ballRec.RelativeVelocity}"); // the ground minus the falling ball
        StepPhysics(3);
        Assert.Contains("ball:CollisionStay:ground", Recorder.Journal);
    }

    [Fact]
    public void CollisionRecordNamesTheOtherSide()
    {
        Ground();
        var ball = Sphere("ball", new Vector3(0, 0.6f, 0), 0.5f, body: true);
        Collision? seen = null;
        ball.AddComponent<Recorder>().OnEvent = (r, kind) => { };
        var catcher = ball.AddComponent<CollisionCatcher>();
        // Long enough for the 0.1 drop and for the contact to last, since the catcher is filled by
        // Stay and not by Enter.
        StepPhysics(15);
        seen = catcher.Last;
        Assert.NotNull(seen);
        Assert.Equal("ground", seen!.GameObject.Name);
        // The ground has a collider but no body, so Rigidbody must be null while GameObject is
        // still set.
        Assert.Null(seen.Rigidbody);
        Assert.True(seen.ContactCount >= 1);
    }

    [Fact]
    public void ContactExitWhenTheBodyLeaves()
    {
        Ground();
        var ball = Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f, body: true);
        ball.AddComponent<Recorder>();
        var rb = ball.GetComponent<Rigidbody>()!;
        StepPhysics(5);
        // With gravity off, the upward speed of 5 lifts the ball 0.1 per step, so it parts from
        // the ground for good and a single Exit follows.
        rb.useGravity = false;
        rb.Velocity = new Vector3(0, 5, 0);
        StepPhysics(5);
        Assert.Equal(new[] { "ball:CollisionEnter:ground", "ball:CollisionStay:ground", "ball:CollisionExit:ground" }, Distinct(Recorder.Journal));
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        var ground = Ground();
        ground.Layer = 11;
        var crate = Box("crate", new Vector3(0, 2, 0), Vector3.One, body: true);
        crate.Layer = 8;
        var other = Box("other", new Vector3(5, 2, 0), Vector3.One, body: true);
        other.Layer = 9;
        // The pair has no order: it is set as (8, 11) and read back as (11, 8). The crate on layer
        // 9 shows that other pairs still collide with the ground.
        Physics.IgnoreLayerCollision(8, 11);
        Assert.True(Physics.GetIgnoreLayerCollision(11, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(9, 11));
        StepPhysics(60);
        Assert.True(crate.Transform.Position.Y < -3f, "fell through");
        Assert.Equal(0.5f, other.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void LayerChangeTakesEffectFromTheNextStep()
    {
        // The rule is set first, but the crate starts on another layer, so at this point it still
        // rests on the ground.
        Physics.IgnoreLayerCollision(8, 11);
        var ground = Ground();
        ground.Layer = 11;
        var crate = Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        StepPhysics(100); // resting, asleep
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        // The crate is asleep, and a sleeping body isn't simulated, so the layer change itself has
        // to wake it or it would stay in the air.
        crate.Layer = 8;
        StepPhysics(30);
        Assert.True(crate.Transform.Position.Y < -1f, $"fell through at {crate.Transform.Position.Y}");
        crate.Layer = 0;
        // Lifted back above the ground, because it has already fallen below the surface it must
        // now land on.
        crate.Transform.Position = new Vector3(0, 3, 0);
        StepPhysics(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void TriggerReportsEnterStayExitInOrder()
    {
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        zone.AddComponent<Recorder>();
        // The zone spans -1 to 1 and the ball has radius 0.25, so at speed 5 it enters after 0.35
        // s and leaves after 0.85 s. The 60 steps make 1.2 s and cover the whole passage.
        var ball = Sphere("ball", new Vector3(-3, 0, 0), 0.25f, body: true);
        ball.AddComponent<Recorder>();
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        StepPhysics(60);
        // Pairs the nth zone entry with the nth ball entry before collapsing repeats. Both sides
        // must therefore get the same events in step with each other, while the order of the two
        // calls within a step is left open.
        Assert.Equal(new[]
        {
            "zone:TriggerEnter:ball", "ball:TriggerEnter:zone",
            "zone:TriggerStay:ball", "ball:TriggerStay:zone",
            "zone:TriggerExit:ball", "ball:TriggerExit:zone",
        }, Distinct(Recorder.Journal.Where(e => e.StartsWith("zone")).Zip(Recorder.Journal.Where(e => e.StartsWith("ball")), (a, b) => a + "|" + b))
            .SelectMany(p => p.Split('|')).ToArray());
        // It never pushed the ball.
        Assert.Equal(5f, rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void TriggerSwitchedOnWhileOverlappingReportsEnterOnTheNextStep()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var collider = zone.GetComponent<BoxCollider>()!;
        collider.isTrigger = true;
        // Disabled before the first step, so the overlap exists for three steps without being
        // reported.
        collider.Enabled = false;
        zone.AddComponent<Recorder>();
        var ball = Sphere("ball", Vector3.Zero, 0.25f, body: true);
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        StepPhysics(3);
        Assert.Empty(Recorder.Journal);
        collider.Enabled = true;
        // The ball was inside all along, yet the first report must be Enter, not Stay. Just the
        // zone has a Recorder, so each step adds one entry.
        StepPhysics();
        Assert.Equal("zone:TriggerEnter:ball", Log);
        StepPhysics();
        Assert.Equal("zone:TriggerEnter:ball zone:TriggerStay:ball", Log);
        // Switched off: no further calls, and no exit.
        collider.Enabled = false;
        StepPhysics(3);
        Assert.Equal("zone:TriggerEnter:ball zone:TriggerStay:ball", Log);
    }

    [Fact]
    public void ColliderTurnedIntoATriggerAtRunTimeStopsPushingAndReports()
    {
        Ground();
        var plate = Box("plate", new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4));
        plate.AddComponent<Recorder>();
        var crate = Box("crate", new Vector3(0, 2.1f, 0), Vector3.One, body: true);
        StepPhysics(60);
        // The plate's top is at 1.6, and half a crate more gives 2.1: it is still solid here.
        Assert.Equal(2.1f, crate.Transform.Position.Y, 0.03f);
        plate.GetComponent<BoxCollider>()!.isTrigger = true;
        StepPhysics(60);
        // Once the plate stops pushing, the crate drops to the ground. Its top is then at 1.0,
        // below the plate's underside at 1.4, which is why an Exit is expected too.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Contains("plate:TriggerEnter:crate", Recorder.Journal);
        Assert.Contains("plate:TriggerExit:crate", Recorder.Journal);
    }

    [Theory]
    [InlineData(false, false, false)] // static trigger, static collider: nothing moves, nothing reported
    [InlineData(true, false, true)]   // the trigger has a body
    [InlineData(false, true, true)]   // the other side has a body
    public void TriggerPairsNeedABodyOnOneSide(bool triggerBody, bool otherBody, bool reported)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), body: triggerBody);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        zone.AddComponent<Recorder>();
        var other = Box("other", Vector3.Zero, Vector3.One, body: otherBody);
        // Kinematic bodies don't fall or get pushed, so both boxes keep the same centre and the
        // result depends on which side has a body. GetComponent gives null for a side without one.
        foreach (var rb in new[] { zone.GetComponent<Rigidbody>(), other.GetComponent<Rigidbody>() })
            if (rb != null) rb.isKinematic = true;
        StepPhysics();
        Assert.Equal(reported, Recorder.Journal.Contains("zone:TriggerEnter:other"));
    }

    [Fact]
    public void CallbacksReachTheBodysObjectForAChildCollider()
    {
        var fighter = Fighter("fighter", new Vector3(0, 0, 0));
        fighter.useGravity = false;
        fighter.GameObject.AddComponent<Recorder>();
        var fist = new GameObject("fist");
        fist.Transform.SetParent(fighter.Transform, false);
        // The fist reaches z = 1.3 and the enemy begins at z = 1, so they overlap from the first
        // step.
        fist.Transform.LocalPosition = new Vector3(0, 1, 1);
        var hit = fist.AddComponent<SphereCollider>();
        hit.radius = 0.3f;
        hit.isTrigger = true;
        fist.AddComponent<Recorder>();
        var enemy = Box("enemy", new Vector3(0, 1, 1.5f), Vector3.One);
        StepPhysics();
        // The fist has no body of its own, so its event goes to two places: the object with the
        // collider and the parent object with the body.
        Assert.Contains("fist:TriggerEnter:enemy", Recorder.Journal);
        Assert.Contains("fighter:TriggerEnter:enemy", Recorder.Journal);
        // The fighter's own capsule never triggers its own fist.
        Assert.DoesNotContain(Recorder.Journal, e => e.EndsWith(":fighter") || e.EndsWith(":fist") && e.StartsWith("fighter"));
        // The fist follows when the fighter turns.
        fighter.Transform.Rotation = Quat.Euler(0, 180, 0);
        // Emptied so that the Exit below must come from the turn, which swings the fist to z = -1.
        Recorder.Journal.Clear();
        StepPhysics(2);
        Assert.Contains("fist:TriggerExit:enemy", Recorder.Journal);
    }

    [Fact]
    public void DestroyedObjectGetsNoCallback()
    {
        Ground();
        var a = Box("a", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var recA = a.AddComponent<Recorder>();
        var b = Box("b", new Vector3(3, 0.5f, 0), Vector3.One, body: true);
        // b destroys a the moment they touch: a must hear nothing more, not even in the same step.
        b.AddComponent<Recorder>().OnEvent = (r, kind) =>
        {
            if (kind == "CollisionEnter" && a) EngineObject.DestroyImmediate(a);
        };
        StepPhysics(5);
        Recorder.Journal.Clear();
        a.Transform.Position = new Vector3(2, 0.5f, 0); // touching b
        StepPhysics(5);
        Assert.DoesNotContain(Recorder.Journal, e => e.StartsWith("a:"));
        Assert.True(a.IsDestroyed);

        // Destroyed at the end of the frame: nothing after that frame.
        var c = Sphere("c", new Vector3(-3, 0.5f, 0), 0.5f, body: true);
        c.AddComponent<Recorder>();
        StepPhysics(3);
        // Destroy waits for the end of the frame, so one step is allowed to pass before the
        // journal is emptied; entries from that frame don't count.
        EngineObject.Destroy(c);
        StepPhysics();
        Recorder.Journal.Clear();
        StepPhysics(5);
        Assert.DoesNotContain(Recorder.Journal, e => e.StartsWith("c:"));
    }

    [Fact]
    public void FighterTurningEveryStepStandsStill()
    {
        Ground();
        var rb = Fighter("fighter", Vector3.Zero);
        // Lets the fighter settle first, so that landing isn't counted as movement in the height
        // range.
        StepPhysics(20);
        var heights = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            rb.Transform.Rotation = Quat.Euler(0, i * 7f, 0); // faces its target each step
            rb.Velocity = new Vector3(0, rb.Velocity.Y, 0);
            StepPhysics();
            heights.Add(rb.Transform.Position.Y);
        }
        Assert.True(heights.Max() - heights.Min() < 0.002f, "steady: " + string.Join(" ", heights));
        // Exact comparison with the last turn written, 99 × 7 = 693°: the step must leave a
        // rotation set by the game as it is.
        Assert.Equal(Quat.Euler(0, 99 * 7f, 0), rb.Transform.Rotation);
    }

    [Fact]
    public void FrictionlessMaterialLetsAFighterSlideAtFullSpeed()
    {
        // Minimum makes the lower friction of the two surfaces count, so this material alone is
        // enough to remove friction against both ground and wall.
        var ice = new PhysicMaterial { dynamicFriction = 0, staticFriction = 0, frictionCombine = PhysicMaterialCombine.Minimum };
        Ground();
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 40));
        var rb = Fighter("fighter", Vector3.Zero);
        rb.GetComponent<CapsuleCollider>()!.sharedMaterial = ice;
        for (int i = 0; i < 60; i++)
        {
            rb.Velocity = new Vector3(4, rb.Velocity.Y, 3);
            StepPhysics();
        }
        // Read after the step, so friction would show as a speed below 3. The distance then
        // follows: 60 × 0.02 × 3 = 3.6.
        Assert.Equal(3f, rb.Velocity.Z, 0.01f);
        Assert.Equal(60 * Dt * 3f, rb.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void BouncyMaterialBounces()
    {
        Ground();
        var ball = Sphere("ball", new Vector3(0, 3, 0), 0.5f, body: true);
        // Maximum makes the higher bounciness count, so the ground's own material can't dampen the
        // bounce.
        ball.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial { bounciness = 1f, bounceCombine = PhysicMaterialCombine.Maximum };
        var rb = ball.GetComponent<Rigidbody>()!;
        float maxUp = 0;
        // The upward speed is greatest just after impact and then falls again, so it is sampled
        // after each step. Starting from 0 leaves the downward fall out.
        for (int i = 0; i < 80; i++) { StepPhysics(); maxUp = MathF.Max(maxUp, rb.Velocity.Y); }
        Assert.True(maxUp > 4f, $"bounced up at {maxUp}");
    }
}

/// <summary>
/// Keeps the Collision itself, so a test can inspect its members after stepping.
/// </summary>
public class CollisionCatcher : Behaviour
{
    /// <summary>
    /// Null until a contact has lasted long enough for a Stay call, then replaced at each further
    /// one.
    /// </summary>
    public Collision? Last;
    /// <summary>
    /// Private and not an override, so the engine has to find it by its name; renaming it would
    /// leave Last null.
    /// </summary>
    void OnCollisionStay(Collision c) => Last = c;
}
