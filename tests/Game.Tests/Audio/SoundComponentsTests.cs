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
        holder.SetActive(false);
        var decider = holder.AddComponent<MusicDecider>();
        decider.realGameAudio = realAudio;
        decider.cutScenGameAudio = cutAudio;

        holder.SetActive(true);

        Assert.Equal(real, realAudio.ActiveSelf);
        Assert.Equal(cutscene, cutAudio.ActiveSelf);
    }
}
