using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Colour arithmetic and the rounded shapes the skin is made of; drawing helpers need a window.</summary>
internal static class UiDraw
{
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Color Fade(Color c, float alpha) => c.Fade(alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    static Rectangle Snap(UiRect r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y), x1 = MathF.Round(r.XMax), y1 = MathF.Round(r.YMax);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    static void Quad(Texture2D tex, Rectangle src, float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0, c.ToRaylib());
    }

    /// <summary>A filled rectangle with rounded corners (radius in pixels) from the atlas.</summary>
    public static void Rounded(UiAtlas atlas, UiRect rect, float radius, Color c) => NineSlice(atlas, rect, radius, 0, c);

    /// <summary>A border of <paramref name="thickness"/> pixels along the inside of the shape's edge.</summary>
    public static void RoundedOutline(UiAtlas atlas, UiRect rect, float radius, float thickness, Color c) =>
        NineSlice(atlas, rect, radius, System.Math.Max(1, (int)MathF.Round(thickness)), c);

    static void NineSlice(UiAtlas atlas, UiRect rect, float radius, int thickness, Color c)
    {
        if (c.A == 0) return;
        var d = Snap(rect);
        if (d.Width <= 0 || d.Height <= 0) return;
        var tex = atlas.Texture;
        var white = atlas.White;
        int r = (int)MathF.Min(MathF.Round(radius), MathF.Floor(MathF.Min(d.Width, d.Height) / 2));
        Rectangle? corner = r >= 1 ? atlas.Corner(r, thickness) : null;
        if (corner is not { } k)
        {
            if (thickness == 0) { Quad(tex, white, d.X, d.Y, d.Width, d.Height, c); return; }
            float t = MathF.Min(thickness, MathF.Min(d.Width, d.Height) / 2);
            Quad(tex, white, d.X, d.Y, d.Width, t, c);
            Quad(tex, white, d.X, d.Y + d.Height - t, d.Width, t, c);
            Quad(tex, white, d.X, d.Y + t, t, d.Height - 2 * t, c);
            Quad(tex, white, d.X + d.Width - t, d.Y + t, t, d.Height - 2 * t, c);
            return;
        }
        float R = r, midW = d.Width - 2 * R, midH = d.Height - 2 * R;
        float kx = k.X, ky = k.Y;
        Quad(tex, new Rectangle(kx, ky, R, R), d.X, d.Y, R, R, c);
        Quad(tex, new Rectangle(kx + R, ky, R, R), d.X + d.Width - R, d.Y, R, R, c);
        Quad(tex, new Rectangle(kx, ky + R, R, R), d.X, d.Y + d.Height - R, R, R, c);
        Quad(tex, new Rectangle(kx + R, ky + R, R, R), d.X + d.Width - R, d.Y + d.Height - R, R, R, c);
        // edges: the middle two columns or rows of the disc or ring, stretched
        Quad(tex, new Rectangle(kx + R - 1, ky, 2, R), d.X + R, d.Y, midW, R, c);
        Quad(tex, new Rectangle(kx + R - 1, ky + R, 2, R), d.X + R, d.Y + d.Height - R, midW, R, c);
        Quad(tex, new Rectangle(kx, ky + R - 1, R, 2), d.X, d.Y + R, R, midH, c);
        Quad(tex, new Rectangle(kx + R, ky + R - 1, R, 2), d.X + d.Width - R, d.Y + R, R, midH, c);
        if (thickness == 0) Quad(tex, white, d.X + R, d.Y + R, midW, midH, c);
    }

    /// <summary>
    /// A soft drop shadow under a rectangle: the blurred atlas slot stretched in nine pieces, so it costs one layer
    /// of fill whatever its size. The corners follow the shape's own corner radius, so a round button casts a
    /// round shadow.
    /// </summary>
    public static void Shadow(UiAtlas atlas, UiRect r, float size, float alpha, bool hollow = false, float cornerRadius = 0)
    {
        if (size <= 0 || alpha <= 0) return;
        var tex = atlas.Texture;
        var s = atlas.Shadow;
        var o = new UiRect(r.X - size, r.Y - size + size * 0.45f, r.Width + 2 * size, r.Height + 2 * size);
        float c = MathF.Min(MathF.Max(2 * size, cornerRadius + size), MathF.Min(o.Width, o.Height) / 2);
        var tint = new Color((byte)0, (byte)0, (byte)0, (byte)System.Math.Clamp(alpha * 255, 0, 255));
        float h = s.Width / 2f, sx = s.X, sy = s.Y;
        float midW = o.Width - 2 * c, midH = o.Height - 2 * c;
        Quad(tex, new Rectangle(sx, sy, h, h), o.X, o.Y, c, c, tint);
        Quad(tex, new Rectangle(sx + h, sy, h, h), o.XMax - c, o.Y, c, c, tint);
        Quad(tex, new Rectangle(sx, sy + h, h, h), o.X, o.YMax - c, c, c, tint);
        Quad(tex, new Rectangle(sx + h, sy + h, h, h), o.XMax - c, o.YMax - c, c, c, tint);
        Quad(tex, new Rectangle(sx + h - 1, sy, 2, h), o.X + c, o.Y, midW, c, tint);
        Quad(tex, new Rectangle(sx + h - 1, sy + h, 2, h), o.X + c, o.YMax - c, midW, c, tint);
        Quad(tex, new Rectangle(sx, sy + h - 1, h, 2), o.X, o.Y + c, c, midH, tint);
        Quad(tex, new Rectangle(sx + h, sy + h - 1, h, 2), o.XMax - c, o.Y + c, c, midH, tint);
        // under an opaque shape the middle is never seen: skip its fill
        if (!hollow) Quad(tex, new Rectangle(sx + h - 1, sy + h - 1, 2, 2), o.X + c, o.Y + c, midW, midH, tint);
    }

    /// <summary>A plain rectangle in window pixels, from the atlas so it batches with the shapes.</summary>
    public static void Fill(UiAtlas atlas, Rectangle r, Color c) => Quad(atlas.Texture, atlas.White, r.X, r.Y, r.Width, r.Height, c);

    public static void Sector(Vector2 centre, float radius, float inner, float start, float end, Color c)
    {
        int segs = System.Math.Clamp((int)(MathF.Abs(end - start) / 6) + 2, 4, 90);
        if (inner > 0) Raylib.DrawRing(centre, inner, radius, start, end, segs, c.ToRaylib());
        else Raylib.DrawCircleSector(centre, radius, start, end, segs, c.ToRaylib());
    }
}
