/*
 * Fills a fresh context with endlessly looping tweens of five sorts and measures them twice: first
 * by calling the tween system's update directly, then through whole engine frames on a manual
 * clock. As none of them runs out, the load stays the same through both measurements.
 */
using Drevan.Engine;
using Drevan.Engine.Tweens;

namespace Drevan.Benchmarks;

/// <summary>Per-frame cost of 2,000 running tweens of mixed kinds, measured in the tween system alone and in whole frames.</summary>
public static class TweenBenchmark
{
    /// <summary>
    /// A single instance is shared by all the value tweens, which therefore overwrite each other's
    /// results; only the cost of the calls matters.
    /// </summary>
    sealed class Fader
    {
        public float Alpha;
        public Color Tint = Color.white;
    }

    public static void Run()
    {
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        var fader = new Fader();
        // The four delegates are made once and reused, so the value tweens do not each bring
        // closures of their own.
        Func<float> getAlpha = () => fader.Alpha;
        Action<float> setAlpha = v => fader.Alpha = v;
        Func<Color> getTint = () => fader.Tint;
        Action<Color> setTint = c => fader.Tint = c;

        int made = 0;
        // Counts tweens, not objects: five objects carry 7 tweens, so 285 rounds give 1,995 and
        // four more objects bring exactly 2,000. A changed case must keep its addition to made in
        // step.
        for (int i = 0; made < 2_000; i++)
        {
            var t = new GameObject("tweened" + i).Transform;
            switch (i % 5)
            {
                case 0:
                    Tweens.Move(t, new Vector3(i, 2f, 0f), 1.5f).SetLoops(-1, LoopType.Yoyo);
                    Tweens.Scale(t, 1.2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    made += 2;
                    break;
                case 1:
                    Tweens.Rotate(t, new Vector3(0f, 0f, 360f), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    made++;
                    break;
                case 2:
                    Tweens.PunchRotation(t, new Vector3(0f, 0f, 25f), 0.8f).SetLoops(-1);
                    made++;
                    break;
                case 3:
                    Tweens.MoveLocalY(t, 3f, 1.1f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo).SetUpdate(realTime: true);
                    made++;
                    break;
                default:
                    Tweens.To(getAlpha, setAlpha, 1f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
                    Tweens.Alpha(getTint, setTint, 0f, 1.3f).SetEase(Ease.OutBounce).SetLoops(-1);
                    made += 2;
                    break;
            }
        }

        var system = ctx.GetSystem<TweenSystem>();
        // Bypasses the frame loop and the clock, passing a fixed 1/60 s, so the figure holds no
        // other system's work.
        Action update = () => system.OnAnimate(1 / 60f);
        FrameTimer.WarmUp(update, 1500);
        FrameTimer.Measure($"{system.ActiveCount:N0} running tweens, tween update only", update, 600);

        Action frame = () => { clock.Advance(1 / 60.0); ctx.Frame(); };
        // Warmed up again because whole frames run engine code that the direct update never
        // touched.
        FrameTimer.WarmUp(frame, 500);
        FrameTimer.Measure($"{system.ActiveCount:N0} running tweens, whole frames", frame, 600);
    }
}
