using Caballito.Engine;

namespace Caballito.Game.content.maps;

/// <summary>Colour helpers for generated maps.</summary>
public static class Palette
{
    public static Color Rgb(int r, int g, int b) => new((byte)System.Math.Clamp(r, 0, 255), (byte)System.Math.Clamp(g, 0, 255), (byte)System.Math.Clamp(b, 0, 255), (byte)255);

    /// <summary>The colour with each channel moved by up to ±amount, from the given random.</summary>
    public static Color Vary(Color c, Random random, int amount)
    {
        int d = random.Next(-amount, amount + 1);
        return Rgb(c.R + d + random.Next(-amount / 3, amount / 3 + 1), c.G + d, c.B + d + random.Next(-amount / 3, amount / 3 + 1));
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return Rgb((int)(a.R + (b.R - a.R) * t), (int)(a.G + (b.G - a.G) * t), (int)(a.B + (b.B - a.B) * t));
    }

    /// <summary>A stable small variation for a place on the ground, so the surface shows motion.</summary>
    public static Color Speckle(Color c, float x, float z, int amount)
    {
        uint h = (uint)((int)MathF.Floor(x / 4f) * 73856093) ^ (uint)((int)MathF.Floor(z / 4f) * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        int d = (int)(h % (uint)(2 * amount + 1)) - amount;
        return Rgb(c.R + d, c.G + d, c.B + d);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = System.Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
