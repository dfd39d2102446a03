using Caballito.Engine.Core;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window on a fixed frame time, as fast as the machine allows.
/// Tests, servers and benchmarks use it; the game behaves as it does in the window.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    bool disposed;

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 12345)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "frame time must be positive");
        FrameTime = frameTime;
        Runtime = new Runtime(seed);
        Script = new ScriptedInputSource();
        Input = EngineServices.InstallInput(Runtime, Script);
    }

    public Runtime Runtime { get; }
    /// <summary>What the "player" does: set keys, buttons, axes and the pointer before stepping.</summary>
    public ScriptedInputSource Script { get; }
    public PlayerInput Input { get; }
    /// <summary>Real seconds each stepped frame pretends to take.</summary>
    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps frames until this much real time has been simulated.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene at once (the switch happens at the end of one stepped frame).</summary>
    public Scene LoadScene(string name)
    {
        Runtime.Scenes.Load(name);
        Step();
        return Runtime.Scenes.Active;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Shutdown();
    }
}
