using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Drevan.Engine;

/// <summary>
/// Preferences kept in one JSON file, read when the store is made and written by <see cref="Save"/>:
/// <c>{ "version": 1, "entries": { "key": { "int": 5 }, "k2": { "float": 1.5 }, "k3": { "string": "x" } } }</c>.
/// A save writes "prefs.json.tmp" beside the file, flushes it to disk and renames it over the file, so a crash
/// mid-save leaves the previous file whole. A file that was read but does not parse is moved aside and the
/// store starts empty. A file that cannot be read at all (no permission, a folder in its place, an I/O error)
/// may still hold the player's progress: it is left where it is and saving is off for the run, so nothing is
/// ever written over it.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const int FormatVersion = 1;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keeps names and text readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Func<DateTime> clock;
    readonly Func<string, byte[]> readFile;

    // Why the file on disk does not parse while it could not be moved aside yet; saves must not replace it.
    string? unreadableReason;

    public FilePreferenceStore(string path) : this(path, () => DateTime.Now) { }

    /// <param name="readFile">Reads the whole file; replaced by tests to make reads fail.</param>
    internal FilePreferenceStore(string path, Func<DateTime> clock, Func<string, byte[]>? readFile = null)
    {
        FilePath = Path.GetFullPath(path);
        this.clock = clock;
        this.readFile = readFile ?? File.ReadAllBytes;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why saving is off for this run (the file could not be read), or null while saves go ahead.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Why the last <see cref="Save"/> failed, or null after a successful one.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Opens the temporary file a save writes; replaced by tests to make writes fail.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public override bool Save()
    {
        if (SavingOffReason != null)
        {
            // Said once when the file was found unreadable; every save of the run would only repeat it.
            LastSaveError = SavingOffReason;
            return false;
        }
        string tmp = FilePath + ".tmp";
        try
        {
            if (unreadableReason != null && File.Exists(FilePath) && !TryMoveAside(unreadableReason, out var why))
                return Fail($"Preferences not saved: {FilePath} is unreadable and could not be moved aside ({why}).");
            unreadableReason = null;

            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            try
            {
                using (var stream = OpenTempFile(tmp))
                {
                    WriteTo(stream);
                    if (stream is FileStream fs) fs.Flush(flushToDisk: true);
                    else stream.Flush();
                }
                File.Move(tmp, FilePath, overwrite: true);
            }
            catch
            {
                TryDelete(tmp);
                throw;
            }
            LastSaveError = null;
            return true;
        }
        catch (Exception e)
        {
            return Fail($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    bool Fail(string message)
    {
        LastSaveError = message;
        Debug.LogError(message);
        return false;
    }

    void WriteTo(Stream stream)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal); // stable order keeps the file diffable
        using var writer = new Utf8JsonWriter(stream, writerOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var key in keys)
        {
            var entry = entries[key];
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case Kind.Int:
                    writer.WriteNumber("int", entry.Bits);
                    break;
                case Kind.Float:
                    writer.WritePropertyName("float");
                    JsonFloats.Write(writer, entry.Float);
                    break;
                default:
                    writer.WriteString("string", entry.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                TurnSavingOff("is a folder, not a file");
                return;
            }
            if (!File.Exists(FilePath)) return;
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"could not be read ({e.Message})");
            return;
        }
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var problem = Parse(bytes, loaded);
        if (problem != null)
        {
            SetAside(problem);
            return;
        }
        foreach (var (key, entry) in loaded) entries[key] = entry;
    }

    static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..]; // editors may add a byte order mark
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
                || !v.TryGetInt32(out int version) || version < 1)
                return "has no valid \"version\"";
            if (version > FormatVersion)
                return $"has version {version}, newer than this game reads ({FormatVersion})";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                return "has no \"entries\" object";
            foreach (var p in list.EnumerateObject())
            {
                if (!TryReadEntry(p.Value, out var entry)) return $"has an unreadable entry \"{p.Name}\"";
                into[p.Name] = entry;
            }
            return null;
        }
        // InvalidOperationException: text the parser accepts but cannot turn into a string (a lone surrogate).
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"is not valid JSON ({e.Message})";
        }
    }

    static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        foreach (var p in value.EnumerateObject())
        {
            if (++count > 1) return false;
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    entry = Entry.OfInt(i);
                    break;
                case "float" when JsonFloats.TryRead(p.Value, out float f):
                    entry = Entry.OfFloat(f);
                    break;
                case "string" when p.Value.ValueKind == JsonValueKind.String:
                    entry = Entry.OfString(p.Value.GetString()!);
                    break;
                default:
                    return false;
            }
        }
        return count == 1;
    }

    void TurnSavingOff(string reason)
    {
        SavingOffReason = OneLine($"Preferences not saved: saving is off for this run because {FilePath} {reason}.");
        Debug.LogWarning(OneLine($"Preferences file {FilePath} {reason}; playing with default preferences and " +
            "saving is off for this run, so the file is left as it is."));
    }

    void SetAside(string reason)
    {
        if (TryMoveAside(reason, out var why)) return;
        unreadableReason = reason;
        Debug.LogError(OneLine($"Preferences file {FilePath} {reason} and could not be moved aside ({why}); " +
            "using default preferences and leaving the file as it is."));
    }

    bool TryMoveAside(string reason, out string? why)
    {
        string aside = FreeAsidePath();
        try
        {
            File.Move(FilePath, aside);
            Debug.LogWarning(OneLine($"Preferences file {FilePath} {reason}; moved it to {aside} and started with default preferences."));
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    string FreeAsidePath()
    {
        string stem = FilePath + ".corrupt-" + clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = stem + "-" + n;
        return candidate;
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ");

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
