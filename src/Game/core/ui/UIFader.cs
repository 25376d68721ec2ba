using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// Fades an image's alpha from one value to another over a duration, after a delay, in real time so a paused
/// game still fades. A new fade replaces the one running.
/// </summary>
public class UIFader : Behaviour
{
    /// <summary>The faded image; the image on this object when not set.</summary>
    public Image? image;

    Routine? running;

    /// <summary>True while a fade (or its delay) runs.</summary>
    public bool IsFading => running != null;

    protected override void Awake()
    {
        if (image == null) image = GetComponent<Image>();
    }

    protected override void OnDisable() => running = null;

    /// <summary>Fades from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds, <paramref name="delay"/> seconds from now.</summary>
    public void Fade(float startAlpha, float endAlpha, float duration, float delay = 0f)
    {
        if (image == null)
        {
            Debug.LogWarning($"UIFader on {GameObject.Name}: there is no image to fade", this);
            return;
        }
        if (running != null) StopRoutine(running);
        SetAlpha(startAlpha);
        running = StartRoutine(Run(startAlpha, endAlpha, duration, delay));
    }

    IEnumerator Run(float from, float to, float duration, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(Mathf.Lerp(from, to, t / duration));
            yield return null;
        }
        SetAlpha(to);
        running = null;
    }

    void SetAlpha(float alpha)
    {
        var c = image!.color;
        c.a = Mathf.Clamp01(alpha);
        image.color = c;
    }
}
