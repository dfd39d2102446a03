using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>
/// The stored graphics indexes and the engine values they stand for, applied the same way by the
/// settings selectors and by every menu start.
/// </summary>
public static class GraphicsOptions
{
    /// <summary>"maxfpss": 0 → 30, 1 → 60, 2 → 120 frames per second; null for any other index.</summary>
    public static int? FrameRateFor(int index) => index switch { 0 => 30, 1 => 60, 2 => 120, _ => null };

    /// <summary>"resolucion": 0 → 0.5, 1 → 0.75, 2 → 1.0 of the window; null for any other index.</summary>
    public static float? RenderScaleFor(int index) => index switch { 0 => 0.5f, 1 => 0.75f, 2 => 1f, _ => null };

    public static void ApplyFrameRate(Runtime runtime, int index)
    {
        if (FrameRateFor(index) is { } fps) EngineGraphics.SetTargetFrameRate(runtime, fps);
    }

    public static void ApplyQuality(Runtime runtime, int index) => EngineGraphics.SetQualityLevel(runtime, index);

    public static void ApplyRenderScale(Runtime runtime, int index)
    {
        if (RenderScaleFor(index) is { } scale && EngineGraphics.SupportsRenderScale(runtime))
            EngineGraphics.SetRenderScale(runtime, scale);
    }
}
