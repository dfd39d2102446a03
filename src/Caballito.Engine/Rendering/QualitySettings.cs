using Caballito.Engine.Core;

namespace Caballito.Engine.Rendering;

/// <summary>
/// The quality preset (0..3), the target frame rate and the render scale. A runtime service; the window host and
/// world pass read it every frame, so changes apply at once (anti-aliasing only when a window is next created).
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Low", 150f, 0, false, 0.25f),
        new("Medium", 300f, 0, false, 0.5f),
        new("High", 600f, 1024, false, 0.75f),
        new("Ultra", 1000f, 2048, true, 1f),
    ];

    public static readonly IReadOnlyList<float> RenderScales = [0.5f, 0.75f, 1f];

    int level = 2;
    float renderScale = 1f;
    int targetFrameRate = 60;

    public int Level => level;
    public QualityPreset Current => Presets[level];

    /// <summary>Frames per second the window host aims for; 0 or less runs unlimited.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value < 0 ? 0 : value;
    }

    /// <summary>Factor of the window size the 3D view renders at (0.25..1); the user interface stays at full size.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? System.Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    public event Action? Changed;

    /// <summary>Selects a preset; an index outside 0..3 changes nothing and returns false.</summary>
    public bool SetLevel(int index)
    {
        if (index < 0 || index >= Presets.Count) return false;
        level = index;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The size the 3D view renders at for a window size: each side scaled and rounded, at least 1.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale)
    {
        scale = float.IsFinite(scale) ? System.Math.Clamp(scale, 0.25f, 1f) : 1f;
        return (System.Math.Max(1, (int)MathF.Round(width * scale)), System.Math.Max(1, (int)MathF.Round(height * scale)));
    }

    public static QualitySettings For(Runtime runtime)
    {
        var s = runtime.GetService<QualitySettings>();
        if (s is null)
        {
            s = new QualitySettings();
            runtime.SetService(s);
        }
        return s;
    }
}
