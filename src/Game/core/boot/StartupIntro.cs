namespace Drevan.Game;

/// <summary>
/// The intro of the "Subway" scene at start-up: a title card whose play button (or, after a while, the card
/// itself) hands over to the menus. "Subway" is also a level's environment; loaded that way, the intro
/// switches itself off before any of its content wakes.
/// </summary>
public class StartupIntro : Behaviour
{
    /// <summary>The intro's content (the title card); inactive in the template.</summary>
    public GameObject? content;
    /// <summary>Hidden when the hand-over starts.</summary>
    public GameObject? playButton;
    /// <summary>Carries a <see cref="LoadingFirst"/> and an <see cref="enable_MM"/>: switching it on loads "Menus".</summary>
    public GameObject? loadingScreen;
    /// <summary>Seconds after which the intro hands over by itself; 0 waits for the play button.</summary>
    public float handOverAfter;

    protected override void Awake()
    {
        if (!LoadingFirst.TakeIntroRequest())
        {
            GameObject.SetActive(false);
            return;
        }
        if (content != null) content.SetActive(true);
    }

    protected override void Start()
    {
        if (handOverAfter > 0f) Invoke(nameof(onClickPlay), handOverAfter);
    }

    /// <summary>Hands over to the menus: shows the loading bar, whose <see cref="enable_MM"/> starts the load.</summary>
    public void onClickPlay()
    {
        if (loadingScreen == null)
        {
            Debug.LogError("StartupIntro: no loading screen to hand over to the menus", this);
            return;
        }
        if (loadingScreen.ActiveSelf) return;
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        CancelInvoke();
        if (playButton != null) playButton.SetActive(false);
        loadingScreen.SetActive(true);
    }
}
