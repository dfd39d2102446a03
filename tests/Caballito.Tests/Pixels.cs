/*
 * Turns screenshots into numbers the picture tests can compare: average colours, brightness, the
 * place of a colour and the variety of colours. Channels stay on the 0 to 255 scale throughout.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Tests;

/// <summary>Reading a screenshot.</summary>
internal static class Pixels
{
    /// <summary>
    /// Averages a square of side 2 * radius + 1, so 25 pixels by default. Pixels outside the
    /// picture are left out: at corner (0, 0) only 9 count. A square wholly outside gives black.
    /// </summary>
    public static Vector3 Mean(Texture t, int cx, int cy, int radius = 2)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) continue;
                var c = t.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    public static Vector3 Mean(Texture t, Vector3 screen, int radius = 2) => Mean(t, (int)screen.X, (int)screen.Y, radius);

    public static float Luma(Vector3 rgb) => 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;

    /// <summary>Centre and count of the pixels matching a test.</summary>
    public static (Vector2 centre, int count) Find(Texture t, Func<Color, bool> match)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (match(t.GetPixel(x, y))) { sum += new Vector2(x, y); n++; }
        // No match gives (-1, -1), a point outside the picture, so check the count before using
        // the centre.
        return (n == 0 ? new Vector2(-1) : sum / n, n);
    }

    public static bool IsRed(Color c) => c.R > 110 && c.G < 70 && c.B < 70;

    /// <summary>
    /// Dropping the low three bits leaves 32 levels a channel, so 200 and 207 count as one and
    /// slight noise adds little.
    /// </summary>
    public static int DistinctColours(Texture t) => t.Pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    public static string Describe(Vector3 v) => $"({v.X:0}, {v.Y:0}, {v.Z:0})";
}
