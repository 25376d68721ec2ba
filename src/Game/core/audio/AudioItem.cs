using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>One named sound of the <see cref="AudioPlayer"/> table: its clip variants, volume, loop flag and the
/// shortest time between two positioned plays.</summary>
[Serializable]
public class AudioItem : ISoundEntry
{
    public string name = "";
    public float volume = 1f;
    /// <summary>Seconds of game time that must pass between two positioned plays; 0 lets every call through.</summary>
    public float MinTimeBetweenCall;
    public bool loop;
    /// <summary>Variants: each play picks one at random.</summary>
    public AudioClip[] clip = [];
    /// <summary>Game time of the last positioned play. Starts in the far past so the first call of a session
    /// is never inside the interval.</summary>
    public float lastTimePlayed = float.NegativeInfinity;

    /// <summary>True while a positioned play at <paramref name="now"/> would come too soon after the last one.</summary>
    public bool InsideMinInterval(float now) => now - lastTimePlayed < MinTimeBetweenCall;

    string ISoundEntry.EntryName => name;
}
