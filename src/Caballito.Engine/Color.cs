/*
 * Holds a colour as four bytes; int channels are clamped on the way in, and equality, operators
 * and hash all rest on the same four values.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Caballito.Engine;

/// <summary>An 8-bit RGBA colour: the engine's colour for materials, lights, pictures and the user interface.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Declaration order is memory order under the sequential layout: R first, A last, four bytes
    /// in total.
    /// </summary>
    public byte R, G, B, A;

    public Color(byte r, byte g, byte b, byte a)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Each channel clamped to 0..255.</summary>
    public Color(int r, int g, int b, int a)
        : this(Channel(r), Channel(g), Channel(b), Channel(a)) { }

    /// <summary>
    /// Saturates instead of wrapping: 300 becomes 255 and -5 becomes 0, where a bare cast would
    /// give 44 and 251.
    /// </summary>
    static byte Channel(int v) => (byte)System.Math.Clamp(v, 0, 255);

    public static Color White => new(255, 255, 255, 255);
    public static Color Black => new(0, 0, 0, 255);
    public static Color Gray => new(130, 130, 130, 255);
    public static Color Red => new(230, 41, 55, 255);
    public static Color Green => new(0, 228, 48, 255);
    public static Color Blue => new(0, 121, 241, 255);
    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public readonly Color Fade(float alpha) => new(R, G, B, (byte)System.Math.Clamp(A * alpha, 0, 255));

    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, R lowest, so unequal colours never share a hash; an
    /// alpha of 128 or more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => R | G << 8 | B << 16 | A << 24;
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({R}, {G}, {B}, {A})");
}
