/*
 * Schedules calls by method name on a component and steps a manual clock to see when, and whether,
 * they run. The constructor gives each test a new Counter, whose Ping notes the game time of the
 * call. Where a call should be gone and not merely late, the tests also ask IsInvoking or the
 * pending count.
 */
namespace Drevan.Engine.Tests;

public class DelayedCallTests : EngineFixture
{
    readonly Counter c;

    public DelayedCallTests() => c = new GameObject("c").AddComponent<Counter>();

    class Counter : Behaviour
    {
        public List<float> Calls = new();
        /// <summary>
        /// Rounded because adding up 0.1f steps drifts away from the literals it is compared with.
        /// </summary>
        void Ping() => Calls.Add(MathF.Round(Time.Elapsed, 3));
    }

    [Fact]
    public void DelayedCallsWithTheSameNameStack()
    {
        c.Invoke("Ping", 0.2f);
        c.Invoke("Ping", 0.2f);
        Steps(3, 0.1f);
        Assert.Equal(new[] { 0.2f, 0.2f }, c.Calls);
        Assert.False(c.IsInvoking("Ping"));
    }

    [Fact]
    public void RepeatingCallsFollowTheirRateUntilCancelled()
    {
        c.InvokeRepeating("Ping", 0.1f, 0.2f);
        // Six steps reach 0.6 s, so the next call, due at 0.7, is still pending.
        Steps(6, 0.1f);
        Assert.Equal(new[] { 0.1f, 0.3f, 0.5f }, c.Calls);
        Assert.True(c.IsInvoking("Ping"));
        c.CancelInvoke("Ping");
        Steps(4, 0.1f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("cancel all")]
    public void PendingCallsAreCancelledWithTheirOwner(string how)
    {
        c.Invoke("Ping", 0.15f);
        switch (how)
        {
            case "disable": c.Enabled = false; break;
            case "deactivate": c.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(c.GameObject); break;
            default: c.CancelInvoke(); break;
        }
        // The owner is back on at 0.05 s, before the call is due at 0.15, so a call that had only
        // been paused would still run.
        if (how is "disable" or "deactivate") { Step(0.05f); c.Enabled = true; c.GameObject.SetActive(true); }
        Steps(4, 0.1f);
        Assert.Empty(c.Calls);
        Assert.Equal(0, Context.DelayedCalls.PendingCount);
    }

    [Fact]
    public void TimeScaleZeroHoldsDelayedCalls()
    {
        c.Invoke("Ping", 0.1f);
        Time.TimeScale = 0;
        Steps(10, 0.1f);
        Assert.Empty(c.Calls);
        Time.TimeScale = 1;
        Steps(2, 0.1f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void AnUnknownMethodIsReportedAndNotScheduled()
    {
        using var capture = Debug.Capture();
        c.Invoke("Nope", 0.1f);
        Assert.Contains(capture.Entries, e => e.Text.Contains("Counter.Nope"));
        Assert.Equal(0, Context.DelayedCalls.PendingCount);
    }
}
