/*
 * Times engine frames for a crowd of animated rigs that share one controller. Run builds the
 * models in a fresh context and hands Measure a local Drive function, which sets each animator's
 * parameters before every frame. Measure steps the clock by 1/60 s per frame, first untimed to
 * warm up, then through FrameTimer, where only ctx.Frame is timed.
 */
using System.Diagnostics;
using Drevan.Engine;
using Drevan.Engine.Animation;

namespace Drevan.Benchmarks;

/// <summary>
/// 30 fighters on the humanoid rig running the example controller: the base layer blends locomotion and
/// crossfades into attacks and hits every few frames, the upper-body layer is weighted in.
/// </summary>
public static class AnimationBenchmark
{
    const int Fighters = 30;

    public static void Run()
    {
        var clock = new ManualClock();
        var ctx = EngineContext.CreateFresh(clock);
        var controller = AnimationAssets.Controller("animation/controllers/fighter");
        var animators = new Animator[Fighters];
        var looks = new[] { RigLook.Default, RigLook.Slim, RigLook.Heavy, RigLook.Boss };
        for (int i = 0; i < Fighters; i++)
        {
            var model = HumanoidRig.Build(looks[i % looks.Length]);
            model.AddComponent<Sink>();
            var a = model.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.SetLayerWeight(1, 0.5f);
            animators[i] = a;
        }
        string[] triggers = { "Punch1", "Punch2", "Kick1", "Hit1", "JumpUp" };
        int frame = 0;
        void Drive()
        {
            for (int i = 0; i < Fighters; i++)
            {
                var a = animators[i];
                a.SetFloat("MovementSpeed", 3f + 3f * MathF.Sin((frame + i * 7) * 0.05f));
                // Fires every 45 frames per fighter, staggered by 5 frames, so crossfades overlap
                // across the crowd. Fighter 1 fires at frame 40 with index 0 + 1 (Punch2), then at
                // frame 85 with index 1 + 1 (Kick1).
                if ((frame + i * 5) % 45 == 0) a.SetTrigger(triggers[(frame / 45 + i) % triggers.Length]);
            }
            frame++;
        }
        int bones = animators[0].Transform.GetComponentsInChildren<Transform>().Length;
        Measure($"{Fighters} fighters ({bones} transforms each), base layer crossfading, upper layer at 0.5", ctx, clock, Drive, 1200);
    }

    static void Measure(string what, EngineContext ctx, ManualClock clock, Action drive, int frames)
    {
        // In 300 frames each fighter fires at least six times, enough to step through all five
        // triggers. Drive's frame counter carries on into the measured run.
        for (int i = 0; i < 300; i++) { drive(); clock.Advance(1 / 60.0); ctx.Frame(); } // warm up: every state entered
        FrameTimer.Measure(what, () => { drive(); clock.Advance(1 / 60.0); }, ctx.Frame, frames);
    }

    /// <summary>Receives the clips' events as a fighter's bridge would.</summary>
    sealed class Sink : Behaviour
    {
        int calls;
        void Check4Hit() => calls++;
        void Ready() => calls++;
        void AddForce1(float f) => calls++;
        void CamShake(float f) => calls++;
        void ShowDustEffectJump() => calls++;
        void ShowDustEffectLand() => calls++;
    }
}
