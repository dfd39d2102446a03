using Caballito.Engine.Core;

namespace Caballito.Engine.Tests.Device;

/// <summary>Collects the log messages that mention a marker (a test's own folder), while other tests log too.</summary>
sealed class LogCapture : IDisposable
{
    readonly object _gate = new();
    readonly List<(LogLevel Level, string Text)> _all = [];
    readonly Action<LogLevel, string> _sink;
    readonly string? _marker;

    public LogCapture(string? marker = null)
    {
        _marker = marker;
        _sink = (level, text) =>
        {
            lock (_gate) _all.Add((level, text));
        };
        Log.AddSink(_sink);
    }

    /// <summary>Everything logged while capturing, from any test.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> All
    {
        get { lock (_gate) return _all.ToArray(); }
    }

    /// <summary>The messages that mention the marker.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Mine =>
        All.Where(m => _marker == null || m.Text.Contains(_marker, StringComparison.Ordinal)).ToArray();

    public void Dispose() => Log.RemoveSink(_sink);
}
