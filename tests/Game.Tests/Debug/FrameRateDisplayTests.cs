/*
 * Runs two frame-rate displays frame by frame: one must remove itself under the shipped settings,
 * the other must write its mean rate.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

public class FrameRateDisplayTests : GameFixture
{
    [Fact]
    public void TheFrameCounterRemovesItselfUnlessTheSettingsAskForIt()
    {
        Assert.False(GameSettings.Load()!.showFPSCounter);
        var counter = new GameObject("FPS");
        counter.AddComponent<RectTransform>();
        counter.AddComponent<Text>();
        counter.AddComponent<FPSCounter>();

        Steps(2);

        // The local still holds a reference; the engine's == reports a destroyed object as null.
        Assert.True(counter == null);
    }

    [Fact]
    public void TheFrameRateTestWritesTheMeanRateEveryHalfSecond()
    {
        var go = new GameObject("FPS");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        go.AddComponent<FPSTest>();

        // 31 frames of 1/60 s come to about 0.52 s, just past the first half-second.
        Steps(31, 1f / 60f);
        Time.TimeScale = 0f;
        Steps(10, 1f / 60f);

        Assert.Equal("FPS = 60.00", text.text);
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
