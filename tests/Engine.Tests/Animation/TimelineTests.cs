/*
 * Tests how TimelinePlayer runs a TimelineAsset: switching objects on and off, calling methods,
 * cueing audio and playing clips. Most tests take a director from Stage, which builds the same 4 s
 * timeline and varies only the wrap mode and fireSkipped. They then call Play, advance with Step
 * or Steps, and compare the player's time, the caption and the EventLog. The expected counts
 * follow from the times in Stage, so changing one of those affects several tests.
 */
using Drevan.Engine.Animation;

namespace Drevan.Engine.Tests.Animation;

public class TimelineTests : AnimationFixture
{
    (TimelinePlayer player, GameObject caption, EventLog log) Stage(TimelineWrap wrap = TimelineWrap.None, bool fireSkipped = false)
    {
        var asset = new TimelineAsset { duration = 4f, wrapMode = wrap };
        // A range includes its start but not its end, so the caption is on at 1 and off again at
        // 2. The second range ends with the timeline itself.
        asset.tracks.Add(new TimelineTrack { kind = TimelineTrackKind.Activation, target = "Caption", ranges = { new Vector2(1f, 2f), new Vector2(3f, 4f) } });
        asset.tracks.Add(new TimelineTrack
        {
            kind = TimelineTrackKind.Method,
            fireSkipped = fireSkipped,
            calls =
            {
                new Drevan.Engine.Animation.AnimationEvent { time = 0f, functionName = "Beat" },
                new Drevan.Engine.Animation.AnimationEvent { time = 1.5f, functionName = "Say", argumentKind = MessageArgKind.String, stringParameter = "hello" },
                new Drevan.Engine.Animation.AnimationEvent { time = 2.5f, functionName = "Other" },
            },
        });
        // This track has no target; the tests expect its cue in the director's log as
        // PlayClip:sfx/Whoosh.
        asset.tracks.Add(new TimelineTrack { kind = TimelineTrackKind.Audio, cues = { new TimelineCue { time = 3f, clip = "sfx/Whoosh" } } });
        var go = new GameObject("Director");
        var caption = new GameObject("Caption");
        caption.Transform.SetParent(go.Transform, false);
        var log = go.AddComponent<EventLog>();
        var player = go.AddComponent<TimelinePlayer>();
        // Leaves the start to each test's own Play call.
        player.playOnAwake = false;
        player.timeline = asset;
        return (player, caption, log);
    }

    [Theory]
    [InlineData(0.5f, false, new[] { "Beat" })]
    [InlineData(1.5f, true, new[] { "Beat", "Say:hello" })]
    [InlineData(2.5f, false, new[] { "Beat", "Say:hello", "Other" })]
    [InlineData(3.5f, true, new[] { "Beat", "Say:hello", "Other", "PlayClip:sfx/Whoosh" })]
    public void ActivationAndMethodTracksActAtTheirTimes(float seconds, bool captionOn, string[] calls)
    {
        var (player, caption, log) = Stage();
        player.Play();
        // 0.125 is exact in binary, so the steps add up without rounding error: 1.5 s is 12 steps
        // and ends right on the time of Say, which must already have fired.
        Steps((int)MathF.Round(seconds / 0.125f), 0.125f);
        Assert.Equal(captionOn, caption.ActiveSelf);
        Assert.Equal(calls, log.Calls);
        Assert.Equal(seconds, player.Time, 3);
    }

    [Theory]
    [InlineData(false, new[] { "Beat", "Other" })]
    [InlineData(true, new[] { "Beat", "Say:hello", "Other" })]
    public void SettingTheTimeJumpsWithoutFiringWhatLiesBetweenUnlessTheTrackAsks(bool fireSkipped, string[] calls)
    {
        var (player, caption, log) = Stage(fireSkipped: fireSkipped);
        player.Play();
        Step(0.1f);
        // Jumps from 0.1 to 2 over Say at 1.5, which fires only with fireSkipped. The six steps
        // that follow reach 2.6 and pass Other at 2.5 in the normal way.
        player.Time = 2f;
        Assert.False(caption.ActiveSelf); // shown at once: 2 is outside [1, 2)
        Steps(6, 0.1f);
        Assert.Equal(calls, log.Calls);
    }

    [Fact]
    public void WrapNoneStopsAtTheEndAndRaisesStopped()
    {
        var (player, caption, log) = Stage();
        int stopped = 0;
        player.Stopped += () => stopped++;
        player.Play();
        // 4.5 s runs past the 4 s end, and the extra steps show that Stopped is not raised again.
        Steps(45, 0.1f);
        Assert.Equal(1, stopped);
        Assert.False(player.IsPlaying);
        // The time goes back to 0 but the caption is not evaluated there: 0 lies outside both
        // ranges and would have switched it off.
        Assert.Equal(0f, player.Time);
        Assert.True(caption.ActiveSelf); // the last range reaches the end
        Assert.Equal(1, log.CountOf("Other"));
    }

    [Fact]
    public void WrapLoopStartsOverAndFiresAgain()
    {
        var (player, _, log) = Stage(TimelineWrap.Loop);
        player.Play();
        Steps(90, 0.1f); // 9 s: two loops and a bit
        // Beat at 0 fires at 0, 4 and 8 s. Other at 2.5 fires at 2.5 and 6.5, as its third turn
        // would come at 10.5. The time left is 9 - 8 = 1.
        Assert.Equal(3, log.CountOf("Beat"));
        Assert.Equal(2, log.CountOf("Other"));
        Assert.True(player.IsPlaying);
        Assert.Equal(1f, player.Time, 3);
    }

    [Fact]
    public void PauseHoldsTheTimeAndHoldWrapKeepsTheEnd()
    {
        var (player, _, log) = Stage(TimelineWrap.Hold);
        player.Play();
        Steps(10, 0.1f);
        player.Pause();
        Steps(10, 0.1f);
        Assert.Equal(1f, player.Time, 3);
        player.Play();
        Steps(50, 0.1f);
        // Five more seconds run past the end; the exact comparison shows that the time is clamped
        // to the duration, and the player still counts as playing.
        Assert.Equal(4f, player.Time);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, log.CountOf("Other"));
    }

    [Fact]
    public void AnAnimationTrackPosesItsBoundObject()
    {
        var asset = new TimelineAsset { duration = 2f };
        var clip = new AnimationClip("slide");
        clip.SetCurve("Arm", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 10f));
        asset.tracks.Add(new TimelineTrack { kind = TimelineTrackKind.Animation, target = "actor", clips = { new TimelineClipSlot { clip = clip, start = 0.5f } } });
        var go = new GameObject("Director");
        var actor = new GameObject("Actor");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(actor.Transform, false);
        var player = go.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.timeline = asset;
        // The track finds its object through this binding name, not through the object's own name
        // "Actor". The curve path "Arm" is then resolved below the bound object.
        player.bindings.Add(new TimelineBinding { name = "actor", target = actor });
        player.Play();
        Steps(10, 0.1f);
        // At 1 s the clip, which starts at 0.5, is 0.5 s in: half of the way from 0 to 10.
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        Steps(10, 0.1f);
        Assert.Equal(10f, arm.LocalPosition.X, 3); // holds the clip's end
    }
}
