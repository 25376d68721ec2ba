/*
 * Follows sound requests from the static GlobalAudioPlayer, which lets them through or drops them
 * by the sound and music switches, to the newest AudioPlayer, which looks the name up in its
 * AudioList. A plain request plays on the player's own source, a positioned one on a new object
 * named after the entry, and music on a new music object. The tests build players from silent
 * clips and judge the outcome by counting live objects, reading the sources and capturing the log.
 * The last ones cover volume settings, the fade-in and a copy of the player resource.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Audio;

namespace Drevan.Game.Tests;

public class AudioPlayerTests : GameFixture
{
    const int Rate = 22050;

    static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * Rate)], Rate);

    static AudioItem Item(string name, float seconds = 0.5f, float minTime = 0f, bool loop = false) =>
        new() { name = name, MinTimeBetweenCall = minTime, loop = loop, clip = [Clip(name, seconds)] };

    static AudioPlayer Player(params AudioItem[] items)
    {
        var player = new GameObject("AudioPlayer").AddComponent<AudioPlayer>();
        // AddComponent has already made this player the facade's target, so the table given here
        // is the one later requests search. Called with no items, it is empty.
        player.AudioList = items;
        return player;
    }

    /// <summary>
    /// A placed sound is an object named after its entry, so counting live objects counts plays.
    /// Objects already destroyed but still in the registry are left out.
    /// </summary>
    static int Count(string name) => EngineContext.Current.Registry.All.Count(g => g.Name == name && !g.IsDestroyed);

    static bool Logged(LogCapture log, string text) => log.Entries.Any(e => e.Text.Contains(text));

    // ---- the facade ------------------------------------------------------------------------------

    public enum Call { SFX, SFXAtPosition, SFXAtPositionUnder, Music }

    static void Request(Call call, string name)
    {
        switch (call)
        {
            case Call.SFX: GlobalAudioPlayer.PlaySFX(name); break;
            case Call.SFXAtPosition: GlobalAudioPlayer.PlaySFXAtPosition(name, Vector3.One); break;
            case Call.SFXAtPositionUnder: GlobalAudioPlayer.PlaySFXAtPosition(name, Vector3.One, null); break;
            case Call.Music: GlobalAudioPlayer.PlayMusic(name); break;
        }
    }

    [Theory]
    [InlineData(Call.SFX, true, false, true)]
    [InlineData(Call.SFX, false, true, false)]
    [InlineData(Call.SFXAtPosition, true, false, true)]
    [InlineData(Call.SFXAtPosition, false, true, false)]
    [InlineData(Call.SFXAtPositionUnder, true, false, true)]
    [InlineData(Call.SFXAtPositionUnder, false, true, false)]
    [InlineData(Call.Music, false, true, true)]
    [InlineData(Call.Music, true, false, false)]
    public void SoundAndMusicSwitchesGateTheFacade(Call call, bool soundOn, bool musicOn, bool reachesThePlayer)
    {
        Player();
        ConstantsManager.isSoundOn = soundOn;
        ConstantsManager.isMusicOn = musicOn;

        using var log = Debug.Capture();
        Request(call, "CrateHit");

        // An empty table answers every request that gets through with its not-found line.
        Assert.Equal(reachesThePlayer, Logged(log, "no sfx found with name: CrateHit"));
        // playMusic makes its music object even for a name the table lacks, which is why one is
        // expected here although nothing was found.
        Assert.Equal(reachesThePlayer && call == Call.Music, Count(MusicObject.Name) == 1);
    }

    [Fact]
    public void WithSoundOffARequestPlaysNothingAndLogsNothing()
    {
        // The entry exists, so the silence below comes from the switch and not from a failed
        // lookup.
        Player(Item("CrateHit"));
        ConstantsManager.isSoundOn = false;

        using var log = Debug.Capture();
        GlobalAudioPlayer.PlaySFX("CrateHit");
        GlobalAudioPlayer.PlaySFXAtPosition("CrateHit", Vector3.Zero);

        Assert.Empty(log.Entries);
        Assert.Equal(0, Count("CrateHit"));
    }

    [Theory]
    [InlineData(Call.SFX)]
    [InlineData(Call.SFXAtPosition)]
    [InlineData(Call.Music)]
    public void WithoutAPlayerTheFacadeDoesNothing(Call call)
    {
        using var log = Debug.Capture();
        Request(call, "CrateHit");
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void TheFacadeTalksToTheMostRecentlyCreatedPlayer()
    {
        var older = Player(Item("CrateHit"));
        var newer = Player(Item("CrateHit"));
        // Puts the newer player 50 units from the sound, so the choice cannot be explained by
        // distance.
        newer.GameObject.Transform.Position = new Vector3(50, 0, 0);

        GlobalAudioPlayer.PlaySFXAtPosition("CrateHit", Vector3.Zero);

        Assert.Same(newer, GlobalAudioPlayer.audioPlayer);
        // The two-argument call parents the sound to the top of the player's hierarchy. A player
        // without a parent is its own top, so the child count shows which one was used.
        Assert.Equal(0, older.Transform.ChildCount);
        Assert.Equal(1, newer.Transform.ChildCount);
    }

    [Fact]
    public void WhenTheNewestPlayerIsDestroyedTheFacadeFallsSilentEvenWithAnOlderOneAlive()
    {
        var older = Player(Item("CrateHit"));
        var newer = Player(Item("CrateHit"));
        EngineObject.Destroy(newer.GameObject);
        // Destroy takes effect during the frame, so one step is needed before the player is gone.
        Step();

        using var log = Debug.Capture();
        GlobalAudioPlayer.PlaySFXAtPosition("CrateHit", Vector3.Zero);

        Assert.Empty(log.Entries);
        Assert.Equal(0, older.Transform.ChildCount);
    }

    // ---- positioned plays ------------------------------------------------------------------------

    [Theory]
    [InlineData(0.2f, 0.1f, 1)]
    [InlineData(0.2f, 0.25f, 2)]
    [InlineData(0f, 0f, 2)]
    public void TheMinimumIntervalEndsAPositionedPlay(float minTime, float gap, int plays)
    {
        // 5 s of clip outlast the test, so the first sound is still alive when they are counted.
        var player = Player(Item("DrumHit", seconds: 5f, minTime: minTime));

        player.playSFXAtPosition("DrumHit", Vector3.Zero);
        // With an interval of 0.2 s, a call 0.1 s later is refused and one 0.25 s later plays.
        // With no interval, two calls in one frame both play.
        if (gap > 0) Step(gap);
        player.playSFXAtPosition("DrumHit", Vector3.Zero);

        Assert.Equal(plays, Count("DrumHit"));
    }

    [Fact]
    public void TheFirstPositionedPlayOfASessionIsNeverInsideTheInterval()
    {
        // A never-played entry must not count as played at time 0: with a 10 s interval that would
        // refuse a request made in the first ten seconds.
        var player = Player(Item("DrumHit", minTime: 10f));

        player.playSFXAtPosition("DrumHit", Vector3.Zero);

        Assert.Equal(1, Count("DrumHit"));
    }

    [Theory]
    // Two entries share a name; which of them is still inside its interval decides what plays.
    [InlineData(false, false, 2)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void AnEntryInsideItsIntervalEndsTheWholePositionedCall(bool firstRecent, bool secondRecent, int plays)
    {
        var first = Item("Drop", minTime: 1f);
        var second = Item("Drop", minTime: 1f);
        var player = Player(first, second);
        Step(5f);
        if (firstRecent) first.lastTimePlayed = Time.Elapsed;
        if (secondRecent) second.lastTimePlayed = Time.Elapsed;

        // Entries are taken in table order and a recent one stops the call. First recent: 0 plays.
        // Second recent: the first has played already, so 1. Neither: 2.
        player.playSFXAtPosition("Drop", Vector3.Zero);

        Assert.Equal(plays, Count("Drop"));
    }

    [Fact]
    public void APositionedOneShotRemovesItselfWhenItsClipEndsAndALoopStays()
    {
        var player = Player(Item("CrateHit", seconds: 1.5f), Item("spinWheel", seconds: 1.5f, loop: true));
        var parent = new GameObject("Crate").Transform;
        parent.Position = new Vector3(3, 0, 0);

        player.playSFXAtPosition("CrateHit", new Vector3(4, 1, 0), parent);
        player.playSFXAtPosition("spinWheel", new Vector3(4, 1, 0), parent);
        var oneShot = parent.GetChild(0).GameObject;
        Assert.Equal("CrateHit", oneShot.Name);
        Assert.Equal(new Vector3(4, 1, 0), oneShot.Transform.Position);

        // The clip lasts 1.5 s, 90 frames. After 84 the one-shot must be alive and after 96 gone,
        // while the loop stays.
        Steps(84);
        Assert.Equal(1, Count("CrateHit"));
        Steps(12);
        Assert.Equal(0, Count("CrateHit"));
        Assert.Equal(1, Count("spinWheel"));
    }

    [Fact]
    public void TheTwoArgumentPositionedPlayGoesUnderThePlayersRoot()
    {
        var root = new GameObject("Level");
        var player = Player(Item("EnemyDeath"));
        player.Transform.SetParent(root.Transform);

        GlobalAudioPlayer.PlaySFXAtPosition("EnemyDeath", new Vector3(1, 2, 3));

        // The player sits under Level, so the sound becomes its sibling, not its child; the player
        // itself is left out of the search.
        Assert.Equal("EnemyDeath", Assert.Single(root.Transform.Children, c => c != player.Transform).GameObject.Name);
    }

    [Fact]
    public void PlaySFXOnStartPlaysItsSoundUnderItself()
    {
        Player(Item("CrateHit"));
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(7, 0, 2);
        // Set after AddComponent and before the first step, since the sound is requested when the
        // component starts in that frame.
        crate.AddComponent<PlaySFXOnStart>().sfx = "CrateHit";

        Step();

        var sound = crate.Transform.GetChild(0);
        Assert.Equal("CrateHit", sound.GameObject.Name);
        Assert.Equal(new Vector3(7, 0, 2), sound.Position);
    }

    // ---- failures --------------------------------------------------------------------------------

    [Theory]
    [InlineData(Call.SFX)]
    [InlineData(Call.SFXAtPosition)]
    [InlineData(Call.Music)]
    public void ANameWithoutAnEntryIsLogged(Call call)
    {
        Player(Item("CrateHit"));

        using var log = Debug.Capture();
        Request(call, "CrateHitt");

        Assert.Equal("no sfx found with name: CrateHitt", Assert.Single(log.Entries).Text);
    }

    [Theory]
    [InlineData(Call.SFX)]
    [InlineData(Call.SFXAtPosition)]
    [InlineData(Call.Music)]
    public void AnEntryWithoutClipsIsReportedAndPlaysNothing(Call call)
    {
        // One entry with no clips and one with a null clip: each is reported, so the first does
        // not stop the search.
        Player(new AudioItem { name = "CrateHit", clip = [] }, new AudioItem { name = "CrateHit", clip = [null!] });

        using var log = Debug.Capture();
        Request(call, "CrateHit");

        Assert.Equal(2, log.Entries.Count(e => e.Text.Contains("'CrateHit' has no clip")));
        Assert.Equal(0, Count("CrateHit"));
    }

    // ---- what plays where ------------------------------------------------------------------------

    [Fact]
    public void APlainPlayPlaysEveryEntryOfTheNameOnThePlayersSource()
    {
        var first = Item("FemaleHitVoices");
        var second = Item("FemaleHitVoices");
        second.volume = 0.5f;
        var player = Player(first, second);
        player.sfxVolume = 0.8f;

        player.playSFX("FemaleHitVoices");

        Assert.Equal(2, AudioSystem.Current.VoiceCount);
        Assert.True(player.source!.IsPlaying);
        // 0.4 is the second entry's 0.5 times the player's 0.8. Both entries share one source,
        // which holds one volume, so the entry played last sets it.
        Assert.Equal(0.4f, player.source.volume, 5);
    }

    [Fact]
    public void APositionedSourceIsPlacedFullyIn3DOnThePlayersGroup()
    {
        var item = Item("CrateHit", seconds: 1f);
        item.volume = 0.5f;
        var player = Player(item);
        player.sfxVolume = 0.9f;
        player.source!.outputGroup = AudioOutputGroup.Music;

        player.playSFXAtPosition("CrateHit", new Vector3(2, 0, 0), null);

        var placed = GameObject.Find("CrateHit")!.GetComponent<AudioSource>()!;
        Assert.True(placed.IsPlaying);
        Assert.Same(item.clip[0], placed.clip);
        Assert.Equal(1f, placed.spatialBlend);
        Assert.Equal(4f, placed.minDistance);
        Assert.Equal(0.45f, placed.volume, 5);
        Assert.Equal(AudioOutputGroup.Music, placed.outputGroup);
        Assert.False(placed.loop);
    }

    [Fact]
    public void MusicLoopsTheFirstVariantOnANewMusicObject()
    {
        var item = Item("Beach_A");
        item.volume = 0.5f;
        item.clip = [Clip("Beach_A", 2f), Clip("other", 2f)];
        var player = Player(item);
        player.musicVolume = 0.7f;

        player.playMusic("Beach_A");

        var music = GameObject.Find(MusicObject.Name)!.GetComponent<AudioSource>()!;
        Assert.Same(item.clip[0], music.clip);
        Assert.True(music.loop);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.35f, music.volume, 5);
    }

    // ---- music and settings ----------------------------------------------------------------------

    [Fact]
    public void EveryMusicRequestMakesANewMusicObject()
    {
        var player = Player(Item("Music", loop: true));

        player.playMusic("Music");
        player.playMusic("Music");

        // The second request leaves the first object alive, so a caller that wants a single track
        // has to remove the old one.
        Assert.Equal(2, Count(MusicObject.Name));
    }

    [Fact]
    public void APlayerTakesItsVolumesFromTheSettingsAsset()
    {
        var settings = GameSettings.Load()!;
        var player = Player();

        Assert.Equal(settings.MusicVolume, player.musicVolume);
        Assert.Equal(settings.SFXVolume, player.sfxVolume);
    }

    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(1f, 200)]
    [InlineData(0f, 0)]
    public void AFadeInRisesByAStepEveryTenthOfASecond(float target, int steps)
    {
        var go = new GameObject("Music");
        // Kept inactive until the target is set, because the fade begins on activation. The volume
        // starts at 1 so that a fade which did not reset it would be caught.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.volume = 1f;
        var fade = go.AddComponent<AudioFadeIn>();
        fade.Volume = target;
        go.SetActive(true);

        // Activation may already take the first step, so it is counted here. A target of 0 leaves
        // the volume at 0 and gives no steps.
        int taken = source.volume > 0f ? 1 : 0;
        while (taken < 1000 && source.volume < target)
        {
            Step(0.1f);
            taken++;
        }

        // Half volume in 100 steps is 0.005 a step, so full volume takes 200, about 20 s at a step
        // each 0.1 s.
        Assert.Equal(steps, taken);
        // Exact equality: the last step must land on the target, not near it.
        Assert.Equal(target, source.volume);
    }

    [Fact]
    public void ACopyOfTheResourceKeepsItsClipsAndPlays()
    {
        var template = Resources.Load<GameObject>("AudioPlayer")!;

        var copy = EngineObject.Instantiate(template).GetComponent<AudioPlayer>()!;

        // Instantiating makes the copy the newest player, so the facade must point to it and not
        // to the template.
        Assert.Same(copy, GlobalAudioPlayer.audioPlayer);
        Assert.NotEmpty(copy.AudioList);
        Assert.All(copy.AudioList, item => Assert.All(item.clip, c => Assert.NotNull(c)));
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Assert.True(copy.source!.IsPlaying);
    }
}
