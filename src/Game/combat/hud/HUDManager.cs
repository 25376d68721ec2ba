using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>
/// The HUD of the other screen generation: the fight-start sound and the effects switch when it opens, and
/// a pause that opens the capitalised pause menu. The music is left alone.
/// </summary>
public class HUDManager : Behaviour
{
    protected override void OnEnable()
    {
        UIMenusManager.instance?.CloseHeadingData();
        Invoke(nameof(wait), 0.15f);
        Invoke(nameof(Sound), 0.15f);
    }

    public void onClickPause()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Time.TimeScale = 0f;
        UIMenusManager.instance?.ShowMenu(ScreenNames.CapitalPauseMenu, false);
    }

    /// <summary>The fight-start sound.</summary>
    public void wait() => GlobalAudioPlayer.PlaySFX(hud.FightStartSound);

    /// <summary>Mutes the level's effects by the sound switch.</summary>
    public void Sound()
    {
        var effects = GameObject.Find(hud.AudioPlayerName)?.GetComponent<AudioSource>();
        if (effects != null) effects.mute = !ConstantsManager.isSoundOn;
    }
}
