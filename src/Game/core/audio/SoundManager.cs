using Drevan.Engine.Assets;
using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>One named sound of the <see cref="SoundManager"/> table.</summary>
[Serializable]
public class AudioItemInfo : ISoundEntry
{
    public string name = "";
    public float volume = 1f;
    public AudioClip[] clip = [];

    string ISoundEntry.EntryName => name;
}

/// <summary>
/// A second name-keyed player for controls to call: sounds on its own source, music on the "Music"
/// object, and mute switches for both. It stays in its scene: its start-up replaces the singleton's.
/// </summary>
public class SoundManager : GenericSingletonClass<SoundManager>
{
    public AudioItemInfo[] AudioList = [];
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    protected override void Awake()
    {
        source = SoundTable.OwnSource(GameObject);
        var settings = GameSettings.Load();
        if (settings != null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    /// <summary>Plays every entry of that name once, a random variant each, on its own source.</summary>
    public void playSound(string name, bool loop)
    {
        var list = AudioList;
        int i = SoundTable.Next(list, name, 0);
        if (i < 0) SoundTable.LogNotFound(name);
        for (; i >= 0; i = SoundTable.Next(list, name, i + 1))
        {
            var clip = SoundTable.RandomClip(list[i].clip);
            if (clip == null) SoundTable.LogNoClip(GameObject, name);
            if (clip == null || source == null) continue;
            source.volume = list[i].volume * sfxVolume;
            source.loop = loop;
            source.PlayOneShot(clip);
        }
    }

    /// <summary>Plays the first variant of every entry of that name on the "Music" object, made when missing.</summary>
    public void playMusic(string name, bool loop)
    {
        var music = MusicSource();
        var list = AudioList;
        int i = SoundTable.Next(list, name, 0);
        if (i < 0) SoundTable.LogNotFound(name);
        for (; i >= 0; i = SoundTable.Next(list, name, i + 1))
        {
            var clip = SoundTable.FirstClip(list[i].clip);
            if (clip == null) continue;
            music.clip = clip;
            music.loop = loop;
            music.volume = list[i].volume * musicVolume;
            music.Play();
        }
    }

    public void OnOffMusic(bool On) => MusicSource().mute = !On;

    public void OnOffSound(bool On)
    {
        if (source != null) source.mute = !On;
    }

    static AudioSource MusicSource() => SoundTable.OwnSource(GameObject.Find(MusicObject.Name) ?? new GameObject(MusicObject.Name));

}
