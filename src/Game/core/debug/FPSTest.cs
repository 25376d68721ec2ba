using System.Globalization;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>Writes "FPS = " and the mean frame rate of the last <see cref="updateInterval"/> seconds into its object's text.</summary>
public class FPSTest : Behaviour
{
    public float updateInterval = 0.5f;

    float accum;
    int frames;
    float timeleft;
    Text? text;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        timeleft = updateInterval;
        text = GetComponent<Text>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timeleft -= dt;
        // A paused frame has no frame time to divide by.
        if (dt > 0f)
        {
            accum += Time.TimeScale / dt;
            frames++;
        }
        if (timeleft > 0f) return;
        if (text != null && frames > 0) text.text = "FPS = " + (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    public void checkFPSforEveryPlay() { }
}
