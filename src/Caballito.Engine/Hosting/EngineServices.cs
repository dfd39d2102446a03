using Caballito.Engine.Core;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Hosting;

/// <summary>The services both hosts install the same way: input polled at the start of each frame, errors logged.</summary>
public static class EngineServices
{
    public static PlayerInput InstallInput(Runtime runtime, IInputSource source)
    {
        var input = new PlayerInput(source);
        PlayerInput.Current = input;
        runtime.SetService(input);
        runtime.FrameStarted += () => input.Poll(runtime.Time.UnscaledDeltaTime);
        return input;
    }

    public static void LogErrors(Runtime runtime) =>
        runtime.Error += (ex, component) => Log.Exception(ex, component?.ToString() ?? "frame loop");
}
