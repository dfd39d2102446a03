using Caballito.Engine.Core;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Hosting;

/// <summary>The services both hosts install the same way: input polled at the start of each frame, errors logged.</summary>
public static class EngineServices
{
    /// <summary>
    /// The runtime's one input, polled at the start of each frame. A runtime that has one already keeps it (and its
    /// single poll) and only takes <paramref name="source"/> as its new source when one is given.
    /// </summary>
    public static PlayerInput InstallInput(Runtime runtime, IInputSource? source, Func<IInputSource>? fallback = null)
    {
        if (runtime.GetService<PlayerInput>() is { } existing)
        {
            if (source is not null) existing.Source = source;
            return existing;
        }
        var input = new PlayerInput(source ?? fallback?.Invoke() ?? new ScriptedInputSource());
        runtime.SetService(input);
        runtime.FrameStarted += () => input.Poll(runtime.Time.UnscaledDeltaTime);
        return input;
    }

    /// <summary>Sends errors thrown by game code to the log, once per runtime.</summary>
    public static void LogErrors(Runtime runtime)
    {
        if (runtime.GetService<ErrorLogging>() is not null) return;
        runtime.SetService(new ErrorLogging());
        runtime.Error += (ex, component) => Log.Exception(ex, component?.ToString() ?? "frame loop");
    }

    sealed class ErrorLogging;
}
