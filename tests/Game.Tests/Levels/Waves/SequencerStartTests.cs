/*
 * Holds back a sequencer built by WaveFixture in several ways: its object or section switched off,
 * time stopped, or a versus screen taking over. Tests advance frames with Step and Wait, then read
 * OnStage. Delays are probed 0.1 s to either side, so rounding to whole frames cannot decide the
 * result.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>When the sequencer starts, what holds it back, and how others reach it.</summary>
public class SequencerStartTests : WaveFixture
{
    [Fact]
    public void TheFirstWaveComesThreeSecondsAfterTheIntroLetsTheSequencerOn()
    {
        var camera = new GameObject("GameCamera").AddComponent<CameraFollow>();
        // A marker value: it must survive while the sequencer is off and change on its first
        // frame.
        camera.MinLeft = 145f;
        Level("2:abc");
        // The intro switches the sequencer's object off in the frame the section comes on.
        Waves.GameObject.SetActive(false);
        Wait(10f);
        Assert.Equal("", OnStage());
        Assert.Equal(145f, camera.MinLeft);
        Assert.False(Waves.Started);

        Waves.GameObject.SetActive(true);
        Step();
        Assert.Equal(FirstX - EnemyWaveSystem.MinLeftInset, camera.MinLeft, 3);
        Wait(EnemyWaveSystem.FirstWaveDelay - 0.1f);
        Assert.Equal("", OnStage());
        Wait(0.2f);
        Assert.Equal("ab", OnStage());
    }

    /// <summary>
    /// The second spent before the switch-off earns no credit: 2.9 s after the return the stage is
    /// still empty. Switching again after the wave must bring no one extra.
    /// </summary>
    [Fact]
    public void ASectionSwitchedOffAndOnBeforeItsFirstWaveStillGetsIt()
    {
        Level("2:abc");
        Step();
        Wait(1f);
        Section.SetActive(false);
        Wait(5f);
        Section.SetActive(true);
        Wait(EnemyWaveSystem.FirstWaveDelay - 0.1f);
        Assert.Equal("", OnStage());
        Wait(0.2f);
        Assert.Equal("ab", OnStage());
        Section.SetActive(false);
        Section.SetActive(true);
        Wait(EnemyWaveSystem.FirstWaveDelay + 0.1f);
        Assert.Equal("ab", OnStage());
    }

    [Fact]
    public void ThePauseHoldsTheFirstWave()
    {
        Level("2:abc");
        Step();
        // Frames still run, but game time stands still, so these 5 s must not count towards the
        // delay.
        Time.TimeScale = 0f;
        Wait(5f);
        Assert.Equal("", OnStage());
        Time.TimeScale = 1f;
        Wait(EnemyWaveSystem.FirstWaveDelay + 0.1f);
        Assert.Equal("ab", OnStage());
    }

    [Fact]
    public void TheVersusPictureReachesTheLevelsOwnSequencerNotOneGoneBy()
    {
        Registry();
        Level("1:ab");
        FirstWave();
        var gone = Waves;
        GameObject.DestroyImmediate(Section);
        Assert.True(EnemyWaveSystem.instance == null, "a destroyed sequencer is still the instance");

        // The next level's section is up and its sequencer held off by the intro.
        var next = Level("1:cd|1:e");
        Waves.GameObject.SetActive(false);
        Assert.Same(next, EnemyWaveSystem.instance);
        Assert.NotSame(gone, EnemyWaveSystem.instance);

        var versus = new GameObject("VsScreen");
        versus.SetActive(false);
        versus.AddComponent<VsScreen>();
        versus.SetActive(true);
        Wait(VsScreen.ShowFor + 0.1f);
        // Both waves allow one attacker, yet c, d and e all come on, though the sequencer's object
        // is off.
        Assert.Equal("cde", OnStage());
        Assert.False(versus.ActiveSelf);
    }
}
