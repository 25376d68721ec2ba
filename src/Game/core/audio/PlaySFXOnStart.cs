namespace Drevan.Game;

/// <summary>Plays one sound at its own position, on an object under its own transform, when it starts.</summary>
public class PlaySFXOnStart : Behaviour
{
    [SoundName] public string sfx = "";

    protected override void Start() => GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position, Transform);
}
