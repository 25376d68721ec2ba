using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.UI;
using Drevan.Game;

/// <summary>
/// The hand that urges the player on after a cleared wave: while active it blinks once every 1 /
/// <see cref="speed"/> seconds, starting <see cref="delayBeforeStart"/> seconds after it was switched on,
/// its alpha following <see cref="alphaCurve"/> over each blink. A blink in progress when it is switched off
/// still finishes.
/// </summary>
public class HandPointer : Behaviour
{
    public Image? sprite;
    /// <summary>Blinks per second.</summary>
    public float speed = 0.8f;
    /// <summary>Seconds from switching on to the first blink.</summary>
    public float delayBeforeStart = 1f;
    /// <summary>Sound of each blink; none when empty.</summary>
    public string sfx = "";
    /// <summary>The alpha over one blink, from its start (0) to its end (1).</summary>
    public AnimationCurve? alphaCurve;
    public bool HandActive;
    /// <summary>What is left of the current blink, 1 → 0.</summary>
    public float t;
    /// <summary>Game time of the first blink.</summary>
    public float startTime;

    protected override void Awake()
    {
        if (sprite != null) sprite.Enabled = false;
    }

    /// <summary>Starts blinking, after <see cref="delayBeforeStart"/> seconds (the wave sequencer, after a cleared wave).</summary>
    public void ActivateHandPointer()
    {
        HandActive = true;
        startTime = Time.Elapsed + delayBeforeStart;
    }

    /// <summary>Stops after the blink in progress (the next wave has started).</summary>
    public void DeActivateHandPointer() => HandActive = false;

    protected override void Update()
    {
        float now = Time.Elapsed;
        bool shown = t > 0f && now > startTime;
        if (shown)
        {
            t -= Time.DeltaTime * speed;
            if (sprite != null) sprite.color = new Color(1f, 1f, 1f, alphaCurve?.Evaluate(1f - t) ?? 1f);
        }
        if (sprite != null && sprite.Enabled != shown) sprite.Enabled = shown;
        if (HandActive && t <= 0f && now > startTime)
        {
            t = 1f;
            if (sfx != "") GlobalAudioPlayer.PlaySFX(sfx);
        }
    }
}
