namespace Caballito.Engine.Core;

/// <summary>
/// Frame and game clocks. Scaled time stops while <see cref="TimeScale"/> is 0; unscaled time always runs.
/// Inside FixedUpdate, <see cref="DeltaTime"/> returns the fixed step.
/// </summary>
public sealed class Time
{
    float timeScale = 1f;

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game clock takes in one go; a stall beyond it is dropped, not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            timeScale = value;
        }
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>True while the host feeds real frame times (windowed play); false on a fixed clock (scripts, tests).</summary>
    public bool RealClock { get; set; }
    /// <summary>Set when the last frame had more fixed steps to catch up than the cap allowed.</summary>
    public bool IsRunningSlowly { get; private set; }

    /// <summary>Float view of <see cref="GameTime"/> for component code.</summary>
    public float Now => (float)GameTime;
    public float RealNow => (float)UnscaledTime;

    internal double accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        IsRunningSlowly = unscaledDelta > MaximumDeltaTime;
        FrameDeltaTime = scaled;
        GameTime += scaled;
        accumulator += scaled;
    }

    internal bool TakeFixedStep()
    {
        // tiny tolerance so 0.02 per frame gives one step per frame despite float sums
        if (accumulator + 1e-7 < FixedDeltaTime) return false;
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}
