
/*
 * Samples a colour ramp from keys that the constructor validates, copies and sorts, so Evaluate
 * can scan them in time order.
 */
namespace Caballito.Engine.Rendering;

/// <summary>Colours (alpha included) at times from 0 to 1, blended linearly between keys and held beyond the ends.</summary>
public sealed class ColorGradient
{
    readonly (float Time, Color Color)[] keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time)) throw new ArgumentException("Key times must be finite.", nameof(keys));
        }
        // The sort is stable, so keys sharing a time keep their given order and form a hard step:
        // the first colour shows at that time, the last just after it.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        // The negated test also sends NaN to the first key.
        if (!(t > keys[0].Time)) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, a) = keys[i - 1];
            var (t1, b) = keys[i];
            // With keys at 0.2 and 0.6, t = 0.3 gives f = 0.25.
            float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return Lerp(a, b, f);
        }
        return keys[^1].Color;
    }

    internal static Color Lerp(Color a, Color b, float f) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * f), (byte)MathF.Round(a.G + (b.G - a.G) * f),
        (byte)MathF.Round(a.B + (b.B - a.B) * f), (byte)MathF.Round(a.A + (b.A - a.A) * f));
}
