/*
 * Renders the sound patches found under the repository's assets/audio folder and checks that each
 * is audible, finite and of reasonable length, then tests loading and caching through AudioAssets
 * on a temporary folder. The patch test gets one case per file from PatchFiles, so a new patch is
 * covered without a change here. It reads the real assets, so the tests must run from a build
 * folder somewhere below Drevan.slnx.
 */
using System.Diagnostics;
using Drevan.Engine.Audio;
using Xunit.Abstractions;

namespace Drevan.Engine.Tests.Audio;

public class AudioAssetTests
{
    readonly ITestOutputHelper output;
    public AudioAssetTests(ITestOutputHelper output) => this.output = output;

    static string RepoRoot()
    {
        // Climbs from the build output folder; the parent of a drive's root is null, which ends
        // the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drevan.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Drevan.slnx not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> PatchFiles()
    {
        var root = Path.Combine(RepoRoot(), "assets", "audio");
        var data = new TheoryData<string>();
        // Sorting keeps the order of cases stable, and forward slashes let the "music/" test work
        // on Windows too.
        foreach (var f in Directory.EnumerateFiles(root, "*" + SoundPatch.FileSuffix, SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(PatchFiles))]
    public void EveryPatchRendersToAnAudibleClipOfSaneLength(string relativePath)
    {
        var path = Path.Combine(RepoRoot(), "assets", "audio", relativePath);
        var sw = Stopwatch.StartNew();
        var clip = Synthesizer.Render(SoundPatch.Parse(File.ReadAllText(path), relativePath));
        // The time includes reading and parsing the file; it is only printed, never checked.
        output.WriteLine($"{relativePath}: {clip.Length:0.000} s, rendered in {sw.Elapsed.TotalMilliseconds:0.0} ms");

        bool music = relativePath.StartsWith("music/");
        Assert.Equal(music ? MixerGroup.Music : MixerGroup.Effects, clip.Group);
        Assert.InRange(clip.Length, music ? 8f : 0.02f, music ? 17f : 3f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.01f, 0.9f);
        // Needed besides the peak check, because Max ranks NaN below other numbers and could pass
        // over it.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void LoaderRendersOnceAndCachesByPath()
    {
        var dir = Directory.CreateTempSubdirectory("drevan-audio-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "audio", "sfx"));
            var file = Path.Combine(dir.FullName, "audio", "sfx", "Ping.sound.json");
            File.WriteAllText(file, """{ "layers": [ { "wave": "sine", "freq": 880, "env": { "a": 0, "d": 0.1 } } ] }""");

            var clip = AudioAssets.LoadClip(dir.FullName, "sfx/Ping");
            Assert.NotNull(clip);
            Assert.Equal("Ping", clip.Name);
            // The full path and the short name, with or without suffix, must reach the same cache
            // entry.
            Assert.Same(clip, AudioAssets.Load(file));
            Assert.Same(clip, AudioAssets.LoadClip(dir.FullName, "sfx/Ping.sound.json"));
            // A missing clip gives null when asked for by name, but an exception when asked for by
            // file path.
            Assert.Null(AudioAssets.LoadClip(dir.FullName, "sfx/Missing"));
            Assert.Throws<FileNotFoundException>(() => AudioAssets.Load(Path.Combine(dir.FullName, "nope.sound.json")));

            File.WriteAllText(file, """{ "layers": [ { "wave": "sine", "env": { "a": 0, "d": 0.1 } } ] }""");
            // Without this the earlier clip would be returned and the changed file, whose layer
            // now lacks "freq", would not be parsed.
            AudioAssets.ClearCache();
            var e = Assert.Throws<SoundPatchException>(() => AudioAssets.Load(file));
            Assert.Contains("Ping.sound.json", e.Message);
            Assert.False(AudioAssets.IsCached(file));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
