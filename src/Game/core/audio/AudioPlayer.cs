using Drevan.Engine.Assets;
using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>
/// The scene's sound player: a table of named sounds played on its own source, or on a temporary source
/// placed in the world. The newest one created is the one <see cref="GlobalAudioPlayer"/> talks to.
/// </summary>
public class AudioPlayer : Behaviour
{
    /// <summary>Positioned sounds are full volume within this distance of the listener.</summary>
    const float PositionedMinDistance = 4f;

    /// <summary>The game's sound table.</summary>
    public AudioItem[] AudioList = [];
    /// <summary>The audio source on its own object; plain plays sound here.</summary>
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    protected override void Awake()
    {
        GlobalAudioPlayer.audioPlayer = this;
        source = SoundTable.OwnSource(GameObject);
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
        var list = AudioList;
        int i = SoundTable.Next(list, name, 0);
        if (i < 0) SoundTable.LogNotFound(name);
        for (; i >= 0; i = SoundTable.Next(list, name, i + 1))
        {
            var item = list[i];
            var clip = SoundTable.RandomClip(item.clip);
            if (clip == null)
            {
                SoundTable.LogNoClip(GameObject, name);
                continue;
            }
            if (source == null) continue;
            // The source's volume applies to the one-shots it is playing, so setting it first or after is
            // the same; the loop flag only matters to whatever plays the source's main clip later.
            source.volume = item.volume * sfxVolume;
            source.loop = item.loop;
            source.PlayOneShot(clip);
        }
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
        float now = Time.Elapsed;
        var list = AudioList;
        int i = SoundTable.Next(list, name, 0);
        if (i < 0) SoundTable.LogNotFound(name);
        for (; i >= 0; i = SoundTable.Next(list, name, i + 1))
        {
            var item = list[i];
            if (item.InsideMinInterval(now)) return;
            item.lastTimePlayed = now;
            var clip = SoundTable.RandomClip(item.clip);
            if (clip == null)
            {
                // An object with nothing to play would never end.
                SoundTable.LogNoClip(GameObject, name);
                continue;
            }
            var go = new GameObject(name);
            if (parent != null) go.Transform.SetParent(parent, true);
            go.Transform.Position = worldPosition;
            var placed = go.AddComponent<AudioSource>();
            placed.playOnAwake = false;
            placed.clip = clip;
            placed.spatialBlend = 1f;
            placed.minDistance = PositionedMinDistance;
            placed.volume = item.volume * sfxVolume;
            if (source != null) placed.outputGroup = source.outputGroup;
            placed.loop = item.loop;
            placed.Play();
            if (!item.loop) go.AddComponent<TimeToLive>().LifeTime = clip.Length;
        }
    }

    /// <summary>Creates a new "Music" object and loops the first variant of every entry of that name on it.</summary>
    public void playMusic(string name)
    {
        var music = new GameObject(MusicObject.Name).AddComponent<AudioSource>();
        music.playOnAwake = false;
        var list = AudioList;
        int i = SoundTable.Next(list, name, 0);
        if (i < 0) SoundTable.LogNotFound(name);
        for (; i >= 0; i = SoundTable.Next(list, name, i + 1))
        {
            var item = list[i];
            var clip = SoundTable.FirstClip(item.clip);
            if (clip == null)
            {
                SoundTable.LogNoClip(GameObject, name);
                continue;
            }
            music.clip = clip;
            music.loop = true;
            music.volume = item.volume * musicVolume;
            music.Play();
        }
    }

}
