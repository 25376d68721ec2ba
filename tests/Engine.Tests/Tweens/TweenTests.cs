/*
 * Runs tweens through simulated frames and checks the values they write, their callbacks and their
 * lifetime. A test starts a tween through the static Tweens functions, chains settings onto the
 * returned handle, moves time on with Step or Steps, and then looks at the target. The engine
 * fixture provides the clock and context. Handles outlive their tweens, so IsActive tells whether
 * one still refers to a live tween. Most steps are quarters or halves of a second, which floats
 * hold exactly, so many results can be compared without a tolerance.
 */
namespace Drevan.Engine.Tests.Tweens;

using Drevan.Engine.Tweens;

public class TweenTests : EngineFixture
{
    readonly GameObject box = new("box");
    /// <summary>
    /// The number that Linear tweens. xUnit makes a new instance for each test, so it starts at 0
    /// each time.
    /// </summary>
    float value;

    Transform T => box.Transform;

    /// <summary>
    /// Starts from whatever value holds at the time. The linear ease is set explicitly because the
    /// global default is OutQuad; with it, value equals the elapsed part of the duration times the
    /// distance.
    /// </summary>
    Tween Linear(float to, float duration = 1f) =>
        Tweens.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void AMoveReachesItsTargetOnTimeAlongItsEase()
    {
        // From (1, 0, 0) to (3, 4, 0) the distance is (2, 4, 0), so a quarter of the way is (1.5,
        // 1, 0).
        T.Position = new Vector3(1f, 0f, 0f);
        var tween = Tweens.Move(T, new Vector3(3f, 4f, 0f), 1f).SetEase(Ease.Linear);
        Step(0.25f);
        MathAssert.Near(new Vector3(1.5f, 1f, 0f), T.Position);
        Assert.True(tween.IsPlaying);
        MathAssert.Near(0.25f, tween.Elapsed);
        Step(0.75f);
        // Compared exactly: the last write must be the target itself, not an interpolation close
        // to it.
        Assert.Equal(new Vector3(3f, 4f, 0f), T.Position);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The default ease is fixed when a tween is created, so changing it later affects only new
    /// tweens. Halfway through, OutQuad gives 0.75 and InQuad 0.25.
    /// </summary>
    [Fact]
    public void TweensWithoutAnEaseTakeTheGlobalDefaultWhenCreated()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        float a = 0f, b = 0f, c = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        Tweens.DefaultEase = Ease.InQuad;
        Tweens.To(() => b, v => b = v, 1f, 1f);
        Tweens.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        MathAssert.Near(0.75f, a); // created under OutQuad
        MathAssert.Near(0.25f, b);
        MathAssert.Near(0.5f, c);

        // The default belongs to the engine context, so a fresh context is back at OutQuad.
        EngineContext.CreateFresh(Clock);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    /// <summary>
    /// The samples fall at 0.25, 1.25, 2.25 and 3.25 seconds. Yoyo runs its second pass backwards,
    /// hence 0.75, and the third forwards again. Incremental adds the distance of 1 for each
    /// finished pass.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.25f, 0.25f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.75f, 0.25f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.25f, 1.25f, 2.25f, 3f })]
    public void ThreeLoopsFollowTheirMode(LoopType type, float[] expected)
    {
        int completed = 0;
        var tween = Linear(1f).SetLoops(3, type).OnComplete(() => completed++);
        var seen = new List<float>();
        Step(0.25f);
        seen.Add(value);
        for (int i = 0; i < 2; i++)
        {
            Step(1f);
            seen.Add(value);
        }
        // Goes past the end at 3 seconds. The value must stop at the end of the last pass, and the
        // callback counts once for the whole tween, not once for each loop.
        Step(1f);
        seen.Add(value);
        Assert.Equal(expected, seen);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// After 41 full passes the tween is a quarter into the 42nd. For Yoyo that pass runs
    /// backwards, so the value is 0.75; Incremental has gained 41 and stands at 41.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.75f)]
    [InlineData(LoopType.Incremental, 41.25f)]
    public void EndlessLoopsNeverComplete(LoopType type, float after41Passes)
    {
        bool completed = false;
        var tween = Linear(1f).SetLoops(-1, type).OnComplete(() => completed = true);
        Steps(41, 1f);
        Step(0.25f);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(41, tween.CompletedLoops);
        MathAssert.Near(after41Passes, value, 1e-4f);
    }

    /// <summary>
    /// As orientations, 0 and 360 degrees are the same, so a tween between plain rotations would
    /// not move at all. The full turn has to be kept as an angle.
    /// </summary>
    [Fact]
    public void AnIncrementalRotationToOneTurnKeepsSpinning()
    {
        Tweens.Rotate(T, new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Step(0.25f);
        MathAssert.SameRotation(Quat.Euler(0f, 0f, 90f), T.Rotation, 1e-4f);
        // In all 0.25 + 2 + 0.25 = 2.5 turns have passed, which looks like half a turn.
        Steps(2, 1f);
        Step(0.25f);
        MathAssert.SameRotation(Quat.Euler(0f, 0f, 180f), T.Rotation, 1e-4f);
    }

    /// <summary>
    /// From 350 to 30 degrees the short way is 40 degrees forwards, so a quarter of it ends at 360,
    /// the same as 0. The long way back would be at 270 by then.
    /// </summary>
    [Fact]
    public void ARotationWithinOneTurnTakesTheShortWay()
    {
        T.Rotation = Quat.Euler(0f, 350f, 0f);
        Tweens.Rotate(T, new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);
        Step(0.25f);
        MathAssert.SameRotation(Quat.Euler(0f, 0f, 0f), T.Rotation, 1e-4f);
        Step(0.75f);
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), T.Rotation, 1e-4f);
    }

    [Fact]
    public void ARealTimeTweenFinishesAtTimeScaleZeroWhileAScaledOneWaits()
    {
        var popup = new GameObject("popup");
        popup.Transform.LocalScale = Vector3.Zero;
        bool grown = false;
        Tweens.Scale(popup.Transform, 1f, 0.5f).SetUpdate(realTime: true).OnComplete(() => grown = true);
        var slide = Tweens.MoveX(T, 10f, 0.5f);
        // Stops scaled time only. The popup must finish regardless, while the slide stays active
        // at its start and carries on once the scale is 1 again.
        Time.TimeScale = 0f;
        Steps(40);
        Assert.True(grown);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, T.Position);
        Assert.True(slide.IsActive);
        Time.TimeScale = 1f;
        Steps(40);
        Assert.Equal(10f, T.Position.X);
    }

    /// <summary>
    /// A punch swings around the start and has to end on it. The final comparison is exact, so
    /// rounding left over from the swings would fail it.
    /// </summary>
    [Fact]
    public void APunchRotationShakesAndReturnsExactlyToItsStart()
    {
        var start = Quat.Euler(10f, 30f, 0f);
        T.LocalRotation = start;
        var punch = Tweens.PunchRotation(T, new Vector3(0f, 0f, 20f), 1f, vibrato: 5, elasticity: 0.5f);
        float maxAway = 0f;
        // 59 frames of 1/60 second stop just short of the one-second duration, so the largest
        // swing is measured while the punch is still running. The five further steps take it past
        // its end.
        for (int i = 0; i < 59; i++)
        {
            Step(1f / 60f);
            maxAway = MathF.Max(maxAway, Quat.Angle(start, T.LocalRotation));
        }
        Assert.True(maxAway > 10f, $"swung only {maxAway} degrees");
        Steps(5);
        Assert.False(punch.IsActive);
        Assert.Equal(start, T.LocalRotation);
    }

    /// <summary>
    /// A punch stopped in mid-swing would leave its object displaced, so dropping it has to restore
    /// the start position. This is checked after one more frame.
    /// </summary>
    [Fact]
    public void APunchDroppedByDeactivationPutsItsObjectBack()
    {
        T.LocalPosition = new Vector3(1f, 2f, 3f);
        var punch = Tweens.PunchPosition(T, new Vector3(0f, 1f, 0f), 1f);
        Steps(3);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), T.LocalPosition);
        box.SetActive(false);
        Step();
        Assert.False(punch.IsActive);
        Assert.Equal(new Vector3(1f, 2f, 3f), T.LocalPosition);
    }

    /// <summary>
    /// The start value is read when the delay ends, not when the tween is made, so a move during
    /// the delay counts. Elapsed leaves the delay out and is still 0 when the half second is over.
    /// </summary>
    [Fact]
    public void ADelayHoldsTheTweenAndItsStartValueUntilItEnds()
    {
        int starts = 0;
        var tween = Tweens.MoveLocalY(T, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        Step(0.25f);
        T.LocalPosition = new Vector3(5f, 1f, 0f); // moved during the delay: the tween starts from here
        Step(0.25f);
        Assert.Equal(new Vector3(5f, 1f, 0f), T.LocalPosition);
        Assert.Equal(0f, tween.Elapsed);
        Step(0.5f);
        Assert.Equal(1, starts);
        // The y axis runs from 1, not 0, to 2, so halfway it is 1.5. The tween touches y alone,
        // and x stays at 5.
        MathAssert.Near(new Vector3(5f, 1.5f, 0f), T.LocalPosition);
        Step(0.5f);
        Assert.Equal(new Vector3(5f, 2f, 0f), T.LocalPosition);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TheCompletionCallbackRunsOnceAndMayStartTheNextTween()
    {
        int completed = 0;
        Tween next = default;
        // The callback starts a tween while the tween system is finishing another one. The new
        // tween takes 1 as its start, the value just reached, and must run by itself without
        // calling this callback again.
        Linear(1f, 0.5f).OnComplete(() =>
        {
            completed++;
            next = Linear(0f, 0.5f);
        });
        Steps(2, 0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(1f, value);
        Assert.True(next.IsActive);
        Steps(6, 0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(0f, value);
    }

    /// <summary>
    /// Each of these writes one component only. Were a tween to write the whole vector from its own
    /// start, it would undo the others, and y would not stay at 3 after its shorter tween ended.
    /// </summary>
    [Fact]
    public void PerAxisTweensOfOneObjectRunSideBySide()
    {
        Tweens.MoveX(T, 2f, 1f);
        Tweens.MoveY(T, 3f, 0.5f);
        Tweens.ScaleZ(T, 4f, 1f);
        Steps(4, 0.25f);
        Assert.Equal(new Vector3(2f, 3f, 0f), T.Position);
        Assert.Equal(new Vector3(1f, 1f, 4f), T.LocalScale);
    }

    [Fact]
    public void RelativeAndFromTweensMeasureFromTheCurrentValue()
    {
        T.Position = new Vector3(1f, 1f, 1f);
        // Relative makes the given vector an offset: (1, 1, 1) plus (2, 0, 0) ends at (3, 1, 1).
        Tweens.Move(T, new Vector3(2f, 0f, 0f), 1f).SetRelative();
        Step(1f);
        Assert.Equal(new Vector3(3f, 1f, 1f), T.Position);

        // From turns the tween round: the given value becomes the start and the current one the
        // end. Halfway from zero back to (3, 1, 1) is (1.5, 0.5, 0.5).
        Tweens.MoveLocal(T, Vector3.Zero, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, T.LocalPosition); // jumps to the given value at once
        Step(0.5f);
        MathAssert.Near(new Vector3(1.5f, 0.5f, 0.5f), T.LocalPosition);
        Step(0.5f);
        Assert.Equal(new Vector3(3f, 1f, 1f), T.LocalPosition);
    }

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweens()
    {
        var other = new GameObject("other");
        int completed = 0;
        Tweens.MoveX(T, 1f, 1f).OnComplete(() => completed++);
        Tweens.Scale(T, 2f, 1f).OnComplete(() => completed++);
        var elsewhere = Tweens.MoveX(other.Transform, 1f, 1f);
        Step(0.25f);
        var x = T.Position.X;

        // Kill returns how many tweens it stopped. They stay where they were and do not complete,
        // and a second call finds none left.
        Assert.Equal(2, Tweens.Kill(T));
        Step(0.25f);
        Assert.Equal(x, T.Position.X);
        Assert.Equal(0, completed);
        Assert.True(elsewhere.IsActive);
        Assert.Equal(0, Tweens.Kill(T));
    }

    /// <summary>
    /// Completing a kill writes the end value and runs the callback, whatever state the tween is
    /// in. An endless yoyo, which has no last pass, ends on its target of 2, and the tween still
    /// waiting in its delay jumps straight to 5.
    /// </summary>
    [Fact]
    public void KillingByTargetWithCompleteJumpsToTheEndsAndCompletes()
    {
        int completed = 0;
        // A plain object is enough to group tweens as a target; it need not be part of the engine.
        var marker = new object();
        Tweens.MoveX(T, 1f, 1f).OnComplete(() => completed++);
        Tweens.Scale(T, 2f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        Linear(5f).SetTarget(marker).SetDelay(3f).OnComplete(() => completed++);
        Step(0.25f);
        Assert.Equal(2, Tweens.Kill(T, complete: true));
        Assert.Equal(1, Tweens.Kill(marker, complete: true));
        Assert.Equal(3, completed);
        Assert.Equal(1f, T.Position.X);
        Assert.Equal(new Vector3(2f), T.LocalScale);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void AThrowingCompletionCallbackIsLoggedAndTheOtherTweensStillComplete()
    {
        // With rethrowing off, an exception from a callback ends up in the log instead of reaching
        // the test.
        Context.RethrowExceptions = false;
        bool secondCompleted = false;
        Tweens.MoveX(T, 1f, 1f).OnComplete(() => throw new InvalidOperationException("broken callback"));
        Tweens.MoveY(T, 1f, 1f).OnComplete(() => secondCompleted = true);
        using var log = Debug.Capture();
        // The tween with the broken callback is counted too, and its x has reached 1, so the
        // exception costs nothing but that callback.
        Assert.Equal(2, Tweens.Kill(T, complete: true));
        Assert.True(secondCompleted);
        Assert.Equal(new Vector3(1f, 1f, 0f), T.Position);
        Assert.Contains(log.Entries, e => e.Text.Contains("broken callback"));
    }

    /// <summary>
    /// Ids may be text or numbers. Each kill takes out one tween, which leaves just the move for
    /// KillAll. The active count is read after one more frame.
    /// </summary>
    [Fact]
    public void TweensAreFoundByIdAndAllCanBeKilled()
    {
        Linear(1f).SetId("fade");
        Linear(2f).SetId(7);
        Tweens.MoveX(T, 1f, 1f);
        Assert.Equal(1, Tweens.Kill("fade"));
        Assert.Equal(1, Tweens.Kill(7));
        Assert.Equal(1, Tweens.KillAll());
        Step();
        Assert.Equal(0, Context.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// Covers destroying and deactivating, both directly and through the target set or the parent.
    /// The tweens must disappear without completing, writing again or logging anything.
    /// </summary>
    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy set target")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void ATweenWhoseTargetGoesAwayIsDroppedWithoutError(string how)
    {
        var parent = new GameObject("parent");
        T.SetParent(parent.Transform);
        var holder = new GameObject("holder").AddComponent<Holder>();
        int completed = 0, writes = 0;
        var move = Tweens.MoveX(T, 1f, 1f).OnComplete(() => completed++);
        // This tween writes a field and not the box, so SetTarget is what ties its life to an
        // object.
        var fade = Tweens.To(() => value, v => { value = v; writes++; }, 1f, 1f).SetTarget(how == "destroy set target" ? holder : T)
            .OnComplete(() => completed++);
        using var log = Debug.Capture();
        Step(0.25f);
        switch (how)
        {
            case "destroy object": EngineObject.Destroy(box); break;
            case "destroy set target": EngineObject.Destroy(holder.GameObject); EngineObject.Destroy(box); break;
            case "deactivate": box.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        Step(0.25f); // destroying happens at the end of this frame; deactivating at once
        // Taken after the frame in which the target goes, since a destroyed object's tween may
        // still write during it. From here the count must not rise.
        int before = writes;
        Steps(3, 0.5f);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(before, writes);
        Assert.Equal(0, completed);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// An empty component, so that a tween's target can be something other than a transform.
    /// </summary>
    sealed class Holder : Behaviour { }

    [Fact]
    public void TweensOnADestroyedTransformAreInactiveFromTheStart()
    {
        EngineObject.DestroyImmediate(box);
        // Starting a tween on a destroyed transform must not throw but give an inactive handle
        // that takes further settings. The callback throws, so the test would show it if Complete
        // or the next frame ran it.
        var tween = Tweens.Move(T, Vector3.One, 1f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        Assert.False(tween.IsActive);
        tween.Complete();
        Step();
    }

    /// <summary>
    /// Finished tweens go into a pool and are used again. An old handle to the same record must be
    /// recognised as stale, or code holding it would control a stranger's tween.
    /// </summary>
    [Fact]
    public void AStaleHandleIsHarmlessAfterItsTweenIsReused()
    {
        var system = Context.GetSystem<TweenSystem>();
        var first = Linear(1f, 0.25f);
        Step(0.25f);
        Assert.False(first.IsActive);
        Assert.Equal(1, system.PooledCount);

        float other = 0f;
        var second = Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, system.PooledCount); // the same record, reused

        first.Kill();
        first.Complete();
        // Each of these calls would disturb the second tween if it got through: the pause or the
        // delay would hold it back from 0.5.
        first.Pause().SetLoops(5).SetDelay(3f).OnComplete(() => throw new InvalidOperationException());
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Step(0.5f);
        Assert.True(second.IsPlaying);
        MathAssert.Near(0.5f, other);
        Assert.Equal(1f, second.Duration);
    }

    /// <summary>
    /// Time that passes during a pause is not made up: after 0.25 seconds of running, 0.5 paused
    /// and 0.25 more running, the value is 0.5.
    /// </summary>
    [Fact]
    public void PausePlayAndRestart()
    {
        var tween = Linear(1f);
        Step(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Step(0.5f);
        Assert.Equal(0.25f, value);
        tween.Play();
        Step(0.25f);
        Assert.Equal(0.5f, value);
        tween.Restart();
        // Restart writes the start value at once, before another frame runs.
        Assert.Equal(0f, value);
        Step(0.25f);
        Assert.Equal(0.25f, value);
    }

    /// <summary>
    /// The list records each write. Value writes nothing when created, so two half-second steps
    /// give just 15 and 20. With From the start is written immediately, and one full step then
    /// gives 20 and 10.
    /// </summary>
    [Fact]
    public void ValueColourAndAlphaTweensHandTheirValuesOn()
    {
        var seen = new List<float>();
        Tweens.Value(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        var colour = new Color(1f, 0f, 0f, 1f);
        Tweens.Color(() => colour, c => colour = c, new Color(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        var tint = new Color(0.2f, 0.4f, 0.6f, 0f);
        // Changes the alpha only; the other three channels must come out as they went in.
        Tweens.Alpha(() => tint, c => tint = c, 1f, 1f).SetEase(Ease.Linear);
        Steps(2, 0.5f);
        Assert.Equal(new[] { 15f, 20f }, seen);

        seen.Clear();
        Tweens.Value(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear).From();
        Step(1f);
        Assert.Equal(new[] { 20f, 10f }, seen); // swapped, and the start written at once
        Assert.Equal(new Color(0f, 0f, 1f, 0f), colour);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), tint);
    }

    /// <summary>
    /// A number outside the enum is refused and logged, and the earlier setting stays: InCubic as
    /// the default and linear on the tween. That makes two errors in all.
    /// </summary>
    [Fact]
    public void AnEaseThatDoesNotExistIsRefusedWithAnError()
    {
        using var log = Debug.Capture();
        Tweens.DefaultEase = Ease.InCubic;
        Tweens.DefaultEase = (Ease)99;
        var tween = Linear(1f).SetEase((Ease)(-3));
        Assert.Equal(Ease.InCubic, Tweens.DefaultEase);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Step(0.5f);
        Assert.Equal(0.5f, value); // still linear
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void ACurveCanServeAsTheEase()
    {
        // Halfway the curve gives 0.5 cubed, 0.125, and 0.125 of the way to 8 is 1.
        Linear(8f).SetEase(t => t * t * t);
        Step(0.5f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndDroppedWhileOthersGoOn()
    {
        Context.RethrowExceptions = false;
        // Throws at its first write. It must be dropped and logged without keeping the other tween
        // from advancing in the same frame.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = Linear(1f);
        using var log = Debug.Capture();
        Step(0.5f);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(0.5f, value);
        Assert.Contains(log.Entries, e => e.Text.Contains("broken setter"));
    }

    /// <summary>
    /// Mixes yoyo, punch and incremental tweens that never end. Over the measured 100 frames, about
    /// 1.67 seconds, the 0.3-second ones start new passes several times, so loop changes are
    /// covered as well as plain updates.
    /// </summary>
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("t" + i);
            Tweens.Move(go.Transform, new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo);
            Tweens.PunchRotation(go.Transform, new Vector3(0f, 0f, 30f), 1f).SetLoops(-1);
            Tweens.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1, LoopType.Incremental).OnUpdate(() => { });
        }
        var system = Context.GetSystem<TweenSystem>();
        // Lets one-time costs, such as compiling methods and growing lists, happen before
        // measuring. The system is called directly so that the rest of the engine's frame does not
        // count.
        for (int i = 0; i < 10; i++) system.OnAnimate(1f / 60f); // warm up
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) system.OnAnimate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
