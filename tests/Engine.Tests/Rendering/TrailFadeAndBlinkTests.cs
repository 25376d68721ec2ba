/*
 * Steps small scenes frame by frame to follow a fading trail and a blink routine. Mover shifts its
 * object by 0.1 along x each frame, which gives the trail new points to record. Runner starts the
 * blink in Start and raises done after it, and the test polls that flag as it steps.
 */
using System.Collections;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Rendering;

/// <summary>A trail told to fade stops growing, fades out over its time and is cleared; renderers blink together and end hidden.</summary>
public class TrailFadeAndBlinkTests : EngineFixture
{
    sealed class Mover : Behaviour
    {
        protected internal override void Update() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    sealed class Runner : Behaviour
    {
        /// <summary>
        /// Must be filled before the first step, because Start passes it on to the routine. Null
        /// entries are allowed.
        /// </summary>
        public MeshRenderer?[] renderers = [];
        public bool done;

        protected internal override void Start() => StartRoutine(Run());

        IEnumerator Run()
        {
            // Yielding the inner routine holds Run until the blink is over, so done marks its end
            // and not its start.
            yield return RendererBlink.Blink(renderers, 0.5f);
            done = true;
        }
    }

    [Fact]
    public void AFadingTrailStopsGrowingFadesOutAndIsClearedThenGrowsAgain()
    {
        var go = new GameObject("Hand");
        go.AddComponent<Mover>();
        var trail = go.AddComponent<TrailRenderer>();
        // Long enough that old points do not expire on their own, so the later drop to zero comes
        // from the fade.
        trail.time = 5f;
        Steps(20);
        int grown = trail.PositionCount;
        Assert.True(grown > 10);

        trail.FadeOut(0.3f);
        Steps(9);
        Assert.Equal(grown, trail.PositionCount);
        Assert.InRange(trail.Alpha, 0.4f, 0.7f);
        Steps(12);
        Assert.Equal(0, trail.PositionCount);
        Assert.Equal(0f, trail.Alpha);

        trail.StopFading();
        Steps(5);
        Assert.Equal(1f, trail.Alpha);
        Assert.True(trail.PositionCount > 0);
    }

    [Fact]
    public void RenderersBlinkFasterAndFasterTogetherAndEndHidden()
    {
        Assert.Equal(15f, RendererBlink.RateAt(0f, 15f, 35f), 3);
        Assert.Equal(35f, RendererBlink.RateAt(1f, 15f, 35f), 3);
        // 25 is the straight-line midpoint of 15 and 35; being below it means the rate climbs
        // slowly at first.
        Assert.True(RendererBlink.RateAt(0.5f, 15f, 35f) < 25f, "the rate eases in");

        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        runner.renderers = [a, null, b];
        var seen = new HashSet<bool>();
        // The limit ends the loop when the routine does not finish, and the check of done below
        // then reports it.
        for (int i = 0; i < 40 && !runner.done; i++)
        {
            Step();
            Assert.Equal(a.Enabled, b.Enabled);
            seen.Add(a.Enabled);
        }

        Assert.True(runner.done);
        // Both states must have been seen, since renderers hidden from the start would pass the
        // last two checks as well.
        Assert.Equal(2, seen.Count);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
    }
}
