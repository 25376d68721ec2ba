/*
 * Checks when the HUD passes the player's sound and music switches on to audio sources, which it
 * finds by object name. The first class creates bare sources before or after the screen opens and
 * watches their mute flag. The second walks from the menus into a real level and checks the music
 * found there.
 */
using Drevan.Engine.Audio;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>The HUD applies the sound and music switches to the level's sources, the music also when it starts late.</summary>
public class HudSoundTests : HudFixture
{
    static AudioSource Source(string name) => new GameObject(name).AddComponent<AudioSource>();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheFightStartMutesWhatIsSwitchedOff(bool soundOn, bool musicOn)
    {
        // Both switches are set before the screen opens, as it reads them shortly afterwards.
        ConstantsManager.isSoundOn = soundOn;
        ConstantsManager.isMusicOn = musicOn;
        var effects = Source(hud.AudioPlayerName);
        var music = Source(MusicObject.Name);

        Screen.SetActive(true);
        // Muting comes with a delay: nothing is muted after 0.1 s, and the switches have taken
        // effect by 0.2 s.
        Run(0.1f);
        Assert.False(effects.mute);
        Run(0.1f);

        Assert.Equal(!soundOn, effects.mute);
        Assert.Equal(!musicOn, music.mute);
    }

    [Fact]
    public void MusicThatStartsAfterTheFightStartIsMutedTooButOnlyOnce()
    {
        ConstantsManager.isMusicOn = false;
        Screen.SetActive(true);
        Run(1f);
        // Created well after the muting at the fight start, so only a continuing watch for the
        // music source can mute it.
        var music = Source(MusicObject.Name);
        Step();
        Assert.True(music.mute);

        // The pause menu's switch turns it back on: the HUD leaves that alone.
        ConstantsManager.isMusicOn = true;
        music.mute = false;
        // A new source that is not the music must not cause the old music to be muted again.
        Source("Spark");
        Run(0.5f);
        Assert.False(music.mute);

        ConstantsManager.isMusicOn = false;
        // The muting is once per source, not once per fight: a replacement for the destroyed music
        // is muted within a frame.
        EngineObject.Destroy(music.GameObject);
        Step();
        var next = Source(MusicObject.Name);
        Step();
        Assert.True(next.mute);
    }

    [Fact]
    public void AClosedHudLeavesTheMusicAlone()
    {
        ConstantsManager.isMusicOn = false;
        Screen.SetActive(true);
        Run(0.5f);
        // Closed after the start muting has run but before any music exists, so the watch must end
        // with the screen.
        Screen.SetActive(false);
        var music = Source(MusicObject.Name);
        Run(1f);

        Assert.False(music.mute);
    }
}

/// <summary>The music switch on the shipped road into a level.</summary>
public class LevelMusicTests : GameFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelsMusicFollowsTheMusicSwitchTwoSecondsAfterTheLevelStarts(bool musicOn)
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        ConstantsManager.isMusicOn = musicOn;
        DrevanConstants.GameplayLevel = 3;
        bool started = false;
        // The |= keeps the flag set when further scenes load after the gameplay scene.
        Context.Scenes.SceneLoaded += (scene, _) => started |= scene.Name == LoadingScreen.GameplayScene;
        UIMenusManager.instance!.ShowGamePlay();
        // Waits for the loading screen for at most 600 frames, or 10 s, so a level that never
        // loads fails instead of hanging.
        for (int i = 0; i < 600 && !started; i++) Step();
        Assert.True(started);

        // 120 frames are the 2 s that the level has to start its music and apply the switch.
        Steps(120);

        var music = GameObject.Find(MusicObject.Name)?.GetComponent<AudioSource>();
        Assert.NotNull(music);
        Assert.NotNull(music!.clip);
        Assert.Equal(!musicOn, music.mute);
    }
}
