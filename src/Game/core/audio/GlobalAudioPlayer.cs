namespace Drevan.Game;

/// <summary>
/// The static sound facade: sounds and music by name, under the switches of <see cref="ConstantsManager"/>.
/// With no sound player registered every call does nothing, which is all it does so far.
/// </summary>
public static class GlobalAudioPlayer
{
    /// <summary>Plays the named sound effect when sound is on.</summary>
    public static void PlaySFX(string name) { }
}
