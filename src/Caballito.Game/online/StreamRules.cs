using System.Numerics;

namespace Caballito.Game.online;

/// <summary>
/// How a networked node's state travels and how a foreign copy follows it: angles as tenths of a degree in 16 bits,
/// and a blend from where the copy was when a packet arrived to the received state over the sender's packet interval.
/// </summary>
public static class StreamRules
{
    /// <summary>At or below this interval between two send times the copy jumps to the received state.</summary>
    public const double SnapInterval = 0.0001f;

    /// <summary>Degrees in [0, 360) as tenths, truncated towards zero (359.95 → 3599).</summary>
    public static short Encode(float degrees) => (short)(degrees * 10f);

    public static Vector3 Decode(short x, short y, short z) => new(x / 10f, y / 10f, z / 10f);

    /// <summary>A received angle value: a short as sent, or anything numeric a peer may have put there; else 0.</summary>
    public static short AsShort(object? v) => v switch
    {
        short s => s,
        int i => (short)Math.Clamp(i, short.MinValue, short.MaxValue),
        byte b => b,
        _ => 0,
    };

    /// <summary>Blend fraction after <paramref name="elapsed"/> seconds of an <paramref name="interval"/>; null means snap.</summary>
    public static float? Fraction(double elapsed, double interval)
    {
        if (interval <= SnapInterval) return null;
        float t = (float)(elapsed / interval);
        return float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>From <paramref name="start"/> towards <paramref name="end"/> the shorter way round; exactly 180° turns positive.</summary>
    public static float LerpAngle(float start, float end, float t)
    {
        float d = end - start;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return start + d * t;
    }

    public static Vector3 LerpAngles(Vector3 start, Vector3 end, float t) =>
        new(LerpAngle(start.X, end.X, t), LerpAngle(start.Y, end.Y, t), LerpAngle(start.Z, end.Z, t));
}
