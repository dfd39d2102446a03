/*
 * Bridges Microsoft.Extensions.Logging to the engine's log: each category gets a Logger that joins
 * the category, the message and any exception into one text and passes it to the matching engine
 * level. Scopes are ignored, and no level but None is reported as disabled.
 */
using Microsoft.Extensions.Logging;
using EngineLog = Caballito.Engine.Core.Log;

namespace Caballito;

/// <summary>Sends the embedded services' log into the game's own log.</summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose() { }

    sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string text = "[" + category + "] " + formatter(state, exception) + (exception is null ? "" : "\n" + exception);
            switch (logLevel)
            {
                case LogLevel.Trace or LogLevel.Debug: EngineLog.Debug(text); break;
                case LogLevel.Information: EngineLog.Info(text); break;
                case LogLevel.Warning: EngineLog.Warning(text); break;
                // Critical has no case of its own and is logged as an error here.
                default: EngineLog.Error(text); break;
            }
        }
    }
}
