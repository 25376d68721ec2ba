/*
 * Exercises the animation bridge on small hand-built fighters, calling the methods that the clips'
 * events and the combat code would call and stepping time by exact amounts. Fighter makes a root
 * with a body and a model child that carries the bridge, with an enemy brain when asked. The push
 * tests step one physics step at a time and read the velocity, while the pin tests follow the
 * body's mass and drag against the clock. Effects are found again by a component on their copies.
 * The last test builds an animator controller of its own instead of a fighter.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Game.Tests;

/// <summary>The animation bridge: routing by the root's tag, pushes per physics step, enemy pins, effects and the flicker.</summary>
public class UnitAnimatorTests : GameFixture
{
    const float PhysicsStep = 0.02f;

    /// <summary>A root with a body (no gravity unless asked) and a model child with the bridge.</summary>
    static (GameObject root, Rigidbody body, UnitAnimator bridge) Fighter(string tag = "Untagged", bool enemy = false, bool gravity = false)
    {
        // The tag and the brain are in place before the bridge is added, since the bridge takes
        // its side from the tag when it is made.
        var root = new GameObject("Fighter") { Tag = tag };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        // Without drag the body keeps exactly the speed a push writes, so the tests can compare it
        // to four decimals.
        body.drag = 0f;
        root.AddComponent<SphereCollider>();
        if (enemy) root.AddComponent<EnemyAI>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var bridge = model.AddComponent<UnitAnimator>();
        return (root, body, bridge);
    }

    // ---- routing ----------------------------------------------------------------------------

    [Theory]
    [InlineData("Player", "no player combat component found on gameObject 'Fighter'.")]
    [InlineData("Untagged", "no enemy AI component found on gameObject 'Fighter'.")]
    public void TheBlowIsRoutedByTheRootsTagAsItWasWhenTheBridgeWasMade(string tag, string line)
    {
        var (root, _, bridge) = Fighter(tag);
        // The root has neither a player combat component nor an enemy brain, so the complaint in
        // the log shows which side the blow was sent to.
        root.Tag = tag == "Player" ? "Untagged" : "Player"; // too late to change the side
        Step();

        using var log = Debug.Capture();
        bridge.Check4Hit();

        Assert.Contains(log.Entries, e => e.Text.EndsWith(line, StringComparison.Ordinal));
        Assert.Equal(tag == "Player", bridge.IsPlayer);
    }

    // ---- the push --------------------------------------------------------------------------

    [Theory]
    [InlineData(DIRECTION.Left, 5f, 1f)]
    [InlineData(DIRECTION.Right, 5f, -1f)]
    [InlineData(DIRECTION.Left, -4.2f, -1f)] // a negative force pushes backwards
    [InlineData(DIRECTION.Right, -2f, 1f)]
    public void APushEasesFromFullForceOverSevenPhysicsSteps(DIRECTION facing, float force, float sign)
    {
        var (_, body, bridge) = Fighter();
        // A step before the push lets the components start.
        Step(PhysicsStep);
        bridge.SetDirection(facing);

        bridge.AddForce1(force);
        // The facing is turned round before any step has run, so the expected sign proves that the
        // push kept the one it started with.
        bridge.SetDirection(facing == DIRECTION.Left ? DIRECTION.Right : DIRECTION.Left); // taken when the push starts

        var speeds = new List<float>();
        for (int k = 0; k < 7; k++)
        {
            Step(PhysicsStep);
            speeds.Add(body.Velocity.X);
            Assert.Equal(0f, body.Velocity.Y);
            Assert.Equal(0f, body.Velocity.Z);
        }
        for (int k = 0; k < 7; k++)
        {
            // t grows by 0.16 a step, and the push eases along a sine. For a force of 5 the first
            // step gives 5, the fourth (t = 0.48) about 1.58 and the seventh (t = 0.96) about
            // 0.01. An eighth step would have t = 1.12, past the end of the ease.
            float t = k * PhysicsStep * 8f;
            float expected = sign * MathF.Abs(force) * (1f - MathF.Sin(t * MathF.PI / 2f));
            Assert.Equal(expected, speeds[k], 4);
        }
        Assert.Equal(sign * MathF.Abs(force), speeds[0], 4);

        // An eighth step writes nothing.
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        Step(PhysicsStep);
        Assert.Equal(0.5f, body.Velocity.X, 4);
    }

    [Fact]
    public void APushEasesTowardTheBodysOwnVerticalSpeed()
    {
        var (_, body, bridge) = Fighter(gravity: true);
        Physics.Gravity = new Vector3(0f, -17f, 0f);
        Step(PhysicsStep);
        bridge.SetDirection(DIRECTION.Left);

        bridge.AddForce1(5f);
        // Starts at the largest float so that the first speed counts as a drop; from then on each
        // step must be slower than the one before.
        float previous = float.MaxValue;
        for (int k = 0; k < 7; k++)
        {
            Step(PhysicsStep);
            Assert.True(body.Velocity.X < previous);
            previous = body.Velocity.X;
        }
        // Near the end the push has eased to the (negative) vertical speed the body picked up in one step.
        Assert.True(previous < 0.5f);
    }

    [Fact]
    public void AnEnemysPushSwitchesItsBrainBackOn()
    {
        var (root, _, bridge) = Fighter(enemy: true);
        var brain = root.GetComponent<EnemyAI>()!;
        Step(PhysicsStep);
        brain.enableAI = false;

        // The two calls differ here: AddForce1 leaves enableAI as it finds it, while AddForce
        // turns it on at once, before any step.
        bridge.AddForce1(2f);
        Assert.False(brain.enableAI);
        bridge.AddForce(2f);
        Assert.True(brain.enableAI);
    }

    [Fact]
    public void AComboHitCarriesTheEnemyBackForFivePhysicsSteps()
    {
        var (root, body, bridge) = Fighter(enemy: true);
        var brain = root.GetComponent<EnemyAI>()!;
        brain.rb = body;
        // Reeling from the combo blow, with a player to face: the brain itself leaves the enemy be.
        brain.target = new GameObject("Player");
        brain.enemyState = UNITSTATE.HIT;
        Step(PhysicsStep);
        bridge.SetDirection(DIRECTION.Right);

        bridge.AddEnemyComboForce(10f);
        for (int k = 0; k < 5; k++)
        {
            Step(PhysicsStep);
            // The force is shared out over five steps, 10 / 5 = 2 each. An enemy facing Right
            // looks toward -x, so +x carries it backwards.
            Assert.Equal(2f, body.Velocity.X, 4); // 10 × −(−1) / 5
            // Cleared after each step, so the next reading shows a fresh write and not speed left
            // over. After the sixth step the speed stays at zero, which shows that the carrying
            // has ended.
            body.Velocity = Vector3.Zero;
        }
        Step(PhysicsStep);
        Assert.Equal(0f, body.Velocity.X);
    }

    // ---- the enemy's pin ---------------------------------------------------------------------

    [Fact]
    public void ASecondBlowDoesNotExtendTheFirstBlowsPin()
    {
        var (root, body, bridge) = Fighter(enemy: true);
        var brain = root.GetComponent<EnemyAI>()!;
        Step();

        bridge.Check4Hit();
        // A blow pins the enemy at once: the flag goes false, and mass and both drags jump to
        // 10000. The drags are back at zero 0.06 s later, while the mass holds until the release
        // at about 1.5 s.
        Assert.False(brain.notMakeEnemyIdleStatic);
        Assert.Equal((10000f, 10000f, 10000f), (body.mass, body.drag, body.angularDrag));
        Step(0.06f);
        Assert.Equal((10000f, 0f, 0f), (body.mass, body.drag, body.angularDrag));

        Step(0.94f);             // 1 s after the first blow
        // If this blow restarted the wait, the mass would stay at 10000 until about 2.5 s, and the
        // check at 1.52 s would fail.
        bridge.Check4Hit();
        Step(0.48f);             // 1.48 s
        Assert.Equal(10000f, body.mass);
        Step(0.04f);             // 1.52 s: the first blow's release
        Assert.Equal(1f, body.mass);
        Assert.True(brain.notMakeEnemyIdleStatic);
    }

    [Fact]
    public void ABossKnockBlowReplacesThePendingRelease()
    {
        var (root, body, bridge) = Fighter(enemy: true);
        var brain = root.GetComponent<EnemyAI>()!;
        Step();

        bridge.Check4Hit();
        bridge.BossComboKnock(3f);
        // The knock also leaves its force in static fields of PlayerCombat, which belong to the
        // class and so are shared by all fighters.
        Assert.True(PlayerCombat.combb);
        Assert.Equal(3f, PlayerCombat.forceForceNPC);
        Step(1.45f);
        Assert.Equal(10000f, body.mass); // no release at 1.5 s any more
        // Brings the time since the two calls to 2.55 s, by when the enemy is released and its
        // flag is set again.
        Step(1.1f);
        Assert.Equal(1f, body.mass);
        Assert.True(brain.notMakeEnemyIdleStatic);
    }

    // ---- effects ----------------------------------------------------------------------------

    sealed class Effect : Behaviour { }

    static GameObject EffectTemplate()
    {
        // The empty Effect component is a marker by which the tests find the spawned copies. The
        // template itself does not turn up in that search, as the height test expects exactly two
        // results for two effects shown.
        var template = GameObject.CreateTemplate("Effect");
        template.AddComponent<Effect>();
        return template;
    }

    [Fact]
    public void EffectsAppearAboveTheModelAtTheirHeights()
    {
        var (root, _, bridge) = Fighter();
        root.Transform.Position = new Vector3(4f, 1f, -2f);
        bridge.HitEffect = EffectTemplate();
        bridge.DustEffectLand = EffectTemplate();
        Step();

        bridge.ShowHitEffect();
        bridge.ShowDustEffectLand();
        Step();

        // Sorted by height because the search order is not relied on. With the root at y = 1, the
        // dust sits 0.13 above it and the hit effect 1.6 above it.
        var heights = EngineObject.FindObjectsByType<Effect>().Select(e => e.Transform.Position).OrderBy(p => p.Y).ToArray();
        Assert.Equal([new Vector3(4f, 1.13f, -2f), new Vector3(4f, 2.6f, -2f)], heights);
    }

    [Fact]
    public void ADustPuffLeavesTheViewAfterItsLifeAndItsCopyServesTheNextPuff()
    {
        var (root, _, bridge) = Fighter();
        // A shipped template is used here because the test needs its real particles and its
        // TimeToLive.
        bridge.DustEffectJump = Engine.Assets.AssetDatabase.Load<GameObject>("templates/effects/dust-jump");
        Step();

        bridge.ShowDustEffectJump();
        Step();
        var puff = Assert.Single(EngineObject.FindObjectsByType<TimeToLive>());
        var dust = puff.GetComponentInChildren<ParticleSystem>()!;
        int puffed = dust.ParticleCount;
        Assert.True(puffed > 0);

        // 49 default steps of about 1/60 s make about 0.82 s, just past the life of the puff.
        Steps(49); // past its life of 0.8 s
        Assert.False(puff.GameObject.ActiveInHierarchy);
        // Being inactive is not enough: the particle system must also have left the list of the
        // render world.
        Assert.DoesNotContain(dust, RenderWorld.Current.ParticleSystems);

        root.Transform.Position = new Vector3(3f, 0f, 1f);
        bridge.ShowDustEffectJump();
        Step();
        // The very same object must come back, moved to the root's new place. The equal particle
        // count below shows that its burst starts afresh rather than adding to the old one.
        Assert.Same(puff, Assert.Single(EngineObject.FindObjectsByType<TimeToLive>()));
        Assert.Equal(new Vector3(3f, 0.13f, 1f), puff.Transform.Position);
        Assert.Equal(puffed, dust.ParticleCount);
        Steps(49);
        Assert.False(puff.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AMissingAlwaysSpawnedEffectIsSkippedWithOneLogLine()
    {
        var (_, _, bridge) = Fighter();
        Step();

        using var log = Debug.Capture();
        bridge.ShowDustEffectLand();
        bridge.ShowDustEffectLand();
        bridge.ShowDustEffectJump();
        bridge.ShowBlackDustEffect();
        bridge.ShowHitEffect();      // skipped silently: it is optional
        bridge.ShowDefendEffect();
        bridge.showReviveEffect();
        bridge.ShowSwordEffect();    // never has a template

        // Four calls ask for effects that are always spawned, but the repeated landing dust is
        // reported once, which leaves three warnings: landing, jump and black dust.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Single(log.Entries, e => e.Text.Contains("DustEffectLand"));
        Assert.Empty(EngineObject.FindObjectsByType<Effect>());
    }

    // ---- the flicker ------------------------------------------------------------------------

    [Fact]
    public void ADeadEnemyBlinksForTwoSecondsAfterItsDelayThenGoes()
    {
        var (root, _, bridge) = Fighter(enemy: true);
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(bridge.Transform, false);
        var renderer = mesh.AddComponent<MeshRenderer>();
        var brain = root.GetComponent<EnemyAI>()!;
        Step();

        // The argument is the delay before the blinking. The brain on the root runs the routine,
        // although the bridge supplies it.
        brain.StartRoutine(bridge.FlickerCoroutine(2f));
        Steps(110);                       // about 1.8 s: still waiting
        Assert.True(renderer.Enabled);

        // Seeing the model again counts only after it has been hidden, so a model that merely
        // vanishes does not pass as blinking. The 200 steps, about 3.3 s, outlast the blinking and
        // bound the loop if the root is never destroyed.
        bool hidden = false, shownAgain = false;
        for (int i = 0; i < 200 && !root.IsDestroyed; i++)
        {
            Step();
            if (!renderer.Enabled) hidden = true;
            else if (hidden) shownAgain = true;
        }
        Assert.True(hidden && shownAgain, $"the model blinks ({hidden}, {shownAgain}, {root.IsDestroyed}, {Time.Elapsed})");
        Assert.True(root.IsDestroyed);
        // The 2 s delay and 2 s of blinking make about 4 s.
        Assert.InRange(Time.Elapsed, 3.9f, 4.2f);
    }

    [Fact]
    public void ADeadEnemyWithNothingToDrawGoesAtOnceAfterTheDelay()
    {
        var (root, _, bridge) = Fighter(enemy: true);
        Step();

        root.GetComponent<EnemyAI>()!.StartRoutine(bridge.FlickerCoroutine(0.5f));
        // 33 steps are about 0.55 s, just past the delay. With no renderer there is nothing to
        // blink, so the two seconds of flicker are left out.
        Steps(33);

        Assert.True(root.IsDestroyed);
    }

    // ---- state behaviour --------------------------------------------------------------------

    sealed class ReadyCounter : Behaviour
    {
        /// <summary>
        /// Counts how often Ready arrives. No test code calls the method; it has to be sent when
        /// the animator leaves the state.
        /// </summary>
        public int Readies;
        void Ready() => Readies++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void LeavingANotifyingStateSendsReady(bool notify, int readies)
    {
        // The smallest controller that can leave a state: it starts in Attack, and the trigger
        // Done leads to Idle. The behaviour under test sits on Attack.
        var controller = new AnimatorController("Attack");
        controller.parameters.Add(new AnimatorParameter { name = "Done", type = AnimatorParameterType.Trigger });
        var attack = new AnimatorState { name = "Attack" };
        attack.behaviours.Add(new StateMachineFunctions { NotifyAnimatorOnFinish = notify });
        attack.transitions.Add(new AnimatorTransition
        {
            destination = "Idle",
            conditions = { new AnimatorCondition { parameter = "Done", mode = AnimatorConditionMode.If } },
        });
        var layer = new AnimatorLayer { defaultState = "Attack" };
        layer.states.Add(attack);
        layer.states.Add(new AnimatorState { name = "Idle" });
        controller.layers.Add(layer);
        var go = new GameObject("Model");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // The counter shares the animator's object, which is where the message is expected.
        var counter = go.AddComponent<ReadyCounter>();
        Steps(3);
        // After three steps inside Attack the count is still zero, so neither entering nor staying
        // in the state sends Ready. What is counted later comes from leaving it.
        Assert.Equal(0, counter.Readies);

        animator.SetTrigger("Done");
        Steps(3);

        Assert.Equal(readies, counter.Readies);
    }
}
