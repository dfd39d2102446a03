using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.flow;

/// <summary>The engine's frame-rate cap, quality preset and render scale, as the game sets and reads them.</summary>
public static class EngineGraphics
{
    public static int PresetCount => QualitySettings.Presets.Count;

    public static int QualityLevel(Runtime runtime) => QualitySettings.For(runtime).Level;
    public static int TargetFrameRate(Runtime runtime) => QualitySettings.For(runtime).TargetFrameRate;
    public static float RenderScale(Runtime runtime) => QualitySettings.For(runtime).RenderScale;

    /// <summary>Selects preset 0..3; any other index changes nothing.</summary>
    public static void SetQualityLevel(Runtime runtime, int index) => QualitySettings.For(runtime).SetLevel(index);

    public static void SetTargetFrameRate(Runtime runtime, int fps) => QualitySettings.For(runtime).TargetFrameRate = fps;

    // our renderer always draws the 3D view through a scalable target
    public static bool SupportsRenderScale(Runtime runtime) => true;

    public static void SetRenderScale(Runtime runtime, float scale) => QualitySettings.For(runtime).RenderScale = scale;
}
