/*
 * Checks that a debug panel's six click handlers each shift one CameraFollow value, and that a
 * panel with no camera in the scene logs an error. Each theory case builds a panel and a camera,
 * clicks once and compares the value that Read picks out.
 */
namespace Drevan.Game.Tests;

public class CameraDebugPanelTests : GameFixture
{
    public enum Field { Distance, Height, Angle }

    /// <summary>
    /// The last arm serves Angle and anything added later, so a new Field needs its own arm or it
    /// would be compared with viewAngle.
    /// </summary>
    static float Read(CameraFollow c, Field f) => f switch
    {
        Field.Distance => c.distanceToTarget,
        Field.Height => c.heightOffset,
        _ => c.viewAngle,
    };

    /// <summary>
    /// Buttons pair up on one value, each starting from a fresh camera: 1 leaves the distance at
    /// 12, 4 at 8.
    /// </summary>
    [Theory]
    [InlineData(1, Field.Distance, 12f)]
    [InlineData(4, Field.Distance, 8f)]
    [InlineData(2, Field.Height, -1.5f)]
    [InlineData(5, Field.Height, -2.5f)]
    [InlineData(3, Field.Angle, -5.5f)]
    [InlineData(6, Field.Angle, -6.5f)]
    public void EachButtonNudgesItsCameraValue(int button, Field field, float expected)
    {
        var panel = new GameObject("Panel").AddComponent<tempScriptBTN>();
        // The camera appears after the panel: a click finds it.
        var cam = new GameObject("GameCamera").AddComponent<CameraFollow>();

        Action click = button switch
        {
            1 => panel.OnclickBtn1, 2 => panel.OnclickBtn2, 3 => panel.OnclickBtn3,
            4 => panel.OnclickBtn4, 5 => panel.OnclickBtn5, _ => panel.OnclickBtn6,
        };
        click();

        Assert.Same(cam, panel.cam);
        Assert.Equal(expected, Read(cam, field));
    }

    [Fact]
    public void APanelWithoutACameraSaysSoAndIgnoresClicks()
    {
        using var log = Debug.Capture();
        var panel = new GameObject("Panel").AddComponent<tempScriptBTN>();

        panel.OnclickBtn1();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "Exception caught!. Couldn't find the object of type CameraFollow");
    }
}
