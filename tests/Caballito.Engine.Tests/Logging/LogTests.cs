/*
 * Drives the static Log through its console, file and sink outputs and checks what each one
 * receives. The constructor points the console at a StringWriter and registers a recording sink,
 * so tests read _console, _seen and, after calling UseFile, the file under _dir. Because these
 * settings are shared by the whole process, the class joins a collection that doesn't run in
 * parallel, and Dispose puts them back after each test. Later tests cover rotation, an unusable
 * path, concurrent writers and sinks that throw or log themselves.
 */
using System.Text.RegularExpressions;
using Caballito.Engine.Core;

namespace Caballito.Engine.Tests.Logging;

[Collection(LogStateCollection.Name)]
public sealed class LogTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("caballito-log-").FullName;
    readonly StringWriter _console = new();
    readonly List<(LogLevel Level, string Text)> _seen = [];
    /// <summary>
    /// Held in a field so that Dispose and the removal test hand RemoveSink the same delegate that
    /// AddSink was given; a second lambda with the same body would not compare equal.
    /// </summary>
    readonly Action<LogLevel, string> _sink;

    public LogTests()
    {
        _sink = (level, text) => _seen.Add((level, text));
        Log.ConsoleWriter = _console;
        Log.AddSink(_sink);
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after each one. The file is switched
    /// off before the directory is deleted, so that Log no longer points into a folder that is
    /// about to vanish.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.ConsoleWriter = Console.Error;
        Log.ConsoleColour = null;
        Log.MinimumLevel = LogLevel.Info;
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.UseFile(null);
        Directory.Delete(_dir, recursive: true);
    }

    string LogPath => Path.Combine(_dir, "caballito.log");

    static string[] ReadLines(string path)
    {
        // The wide sharing flags let a test read the file while Log may still hold it open for
        // writing. A stricter share mode could make this open fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Dropping empty entries keeps the newline after the last message from counting as an
        // extra line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void TerminalGetsColourAndFileGetsPlainText()
    {
        Log.UseFile(LogPath);
        // Forced on because a StringWriter is not a terminal; with the setting left at null no
        // escape codes would be written, as WriterThatIsNotATerminalGetsNoColour shows.
        Log.ConsoleColour = true;

        Log.Info("<color=#4682B4>Ads initialized!</color>");

        Assert.Contains("\u001b[38;2;70;130;180mAds initialized!\u001b[39m", _console.ToString());
        var line = Assert.Single(ReadLines(LogPath));
        Assert.EndsWith("INFO  Ads initialized!", line);
        Assert.DoesNotContain('\u001b', line);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", line);
    }

    /// <summary>
    /// The "state" folder doesn't exist beforehand, so Log has to create it. Expected modes are
    /// 0600 for the file and 0700 for the folder, where the execute bit is what lets the owner
    /// enter it.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheLogAndTheFolderItMakesAreTheUsersAlone()
    {
        string path = Path.Combine(_dir, "state", "caballito.log");
        Log.UseFile(path);

        Log.Info("Recovery mail to rider@example.com queued");

        Assert.Single(ReadLines(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void WriterThatIsNotATerminalGetsNoColour()
    {
        Log.Warning("<color=#FF0000>red</color> <b>bold</b>");

        string text = _console.ToString();
        Assert.DoesNotContain('\u001b', text);
        Assert.Contains("WARN  red bold", text);
    }

    /// <summary>
    /// An empty noColor counts as unset, so the fourth row still gets colour, while "1" turns it
    /// off. Redirection or a "dumb" terminal is enough on its own to do the same.
    /// </summary>
    [Theory]
    [InlineData(false, null, "xterm-256color", true)]
    [InlineData(true, null, "xterm-256color", false)]
    [InlineData(false, "1", "xterm-256color", false)]
    [InlineData(false, "", "xterm-256color", true)]
    [InlineData(false, null, "dumb", false)]
    public void ColourOnlyOnARealTerminal(bool redirected, string? noColor, string? term, bool expected) =>
        Assert.Equal(expected, Log.ShouldUseColour(redirected, noColor, term));

    /// <summary>
    /// Sinks get the raw message with its tags, unlike the file and an uncoloured console, so a
    /// sink must strip or render the markup itself.
    /// </summary>
    [Fact]
    public void SinkSeesMarkupUntilRemoved()
    {
        Log.Warning("<color=#4682B4>first</color>");
        Log.RemoveSink(_sink);
        Log.Warning("second");

        Assert.Equal([(LogLevel.Warning, "<color=#4682B4>first</color>")], _seen);
        Assert.Contains("second", _console.ToString());
    }

    [Fact]
    public void MinimumLevelDropsQuieterMessagesEverywhere()
    {
        Log.UseFile(LogPath);
        Log.MinimumLevel = LogLevel.Warning;

        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal([(LogLevel.Warning, "w"), (LogLevel.Error, "e")], _seen);
        var lines = ReadLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("WARN  w", lines[0]);
        Assert.EndsWith("ERROR e", lines[1]);
        Assert.DoesNotContain(" i\n", _console.ToString());
    }

    /// <summary>
    /// The exception is really thrown, because one that was only constructed has no stack trace.
    /// The last assertion finds this method's name in the logged text, which proves that the trace
    /// is included.
    /// </summary>
    [Fact]
    public void ExceptionIsLoggedAsErrorWithTypeAndMessage()
    {
        try
        {
            throw new InvalidOperationException("engine stalled");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "while shifting");
        }

        var (level, text) = Assert.Single(_seen);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("while shifting: System.InvalidOperationException: engine stalled", text);
        Assert.Contains(nameof(ExceptionIsLoggedAsErrorWithTypeAndMessage), text);
    }

    /// <summary>
    /// Each line takes about 80 bytes, so 300 of them pass the 2048 limit many times over, yet only
    /// one previous file may remain. That file is at least 2048 bytes long, so rotation comes after
    /// the limit is reached, not before.
    /// </summary>
    [Fact]
    public void LargeFileIsRotatedKeepingOnePrevious()
    {
        Log.MaxFileBytes = 2048;
        Log.UseFile(LogPath);

        for (int i = 0; i < 300; i++) Log.Info($"line {i:D3} " + new string('x', 40));

        Assert.True(File.Exists(LogPath + ".1"));
        Assert.False(File.Exists(LogPath + ".2"));
        Assert.True(new FileInfo(LogPath).Length < 2048);
        Assert.True(new FileInfo(LogPath + ".1").Length >= 2048);

        // Nothing lost at the seam: the previous file ends exactly where the current one starts.
        var previous = ReadLines(LogPath + ".1");
        var current = ReadLines(LogPath);
        var numbers = previous.Concat(current).Select(l => int.Parse(Regex.Match(l, @"line (\d{3})").Groups[1].Value)).ToArray();
        // Older lines may be gone, but the survivors must be an unbroken run up to 299. If 40
        // lines remained, they would have to be 260 to 299 in order.
        Assert.Equal(Enumerable.Range(300 - numbers.Length, numbers.Length), numbers);
        Assert.Contains("line 299", current[^1]);
    }

    /// <summary>
    /// An ordinary file stands where the log's folder would have to be, so the path can't be
    /// opened. Both messages still reach sink and console, and two failed writes produce a single
    /// warning.
    /// </summary>
    [Fact]
    public void UnopenableFileFallsBackToConsoleAndSaysSoOnce()
    {
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        Log.UseFile(Path.Combine(blocker, "caballito.log"));

        Log.Info("one");
        Log.Info("two");

        Assert.Equal(["one", "two"], _seen.Where(s => s.Level == LogLevel.Info).Select(s => s.Text));
        var notice = Assert.Single(_seen, s => s.Level == LogLevel.Warning);
        Assert.Contains("console only", notice.Text);
        Assert.Contains("two", _console.ToString());
    }

    /// <summary>
    /// The anchored pattern rejects lines that were mixed together, and the set rejects duplicates,
    /// so 8 × 400 = 3200 distinct whole lines must arrive. _seen is a plain List without a lock, so
    /// its exact count also depends on Log calling sinks one at a time.
    /// </summary>
    [Fact]
    public void ManyThreadsWriteWholeLines()
    {
        Log.UseFile(LogPath);
        const int threads = 8, each = 400;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < each; i++) Log.Info($"thread {t} message {i}");
        });

        var lines = ReadLines(LogPath);
        Assert.Equal(threads * each, lines.Length);
        var seen = new HashSet<string>();
        foreach (var line in lines)
        {
            var m = Regex.Match(line, @"^\S+ \S+ INFO  (thread \d+ message \d+)$");
            Assert.True(m.Success, line);
            Assert.True(seen.Add(m.Groups[1].Value), line);
        }
        Assert.Equal(threads * each, _seen.Count);
    }

    /// <summary>
    /// The throwing sink is registered ahead of the good one, so an exception that cut delivery
    /// short would leave the second list empty. Both are removed in finally because Dispose only
    /// knows about _sink.
    /// </summary>
    [Fact]
    public void FaultySinkHarmsNobody()
    {
        Action<LogLevel, string> broken = (_, _) => throw new InvalidOperationException("sink broke");
        var later = new List<string>();
        Action<LogLevel, string> after = (_, text) => later.Add(text);
        Log.AddSink(broken);
        Log.AddSink(after);
        try
        {
            Log.Info("still delivered");
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(after);
        }
        Assert.Equal(["still delivered"], later);
    }

    /// <summary>
    /// The message logged from inside the sink reaches the file but is not handed back to that
    /// sink, so calls stays at 1 instead of recursing without end. "ping" comes first in the file,
    /// so it was written before the sink ran.
    /// </summary>
    [Fact]
    public void SinkThatLogsDoesNotLoop()
    {
        Log.UseFile(LogPath);
        int calls = 0;
        Action<LogLevel, string> echo = (_, text) =>
        {
            calls++;
            Log.Info("echo of " + text);
        };
        Log.AddSink(echo);
        try
        {
            Log.Info("ping");
        }
        finally
        {
            Log.RemoveSink(echo);
        }
        Assert.Equal(1, calls);
        var lines = ReadLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("INFO  ping", lines[0]);
        Assert.EndsWith("INFO  echo of ping", lines[1]);
    }
}
