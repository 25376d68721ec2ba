/*
 * Checks the Debug log from both ends: what a capture records, and what reaches the console and
 * the log file. The first class works through Debug.Capture alone, which collects entries until it
 * is disposed. The second redirects the console and the data folder, which belong to the whole
 * process, so it joins the collection that runs without parallel tests and puts everything back in
 * Dispose. Its tests then read two string writers and the file itself.
 */
using System.Text;

namespace Drevan.Engine.Tests;

public class LogCaptureTests
{
    sealed class Named(string name)
    {
        public override string ToString() => name;
    }

    sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Tags are stripped from messages, exception texts included; the context object's ToString
    /// becomes a prefix in square brackets; a null message is logged as "null" and not dropped.
    /// </summary>
    [Fact]
    public void CaptureGetsLevelAndPlainText()
    {
        using var log = Debug.Capture();
        Debug.Log("<color=yellow>hello</color>");
        Debug.LogWarning("careful", new Named("Player"));
        Debug.LogError(42);
        Debug.Log(null);
        Debug.LogException(new InvalidOperationException("bad <b>state</b>"), new Named("Arena"));

        var entries = log.Entries;
        Assert.Equal(5, entries.Count);
        Assert.Equal(new LogEntry(LogLevel.Info, "hello"), entries[0]);
        Assert.Equal(new LogEntry(LogLevel.Warning, "[Player] careful"), entries[1]);
        Assert.Equal(new LogEntry(LogLevel.Error, "42"), entries[2]);
        Assert.Equal("null", entries[3].Text);
        Assert.Equal(LogLevel.Exception, entries[4].Level);
        // Only the start is compared, which leaves room for further exception details after the
        // message.
        Assert.StartsWith("[Arena] System.InvalidOperationException: bad state", entries[4].Text);
    }

    [Fact]
    public void MessageWhoseToStringThrowsIsStillLogged()
    {
        using var log = Debug.Capture();
        // Both the message and the context throw from ToString. Logging must survive that and say
        // what was thrown instead.
        Debug.Log(new Throwing(), new Throwing());
        Debug.LogException(null);
        Assert.Contains("threw InvalidOperationException: boom", Assert.Single(log.Entries, e => e.Level == LogLevel.Info).Text);
        Assert.Equal("null", log.Entries[1].Text);
    }

    /// <summary>
    /// A capture follows work started while it is open, on the thread pool or on a new thread.
    /// Captures nest: the outer one also gets what the inner one sees, and goes on after the inner
    /// is disposed. Its entries can still be read after its own disposal, without "after both".
    /// </summary>
    [Fact]
    public async Task CaptureSeesWorkItStartsButStopsWhenDisposed()
    {
        var outer = Debug.Capture();
        using (var inner = Debug.Capture())
        {
            await Task.Run(() => Debug.Log("from a worker"));
            var thread = new Thread(() => Debug.LogWarning("from a thread"));
            thread.Start();
            // Waiting for each worker in turn makes the order of the entries certain.
            thread.Join();
            Assert.Equal(new[] { "from a worker", "from a thread" }, inner.Entries.Select(e => e.Text));
        }
        Debug.Log("after inner");
        outer.Dispose();
        Debug.Log("after both");

        Assert.Equal(new[] { "from a worker", "from a thread", "after inner" }, outer.Entries.Select(e => e.Text));
    }
}

[Collection(GlobalStateCollection.Name)]
public class LogSinkTests : IDisposable
{
    readonly TempFolder temp = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the real writers and not
    /// the replacements.
    /// </summary>
    readonly TextWriter stdout = Console.Out, stderr = Console.Error;
    readonly StringWriter outText = new(), errText = new();

    public LogSinkTests()
    {
        Console.SetOut(outText);
        Console.SetError(errText);
        DataPaths.SetOverride(temp.Path);
    }

    public void Dispose()
    {
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Debug.Quiet = false;
        Debug.Enabled = true;
        Debug.MinimumLevel = LogLevel.Info;
        // The file is closed before the temporary folder is deleted, since an open file can block
        // the deletion on Windows.
        Debug.CloseFile();
        // Goes back to the test run's own folder, not to the user's real one, as later tests may
        // log too.
        DataPaths.SetOverride(TestDataFolder.Path);
        temp.Dispose();
    }

    string LogText()
    {
        // The logger may still have the file open for writing, so the reader has to share write
        // access or the open could fail.
        using var stream = new FileStream(DataPaths.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Info goes to standard output without a prefix; warnings and errors go to standard error with
    /// one. The file takes all three, in order, with the level in brackets.
    /// </summary>
    [Fact]
    public void EntriesGoPlainToTheConsoleAndTheFile()
    {
        Debug.Log("<b>round</b> one");
        Debug.LogWarning("<i>low</i> health");
        Debug.LogError("lost <color=red>connection</color>");

        Assert.Equal("round one" + Environment.NewLine, outText.ToString());
        Assert.Equal($"Warning: low health{Environment.NewLine}Error: lost connection{Environment.NewLine}", errText.ToString());
        var lines = LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Only the end of the line is checked, so whatever the logger writes before the level may
        // vary.
        Assert.EndsWith(" [Info] round one", lines[0]);
        Assert.EndsWith(" [Warning] low health", lines[1]);
        Assert.EndsWith(" [Error] lost connection", lines[2]);
    }

    [Fact]
    public void FileIsAppendedAcrossOpens()
    {
        Debug.Log("first run");
        // Closing makes the next call open the file again, which must add to it and not truncate
        // it.
        Debug.CloseFile();
        Debug.Log("second run");
        var text = LogText();
        Assert.Contains("first run", text);
        Assert.Contains("second run", text);
    }

    /// <summary>
    /// Quiet holds back entries that a capture has taken. With no capture open, an entry still
    /// reaches the file although Quiet is on.
    /// </summary>
    [Fact]
    public void QuietKeepsCapturedEntriesOffTheOtherSinks()
    {
        Debug.Log("before");
        Debug.Quiet = true;
        using (var log = Debug.Capture())
        {
            Debug.LogError("hushed");
            Assert.Single(log.Entries);
        }
        Debug.Log("not captured");

        Assert.DoesNotContain("hushed", errText.ToString());
        Assert.DoesNotContain("hushed", LogText());
        Assert.Contains("not captured", LogText());
    }

    /// <summary>
    /// The switch and the minimum level act before the entry is passed on, so even an open capture
    /// misses what they reject. Turning the log off drops errors as well.
    /// </summary>
    [Fact]
    public void DisabledOrBelowMinimumEntriesGoNowhere()
    {
        using var log = Debug.Capture();
        Debug.MinimumLevel = LogLevel.Warning;
        Debug.Log("chatter");
        Debug.LogWarning("kept");
        Debug.Enabled = false;
        Debug.LogError("dropped");

        Assert.Equal(new[] { "kept" }, log.Entries.Select(e => e.Text));
        Assert.DoesNotContain("chatter", outText.ToString());
        Assert.DoesNotContain("dropped", errText.ToString());
    }

    [Fact]
    public void BigLogIsRotatedWhenOpened()
    {
        // One byte over the limit is enough. The letter takes one byte in UTF-8, so the string's
        // length can be compared with the file's size below.
        var old = new string('x', (int)Debug.RotateBytes + 1);
        File.WriteAllText(DataPaths.LogFile, old);

        Debug.Log("fresh");

        Assert.Equal(old.Length, new FileInfo(DataPaths.LogFile + ".1").Length);
        // The file's lines end in a bare "\n", whereas the console uses the platform's line
        // ending.
        Assert.EndsWith(" [Info] fresh\n", LogText());
    }

    [Fact]
    public void UnopenableFileFallsBackToTheConsoleWithOneNotice()
    {
        Directory.CreateDirectory(DataPaths.LogFile); // a folder where the file should be

        using var log = Debug.Capture();
        Debug.Log("one");
        Debug.Log("two");

        Assert.Equal(2, log.Entries.Count);
        Assert.Contains("two", outText.ToString());
        // Two messages were logged, but the notice must come once and not with each failed write.
        var notices = errText.ToString().Split('\n').Count(l => l.Contains("logging to the console only"));
        Assert.Equal(1, notices);
    }

    /// <summary>
    /// Eight threads write 200 lines each. Lines that were lost, split or mixed would break either
    /// the total of 1600 or the pattern.
    /// </summary>
    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        const int threads = 8, lines = 200;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < lines; i++) Debug.Log($"worker {t} line {i} " + new string('=', 50));
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        var written = LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(threads * lines, written.Length);
        // One digit is enough for the worker, as they run from 0 to 7; the 50 equals signs up to
        // the line's end show that the tail was not cut off.
        Assert.All(written, l => Assert.Matches(@"\[Info\] worker \d line \d+ ={50}$", l));
    }
}
