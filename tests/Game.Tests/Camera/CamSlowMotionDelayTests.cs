/*
 * Checks that slow motion drops the time scale to 0.2 at once, lasts a span of real time and then
 * restores the normal scale. Each test has its own temporary asset root, so the scale to restore
 * can come from a settings file written by the test. The later tests cover what may interfere: a
 * second start, a scale changed by other code, and the camera being switched off.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

public class CamSlowMotionDelayTests : GameFixture
{
    const float Frame = 1f / 60f;
    readonly string root = Path.Combine(Path.GetTempPath(), "drevan-slowmo-" + Guid.NewGuid().ToString("N"));

    public CamSlowMotionDelayTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        AssetDatabase.SetRoot(root);
    }

    public override void Dispose()
    {
        // The database lets go of the folder before it is deleted.
        AssetDatabase.SetRoot(null);
        Directory.Delete(root, true);
    }

    void Settings(float timeScale)
    {
        // The invariant culture keeps the decimal point; a culture with a decimal comma would
        // write 0,9 and break the JSON.
        File.WriteAllText(Path.Combine(root, "resources", "GameSettings.asset.json"),
            $$"""{ "type": "GameSettings", "fields": { "timeScale": {{timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } }""");
        AssetDatabase.Refresh();
    }

    CamSlowMotionDelay Camera()
    {
        var slow = new GameObject("Camera").AddComponent<CamSlowMotionDelay>();
        Step();
        return slow;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // started during a pause: slows at once all the same
    public void SlowMotionLastsItsSpanOfRealTime(float scaleBefore)
    {
        var slow = Camera();
        Time.TimeScale = scaleBefore;

        slow.StartSlowMotionDelay(1f);
        Assert.Equal(0.2f, Time.TimeScale);

        Steps(58, Frame);
        Assert.Equal(0.2f, Time.TimeScale);
        // 58 frames are 0.967 s of real time but only 0.193 s of game time, a gap of about 0.77 s.
        Assert.True(Time.UnscaledTime - Time.Elapsed > 0.7f, "game time ran slow");

        Steps(3, Frame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SlowMotionRestoresTheSettingsTimeScale()
    {
        GameSetup.Register();
        Settings(0.9f);
        var slow = Camera();

        slow.StartSlowMotionDelay(0.2f);
        Steps(15, Frame);

        Assert.Equal(0.9f, Time.TimeScale);
    }

    [Fact]
    public void ASecondSlowMotionRestartsTheSpanAndRestoresOnceAtItsEnd()
    {
        var slow = Camera();
        slow.StartSlowMotionDelay(0.5f);
        Steps(15, Frame);

        slow.StartSlowMotionDelay(0.5f);
        // 40 frames in all are 0.67 s, but only 0.42 s since the restart.
        Steps(25, Frame); // past the first span's end
        Assert.Equal(0.2f, Time.TimeScale);

        Steps(10, Frame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]     // the pause menu
    [InlineData(0.75f)]  // an approaching-enemy moment
    public void ATimeScaleChangedDuringSlowMotionIsKept(float changedTo)
    {
        var slow = Camera();
        slow.StartSlowMotionDelay(0.5f);
        Steps(10, Frame);

        Time.TimeScale = changedTo;
        // Runs to 50 frames, 0.83 s, well past the 0.5 s span, where a blind restore would have
        // set 1.
        Steps(40, Frame);

        Assert.Equal(changedTo, Time.TimeScale);
    }

    [Fact]
    public void ACameraSwitchedOffDuringSlowMotionDoesNotLeaveTheGameSlowed()
    {
        var slow = Camera();
        slow.StartSlowMotionDelay(2f);
        Steps(10, Frame);

        slow.GameObject.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);

        slow.GameObject.SetActive(true);
        // 3.3 s outlasts the 2 s span, so a leftover timer would show.
        Steps(200, Frame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SwitchingACameraOffWithoutSlowMotionLeavesTheTimeScaleAlone()
    {
        var slow = Camera();
        // A scale other than the normal one shows that switching off restores only when slow
        // motion is running.
        Time.TimeScale = 0f;

        slow.GameObject.SetActive(false);

        Assert.Equal(0f, Time.TimeScale);
    }
}
