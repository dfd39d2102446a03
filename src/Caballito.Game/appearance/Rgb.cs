using System.Numerics;

namespace Caballito.Game.appearance;

/// <summary>Colours as the materials take them: r, g, b, a in 0..1, written from 0xRRGGBB in the palettes.</summary>
public static class Rgb
{
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Back to 0xRRGGBB (alpha dropped), rounded to the nearest byte.</summary>
    public static uint ToHex(Vector4 c) => (Byte(c.X) << 16) | (Byte(c.Y) << 8) | Byte(c.Z);

    static uint Byte(float v) => (uint)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
