using System.Collections;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Slows the game clock to <see cref="slowMotionTimeScale"/> for a span of real time, so the span ends on
/// time whatever the time scale, then restores the settings' time scale.
/// </summary>
public class CamSlowMotionDelay : Behaviour
{
    public float slowMotionTimeScale = 0.2f;

    Routine? slowMotion;
    bool slowing;
    float appliedScale;

    /// <summary>Stops a running slow motion of this component and starts one of <paramref name="duration"/> real seconds.</summary>
    public void StartSlowMotionDelay(float duration)
    {
        StopRoutine(slowMotion);
        slowMotion = StartRoutine(SlowMotion(duration));
    }

    IEnumerator SlowMotion(float duration)
    {
        Time.TimeScale = slowMotionTimeScale;
        appliedScale = Time.TimeScale;
        slowing = true;
        float end = Time.RealtimeSinceStartup + duration;
        while (Time.RealtimeSinceStartup < end) yield return null;
        Restore();
    }

    // A camera switched off or destroyed mid-way must not leave the game slowed.
    protected override void OnDisable()
    {
        StopRoutine(slowMotion);
        Restore();
    }

    void Restore()
    {
        if (!slowing) return;
        slowing = false;
        // Whoever changed the time scale meanwhile (a pause) owns it now.
        if (Time.TimeScale != appliedScale) return;
        var settings = Resources.Load<GameSettings>("GameSettings");
        Time.TimeScale = settings != null ? settings.timeScale : 1f;
    }
}
