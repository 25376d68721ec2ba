/*
 * Checks when routines resume, what they can wait for and what ends them. The tests start
 * iterators on a Host component, step frames of a chosen length and compare a shared list of log
 * lines. Record is the usual iterator: it logs "a" when it starts and "f" with the frame number
 * after each wait, so the list shows the frame in which a routine came back. Frame numbers begin
 * at 1 with the first step after the fixture is set up.
 */
using System.Collections;

namespace Drevan.Engine.Tests;

public class RoutineTests : EngineFixture
{
    readonly Host host;
    readonly List<string> log = new();

    public RoutineTests() => host = new GameObject("host").AddComponent<Host>();

    public class Host : Behaviour
    {
        /// <summary>
        /// Must be set before Named is started, since the iterator writes to it without a null
        /// check.
        /// </summary>
        public List<string>? Log;
        /// <summary>
        /// Nothing calls this directly: StartRoutine and StopRoutine find it by the string "Named",
        /// so renaming it breaks the test without a compile error.
        /// </summary>
        IEnumerator Named(float seconds)
        {
            Log!.Add("named-start");
            yield return new WaitForSeconds(seconds);
            Log!.Add("named-end");
        }
    }

    IEnumerator Record(object? wait, int repeats = 1)
    {
        log.Add("a");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            log.Add($"f{Time.FrameCount}");
        }
    }

    /// <summary>
    /// The "a" must be there before any step, which shows that the code up to the first yield runs
    /// within StartRoutine; a null wait then resumes in the next frame.
    /// </summary>
    [Fact]
    public void FirstSegmentRunsInsideTheStartCall()
    {
        host.StartRoutine(Record(null));
        Assert.Equal(new[] { "a" }, log);
        Step();
        Assert.Equal(new[] { "a", "f1" }, log);
    }

    /// <summary>
    /// With frames of 0.1 s, a wait of 0.35 s has 0.3 s behind it after frame 3 and 0.4 s after
    /// frame 4, so it resumes in frame 4. The physics and end-of-frame waits come back within frame
    /// 1.
    /// </summary>
    public static TheoryData<string, object?, float, int> Waits => new()
    {
        // what it waits on, the instruction, frame length, frame it resumes in
        { "next frame", null, 0.1f, 1 },
        { "scaled seconds", new WaitForSeconds(0.35f), 0.1f, 4 },
        { "real seconds", new WaitForSecondsRealtime(0.35f), 0.1f, 4 },
        { "physics step", WaitForFixedUpdate.Instance, 0.1f, 1 },
        { "end of frame", WaitForEndOfFrame.Instance, 0.1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesInTheExpectedFrame(string kind, object? wait, float frame, int expectedFrame)
    {
        _ = kind;
        host.StartRoutine(Record(wait));
        // Six frames are more than any row needs, so a routine that resumed twice would leave an
        // extra entry.
        Steps(6, frame);
        Assert.Equal(new[] { "a", $"f{expectedFrame}" }, log);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroButRealWaitsGoOn()
    {
        Time.TimeScale = 0;
        host.StartRoutine(Record(new WaitForSeconds(0.2f)));
        host.StartRoutine(Record(new WaitForSecondsRealtime(0.2f)));
        Steps(5, 0.1f);
        // Both routines log their "a", but just the real-time one comes back, after two frames of
        // 0.1 s.
        Assert.Equal(new[] { "a", "a", "f2" }, log);
    }

    /// <summary>
    /// Walks one routine through three kinds of wait. Nothing is logged until the flag is set;
    /// yielding an iterator runs it as a nested routine, and the outer one goes on after its end;
    /// the operation then holds the routine until Complete is called.
    /// </summary>
    [Fact]
    public void ConditionNestedRoutineAndOperationWaits()
    {
        bool flag = false;
        var op = new AsyncOperation();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("cond");
            yield return Inner();
            log.Add("after-inner");
            yield return op;
            log.Add("op");
        }
        host.StartRoutine(Outer());
        Steps(2);
        Assert.Empty(log);
        flag = true;
        Steps(3);
        Assert.Equal(new[] { "cond", "inner", "inner-end", "after-inner" }, log);
        op.Complete();
        Step();
        Assert.Equal("op", log[^1]);
    }

    [Fact]
    public void WaitingOnAnotherRoutine()
    {
        // The wait of 0.25 s ends in frame 3, at 0.3 s. The waiter must log after it, and within
        // the four steps.
        var other = host.StartRoutine(Record(new WaitForSeconds(0.25f)));
        IEnumerator Waiter() { yield return other; log.Add("waited"); }
        host.StartRoutine(Waiter());
        Steps(4, 0.1f);
        Assert.Equal(new[] { "a", "f3", "waited" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    [InlineData("stop one")]
    public void RoutinesEndWithTheirOwner(string how)
    {
        var r = host.StartRoutine(Record(null, 10));
        Step();
        switch (how)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            case "disable": host.Enabled = false; break;
            case "destroy": EngineObject.Destroy(host.GameObject); break;
            case "stop all": host.StopAllRoutines(); break;
            default: host.StopRoutine(r); break;
        }
        Steps(3);
        // After "a" and "f1", the four other ways stop the routine at once and leave 2 entries. A
        // destroyed host still runs one more frame, which adds "f2".
        int expected = how == "destroy" ? 3 : 2; // a destroyed object lives to the end of its frame
        Assert.Equal(expected, log.Count);
        // A silent log isn't enough: the scheduler must also have let go of the routine.
        Assert.Equal(0, Context.Routines.RunningCount);
    }

    [Fact]
    public void StartAndStopByName()
    {
        host.Log = log;
        host.StartRoutine("Named", 0.5f);
        host.StartRoutine("Named", 0.1f);
        Assert.Equal(new[] { "named-start", "named-start" }, log);
        // One stop by name ends both running copies, so neither writes "named-end" in the second
        // that follows.
        host.StopRoutine("Named");
        Steps(10, 0.1f);
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// The caller still gets a routine object, already done, so it can be used without a null
    /// check. The missing "a" shows that the body was not entered, and the refusal is logged once.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveComponentIsRefused()
    {
        host.GameObject.SetActive(false);
        using var capture = Debug.Capture();
        var r = host.StartRoutine(Record(null));
        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.Single(capture.Entries);
    }
}
