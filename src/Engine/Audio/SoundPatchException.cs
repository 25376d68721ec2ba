namespace Drevan.Engine.Audio;

/// <summary>A sound patch that cannot be read; the message names the file and the field.</summary>
public sealed class SoundPatchException : FormatException
{
    public string FileName { get; }
    public string Field { get; }

    public SoundPatchException(string fileName, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"{fileName}: {problem}" : $"{fileName}: {field}: {problem}", inner)
    {
        FileName = fileName;
        Field = field;
    }
}
