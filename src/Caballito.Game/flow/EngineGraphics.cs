using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>The engine's frame-rate cap, quality preset and render scale, as the game sets and reads them.</summary>
public static class EngineGraphics
{
    public const int PresetCount = 4;

    sealed class State
    {
        public int Level = 2;
        public int TargetFrameRate = 60;
        public float RenderScale = 1f;
    }

    static State Of(Runtime runtime)
    {
        var s = runtime.GetService<State>();
        if (s is null) { s = new State(); runtime.SetService(s); }
        return s;
    }

    public static int QualityLevel(Runtime runtime) => Of(runtime).Level;
    public static int TargetFrameRate(Runtime runtime) => Of(runtime).TargetFrameRate;
    public static float RenderScale(Runtime runtime) => Of(runtime).RenderScale;

    /// <summary>Selects preset 0..3; any other index changes nothing.</summary>
    public static void SetQualityLevel(Runtime runtime, int index)
    {
        if (index is >= 0 and < PresetCount) Of(runtime).Level = index;
    }

    public static void SetTargetFrameRate(Runtime runtime, int fps) => Of(runtime).TargetFrameRate = fps;

    public static bool SupportsRenderScale(Runtime runtime) => true;

    public static void SetRenderScale(Runtime runtime, float scale) => Of(runtime).RenderScale = scale;
}
