using Drevan.Engine.Audio;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The gameplay HUD screen. Each time it opens (the fight starts) the top bar goes away, the fight-start
/// sound plays, the sound and music switches are applied to the level's sources, and the pause button
/// stays locked for a few seconds. The pause button freezes the game and opens the pause menu over the fight.
/// </summary>
#pragma warning disable CS8981 // the designers' lower-case name, which the screens' data uses
public class hud : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Name of the level's sound player, as the level initialiser creates it.</summary>
    public const string AudioPlayerName = "AudioPlayer(Clone)";
    [SoundName] public const string FightStartSound = "BeginFight";
    /// <summary>Seconds the pause button stays locked after the fight starts.</summary>
    public const float PauseLock = 3.5f;
    /// <summary>The lock on levels that open with a long scripted moment.</summary>
    public const float LongPauseLock = 13.3f;
    static readonly int[] longLockLevels = [8, 13, 18, 38, 43, 48];

    public Button? pauseBtn;

    // The level's music is made a second after the HUD opens: every "Music" object that appears while the
    // HUD is up gets the switch once, found again only when the set of objects has changed.
    bool watchingMusic;
    int musicSearchedAt;
    GameObject? switchedMusic;

    /// <summary>Seconds the pause button stays locked on a level.</summary>
    public static float PauseLockFor(int level) => Array.IndexOf(longLockLevels, level) >= 0 ? LongPauseLock : PauseLock;

    protected override void OnEnable()
    {
        Debug.Log("enabled hud", this);
        DeactivePauseBtn();
        var registry = UIMenusManager.instance;
        registry?.CloseHeadingData();
        switchedMusic = null;
        watchingMusic = false;
        Invoke(nameof(wait), 0.15f);
        Invoke(nameof(Sound), 0.15f);
        Invoke(nameof(closedata), 0.8f);
        Invoke(nameof(ActivePauseBtn), PauseLockFor(DrevanConstants.GameplayLevel));
        if (registry != null && registry.listner != null) registry.listner.SetActive(false);
    }

    protected override void OnDisable()
    {
        watchingMusic = false;
        Debug.Log("disabled hud", this);
    }

    protected override void Update()
    {
        if (watchingMusic && EngineContext.Current.Registry.Version != musicSearchedAt) SwitchNewMusic();
    }

    /// <summary>Unlocks the pause button, unless the first level's lesson is still pending.</summary>
    public void ActivePauseBtn()
    {
        if (pauseBtn != null && Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0) pauseBtn.interactable = true;
    }

    public void DeactivePauseBtn()
    {
        if (pauseBtn != null) pauseBtn.interactable = false;
    }

    /// <summary>The pause button: freezes the game and opens the pause menu over the fight.</summary>
    public void onClickPause()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Time.TimeScale = 0f;
        UIMenusManager.instance?.ShowMenu(ScreenNames.PauseMenu, false);
        // Pausing counts as having finished the first level's lesson.
        Debug.Log("Tutorial done set to 1 in HUD", this);
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        Preferences.SetString(PrefKeys.TutCompleted, PrefKeys.TutCompletedValue);
    }

    /// <summary>The fight-start sound.</summary>
    public void wait() => GlobalAudioPlayer.PlaySFX(FightStartSound);

    /// <summary>Mutes the level's effects and music by the settings' switches.</summary>
    public void Sound()
    {
        var effects = GameObject.Find(AudioPlayerName)?.GetComponent<AudioSource>();
        if (effects != null) effects.mute = !ConstantsManager.isSoundOn;
        watchingMusic = true;
        SwitchNewMusic();
    }

    void SwitchNewMusic()
    {
        musicSearchedAt = EngineContext.Current.Registry.Version;
        var music = GameObject.Find(MusicObject.Name);
        if (music == null || ReferenceEquals(music, switchedMusic)) return;
        var source = music.GetComponent<AudioSource>();
        if (source == null) return;
        source.mute = !ConstantsManager.isMusicOn;
        switchedMusic = music;
    }

    /// <summary>Hides the top bar again, after the screens that opened with the level.</summary>
    public void closedata() => UIMenusManager.instance?.CloseHeadingData();

    public void ShowBanner() { }

    public void HideBanner() { }
}
