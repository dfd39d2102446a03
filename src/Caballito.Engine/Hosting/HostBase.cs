using Caballito.Engine.Core;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Hosting;

/// <summary>
/// What the window and headless hosts share: the runtime, its one <see cref="PlayerInput"/> polled at the start of
/// each frame, errors sent to the log, and the clock. A fixed clock (<see cref="FixedFrameTime"/>) makes every frame
/// pretend to take the same time, so a run of N frames ends in the same place on a fast and a slow machine.
/// </summary>
public abstract class HostBase
{
    /// <summary>The frame time of scripted runs (tours, screenshots, tests) unless they choose another.</summary>
    public const float DefaultFixedFrameTime = 1f / 60f;

    /// <summary>Longest real wait for outside work before a frame goes on without it.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(60);

    readonly List<Func<bool>> settled = new();
    float? fixedFrameTime;

    /// <param name="runtime">The runtime to host; services it already holds are kept.</param>
    /// <param name="input">Where input comes from; null keeps an input the runtime already has, else <paramref name="defaultInput"/>.</param>
    protected HostBase(Runtime runtime, IInputSource? input, Func<IInputSource> defaultInput, float? fixedFrameTime)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        FixedFrameTime = fixedFrameTime;
        Input = EngineServices.InstallInput(runtime, input, defaultInput);
        EngineServices.LogErrors(runtime);
    }

    public Runtime Runtime { get; }
    public PlayerInput Input { get; }

    /// <summary>Where the input comes from; replacing it keeps the one poll per frame (a script standing in for the player).</summary>
    public IInputSource InputSource
    {
        get => Input.Source;
        set => Input.Source = value;
    }

    /// <summary>Seconds every frame pretends to take; null takes the real time between frames (windowed play).</summary>
    public float? FixedFrameTime
    {
        get => fixedFrameTime;
        set => fixedFrameTime = value is { } t ? CheckFrameTime(t) : null;
    }

    /// <summary>
    /// On the fixed clock each frame first waits, in real time, until this holds (for example: no backend answer
    /// still on its way), so outside work lands in the same frame on a fast and a slow machine. The real clock never
    /// waits. After <see cref="SettleTimeout"/> the frame goes on and says so in the log.
    /// </summary>
    public void SettleBeforeEachFrame(Func<bool> condition) => settled.Add(condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Runs one frame of the loop, <paramref name="dt"/> seconds long, after outside work settled.</summary>
    protected void Frame(float dt)
    {
        if (fixedFrameTime is not null && settled.Count > 0) Settle();
        Runtime.Time.RealClock = fixedFrameTime is null;
        Runtime.Frame(dt);
    }

    void Settle()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!settled.TrueForAll(static c => c()))
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) > SettleTimeout)
            {
                Log.Warning($"outside work did not settle in {SettleTimeout.TotalSeconds:0} s; the frame goes on without it");
                return;
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>A usable fixed frame time, or throws.</summary>
    public static float CheckFrameTime(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "frame time must be a positive number of seconds");
}
