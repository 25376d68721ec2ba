namespace Drevan.Game;

/// <summary>The object that carries the music: the menus mute it, the settings screens switch it.</summary>
public static class MusicObject
{
    public const string Name = "Music";
}
