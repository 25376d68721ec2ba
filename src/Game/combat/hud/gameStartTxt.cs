namespace Drevan.Game;

/// <summary>
/// A start banner: it slides in with its <see cref="TweenPosition"/> each time it is shown, and two seconds
/// later slides out and hides itself.
/// </summary>
public class gameStartTxt : Behaviour
{
    /// <summary>Seconds the banner stays before it slides out.</summary>
    public const float ShowTime = 2f;

    protected override void OnEnable() => Invoke(nameof(SlideOut), ShowTime);

    public void SlideOut()
    {
        var slide = GetComponent<TweenPosition>();
        if (slide != null) slide.Cancel();
        else GameObject.SetActive(false);
    }
}
