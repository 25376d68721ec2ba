/*
 * Drives Enemies_In_Tutorial on a one-wave sequencer, where each letter is one enemy. FirstWave
 * brings nobody on stage during the lesson; TutorialWaveSystem brings the first enemy, and from
 * then on kills release the next ones.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>The lesson's kill counter releasing the lesson's enemies, on a sequencer of stand-in enemies.</summary>
public class LessonReleaseTests : WaveFixture
{
    const string Letters = "abcdefghijklm";

    public LessonReleaseTests()
    {
        DrevanConstants.GameplayLevel = 1;
        Store.SetInt(PrefKeys.TutorialDone, 0);
    }

    [Fact]
    public void EachKillReleasesOneTheFourthTwoAndNoneAfterTheEighth()
    {
        Level("1:" + Letters);
        Waves.GameObject.AddComponent<Enemies_In_Tutorial>();
        FirstWave();
        Assert.Equal("", OnStage());
        Waves.TutorialWaveSystem();
        Assert.Equal("a", OnStage());

        var shown = new List<string>();
        // Kills a to j in order. The fourth kill, d, brings both e and f, so two stay on stage
        // until the eighth, h, brings j. One opening enemy, eight releases and one extra make ten,
        // so k, l and m never appear.
        foreach (char c in Letters[..10])
        {
            Kill(c);
            shown.Add(OnStage());
        }

        Assert.Equal(["b", "c", "d", "ef", "fg", "gh", "hi", "ij", "j", ""], shown);
        Assert.Equal(10, Enemies_In_Tutorial.counter);
    }

    [Fact]
    public void TheReleaseGoesOnOnceTheLessonIsDoneAndTheLastKillWinsTheLevel()
    {
        Level("1:abc");
        Waves.GameObject.AddComponent<Enemies_In_Tutorial>();
        FirstWave();
        Waves.TutorialWaveSystem();
        Kill('a');
        Store.SetInt(PrefKeys.TutorialDone, 1);
        Kill('b');
        Assert.True(Enemies['c'].ActiveSelf);

        Kill('c');

        // Three kills but a count of 2: the kill that wins the level is not counted.
        Assert.Equal(2, Enemies_In_Tutorial.counter);
        Assert.True(Waves.LevelCompleting);
    }
}
