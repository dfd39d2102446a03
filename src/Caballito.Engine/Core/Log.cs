using System.Globalization;
using Caballito.Engine.Device;

namespace Caballito.Engine.Core;

/// <summary>
/// The engine log. Messages may carry the game's colour mark-up (<see cref="LogMarkup"/>): the terminal shows it
/// as colour (unless output is redirected or NO_COLOR is set), the log file gets plain text. The file lives at
/// <see cref="AppPaths.LogFile"/> unless <see cref="UseFile"/> chooses another. Safe to call from any thread;
/// never throws.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file is moved aside to "*.1".</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    static readonly object Gate = new();
    static Action<LogLevel, string>[] _sinks = [];
    [ThreadStatic] static bool _inSink;

    static LogFile? _file;
    static string? _explicitPath;
    static bool _fileExplicit;
    static bool _fileFailed;
    static long _maxFileBytes = DefaultMaxFileBytes;
    static TextWriter? _console;
    static volatile int _minimum = (int)LogLevel.Info;

    /// <summary>Messages below this level are dropped everywhere (console, file and sinks).</summary>
    public static LogLevel MinimumLevel
    {
        get => (LogLevel)_minimum;
        set => _minimum = (int)value;
    }

    /// <summary>Whether messages are written to the terminal.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// Where terminal output goes; standard error by default, so standard output stays free for reports that
    /// tools read (the autopilot's JSON).
    /// </summary>
    public static TextWriter ConsoleWriter
    {
        get { lock (Gate) return _console ?? System.Console.Error; }
        set { lock (Gate) _console = value; }
    }

    /// <summary>Forces terminal colour on or off; null decides from the terminal and NO_COLOR.</summary>
    public static bool? ConsoleColour { get; set; }

    public static long MaxFileBytes
    {
        get { lock (Gate) return _maxFileBytes; }
        set { lock (Gate) _maxFileBytes = System.Math.Max(1024, value); }
    }

    /// <summary>The file being written, or null while there is none (not opened yet, failed or switched off).</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file?.Path; }
    }

    /// <summary>Writes the log to this file from now on; null keeps the log on the terminal and sinks only.</summary>
    public static void UseFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            _fileExplicit = true;
            _explicitPath = path;
        }
    }

    /// <summary>Goes back to the default file under the state directory.</summary>
    public static void UseDefaultFile()
    {
        lock (Gate)
        {
            CloseFile();
            _fileExplicit = false;
            _explicitPath = null;
        }
    }

    /// <summary>Called when <see cref="AppPaths"/> moves, so the default file follows it.</summary>
    internal static void DefaultLocationChanged()
    {
        lock (Gate)
        {
            if (!_fileExplicit) CloseFile();
        }
    }

    /// <summary>Closes the file; the next message opens it again.</summary>
    public static void Close()
    {
        lock (Gate) CloseFile();
    }

    /// <summary>
    /// Receives every message that passes <see cref="MinimumLevel"/>, with its mark-up. Sinks are called one at a
    /// time, on the thread that logged; a message logged from inside a sink does not reach the sinks again.
    /// </summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i >= 0) _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its type, message and stack as an error.</summary>
    public static void Exception(Exception ex) => Write(LogLevel.Error, ex?.ToString() ?? "null exception");

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex?.ToString() ?? "null exception"}");

    public static void Write(LogLevel level, string message)
    {
        if ((int)level < _minimum) return;
        message ??= "";
        var now = DateTime.Now;
        lock (Gate)
        {
            WriteConsole(level, message, now);
            string? notice = WriteFile(level, message, now);
            if (notice != null) WriteConsole(LogLevel.Warning, notice, now);

            if (_inSink) return;
            _inSink = true;
            try
            {
                Dispatch(level, message);
                if (notice != null) Dispatch(LogLevel.Warning, notice);
            }
            finally
            {
                _inSink = false;
            }
        }
    }

    /// <summary>Whether the terminal gets colour: not when redirected, nor when NO_COLOR is set, nor on a dumb terminal.</summary>
    internal static bool ShouldUseColour(bool redirected, string? noColor, string? term) =>
        !redirected && string.IsNullOrEmpty(noColor) && term != "dumb";

    static void Dispatch(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink(level, message);
            }
            catch
            {
                // A broken sink must not take logging (or the caller) down with it.
            }
        }
    }

    static void WriteConsole(LogLevel level, string message, DateTime now)
    {
        if (!ConsoleEnabled) return;
        try
        {
            var writer = _console ?? System.Console.Error;
            bool colour = ConsoleColour ?? ColourFor(writer);
            string time = now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
            string line = colour
                ? $"{time} {LevelColour(level)}{LevelTag(level)}\u001b[0m {LogMarkup.ToAnsi(message)}"
                : $"{time} {LevelTag(level)} {LogMarkup.Strip(message)}";
            writer.WriteLine(line);
            writer.Flush();
        }
        catch
        {
            // A closed terminal or pipe: the file and sinks still get the message.
        }
    }

    static bool ColourFor(TextWriter writer)
    {
        bool redirected;
        if (ReferenceEquals(writer, System.Console.Error)) redirected = System.Console.IsErrorRedirected;
        else if (ReferenceEquals(writer, System.Console.Out)) redirected = System.Console.IsOutputRedirected;
        else return false;
        return ShouldUseColour(redirected, Environment.GetEnvironmentVariable("NO_COLOR"),
            Environment.GetEnvironmentVariable("TERM"));
    }

    /// <summary>Writes to the file, opening it first if needed; returns a notice when the file just became unusable.</summary>
    static string? WriteFile(LogLevel level, string message, DateTime now)
    {
        if (_fileFailed) return null;
        string? path = null;
        if (_file == null)
        {
            path = _fileExplicit ? _explicitPath : AppPaths.LogFile;
            if (path == null) return null;
            try
            {
                _file = LogFile.Open(path, _maxFileBytes);
            }
            catch (Exception ex)
            {
                _fileFailed = true;
                return $"Log file {path} could not be opened ({ex.Message}); logging to the console only.";
            }
        }
        try
        {
            string stamp = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            _file.WriteLine($"{stamp} {LevelTag(level)} {LogMarkup.Strip(message)}", _maxFileBytes);
            return null;
        }
        catch (Exception ex)
        {
            path = _file.Path;
            CloseFile();
            _fileFailed = true;
            return $"Log file {path} could not be written ({ex.Message}); logging to the console only.";
        }
    }

    static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch
        {
            // Flushing a file on a full disk can fail; it is being dropped anyway.
        }
        _file = null;
        _fileFailed = false;
    }

    static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    static string LevelColour(LogLevel level) => level switch
    {
        LogLevel.Debug => "\u001b[90m",
        LogLevel.Info => "\u001b[36m",
        LogLevel.Warning => "\u001b[33m",
        _ => "\u001b[31m",
    };
}
