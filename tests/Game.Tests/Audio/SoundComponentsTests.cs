/*
 * Runs two small audio components in a stepped scene: one switches on one of two music objects
 * according to a saved preference, the other destroys its object once its life time has passed.
 */
namespace Drevan.Game.Tests;

public class SoundComponentsTests : GameFixture
{
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    public void TheMusicDeciderSwitchesOnTheLevelMusicOnceTheLessonIsDone(int tutorialDone, bool real, bool cutscene)
    {
        Preferences.SetInt(PrefKeys.TutorialDone, tutorialDone);
        var realAudio = new GameObject("RealGameAudio");
        var cutAudio = new GameObject("CutSceneAudio");
        realAudio.SetActive(false);
        cutAudio.SetActive(false);
        var holder = new GameObject("Decider");
        // The holder stays inactive until both audio references are assigned, so the component
        // makes its choice with them in place.
        holder.SetActive(false);
        var decider = holder.AddComponent<MusicDecider>();
        decider.realGameAudio = realAudio;
        decider.cutScenGameAudio = cutAudio;

        holder.SetActive(true);

        Assert.Equal(real, realAudio.ActiveSelf);
        Assert.Equal(cutscene, cutAudio.ActiveSelf);
    }

    [Fact]
    public void TimeToLiveDestroysAnObjectNoPoolKeepsAfterItsLifeTime()
    {
        var go = new GameObject("Voice");
        go.AddComponent<TimeToLive>().LifeTime = 0.5f;
        // Needs a default step between about 0.016 s and 0.025 s: 20 steps stay under 0.5 s, 32
        // reach it.
        Steps(20);
        Assert.False(go.IsDestroyed);
        Steps(12);
        Assert.True(go.IsDestroyed);
    }
}
