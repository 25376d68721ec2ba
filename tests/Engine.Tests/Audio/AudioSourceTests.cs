/*
 * Checks the timing, pausing, spatial fading and mixing of AudioSource by advancing the engine in
 * steps of 0.02 s and reading its state. The timing tests set no output, so playback positions
 * must advance without a device. The tests for fading and mixing put a RecordingOutput into
 * AudioSystem.Current first and read the parameters that reach it. Time limits are checked a step
 * or so on either side of the expected end.
 */
using Drevan.Engine.Audio;

namespace Drevan.Engine.Tests.Audio;

public class AudioSourceTests : EngineFixture
{
    sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Keyed by voice and overwritten on each update, so it holds the latest values of each
        /// voice.
        /// </summary>
        public readonly Dictionary<int, (float volume, float pitch, float pan)> Parameters = new();
        public readonly List<string> Calls = new();
        public bool IsAvailable => true;
        public void Start(int voice, AudioClip clip, float startTime, bool loop) => Calls.Add($"start {clip.Name}");
        public void SetParameters(int voice, float volume, float pitch, float pan) => Parameters[voice] = (volume, pitch, pan);
        public void Pause(int voice, bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void Stop(int voice) => Calls.Add("stop");
        public void Update() { }
        public void Shutdown() { }
    }

    /// <summary>
    /// At 1000 samples per second a length of 0.5 s is 500 samples. The samples are all zero, since
    /// only timing and parameters are tested.
    /// </summary>
    static AudioClip Clip(string name, float seconds, MixerGroup group = MixerGroup.Effects) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000, group);

    AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object is off while the component is set up, so clip and playOnAwake are in place
        // before it wakes. On an active object playOnAwake could be read too early.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void AClipPlaysForItsLengthWithoutADevice()
    {
        var s = Source(Clip("thud", 0.5f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        // 20 steps make 0.4 s of the 0.5 s clip; six more reach 0.52 s, past its end.
        Steps(20, 0.02f);
        Assert.Equal(0.4f, s.Time, 3);
        Steps(6, 0.02f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PitchChangesHowLongAClipLasts()
    {
        var s = Source(Clip("thud", 1f));
        // Double pitch halves the 1 s clip to 0.5 s: it still plays after 24 steps (0.48 s) and
        // has ended after 26 (0.52 s).
        s.pitch = 2f;
        s.Play();
        Steps(24, 0.02f);
        Assert.True(s.IsPlaying);
        Steps(2, 0.02f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopWrapsAndKeepsPlaying()
    {
        var s = Source(Clip("music", 0.3f, MixerGroup.Music));
        s.loop = true;
        s.Play();
        // 25 steps make 0.5 s; one pass of 0.3 s leaves a position of 0.2 s.
        Steps(25, 0.02f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
    }

    [Fact]
    public void OneShotsOverlapAndKeepTheSourcePlayingUntilTheLastEnds()
    {
        var s = Source(null);
        s.PlayOneShot(Clip("a", 0.1f));
        s.PlayOneShot(Clip("b", 0.3f), 0.5f);
        Assert.Equal(2, AudioSystem.Current.VoiceCount);
        // After 0.2 s clip "a" has ended and given up its voice, while "b" plays on until 0.3 s;
        // six more steps reach 0.32 s.
        Steps(10, 0.02f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, AudioSystem.Current.VoiceCount);
        Steps(6, 0.02f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PausingHoldsThePositionAndTimeScaleDoesNot()
    {
        var s = Source(Clip("music", 2f));
        s.Play();
        Time.TimeScale = 0f;
        Steps(10, 0.02f);
        Assert.Equal(0.2f, s.Time, 3); // audio runs in real time
        s.Pause();
        Assert.False(s.IsPlaying);
        Steps(10, 0.02f);
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        // Five steps add 0.1 s to the held 0.2 s, so the paused time isn't caught up.
        Steps(5, 0.02f);
        Assert.Equal(0.3f, s.Time, 3);
    }

    [Fact]
    public void DisablingASourceStopsIt()
    {
        var s = Source(Clip("music", 2f));
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // The voice must be given back as well, not merely silenced.
        Assert.Equal(0, AudioSystem.Current.VoiceCount);
    }

    /// <summary>
    /// Between the two limits the gain is the minimum distance divided by the distance, so 1 / 4
    /// gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 0f)]     // 2D: distance does not matter
    [InlineData(1f, 0.5f, 1f, 1f)]    // inside the minimum distance
    [InlineData(1f, 4f, 0.25f, 1f)]   // min 1 / distance 4, to the listener's right
    [InlineData(1f, 600f, 0f, 1f)]    // beyond the maximum distance
    public void SpatialSourcesFadeWithDistanceAndPanToTheirSide(float blend, float distance, float gain, float pan)
    {
        var output = new RecordingOutput();
        AudioSystem.Current.Output = output;
        // The listener stays at the origin unrotated, so a source at positive x is to its right
        // and pans to 1.
        new GameObject("ears").AddComponent<AudioListener>();
        var s = Source(Clip("thud", 5f));
        s.spatialBlend = blend;
        s.Transform.Position = new Vector3(distance, 0, 0);
        s.Play();
        Step(0.02f);
        // Single also checks that no other voice has reported parameters.
        var p = output.Parameters.Values.Single();
        Assert.Equal(gain, p.volume, 3);
        Assert.Equal(pan * blend, p.pan, 3);
    }

    [Fact]
    public void MixerGroupsScaleTheirVoicesAndClipsChooseTheirGroup()
    {
        var output = new RecordingOutput();
        AudioSystem.Current.Output = output;
        AudioMixer.SetVolume(MixerGroup.Music, 0.5f);
        AudioMixer.SetMute(MixerGroup.Effects, true);
        var music = Source(Clip("loop", 5f, MixerGroup.Music));
        music.Play();
        var sfx = Source(Clip("hit", 5f));
        sfx.Play();
        Step(0.02f);
        // Voices are sorted by number and the music was started first, so its 0.5 is expected
        // ahead of the muted effect's 0.
        var volumes = output.Parameters.OrderBy(kv => kv.Key).Select(kv => kv.Value.volume).ToArray();
        Assert.Equal(new[] { 0.5f, 0f }, volumes);
    }
}
