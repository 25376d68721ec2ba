/*
 * Checks the timing of UIFader by reading the image's alpha after a counted number of frames. Make
 * builds an object with the image and the fader and runs one frame before handing both over. Each
 * test then starts a fade and steps the clock 1/60 s at a time.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

public class UIFaderTests : GameFixture
{
    (UIFader Fader, Image Image) Make()
    {
        var go = new GameObject("Fader");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var fader = go.AddComponent<UIFader>();
        Step();
        return (fader, image);
    }

    [Fact]
    public void AFadeWaitsItsDelayThenRunsItsDurationInRealTimeEvenWhenPaused()
    {
        var (fader, image) = Make();
        // With game time stopped, only real time can move the fade.
        Time.TimeScale = 0f;

        fader.Fade(0f, 1f, duration: 1f, delay: 0.5f);
        Steps(15, 1f / 60f); // a quarter second: still in the delay
        Assert.Equal(0f, image.color.a);
        // 60 frames make 1 s: 0.5 s of delay and half of the 1 s fade, so alpha is near 0.5.
        Steps(45, 1f / 60f); // half way through
        Assert.InRange(image.color.a, 0.4f, 0.6f);
        Steps(40, 1f / 60f);

        Assert.Equal(1f, image.color.a);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void ANewFadeReplacesTheOneRunning()
    {
        var (fader, image) = Make();
        fader.Fade(0f, 1f, 1f);
        Steps(30, 1f / 60f);

        // The first fade is half done here. The 40 frames that follow outlast both, so an alpha of
        // 0 shows that the first no longer writes.
        fader.Fade(0.5f, 0f, 0.5f);
        Steps(40, 1f / 60f);

        Assert.Equal(0f, image.color.a);
    }
}
