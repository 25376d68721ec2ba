/*
 * Drives an Animator through its public calls and checks what comes out. Each test builds a
 * controller with the fixture's helpers, puts it on an actor, sets parameters, steps the engine
 * and then reads the state info, the arm's x, the event log or the behaviour journal. States hold
 * the arm at different x values, so the position shows which state plays and with what weight. A
 * step of zero seconds lets the state machine react without moving time, which keeps the expected
 * numbers exact.
 */
using Drevan.Engine.Animation;
using static Drevan.Engine.Tests.Animation.AnimationFixture;

namespace Drevan.Engine.Tests.Animation;

public class AnimatorTests : AnimationFixture
{
    /// <summary>
    /// Shared between tests: each controller copies the reference into its own list, not the
    /// parameter, so no test may change it.
    /// </summary>
    static readonly AnimatorParameter[] GoTrigger = { Param("Go", AnimatorParameterType.Trigger) };

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFiresAndStaysArmedUntilThen()
    {
        // Idle leaves only on the trigger, while Attack leaves only at its end, 0.5 seconds in,
        // and never looks at the trigger.
        var c = Controller(GoTrigger,
            State("Idle", ConstantClip("idle", 0f), To("Attack", conditions: When("Go"))),
            State("Attack", ConstantClip("attack", 1f, 0.5f), To("Idle", exitTime: 1f)));
        var (_, _, animator, _) = Actor(c);

        animator.SetTrigger("Go");
        Assert.True(animator.GetBool("Go"));
        Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.False(animator.GetBool("Go"));

        // Set again while nothing tests it: it waits, armed, until the state machine is back where it counts.
        animator.SetTrigger("Go");
        Steps(10);
        Assert.True(animator.GetBool("Go"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // These steps run past the end of Attack. Idle is entered, finds the trigger still armed
        // and goes straight back to Attack, so the state's name looks unchanged and only the
        // cleared trigger shows that the round trip happened.
        Steps(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.False(animator.GetBool("Go"));

        // Set and reset with no step between, so no transition sees it. Attack then runs out and
        // the machine stays in Idle.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        Steps(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(0.4f, "A")]
    [InlineData(0.6f, "B")]
    public void AnExitTimeTransitionWaitsForItsNormalisedTime(float seconds, string expected)
    {
        var c = Controller(Array.Empty<AnimatorParameter>(),
            State("A", ConstantClip("a", 0f, 1f), To("B", exitTime: 0.5f)),
            State("B", ConstantClip("b", 1f, 1f)));
        var (_, _, animator, _) = Actor(c);
        // Rounded because a quotient such as 0.6 / 0.05 in floats may fall just short of 12, and a
        // plain cast would drop a step. The 8 steps end at 0.4, before the exit point at 0.5, and
        // the 12 steps end at 0.6, after it.
        Steps((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void AnExitTimeBelowOneIsMetOnceEveryLoopOnlyWithItsConditions()
    {
        var c = Controller(new[] { Param("Ok", AnimatorParameterType.Bool) },
            State("A", ConstantClip("a", 0f, 1f, WrapMode.Loop), To("B", exitTime: 0.5f, conditions: When("Ok"))),
            State("B", ConstantClip("b", 1f, 1f)));
        var (_, _, animator, _) = Actor(c);
        Steps(14, 0.05f); // 0.7: past this loop's exit point
        // The condition holds from here on, yet the state must not change at once: the exit point
        // counts only when it is crossed. It lies at 0.5 in each loop, so the next chance comes at
        // 1.5.
        animator.SetBool("Ok", true);
        Steps(10, 0.05f); // 1.2: not yet the next loop's
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Steps(8, 0.05f); // 1.6
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// Columns are the parameter's type, the condition's mode, its threshold, the value set and
    /// whether the transition fires. The rows with value equal to threshold pin Greater and Less as
    /// strict. Bool rows write false and true as 0 and 1, and their threshold plays no part.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionTransitionsTestTheirParameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = Controller(new[] { Param("P", type) },
            State("A", ConstantClip("a", 0f), To("B", conditions: When("P", mode, threshold))),
            State("B", ConstantClip("b", 1f)));
        var (_, _, animator, _) = Actor(c);
        // The setter has to match the parameter's type, because a call of another kind is refused
        // and would leave the value at its default.
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: animator.SetInteger("P", (int)value); break;
            default: animator.SetBool("P", value != 0f); break;
        }
        Step();
        Assert.Equal(fires ? "B" : "A", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(false, 0.5f)]  // already in Hit: it keeps playing, the trigger stays armed
    [InlineData(true, 0f)]     // restarts the state
    public void AnyStateTransitionsReachFromEveryStateAndReEnterOnlyWhenAllowed(bool toSelf, float expectedRestart)
    {
        var c = Controller(new[] { Param("Hit", AnimatorParameterType.Trigger) },
            State("Idle", ConstantClip("idle", 0f)),
            State("Hit", ConstantClip("hit", 1f, 2f)));
        // Added to the layer itself, as the helper only fills in states. Idle has no transition of
        // its own, so reaching Hit proves that this one applies there.
        c.layers[0].anyStateTransitions.Add(new AnimatorTransition { destination = "Hit", canTransitionToSelf = toSelf, conditions = { When("Hit") } });
        var (_, _, animator, _) = Actor(c);
        animator.SetTrigger("Hit");
        Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        // Ten steps of 0.1 are one second of a two-second clip, giving 0.5. The step that entered
        // Hit does not count towards its time, otherwise this would be 0.55.
        Steps(10, 0.1f);
        animator.SetTrigger("Hit");
        // No time passes, so a restarted state reads exactly 0 and one that kept playing exactly
        // 0.5.
        Step(0f);
        float expected = toSelf ? expectedRestart : 0.5f;
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // A trigger is used up only by a transition that is taken, so when re-entry is not allowed
        // it is still set.
        Assert.Equal(!toSelf, animator.GetBool("Hit"));
    }

    /// <summary>
    /// B holds the arm at 10 and A at 0, so x is ten times B's weight. After 0.1 of the 0.5 seconds
    /// the weight is 0.2 and x is 2; from 0.5 on, B has full weight and x stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 10f)]
    public void ACrossfadeMovesTheWeightLinearlyOverItsDuration(float seconds, float expectedX)
    {
        var c = Controller(new[] { Param("Go", AnimatorParameterType.Trigger) },
            State("A", ConstantClip("a", 0f, 2f, WrapMode.Loop), To("B", 0.5f, conditions: When("Go"))),
            State("B", ConstantClip("b", 10f, 2f, WrapMode.Loop)));
        var (_, arm, animator, _) = Actor(c);
        Step();
        animator.SetTrigger("Go");
        Step(0f); // the transition starts with B at weight 0
        Assert.Equal(0f, arm.LocalPosition.X, 4);
        Assert.True(animator.IsInTransition(0));
        Steps((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
        // The fade is over at exactly 0.5 seconds, not one step later.
        Assert.Equal(seconds < 0.5f, animator.IsInTransition(0));
    }

    [Fact]
    public void PlayTakesEffectAtTheNextUpdate()
    {
        var c = Controller(Array.Empty<AnimatorParameter>(),
            State("Long", ConstantClip("long", 0f, 2f)),
            State("Short", ConstantClip("short", 1f, 0.5f)));
        var (_, arm, animator, _) = Actor(c);
        Step();
        // Only a request: until the next step the info still describes Long, including its length
        // of 2.
        animator.Play("Short", 0, 0f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Long"));
        Assert.Equal(2f, info.length);
        Step();
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Short"));
        // A state answers to its bare name and to the name with its layer in front. The helper
        // leaves the layer's name alone, so "Base Layer" is the default.
        Assert.True(info.IsName("Base Layer.Short"));
        Assert.Equal(0.5f, info.length);
        Assert.Equal(1f, arm.LocalPosition.X);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(240)]
    public void EventsFireExactlyOncePerCrossingAtAnyFrameRate(int fps)
    {
        // At 60 and 240 frames a second a step ends right on 0.25 (the 15th and the 60th), where
        // an event could be fired twice or missed. At 10 the event falls between the steps to 0.2
        // and 0.3.
        var clip = ConstantClip("loop", 0f, 1f, WrapMode.Loop);
        clip.AddEvent(0.25f, "Beat");
        clip.AddEvent(0.75f, "Other");
        // No argument is given, so the handler gets 0 and logs "Count:0".
        clip.AddEvent(0f, "Count");
        var (_, _, _, log) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("Loop", clip)));
        // Three seconds at each frame rate, which is three loops of the one-second clip.
        Steps(3 * fps, 1f / fps);
        Assert.Equal(3, log.CountOf("Beat"));
        Assert.Equal(3, log.CountOf("Other"));
        Assert.Equal(3, log.CountOf("Count:0")); // at 0, 1 and 2; 3 is the end of the last frame
    }

    [Fact]
    public void AFrameLongerThanALoopFiresEveryEventItPassesOnce()
    {
        var clip = ConstantClip("loop", 0f, 1f, WrapMode.Loop);
        clip.AddEvent(0.25f, "Beat");
        clip.AddEvent(0.5f, "Other");
        var (_, _, _, log) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("Loop", clip)));
        Step(0.1f);
        Step(2.5f); // 0.1 → 2.6: loops 0, 1 and 2
        // Compares the whole list, so order counts too: the events must come loop by loop, not all
        // the Beats before all the Others.
        Assert.Equal(new[] { "Beat", "Other", "Beat", "Other", "Beat", "Other" }, log.Calls);
    }

    [Fact]
    public void AClipFadingOutStillFiresItsEvents()
    {
        var a = ConstantClip("a", 0f, 1f);
        a.AddEvent(0.5f, "Beat");
        var c = Controller(new[] { Param("Go", AnimatorParameterType.Trigger) },
            State("A", a, To("B", 0.3f, conditions: When("Go"))),
            State("B", ConstantClip("b", 1f)));
        var (_, _, animator, log) = Actor(c);
        Steps(4, 0.1f);
        // A is at 0.4 when the fade of 0.3 seconds begins, so its event at 0.5 is crossed while A
        // is on its way out.
        animator.SetTrigger("Go");
        Steps(3, 0.1f);
        Assert.Equal(1, log.CountOf("Beat"));
    }

    [Theory]
    [InlineData(MessageArgKind.Float, "Strike", "Strike:2.5")]
    [InlineData(MessageArgKind.Int, "Count", "Count:7")]
    [InlineData(MessageArgKind.String, "Say", "Say:Punch")]
    public void AnEventsArgumentArrives(MessageArgKind kind, string method, string expected)
    {
        var clip = ConstantClip("c", 0f);
        // All three arguments are filled in, with different values, so the expected entry appears
        // only if argumentKind picks the right one.
        clip.AddEvent(new Drevan.Engine.Animation.AnimationEvent
        {
            time = 0.1f, functionName = method, argumentKind = kind, floatParameter = 2.5f, intParameter = 7, stringParameter = "Punch",
        });
        var (_, _, _, log) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("S", clip)));
        Steps(10);
        Assert.Equal(new[] { expected }, log.Calls);
    }

    [Theory]
    [InlineData(true, 0f, 2.5f, 0f)]
    [InlineData(true, 90f, 0f, 2.5f)]   // along the object's own forward
    [InlineData(false, 0f, 0f, 0f)]
    public void RootMotionMovesTheObjectOnlyWhenOn(bool on, float yaw, float expectedZ, float expectedX)
    {
        var clip = ConstantClip("walk", 0f, 1f, WrapMode.Loop);
        // One unit forward per one-second loop.
        clip.rootMotion = new RootMotionCurves { z = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        var (actor, _, animator, _) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("Walk", clip)));
        animator.applyRootMotion = on;
        actor.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        // Two and a half loops, so the object should travel 2.5. This also covers the wrap: where
        // the curve falls back from 1 to 0, the object must carry on and not be pulled back.
        Steps(25, 0.1f);
        Assert.Equal(expectedZ, actor.Transform.Position.Z, 3);
        Assert.Equal(expectedX, actor.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void AStateBehavioursExitRunsWhenItsStateIsLeft(float fade)
    {
        // The journal is static and may hold entries from other tests, while the checks below
        // compare it whole.
        JournalBehaviour.Journal.Clear();
        var a = State("A", ConstantClip("a", 0f), To("B", fade, conditions: When("Go")));
        a.behaviours.Add(new JournalBehaviour { label = "A" });
        var b = State("B", ConstantClip("b", 1f));
        b.behaviours.Add(new JournalBehaviour { label = "B" });
        var (_, _, animator, _) = Actor(Controller(GoTrigger, a, b));
        // The first step is what enters the starting state.
        Step();
        Assert.Equal(new[] { "A:enter" }, JournalBehaviour.Journal);
        animator.SetTrigger("Go");
        Step(0.1f);
        // With a fade, A is still playing after 0.1 of the 0.2 seconds, so its exit has not come
        // yet. Without one, A is left before B is entered, all in the same step.
        Assert.Equal(fade > 0f ? new[] { "A:enter", "B:enter" } : new[] { "A:enter", "A:exit", "B:enter" }, JournalBehaviour.Journal);
        Steps(3, 0.1f);
        // Sorted because the exit comes last with a fade and in the middle without one. What
        // matters here is that each call came exactly once.
        Assert.Equal(new[] { "A:enter", "A:exit", "B:enter" }, JournalBehaviour.Journal.OrderBy(s => s).ToArray());
    }

    [Fact]
    public void EachAnimatorGetsItsOwnCopyOfAStateBehaviour()
    {
        var s = State("A", ConstantClip("a", 0f));
        s.behaviours.Add(new JournalBehaviour { label = "shared" });
        var c = Controller(Array.Empty<AnimatorParameter>(), s);
        var first = Actor(c).animator;
        var second = Actor(c).animator;
        Step();
        // Both animators use the same controller and each must enter the state for itself, hence
        // 2. Only this test uses the label "shared", so entries left by others do not disturb the
        // count.
        Assert.Equal(2, JournalBehaviour.Journal.Count(x => x == "shared:enter") - JournalBehaviour.Journal.Count(x => x == "shared:exit"));
        Assert.NotNull(first);
        Assert.NotNull(second);
        JournalBehaviour.Journal.Clear();
    }

    /// <summary>
    /// Override blends from the base towards the layer: 1 + (10 - 1) × 0.5 = 5.5. Additive adds the
    /// layer's change on top of the base: 1 + 10 = 11 at full weight. At weight 0 both leave the
    /// base's 1.
    /// </summary>
    [Theory]
    [InlineData(LayerBlending.Override, 0f, 1f)]
    [InlineData(LayerBlending.Override, 1f, 10f)]
    [InlineData(LayerBlending.Override, 0.5f, 5.5f)]
    [InlineData(LayerBlending.Additive, 1f, 11f)]
    [InlineData(LayerBlending.Additive, 0f, 1f)]
    public void ALayersWeightBlendsItOverTheLayersBelow(LayerBlending blending, float weight, float expectedX)
    {
        var c = Controller(Array.Empty<AnimatorParameter>(), State("Base", ConstantClip("base", 1f)));
        var add = new AnimationClip("add");
        add.SetCurve("Arm", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 20f));
        // The default weight is 0, so whatever the layer contributes comes from the SetLayerWeight
        // call below.
        var top = new AnimatorLayer { name = "Top", blending = blending, defaultWeight = 0f };
        top.states.Add(new AnimatorState { name = "Top", clip = blending == LayerBlending.Additive ? add : ConstantClip("top", 10f) });
        c.layers.Add(top);
        var (_, arm, animator, _) = Actor(c);
        animator.SetLayerWeight(1, weight);
        Steps(1, 0.5f); // the additive clip is then 10 above its first frame
        Assert.Equal(weight, animator.GetLayerWeight(1));
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void ALayerMaskKeepsTheLayerOffBonesOutsideIt()
    {
        var c = Controller(Array.Empty<AnimatorParameter>(), State("Base", ConstantClip("base", 1f)));
        // The mask names a bone other than Arm, so even at full weight the layer's 10 must not
        // reach it. A layer with no mask does move Arm, as the test above shows.
        var top = new AnimatorLayer { name = "Top", defaultWeight = 1f, mask = { "Leg" } };
        top.states.Add(new AnimatorState { name = "Top", clip = ConstantClip("top", 10f) });
        c.layers.Add(top);
        var (_, arm, _, _) = Actor(c);
        Step();
        Assert.Equal(1f, arm.LocalPosition.X);
    }

    [Fact]
    public void BoolAndTriggerCallsShareAValueAndOtherKindsAreRefused()
    {
        var c = Controller(new[] { Param("Death", AnimatorParameterType.Trigger), Param("Idle", AnimatorParameterType.Bool), Param("Speed", AnimatorParameterType.Float) },
            State("A", ConstantClip("a", 0f)));
        var (_, _, animator, _) = Actor(c);
        animator.SetTrigger("Death");
        Assert.True(animator.GetBool("Death"));
        animator.SetBool("Death", false);
        Assert.False(animator.GetBool("Death"));
        // A Bool accepts SetTrigger too and simply becomes true.
        animator.SetTrigger("Idle");
        Assert.True(animator.GetBool("Idle"));

        // Capturing starts after the valid calls, so only the refused ones are counted.
        using var log = Debug.Capture();
        animator.SetFloat("Idle", 3f);
        animator.SetFloat("Idle", 3f);
        animator.SetInteger("Speed", 2);
        Assert.True(animator.GetBool("Idle"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Three refused calls but two errors: the repeated SetFloat on "Idle" is reported once,
        // and the SetInteger on "Speed" is a separate fault.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("unknown parameter")]
    [InlineData("parameter of another kind")]
    [InlineData("missing layer")]
    [InlineData("missing state")]
    public void AFaultyCallRepeatedEveryFrameWarnsOnceAndThenAllocatesNothing(string fault)
    {
        var c = Controller(new[] { Param("Idle", AnimatorParameterType.Bool) }, State("A", ConstantClip("a", 0f)));
        var (_, _, animator, _) = Actor(c);
        // The delegate is made here, outside the measured stretch, so its own allocation is not
        // counted.
        Action call = fault switch
        {
            "unknown parameter" => () => animator.SetFloat("Nope", 1f),
            "parameter of another kind" => () => animator.SetFloat("Idle", 1f),
            "missing layer" => () => animator.GetCurrentAnimatorStateInfo(5),
            _ => () => animator.Play("Nowhere"),
        };
        using var log = Debug.Capture();
        // The first call writes the warning and may allocate for it.
        call();
        call(); // the path without the warning runs once before it is measured
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) call();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One entry for all 102 calls.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void AControllerDeclaringANameTwiceKeepsTheFirstKind()
    {
        var c = Controller(new[] { Param("Defend", AnimatorParameterType.Bool), Param("Defend", AnimatorParameterType.Float) }, State("A", null));
        // Capturing starts before the actor is made, so that a report made while the controller is
        // being assigned is caught as well.
        using var log = Debug.Capture();
        var (_, _, animator, _) = Actor(c);
        // This works only if the Bool was kept; on a Float the call would be refused and the value
        // below would be false.
        animator.SetBool("Defend", true);
        Assert.True(animator.GetBool("Defend"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Defend"));
    }

    [Fact]
    public void AnUnscaledAnimatorRunsWhileTheGameIsPaused()
    {
        var c = Controller(Array.Empty<AnimatorParameter>(), State("A", ConstantClip("a", 0f, 1f, WrapMode.Loop)));
        var scaled = Actor(c).animator;
        var unscaled = Actor(c).animator;
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Stops scaled time for both animators. The unscaled one still gets 5 × 0.1 = 0.5 seconds
        // of its one-second clip.
        Time.TimeScale = 0f;
        Steps(5, 0.1f);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void SwappingTheControllerRebindsAtTheNextUse()
    {
        var first = Controller(Array.Empty<AnimatorParameter>(), State("A", ConstantClip("a", 1f)));
        var second = Controller(new[] { Param("Speed", AnimatorParameterType.Float) }, State("B", ConstantClip("b", 2f)));
        var (_, arm, animator, _) = Actor(first);
        Step();
        Assert.Equal(1f, arm.LocalPosition.X);
        animator.runtimeAnimatorController = second;
        // "Speed" exists only in the second controller and no step has run since the swap, so this
        // call itself has to bind the new controller. The value must then survive the step.
        animator.SetFloat("Speed", 3f);
        Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(3f, animator.GetFloat("Speed"));
        Assert.Equal(2f, arm.LocalPosition.X);
    }

    [Fact]
    public void ADisabledAnimatorDoesNotAdvance()
    {
        var (_, _, animator, _) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("A", ConstantClip("a", 0f, 1f, WrapMode.Loop))));
        Steps(2, 0.1f);
        animator.Enabled = false;
        Steps(5, 0.1f);
        // The two steps before disabling gave 0.2 and the five after it add nothing. The state
        // info can still be read while the animator is off.
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// The result is clamped to the outermost motions: a speed of 3 lies beyond the last threshold
    /// and gives the fast clip alone, not 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void ABlendMixesItsClipsByTheParameter(float speed, float expectedX)
    {
        // The state has a blend in place of a clip. Its motions go in with rising thresholds, 0
        // and then 1.
        var state = new AnimatorState { name = "Move", blend = new BlendTree1D { parameter = "Speed" } };
        state.blend.motions.Add(new BlendMotion { clip = ConstantClip("slow", 0f), threshold = 0f });
        state.blend.motions.Add(new BlendMotion { clip = ConstantClip("fast", 1f), threshold = 1f });
        var (_, arm, animator, _) = Actor(Controller(new[] { Param("Speed", AnimatorParameterType.Float) }, state));
        animator.SetFloat("Speed", speed);
        Step();
        Assert.Equal(expectedX, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void ComponentValuesAreAnimatedThroughTheirFields()
    {
        var clip = new AnimationClip("fade");
        // The extra argument names the component on Arm, and the dotted path goes through its
        // Material down to one channel of the colour.
        clip.SetCurve("Arm", "MeshRenderer", "Material.color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var (_, arm, _, _) = Actor(Controller(Array.Empty<AnimatorParameter>(), State("Fade", clip)));
        // The actor helper adds no renderer, so it has to be there before the first step plays the
        // clip.
        var renderer = arm.GameObject.AddComponent<Drevan.Engine.Rendering.MeshRenderer>();
        Steps(5, 0.1f);
        // Halfway down a line from 1 to 0.
        Assert.Equal(0.5f, renderer.Material.color.a, 3);
    }
}
