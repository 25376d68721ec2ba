using Drevan.Engine.Assets;
using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>
/// The scene's sound player: a table of named sounds played on its own source, or on a temporary source
/// placed in the world. The newest one created is the one <see cref="GlobalAudioPlayer"/> talks to.
/// </summary>
public class AudioPlayer : Behaviour, ICopyHook
{
    const string NotFound = "no sfx found with name: ";
    /// <summary>Positioned sounds are full volume within this distance of the listener.</summary>
    const float PositionedMinDistance = 4f;

    /// <summary>The game's sound table.</summary>
    public AudioItem[] AudioList = [];
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    protected override void Awake()
    {
        GlobalAudioPlayer.audioPlayer = this;
        var settings = GameSettings.Load();
        if (settings != null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    /// <summary>Plays every entry of that name once on the player's own source, each with a random variant.</summary>
    public void playSFX(string name)
    {
        bool found = false;
        var list = AudioList;
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null || item.name != name) continue;
            found = true;
            var clip = item.RandomClip();
            if (clip == null)
            {
                WarnNoClip(item);
                continue;
            }
        }
        if (!found) Debug.LogWarning(NotFound + name);
    }

    /// <summary>Plays the sound at a world position on an object under the player's own root.</summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition) => playSFXAtPosition(name, worldPosition, Transform.Root);

    /// <summary>
    /// Plays every entry of that name at <paramref name="worldPosition"/> on a new object under
    /// <paramref name="parent"/>, which removes itself when a one-shot ends. An entry still inside its
    /// minimum interval ends the whole call, so the entries after it stay silent too.
    /// </summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition, Transform? parent)
    {
        bool found = false;
        float now = Time.Elapsed;
        var list = AudioList;
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null || item.name != name) continue;
            found = true;
            if (item.InsideMinInterval(now)) return;
            item.lastTimePlayed = now;
            var clip = item.RandomClip();
            if (clip == null)
            {
                // An object with nothing to play would never end.
                WarnNoClip(item);
                continue;
            }
            var go = new GameObject(name);
            if (parent != null) go.Transform.SetParent(parent, true);
            go.Transform.Position = worldPosition;
            if (!item.loop) go.AddComponent<TimeToLive>().LifeTime = clip.Length;
        }
        if (!found) Debug.LogWarning(NotFound + name);
    }

    /// <summary>Creates a new "Music" object and loops the first variant of every entry of that name on it.</summary>
    public void playMusic(string name)
    {
        var go = new GameObject(MusicObject.Name);
        bool found = false;
        var list = AudioList;
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null || item.name != name) continue;
            found = true;
            var clip = item.FirstClip();
            if (clip == null)
            {
                WarnNoClip(item);
                continue;
            }
        }
        if (!found) Debug.LogWarning(NotFound + name);
    }

    // The copier shares engine objects but does not know clips as shared assets and leaves them out of the
    // copied table; put the same clips back, entry by entry.
    void ICopyHook.OnCopied(Component source, CopyMap map)
    {
        if (source is AudioPlayer original) AudioClipCopies.Restore(original.AudioList, AudioList, i => i.clip, (i, c) => i.clip = c);
    }

    void WarnNoClip(AudioItem item) => Debug.LogWarning($"{GameObject.Name}: sound '{item.name}' has no clip");
}
