namespace Drevan.Game;

/// <summary>
/// The static sound facade: sounds and music by name, under the switches of <see cref="ConstantsManager"/>,
/// handed to the most recently created <see cref="AudioPlayer"/>. With no live player every call does nothing.
/// The switches are read at each call, so turning sound off leaves sounds already playing alone.
/// </summary>
public static class GlobalAudioPlayer
{
    /// <summary>The player the calls go to; every <see cref="AudioPlayer"/> sets itself here when created.</summary>
    public static AudioPlayer? audioPlayer;

    /// <summary>Plays the named sound effect on the player's own source when sound is on.</summary>
    public static void PlaySFX(string sfxName)
    {
        if (audioPlayer == null || !ConstantsManager.isSoundOn || string.IsNullOrEmpty(sfxName)) return;
        audioPlayer.playSFX(sfxName);
    }

    /// <summary>Plays the named sound at a world position, under the player's root, when sound is on.</summary>
    public static void PlaySFXAtPosition(string sfxName, Vector3 position)
    {
        if (audioPlayer == null || !ConstantsManager.isSoundOn || string.IsNullOrEmpty(sfxName)) return;
        audioPlayer.playSFXAtPosition(sfxName, position);
    }

    /// <summary>Plays the named sound at a world position on an object under <paramref name="parent"/>, when sound is on.</summary>
    public static void PlaySFXAtPosition(string sfxName, Vector3 position, Transform? parent)
    {
        if (audioPlayer == null || !ConstantsManager.isSoundOn || string.IsNullOrEmpty(sfxName)) return;
        audioPlayer.playSFXAtPosition(sfxName, position, parent);
    }

    /// <summary>Starts the named music loop on a new "Music" object when music is on.</summary>
    public static void PlayMusic(string musicName)
    {
        if (audioPlayer == null || !ConstantsManager.isMusicOn) return;
        audioPlayer.playMusic(musicName);
    }
}
