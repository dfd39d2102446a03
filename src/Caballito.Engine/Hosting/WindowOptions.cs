namespace Caballito.Engine.Hosting;

/// <summary>How the window host opens and runs its window.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Caballito";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Resizable { get; set; } = true;
    /// <summary>An invisible window (render-to-texture work, benchmarks).</summary>
    public bool Hidden { get; set; }
    /// <summary>4x multisampling; null takes it from the quality preset. Fixed once the window exists.</summary>
    public bool? Msaa { get; set; }
    /// <summary>When set, the host renders <see cref="ScreenshotFrames"/> frames, writes this PNG and stops with exit code 0.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrames { get; set; } = 5;
    /// <summary>Stops after this many frames (0: until the window closes or the game quits).</summary>
    public int MaxFrames { get; set; }
    /// <summary>
    /// Seconds every frame pretends to take, whatever the real time between frames; null runs on the real clock.
    /// Scripted runs set it so the same frames give the same picture on any machine.
    /// </summary>
    public float? FixedFrameTime { get; set; }
    /// <summary>Overrides the quality settings' target frame rate when set (0: unlimited).</summary>
    public int? TargetFrameRate { get; set; }
}
