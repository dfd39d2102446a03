using Caballito.Engine.Core;
using Caballito.Engine.Input;

namespace Caballito.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window on a fixed frame time, as fast as the machine allows.
/// Tests, servers and benchmarks use it; the game behaves as it does in the window.
/// </summary>
public sealed class HeadlessHost : HostBase, IDisposable
{
    bool disposed;

    public HeadlessHost(float frameTime = DefaultFixedFrameTime, int seed = 12345)
        : this(new Runtime(seed), frameTime) { }

    /// <summary>Hosts a runtime built elsewhere; an input it already has is kept, else a script feeds it.</summary>
    public HeadlessHost(Runtime runtime, float frameTime = DefaultFixedFrameTime, IInputSource? input = null)
        : base(runtime, input, static () => new ScriptedInputSource(), CheckFrameTime(frameTime))
    {
        Script = InputSource as ScriptedInputSource ?? new ScriptedInputSource();
    }

    /// <summary>What the "player" does: set keys, buttons, axes and the pointer before stepping (the script the host started with).</summary>
    public ScriptedInputSource Script { get; }

    /// <summary>Real seconds each stepped frame pretends to take.</summary>
    public float FrameTime
    {
        get => FixedFrameTime!.Value;
        set => FixedFrameTime = CheckFrameTime(value);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Frame(FrameTime);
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
