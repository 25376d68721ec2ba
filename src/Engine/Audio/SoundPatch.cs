namespace Drevan.Engine.Audio;

/// <summary>
/// A sound described in a few lines of JSON (<c>.sound.json</c>): either layers of oscillators and
/// formant voices for an effect, or a small sequencer for a music loop. The format is written up in
/// assets/audio/SOUNDS.md.
/// </summary>
public sealed class SoundPatch
{
    public string Name { get; init; } = "";
    public MixerGroup Group { get; init; } = MixerGroup.Effects;
    /// <summary>Seeds the noise, so a patch always renders to the same samples.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Fixed length in seconds; when unset the sound lasts until its last layer and echo end.</summary>
    public float? Length { get; init; }
    /// <summary>The rendered peak, in dBFS.</summary>
    public float PeakDb { get; init; } = -1;
    public SoundLayer[] Layers { get; init; } = Array.Empty<SoundLayer>();
    public EchoSettings? Delay { get; init; }
    public MusicLoop? Music { get; init; }

    public const string FileSuffix = ".sound.json";

    /// <summary>Reads a patch; <paramref name="sourceName"/> names it in errors and gives the patch its name.</summary>
    /// <exception cref="SoundPatchException">The text is not valid JSON or a field is missing, unknown or out of range.</exception>
    public static SoundPatch Parse(string json, string sourceName) => SoundPatchReader.Read(json, sourceName);

    /// <summary>"sfx/Coin.sound.json" → "Coin".</summary>
    public static string NameFromPath(string path)
    {
        string file = Path.GetFileName(path);
        if (file.EndsWith(FileSuffix, StringComparison.OrdinalIgnoreCase)) return file[..^FileSuffix.Length];
        return Path.GetFileNameWithoutExtension(file);
    }
}
