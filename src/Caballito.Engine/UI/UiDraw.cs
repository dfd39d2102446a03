using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Colour arithmetic and the rounded shapes the skin is made of; drawing helpers need a window.</summary>
internal static class UiDraw
{
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)System.Math.Clamp(c.A * alpha, 0, 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Rounded(UiRect r, float radius, Color c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float m = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || m <= 1) { Raylib.DrawRectangleRec(ToRaylib(r), c); return; }
        float roundness = MathF.Min(1f, 2 * radius / m);
        Raylib.DrawRectangleRounded(ToRaylib(r), roundness, Segments(radius), c);
    }

    public static void RoundedOutline(UiRect r, float radius, float thickness, Color c)
    {
        if (c.A == 0 || thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        float m = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || m <= 1) { Raylib.DrawRectangleLinesEx(ToRaylib(r), thickness, c); return; }
        // raylib strokes outside the rectangle: pull it in so the border sits on the edge
        var inner = r.Inset(thickness, thickness, thickness, thickness);
        float ir = MathF.Max(0, radius - thickness);
        float im = MathF.Min(inner.Width, inner.Height);
        if (im <= 1) { Rounded(r, radius, c); return; }
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), MathF.Min(1f, 2 * ir / im), Segments(radius), thickness, c);
    }

    /// <summary>A soft drop shadow: a few growing, fading copies below the shape.</summary>
    public static void Shadow(UiRect r, float radius, float size, float alpha)
    {
        if (size <= 0 || alpha <= 0) return;
        const int layers = 5;
        for (int i = layers; i >= 1; i--)
        {
            float g = size * i / layers;
            var rr = new UiRect(r.X - g * 0.6f, r.Y - g * 0.6f + size * 0.5f, r.Width + g * 1.2f, r.Height + g * 1.2f);
            Rounded(rr, radius + g, new Color((byte)0, (byte)0, (byte)0, (byte)System.Math.Clamp(alpha * 255 / (layers + 1) * (1.2f - (float)i / layers), 0, 255)));
        }
    }

    static int Segments(float radius) => System.Math.Clamp((int)(radius / 2) + 4, 4, 24);

    public static void Sector(Vector2 centre, float radius, float inner, float start, float end, Color c)
    {
        int segs = System.Math.Clamp((int)(MathF.Abs(end - start) / 6) + 2, 4, 90);
        if (inner > 0) Raylib.DrawRing(centre, inner, radius, start, end, segs, c);
        else Raylib.DrawCircleSector(centre, radius, start, end, segs, c);
    }
}
