using System.Globalization;

namespace Caballito.Game.ui;

/// <summary>The frames-per-second counter's arithmetic and its two text forms.</summary>
public static class FpsText
{
    /// <summary>Seconds of real time between refreshes.</summary>
    public const float RefreshInterval = 0.5f;

    /// <summary>Whole frames per second of a frame that took this long (0 for a frame of no length).</summary>
    public static int Count(float unscaledDelta) =>
        // a frame time of exactly 1/60 s, once rounded to a float, must not read as 59
        unscaledDelta > 0 && float.IsFinite(unscaledDelta) ? (int)System.Math.Min(1.0 / unscaledDelta + 1e-4, int.MaxValue) : 0;

    public static string Compact(int count) => count.ToString(CultureInfo.InvariantCulture) + "FPS";

    public static string Labelled(int count) => "FPS: " + count.ToString(CultureInfo.InvariantCulture);
}
