using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// The root of a user-interface tree. Canvas units are reference pixels (1280x720 by default), y up,
/// origin at the bottom left; <see cref="ScaleFactor"/> turns them into window pixels. By default the limiting side
/// of the window sets the scale, so the whole reference area is always inside the window and the canvas grows along
/// the other side: anchored controls stay at their edges and nothing is cut off from 4:3 to 21:9.
/// Canvases draw in ascending <see cref="SortOrder"/>; within one, in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>Window size the canvas was last laid out for, in pixels.</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => WindowSize / ScaleFactor;

    /// <summary>Fits the canvas to a window size; done by the event system and the draw pass every frame.</summary>
    public void Resize(Vector2 windowSize)
    {
        // a minimised window reports 0x0: keep the scale finite
        windowSize = new Vector2(float.IsFinite(windowSize.X) ? MathF.Max(1, windowSize.X) : 1, float.IsFinite(windowSize.Y) ? MathF.Max(1, windowSize.Y) : 1);
        WindowSize = windowSize;
        ScaleFactor = ComputeScale(windowSize, ReferenceResolution, ScaleMode, MatchWidthOrHeight);
    }

    public static float ComputeScale(Vector2 window, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float rx = window.X / reference.X, ry = window.Y / reference.Y;
        float s = mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(rx, ry),
            CanvasScaleMode.Shrink => MathF.Max(rx, ry),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), System.Math.Clamp(match, 0f, 1f))),
        };
        return s > 1e-4f ? s : 1e-4f;
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new(window.X / ScaleFactor, (WindowSize.Y - window.Y) / ScaleFactor);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * ScaleFactor, WindowSize.Y - canvas.Y * ScaleFactor);
}
