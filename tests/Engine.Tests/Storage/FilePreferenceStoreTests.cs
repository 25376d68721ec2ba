/*
 * Checks the JSON preference store against real files in a temporary folder. The usual path is to
 * set values, save, and open a second store on the same path, so that what is read came from disk
 * and not from memory. Other tests plant a file first: damaged content is moved aside and defaults
 * are served, while a file that cannot be read is left alone and saving is turned off. The clock,
 * the reader and the opener of the temp file can be replaced, which makes names predictable and
 * failures repeatable. Log entries are captured because their number is part of what is checked.
 */
using System.Text;

namespace Drevan.Engine.Tests;

public class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row of a theory gets
    /// its own folder and file.
    /// </summary>
    readonly TempFolder temp = new();
    readonly string path;

    public FilePreferenceStoreTests() => path = temp.File("prefs.json");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Values that a trip through text can spoil: -0 can lose its sign, the smallest subnormals can
    /// round to zero, and the infinities have no JSON number. 16777217f is 2^24 + 1, which a float
    /// cannot hold, so it is already 16777216 here.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        0f, -0f, 1.5f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1.17549435E-38f, 16777217f, 123456.789f, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void FloatsComeBackWithTheSameBits(float value)
    {
        var store = new FilePreferenceStore(path);
        store.SetFloat("f", value);
        Assert.True(store.Save());

        var loaded = new FilePreferenceStore(path).GetFloat("f", 42f);
        // Compares bits because 0f == -0f is true and would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded));
    }

    [Fact]
    public void NaNComesBackAsNaN()
    {
        var store = new FilePreferenceStore(path);
        store.SetFloat("f", float.NaN);
        Assert.True(store.Save());
        // NaN has many bit patterns, so this asks only that some NaN comes back.
        Assert.True(float.IsNaN(new FilePreferenceStore(path).GetFloat("f")));
    }

    [Fact]
    public void EveryKindRoundTripsThroughTheFile()
    {
        var store = new FilePreferenceStore(path);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("volume", 0.8f);
        store.SetString("empty", "");
        // Key and value need JSON escapes for quotes, newlines and the backslash, and the emoji
        // takes two UTF-16 units.
        store.SetString("odd \"key\"\n", "line1\nline2 \"quoted\" \\ é ✓ 🥊 <tag>");
        // Two keys that differ only in case must stay separate entries.
        store.SetString("Name", "upper");
        store.SetString("name", "lower");
        Assert.True(store.Save());
        Assert.Null(store.LastSaveError);

        // Starts before the load, so a warning raised in the constructor is caught too.
        using var log = Debug.Capture();
        var loaded = new FilePreferenceStore(path);
        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Equal(0.8f, loaded.GetFloat("volume"));
        Assert.True(loaded.HasKey("empty"));
        // A stored empty string is a value and must win over the default.
        Assert.Equal("", loaded.GetString("empty", "default"));
        Assert.Equal("line1\nline2 \"quoted\" \\ é ✓ 🥊 <tag>", loaded.GetString("odd \"key\"\n"));
        Assert.Equal("upper", loaded.GetString("Name"));
        Assert.Equal("lower", loaded.GetString("name"));
        Assert.Empty(log.Entries);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void FileHasTheDocumentedShapeWithKeysInOrder()
    {
        // Set as b, a, c but expected as a, b, c: the file is sorted by key and does not depend on
        // the order of calls.
        var store = new FilePreferenceStore(path);
        store.SetString("b", "x");
        store.SetInt("a", 5);
        store.SetFloat("c", float.NegativeInfinity);
        store.Save();
        // Line endings are made equal first, so the check does not depend on the platform. The
        // expected text has no final newline, so the file must not have one either.
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        Assert.Equal("""
            {
              "version": 1,
              "entries": {
                "a": {
                  "int": 5
                },
                "b": {
                  "string": "x"
                },
                "c": {
                  "float": "-Infinity"
                }
              }
            }
            """, text);
    }

    [Fact]
    public void MissingFileStartsEmptyWithoutComplaint()
    {
        using var log = Debug.Capture();
        var store = new FilePreferenceStore(path);
        Assert.False(store.HasKey("anything"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FileWithByteOrderMarkLoads()
    {
        // Passing true makes the encoder put the byte order mark in front of the text.
        File.WriteAllText(path, """{ "version": 1, "entries": { "k": { "int": 3 } } }""", new UTF8Encoding(true));
        Assert.Equal(3, new FilePreferenceStore(path).GetInt("k"));
    }

    public static TheoryData<string> CorruptFiles => new()
    {
        "",
        "not json at all",
        "{ \"version\": 1, \"entries\": { \"k\": { \"int\": 3 } }", // cut short
        "[]",
        "{ \"entries\": {} }",
        "{ \"version\": \"1\", \"entries\": {} }",
        "{ \"version\": 2, \"entries\": {} }",
        "{ \"version\": 1, \"entries\": [] }",
        "{ \"version\": 1, \"entries\": { \"k\": 3 } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"int\": 1.5 } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"int\": 3000000000 } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"float\": 1e39 } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"float\": \"fast\" } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"string\": null } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"int\": 1, \"float\": 2 } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"bool\": true } } }",
        "{ \"version\": 1, \"entries\": { \"k\": { \"string\": \"\\uD800\" } } }",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideWithOneLogLineAndDefaultsAreServed(string content)
    {
        File.WriteAllText(path, content);
        var when = new DateTime(2031, 4, 5, 6, 7, 8);
        // The suffix is the injected clock's date and time down to the second, which is why the
        // test can know the name in advance.
        string aside = path + ".corrupt-20310405-060708";

        using var log = Debug.Capture();
        var store = new FilePreferenceStore(path, () => when);

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.False(store.HasKey("k"));
        Assert.False(File.Exists(path));
        // The damaged text must survive unchanged under the new name, so that nothing in it is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(path, entry.Text);
        Assert.Contains(aside, entry.Text);
        Assert.DoesNotContain('\n', entry.Text);

        store.SetInt("k", 2);
        Assert.True(store.Save());
        // Saving works again after the move, and writes a new file without touching the one set
        // aside.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(2, new FilePreferenceStore(path).GetInt("k"));
    }

    [Fact]
    public void SetAsideNameIsMadeUniqueWithinTheSameSecond()
    {
        var when = new DateTime(2031, 4, 5, 6, 7, 8);
        string stem = path + ".corrupt-20310405-060708";
        // The plain name and the one ending in -1 are both taken, so the next free one is -2.
        // Neither older copy may be overwritten.
        File.WriteAllText(stem, "older");
        File.WriteAllText(stem + "-1", "older still");
        File.WriteAllText(path, "garbage");

        using var log = Debug.Capture();
        _ = new FilePreferenceStore(path, () => when);

        Assert.Equal("garbage", File.ReadAllText(stem + "-2"));
        Assert.Equal("older", File.ReadAllText(stem));
        Assert.Equal("older still", File.ReadAllText(stem + "-1"));
    }

    [Fact]
    public void LeftoverTempFileFromACrashedSaveIsIgnored()
    {
        var store = new FilePreferenceStore(path);
        store.SetInt("k", 1);
        store.Save();
        File.WriteAllText(path + ".tmp", "{ \"version\": 1, \"ent"); // a save killed halfway

        using var log = Debug.Capture();
        var loaded = new FilePreferenceStore(path);
        Assert.Equal(1, loaded.GetInt("k"));
        Assert.Empty(log.Entries);

        // A save must also succeed while the old temp file is still there, and leave none behind.
        loaded.SetInt("k", 2);
        Assert.True(loaded.Save());
        Assert.Equal(2, new FilePreferenceStore(path).GetInt("k"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void FailedSaveKeepsThePreviousFileWholeAndALaterSaveRetries()
    {
        var store = new FilePreferenceStore(path);
        store.SetInt("k", 1);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(path);

        store.SetInt("k", 2);
        // Makes the output far longer than the 64 bytes allowed below, so the failure falls in the
        // middle of writing.
        store.SetString("long", new string('x', 10_000));
        // Kept for two uses: the failing opener wraps it, so real bytes reach the disk before the
        // error, and it is put back for the retry.
        var normal = store.OpenTempFile;
        store.OpenTempFile = p => new DiskFullStream(normal(p), bytesBeforeFailure: 64);
        using var log = Debug.Capture();
        Assert.False(store.Save());

        Assert.Contains("No space left", store.LastSaveError);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(path, entry.Text);
        // The broken write went to the temp file, so the old preferences must be the same byte for
        // byte.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));

        store.OpenTempFile = normal;
        // Nothing is set again before this call, so the value 2 must have stayed in memory through
        // the failed save.
        Assert.True(store.Save());
        Assert.Null(store.LastSaveError);
        Assert.Equal(2, new FilePreferenceStore(path).GetInt("k"));
    }

    public enum Unreadable { PermissionDenied, IOError, FolderInItsPlace }

    [Theory]
    [InlineData(Unreadable.PermissionDenied)]
    [InlineData(Unreadable.IOError)]
    [InlineData(Unreadable.FolderInItsPlace)]
    public void FileThatCannotBeReadIsLeftAloneAndSavingIsOffForTheRun(Unreadable how)
    {
        // Stands for real progress. A failed read says nothing about the content, so moving the
        // file or saving defaults over it could destroy good data.
        const string progress = """{ "version": 1, "entries": { "levelsUnlocked": { "int": 27 } } }""";
        // Stays null for the folder case, where the real read fails by itself. The other two cases
        // throw from a replaced reader, so they do not depend on the file permissions of the
        // machine.
        Func<string, byte[]>? read = null;
        if (how == Unreadable.FolderInItsPlace)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "keep.txt"), "inside");
        }
        else
        {
            File.WriteAllText(path, progress);
            read = how == Unreadable.PermissionDenied
                ? _ => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : _ => throw new IOException("Input/output error");
        }

        using var log = Debug.Capture();
        var store = new FilePreferenceStore(path, () => new DateTime(2031, 4, 5, 6, 7, 8), read);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Text);
        Assert.Contains("saving is off", warning.Text);
        Assert.DoesNotContain('\n', warning.Text);
        Assert.NotNull(store.SavingOffReason);
        Assert.False(store.HasKey("levelsUnlocked"));

        // A whole run's saves: none writes, none logs again.
        store.SetInt("levelsUnlocked", 1);
        // Two calls, because the single entry checked next must still be the one from loading.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Single(log.Entries);
        Assert.Contains("saving is off", store.LastSaveError);

        if (how == Unreadable.FolderInItsPlace) Assert.Equal("inside", File.ReadAllText(Path.Combine(path, "keep.txt")));
        else Assert.Equal(progress, File.ReadAllText(path));
        // Nothing else may lie beside it: no temp file and no copy set aside.
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void SaveThatCannotReplaceTheFileReportsFailureWithoutThrowing()
    {
        var store = new FilePreferenceStore(path);
        // The folder appears only after the store has loaded a missing file, so saving is still on
        // and the failure comes from the save itself.
        Directory.CreateDirectory(path); // something that is not a file came where the preferences go
        store.SetInt("k", 1);

        using var log = Debug.Capture();
        Assert.False(store.Save());
        Assert.NotNull(store.LastSaveError);
        Assert.Single(log.Entries);
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>Writes through until its budget is used up, then fails the way a full disk does.</summary>
    sealed class DiskFullStream(Stream inner, int bytesBeforeFailure) : Stream
    {
        /// <summary>
        /// Counts down over all writes together, not per call.
        /// </summary>
        int budget = bytesBeforeFailure;

        /// <summary>
        /// Goes through the span version, so both ways of writing draw on the same budget.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that does not fit is cut before it fails: with 64 left, 100 bytes put 64 on
            // disk and then throw, which leaves a partly written file. A write of exactly 64 still
            // passes.
            if (buffer.Length > budget)
            {
                inner.Write(buffer[..budget]);
                budget = 0;
                throw new IOException("No space left on device");
            }
            budget -= buffer.Length;
            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // Closes the wrapped file as well; a handle left open can keep the temp file from
            // being deleted on some platforms.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        /// <summary>
        /// Write-only and without seeking: the members below throw, so a save that reads, seeks or
        /// asks for the length fails the test.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
