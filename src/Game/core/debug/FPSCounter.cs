using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// Shows the frame rate in its object's text every <see cref="frequency"/> seconds when the settings asset
/// asks for it; otherwise it removes its object.
/// </summary>
public class FPSCounter : Behaviour
{
    const string Display = "{0} FPS";

    public float frequency = 0.5f;

    /// <summary>Frames per real second over the last span.</summary>
    public int FramesPerSec { get; private set; }

    Text? text;

    protected override void Start()
    {
        var settings = GameSettings.Load();
        text = GetComponent<Text>();
        if (settings == null || !settings.showFPSCounter || text == null)
        {
            Destroy(GameObject);
            return;
        }
        text.Enabled = true;
        StartRoutine(FPS());
    }

    IEnumerator FPS()
    {
        var wait = new WaitForSeconds(frequency);
        while (true)
        {
            int lastFrameCount = Time.FrameCount;
            float lastTime = Time.RealtimeSinceStartup;
            yield return wait;
            float span = Time.RealtimeSinceStartup - lastTime;
            if (span <= 0f) continue;
            FramesPerSec = Mathf.RoundToInt((Time.FrameCount - lastFrameCount) / span);
            text!.text = string.Format(Display, FramesPerSec);
        }
    }
}
