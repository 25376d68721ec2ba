using Drevan.Engine.UI;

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

    [Fact]
    public void TheFrameCounterRemovesItselfUnlessTheSettingsAskForIt()
    {
        Assert.False(GameSettings.Load()!.showFPSCounter);
        var counter = new GameObject("FPS");
        counter.AddComponent<RectTransform>();
        counter.AddComponent<Text>();
        counter.AddComponent<FPSCounter>();

        Steps(2);

        Assert.True(counter == null);
    }

    [Fact]
    public void TheFrameRateTestWritesTheMeanRateEveryHalfSecond()
    {
        var go = new GameObject("FPS");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        go.AddComponent<FPSTest>();

        Steps(31, 1f / 60f);
        Time.TimeScale = 0f;
        Steps(10, 1f / 60f);

        Assert.Equal("FPS = 60.00", text.text);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void ShuffleDrawsEveryOrderOfThreeItems()
    {
        var rng = new Random(7);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            rng.Shuffle(list);
            var key = string.Join("", list);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));
    }
}
