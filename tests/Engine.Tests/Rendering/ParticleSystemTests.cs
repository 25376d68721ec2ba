/*
 * Checks emission, bursts, the particle cap, stopping, gravity and colour by stepping the engine
 * and reading the live particles. Each test gets its system from Make, which configures it before
 * it first becomes active, and then advances time with Step or Steps. The expected counts follow
 * from rate, lifetime and the time stepped, so changing a step size changes them.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// The component is added while the object is inactive, so setup is complete before the system
    /// can start playing. Activating first could let it begin with its default settings.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void ContinuousEmissionReachesRateTimesLifetimeAndStaysThere()
    {
        var ps = Make(p => { p.rateOverTime = 50; p.startLifetime = 1f; p.duration = 10f; });
        Steps(30, 1f / 60f); // half a second
        // 50 per second for half a second gives 25, with one to spare on either side.
        Assert.InRange(ps.ParticleCount, 24, 26);
        Steps(120, 1f / 60f);
        // After 2.5 s births and deaths balance at 50 x 1 s, so about 50 remain.
        Assert.InRange(ps.ParticleCount, 48, 51);
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var ps = Make(p => { p.rateOverTime = 1000; p.maxParticles = 40; p.startLifetime = 5f; });
        Steps(60);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleIncludingTheOneAtTheStart()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 0; p.startLifetime = 10f; p.duration = 1f; p.looping = true;
            p.bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3) };
        });
        // The steps reach 0.1, 0.6 and 1.1 s: 5 from the first burst, 3 more at 0.5 s, then 5
        // again as the second cycle starts. A lifetime of 10 s keeps them all counted.
        Step(0.1f);
        Assert.Equal(5, ps.ParticleCount);
        Step(0.5f);
        Assert.Equal(8, ps.ParticleCount);
        Step(0.5f); // into the second cycle
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemStopsAfterItsDurationAndDestroysItsObjectWhenTheLastParticleDies()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 20; p.looping = false; p.duration = 0.5f; p.startLifetime = 0.3f;
            p.stopAction = ParticleStopAction.Destroy;
        });
        var go = ps.GameObject;
        // 20 steps of 1/40 s make up the whole duration of 0.5 s, while particles born in the last
        // 0.3 s are still alive.
        Steps(20, 1f / 40f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        // Another 0.5 s outlasts the 0.3 s lifetime, so the last particle dies and the stop action
        // runs.
        Steps(20, 1f / 40f);
        // The variable still holds its reference; the == operator reports a destroyed object as
        // null, which a plain reference check would not.
        Assert.True(go == null);
    }

    [Fact]
    public void StopLetsParticlesFinishAndClearRemovesThem()
    {
        var ps = Make(p => { p.rateOverTime = 100; p.startLifetime = 1f; });
        Steps(30);
        int before = ps.ParticleCount;
        ps.Stop();
        Step();
        Assert.InRange(ps.ParticleCount, 1, before);
        Assert.True(ps.IsAlive());
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void GravityPullsParticlesDownAndWorldSpaceParticlesStayBehindAMovingObject()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 0; p.startSpeed = 0f; p.startLifetime = 10f; p.gravityModifier = 1f;
            p.shape = ParticleShape.Point; p.simulationSpace = ParticleSimulationSpace.World;
        });
        ps.Emit(1);
        // The particle was emitted at x = 0 before this move, so it must not follow the object to
        // 100.
        ps.Transform.Position = new Vector3(100, 0, 0);
        Step(0.5f);
        var p0 = ps.Particles[0];
        Assert.Equal(0f, p0.position.X, 3);
        Assert.True(p0.position.Y < -1f);
    }

    [Fact]
    public void ColourOverLifetimeFadesParticles()
    {
        var ps = Make(p => { p.rateOverTime = 0; p.startLifetime = 1f; p.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f)); });
        ps.Emit(1);
        Step(0.75f);
        // At 0.75 of its life a fade from alpha 1 to 0 stands at 0.25.
        Assert.Equal(0.25f, ps.ColorOf(ps.Particles[0]).a, 2);
    }
}
