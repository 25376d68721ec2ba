/*
 * Exercises a sound manager built with a hand-made clip list. Music plays through an AudioSource
 * on a shared scene object found by name, while sounds play through the manager's own source, so
 * each has its own mute switch.
 */
using Drevan.Engine.Audio;

namespace Drevan.Game.Tests;

public class SoundManagerTests : GameFixture
{
    static SoundManager Manager(params AudioItemInfo[] items)
    {
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        manager.AudioList = items;
        return manager;
    }

    /// <summary>
    /// The clip is 22050 silent samples at 22050 Hz, which is one second, long enough to be still
    /// playing when checked.
    /// </summary>
    static AudioItemInfo Info(string name) =>
        new() { name = name, clip = [AudioClip.FromSamples(name, new float[22050], 22050)] };

    [Fact]
    public void SwitchingMusicOffMakesAndMutesTheMusicObject()
    {
        var manager = Manager();

        // No music object exists yet, so this call has to create one for the lookup below to
        // succeed.
        manager.OnOffMusic(false);
        var music = GameObject.Find(MusicObject.Name)!.GetComponent<AudioSource>()!;
        Assert.True(music.mute);

        manager.OnOffMusic(true);
        Assert.False(music.mute);
        Assert.Same(music, GameObject.Find(MusicObject.Name)!.GetComponent<AudioSource>());
    }

    [Fact]
    public void MusicGoesOnTheExistingMusicObject()
    {
        var existing = new GameObject(MusicObject.Name).AddComponent<AudioSource>();
        var manager = Manager(Info("menusMusic"));

        manager.playMusic("menusMusic", loop: true);

        Assert.True(existing.IsPlaying);
        Assert.True(existing.loop);
    }

    [Fact]
    public void SoundsPlayOnItsOwnSourceUnlessMuted()
    {
        var manager = Manager(Info("GotEggs"));

        // Muting silences the source but does not stop playback, hence both checks below.
        manager.OnOffSound(false);
        manager.playSound("GotEggs", loop: false);

        Assert.True(manager.source!.mute);
        Assert.True(manager.source.IsPlaying);
        using var log = Debug.Capture();
        manager.playSound("GotEgs", loop: false);
        Assert.Equal("no sfx found with name: GotEgs", Assert.Single(log.Entries).Text);
    }
}
