using Drevan.Engine.Animation;
using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>Plays a light's intensity along a curve, once or looping, then switches the light off if asked.</summary>
public class LightAnimation : Behaviour
{
    /// <summary>Intensity over seconds.</summary>
    public AnimationCurve? lightIntenseCurve;
    /// <summary>The intensity a loop starts again from.</summary>
    public float m_DefaultIntensity = 1f;
    public bool disableOnAnimEnd;
    public bool m_LoopAnimation;
    /// <summary>Seconds into the curve.</summary>
    public float lightIntenseAnimTime;

    Light? lightSource;

    protected override void Update()
    {
        lightSource ??= GetComponent<Light>();
        if (lightSource == null || lightIntenseCurve == null) return;
        if (lightIntenseAnimTime <= lightIntenseCurve.LastKeyTime)
        {
            lightSource.intensity = lightIntenseCurve.Evaluate(lightIntenseAnimTime);
            lightIntenseAnimTime += Time.DeltaTime;
            return;
        }
        if (m_LoopAnimation)
        {
            lightSource.intensity = m_DefaultIntensity;
            lightIntenseAnimTime = 0f;
        }
        else if (disableOnAnimEnd) lightSource.Enabled = false;
    }
}
