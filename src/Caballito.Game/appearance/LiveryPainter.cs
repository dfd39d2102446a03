/*
 * Paints a livery in layers over one square image. A style function gives the colour at a point
 * (u, v) and Fill samples it for each pixel; splashes or stars, the race number and the panel
 * shading then go over the pixels in that order. Shapes are drawn through Cover, which asks an
 * inside test how much of a pixel is covered and blends by that share. Random parts come from a
 * hash of position and seed or from a generator seeded by the livery, so nothing is kept between
 * calls.
 */
namespace Caballito.Game.appearance;

/// <summary>
/// Draws a <see cref="Livery"/> into pixels. Pure and deterministic: the same livery and size give the same bytes.
/// Layout of a body texture: u (left to right) runs along the bike from the front, v (top to bottom) from the top
/// of a panel down; the race number sits on a plate in the middle, where side panels carry it.
/// </summary>
public static class LiveryPainter
{
    public const int DefaultSize = 256;

    const uint White = 0xF4F4F2;
    const uint Ink = 0x141418;

    /// <summary>
    /// A null livery, a size below 16 or a style without an arm throws before any pixel is drawn.
    /// Width and height are both size, which the helpers rely on when they scale by the width
    /// alone.
    /// </summary>
    public static LiveryImage Paint(Livery livery, int size = DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(livery);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var img = new LiveryImage(size, size);
        var l = livery;
        // Splatter gives only its flat base here, because its splashes are discs drawn on the
        // finished pixels. The two helmet functions take no livery, so its colours have no effect
        // on them.
        Func<float, float, uint> shade = l.Style switch
        {
            LiveryStyle.Plain => (u, v) => Plain(l, u, v),
            LiveryStyle.Stripes => (u, v) => Stripes(l, u, v),
            LiveryStyle.Gradient => (u, v) => Gradient(l, u, v),
            LiveryStyle.Camo => (u, v) => Camo(l, u, v),
            LiveryStyle.Team => (u, v) => Team(l, u, v),
            LiveryStyle.Checker => (u, v) => Checker(l, u, v),
            LiveryStyle.Flames => (u, v) => Flames(l, u, v),
            LiveryStyle.Splatter => (_, _) => l.Base,
            LiveryStyle.Carbon => (u, v) => Carbon(l, u, v),
            LiveryStyle.Tiger => (u, v) => Tiger(l, u, v),
            LiveryStyle.Seat => (u, v) => Seat(l, u, v),
            LiveryStyle.Plate => (u, v) => Plate(l, u, v),
            LiveryStyle.HelmetBasic => HelmetBasic,
            LiveryStyle.HelmetRox => HelmetRox,
            LiveryStyle.Skin => (u, v) => Skin(l, u, v),
            LiveryStyle.Glove => (u, v) => Glove(l, u, v),
            _ => throw new ArgumentOutOfRangeException(nameof(livery), l.Style, "unknown livery style"),
        };
        Fill(img, shade);

        switch (l.Style)
        {
            case LiveryStyle.Splatter:
                Splashes(img, l);
                break;
            case LiveryStyle.HelmetRox:
                Stars(img, l.Seed);
                break;
        }

        // This rests on the order of the LiveryStyle values: those below Seat get the number plate
        // and the shading, so the place of a new style in the enum decides how it is treated.
        bool body = l.Style < LiveryStyle.Seat;
        if (l.Number > 0)
        {
            // A Plate already has a face to write on, so its digits go straight onto it, while
            // body styles get a plate drawn first. Other styles ignore the number.
            if (l.Style == LiveryStyle.Plate) DrawNumber(img, l.Number, 0.5f, 0.5f, 0.52f, 0.62f, l.Second, Ink);
            else if (body) NumberPlate(img, l);
        }
        // Shading comes last so that the number plate and its digits darken with the panel around
        // them.
        if (body) PanelShading(img);
        return img;
    }

    // one sample per pixel, then 2 × 2 more where a neighbour differs clearly: hard pattern edges come out smooth
    // while flat areas and soft gradients cost one evaluation
    static void Fill(LiveryImage img, Func<float, float, uint> shade)
    {
        int w = img.Width, h = img.Height;
        // One factor serves both axes, which holds only for a square image.
        float inv = 1f / w;
        var centre = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                centre[y * w + x] = shade((x + 0.5f) * inv, (y + 0.5f) * inv);
        // Edges are judged on the stored centre samples, not on the image, so a pixel already
        // smoothed can't change the verdict on its neighbours.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = centre[y * w + x];
                bool edge = (x > 0 && Far(c, centre[y * w + x - 1])) || (x < w - 1 && Far(c, centre[y * w + x + 1]))
                            || (y > 0 && Far(c, centre[(y - 1) * w + x])) || (y < h - 1 && Far(c, centre[(y + 1) * w + x]));
                if (!edge)
                {
                    img.SetRgb(x, y, c);
                    continue;
                }
                int r = 0, g = 0, b = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The bits of s choose the quarter points: s = 1 samples (x + 0.75, y + 0.25)
                    // and s = 2 samples (x + 0.25, y + 0.75). The centre sample is not part of the
                    // average.
                    uint e = shade((x + 0.25f + 0.5f * (s & 1)) * inv, (y + 0.25f + 0.5f * (s >> 1)) * inv);
                    r += (int)(e >> 16) & 0xFF;
                    g += (int)(e >> 8) & 0xFF;
                    b += (int)e & 0xFF;
                }
                // Adding 2 before dividing by 4 rounds to the nearest value; the largest sum,
                // 1020, still gives 255.
                img.SetRgb(x, y, ((uint)((r + 2) / 4) << 16) | ((uint)((g + 2) / 4) << 8) | (uint)((b + 2) / 4));
            }
    }

    /// <summary>
    /// One channel differing by more than 12 is enough; differences are not added up across
    /// channels.
    /// </summary>
    static bool Far(uint a, uint b) =>
        System.Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) > 12
        || System.Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF)) > 12
        || System.Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) > 12;

    static uint Plain(Livery l, float u, float v)
    {
        if (Near(v, 0.33f, 0.008f) || Near(v, 0.67f, 0.008f)) return l.Accent;
        if (v > 0.9f) return l.Second;
        return l.Base;
    }

    static uint Stripes(Livery l, float u, float v)
    {
        if (Within(v, 0.16f, 0.30f) || Within(v, 0.70f, 0.84f)) return l.Second;
        // Each thin line is centred 0.025 outside a band's edge and reaches 0.008 to either side,
        // so a sliver of base colour stays between line and band.
        if (Near(v, 0.135f, 0.008f) || Near(v, 0.325f, 0.008f) || Near(v, 0.675f, 0.008f) || Near(v, 0.865f, 0.008f))
            return l.Accent;
        return l.Base;
    }

    static uint Gradient(Livery l, float u, float v)
    {
        float t = SmoothStep(0.05f, 0.95f, 0.75f * u + 0.25f * v);
        uint c = Lerp(l.Base, l.Second, t);
        // The swoosh is centred at v = 0.66 at both ends and rises to 0.46 in the middle. Its half
        // width tapers from 0.045 at the front to about 0.011 at the back, and a thinner line
        // follows 0.07 below it.
        float curve = 0.66f - 0.2f * MathF.Sin(MathF.PI * u);
        float half = 0.045f * (1f - 0.75f * u);
        if (MathF.Abs(v - curve) < half) return l.Accent;
        if (MathF.Abs(v - curve - 0.07f) < half * 0.35f) return l.Accent;
        return c;
    }

    static uint Camo(Livery l, float u, float v)
    {
        float n1 = Fractal(u * 4f, v * 4f, l.Seed);
        // The shifted coordinates and the next seed keep the accent blotches from following the
        // second colour's. Accent is tested first, so it lies on top where both match.
        float n2 = Fractal(u * 7f + 13f, v * 7f + 7f, l.Seed + 1);
        if (n2 > 0.64f) return l.Accent;
        if (n1 > 0.52f) return l.Second;
        return l.Base;
    }

    static uint Team(Livery l, float u, float v)
    {
        // Since 0.8 and 0.6 are the parts of a unit vector, d is the true signed distance to a
        // slanted line, and the widths below hold across the slant. The centre (0.5, 0.5) gives
        // -0.02, inside the accent band.
        float d = 0.8f * u + 0.6f * v - 0.72f;
        if (MathF.Abs(d) < 0.035f) return l.Accent;
        if (Near(d, 0.065f, 0.007f)) return White;
        if (Near(d, -0.36f, 0.018f)) return l.Accent;
        return d < 0 ? l.Base : l.Second;
    }

    static uint Checker(Livery l, float u, float v)
    {
        if (Within(v, 0.10f, 0.34f))
        {
            // Columns are 0.05 wide and rows 0.96 of that, 0.048, so exactly five rows fill the
            // band's height of 0.24.
            int cu = (int)MathF.Floor(u * 20f), cv = (int)MathF.Floor((v - 0.10f) * 20f / 0.96f);
            return ((cu + cv) & 1) == 0 ? l.Second : l.Accent;
        }
        if (Within(v, 0.76f, 0.80f)) return l.Second;
        return l.Base;
    }

    static uint Flames(Livery l, float u, float v)
    {
        // Only the seed's low three bits count, which gives eight flame shapes; seeds 0 and 8 draw
        // the same one.
        float phase = (l.Seed & 7) * 0.7f;
        float reach = 0.30f + 0.22f * MathF.Pow(MathF.Abs(MathF.Sin(v * MathF.PI * 4f + phase)), 0.7f)
                      + 0.05f * MathF.Sin(v * MathF.PI * 11f + 2f * phase);
        // The tests run from the front outwards, so each band ends where the next begins: accent,
        // second colour, then a rim of ink 0.015 wide at the tip.
        if (u < reach - 0.09f) return l.Accent;
        if (u < reach - 0.015f) return l.Second;
        if (u < reach) return Ink;
        return l.Base;
    }

    static uint Carbon(Livery l, float u, float v)
    {
        if (Within(v, 0.42f, 0.58f)) return l.Base;
        if (Near(v, 0.405f, 0.006f) || Near(v, 0.595f, 0.006f)) return l.Accent;
        const float cells = 32f;
        int cu = (int)MathF.Floor(u * cells), cv = (int)MathF.Floor(v * cells);
        // Halving cu + cv keeps the thread direction for two cells and then turns it, and each row
        // shifts the pattern by one cell, which makes a diagonal weave.
        bool across = (((cu + cv) >> 1) & 1) == 0;
        float along = across ? u * cells - cu : v * cells - cv;
        float k = 0.14f + 0.10f * MathF.Sin(along * MathF.PI);
        uint grey = Grey(k);
        return Lerp(grey, l.Base, 0.12f);
    }

    static uint Tiger(Livery l, float u, float v)
    {
        // The wobble is added in units of one stripe period, so it bends the nine stripes sideways
        // without changing their number.
        float wobble = 0.35f * MathF.Sin(v * 7f + l.Seed) + 0.25f * (Fractal(u * 3f, v * 3f, l.Seed) - 0.5f);
        float s = MathF.Sin((u * 9f + wobble) * 2f * MathF.PI);
        // Stripes grow towards the top and bottom: the sine must pass 0.65 at mid-height but only
        // 0.45 at the edges. They are tested before the accent band and so run across it.
        float width = 0.35f + 0.4f * MathF.Abs(v - 0.5f);
        if (s > 1f - width) return l.Second;
        if (v > 0.93f) return l.Accent;
        return l.Base;
    }

    static uint Seat(Livery l, float u, float v)
    {
        if (v < 0.05f || v > 0.95f) return l.Accent;
        // Near is reached only outside the middle part, so a seam shows just its outer half, 0.012
        // wide.
        if (u < 0.2f || u > 0.8f) return Near(u, 0.2f, 0.012f) || Near(u, 0.8f, 0.012f) ? l.Second : Scale(l.Accent, 0.85f);
        float rib = v * 12f - MathF.Floor(v * 12f);
        // The thin groove at the start of each of the twelve ribs is stitched: even columns out of
        // 48 take the second colour, odd ones fall through to the rib shade.
        if (rib < 0.06f && ((int)(u * 48f) & 1) == 0) return l.Second;
        float k = 0.9f + 0.18f * MathF.Sin(rib * MathF.PI);
        return Scale(l.Base, k);
    }

    static uint Plate(Livery l, float u, float v)
    {
        // The distance is negative inside the plate, so the second test leaves an ink border 0.035
        // wide along its inner edge.
        float d = RoundRect(u, v, 0.5f, 0.5f, 0.44f, 0.40f, 0.08f);
        if (d > 0) return l.Accent;
        if (d > -0.035f) return Ink;
        return l.Base;
    }

    static uint HelmetBasic(float u, float v)
    {
        if (v > 0.88f) return 0x2C2C2E;
        if (Near(u, 0.5f, 0.05f)) return Near(u, 0.5f, 0.012f) ? 0xE8E8E8u : 0xC4C4C4u;
        // The wider test comes after the 0.05 one, so it colours only the two edges between 0.05
        // and 0.062 from the middle.
        if (Near(u, 0.5f, 0.062f)) return 0x8C8C8C;
        return 0xF2F2F2;
    }

    static uint HelmetRox(float u, float v)
    {
        if (v > 0.88f) return 0x2C2C2E;
        // The saw falls from 1 to 0 and rises back within each eighth of u, which moves the
        // zigzag's centre between v = 0.50 and 0.40.
        float saw = MathF.Abs((u * 8f) - MathF.Floor(u * 8f) - 0.5f) * 2f;
        float centre = 0.45f + 0.10f * (saw - 0.5f);
        if (MathF.Abs(v - centre) < 0.05f) return 0x383838;
        if (MathF.Abs(v - centre - 0.085f) < 0.014f) return 0x8A8A8A;
        if (MathF.Abs(v - centre + 0.085f) < 0.014f) return 0x8A8A8A;
        return 0xF2F2F2;
    }

    static uint Skin(Livery l, float u, float v)
    {
        float n = Fractal(u * 6f, v * 6f, l.Seed) - 0.5f;
        // The noise, shifted to -0.5..0.5, changes the brightness by at most 4 percent either way.
        uint c = Scale(l.Base, 1f + 0.08f * n);
        for (int i = 1; i <= 3; i++)
            if (Near(v, i * 0.22f, 0.004f)) return Scale(l.Base, 0.82f);
        return c;
    }

    static uint Glove(Livery l, float u, float v)
    {
        if (v > 0.84f) return l.Accent;
        for (int i = 0; i < 4; i++)
        {
            // Four pads sit side by side, 0.225 apart. The outer 0.012 of each becomes a darker
            // rim, and pads are tested before the finger seams, so they cover them.
            float d = RoundRect(u, v, 0.16f + i * 0.225f, 0.28f, 0.085f, 0.07f, 0.03f);
            if (d < -0.012f) return l.Second;
            if (d < 0f) return Scale(l.Second, 0.6f);
        }
        for (int i = 1; i < 4; i++)
            if (Near(u, i * 0.25f, 0.004f) && v < 0.6f) return Scale(l.Base, 0.7f);
        float n = Fractal(u * 10f, v * 10f, l.Seed) - 0.5f;
        return Scale(l.Base, 1f + 0.1f * n);
    }

    static void Splashes(LiveryImage img, Livery l)
    {
        // The order of the random draws is part of the picture: adding, removing or moving a call
        // changes what existing seeds paint.
        var rng = new SplitMix((ulong)(uint)l.Seed * 0x9E3779B97F4A7C15UL + 17);
        int size = img.Width;
        for (int i = 0; i < 34; i++)
        {
            float cx = rng.NextFloat(), cy = rng.NextFloat();
            // Multiplying two random numbers favours small splashes, with radii from 0.02 up to
            // just under 0.08.
            float r = 0.02f + 0.06f * rng.NextFloat() * rng.NextFloat();
            uint c = (i & 1) == 0 ? l.Second : l.Accent;
            Disc(img, cx * size, cy * size, r * size, c);
            // NextFloat stays below 1, so the cast gives 0..3 and a splash has 3 to 6 drops.
            int drops = 3 + (int)(rng.NextFloat() * 4);
            for (int k = 0; k < drops; k++)
            {
                float a = rng.NextFloat() * MathF.Tau, dist = r * (1.3f + 1.2f * rng.NextFloat());
                Disc(img, (cx + MathF.Cos(a) * dist) * size, (cy + MathF.Sin(a) * dist) * size,
                    r * (0.12f + 0.2f * rng.NextFloat()) * size, c);
            }
        }
    }

    static void Stars(LiveryImage img, int seed)
    {
        var rng = new SplitMix((ulong)(uint)seed + 991);
        int size = img.Width;
        for (int i = 0; i < 7; i++)
        {
            // Odd stars are shifted down by half the height, so they alternate between an upper
            // zone, 0.05..0.30, and a lower one, 0.55..0.80.
            float cx = rng.NextFloat() * size, cy = (0.05f + 0.25f * rng.NextFloat() + (i & 1) * 0.5f) * size;
            float r = (0.035f + 0.025f * rng.NextFloat()) * size;
            float turn = rng.NextFloat() * MathF.Tau;
            Cover(img, cx - r, cy - r, cx + r, cy + r, 0x505050, (x, y) =>
            {
                float dx = x - cx, dy = y - cy;
                float a = MathF.Atan2(dy, dx) + turn;
                // The absolute cosine of 2.5 times the angle peaks every 72 degrees, which gives
                // five points; the radius runs from 0.42 r between points to r at their tips.
                float edge = r * (0.42f + 0.58f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f));
                return dx * dx + dy * dy < edge * edge;
            });
        }
    }

    static void NumberPlate(LiveryImage img, Livery l)
    {
        int size = img.Width;
        const float cx = 0.5f, cy = 0.55f, hw = 0.17f, hh = 0.14f;
        // The accent shape must be drawn first: the smaller white plate then covers all but a rim
        // of it. The box is grown by 0.02, more than the shape's 0.012, so it doesn't cut the rim.
        Cover(img, (cx - hw - 0.02f) * size, (cy - hh - 0.02f) * size, (cx + hw + 0.02f) * size, (cy + hh + 0.02f) * size,
            l.Accent, (x, y) => RoundRect(x / size, y / size, cx, cy, hw + 0.012f, hh + 0.012f, 0.05f) < 0);
        Cover(img, (cx - hw) * size, (cy - hh) * size, (cx + hw) * size, (cy + hh) * size,
            White, (x, y) => RoundRect(x / size, y / size, cx, cy, hw, hh, 0.04f) < 0);
        // digits in the body colour when it reads well on white, else in ink
        float luma = Luma(l.Base);
        // Strong colours are accepted up to a higher brightness: orange 0xFF8000 has luma 0.59 and
        // full saturation and is kept, while yellow 0xFFFF00 at 0.89 gives way to ink.
        uint ink = luma < 0.45f || (luma < 0.7f && Saturation(l.Base) > 0.5f) ? l.Base : Ink;
        DrawNumber(img, l.Number, cx, cy, hw * 1.7f, hh * 1.45f, ink, Ink);
    }

    /// <summary>The number centred on (cx, cy), fitted in a box of the given size (all in 0..1 of the texture).</summary>
    static void DrawNumber(LiveryImage img, int number, float cx, float cy, float boxW, float boxH, uint fill, uint outline)
    {
        Span<int> digits = stackalloc int[10];
        int count = 0;
        // Digits come out last first, so 103 is stored as 3, 0, 1 and then reversed. Ten places
        // hold the longest int.
        for (int n = System.Math.Abs(number); count == 0 || n > 0; n /= 10) digits[count++] = n % 10;
        digits = digits[..count];
        digits.Reverse();
        // A lambda can't capture a span, so the digits are copied to an array for the inside tests
        // below.
        int[] ds = digits.ToArray();

        int size = img.Width;
        float cellsW = DigitFont.WidthOf(count), cellsH = DigitFont.Rows;
        // The tighter side sets the cell size in pixels, so digits keep their shape. On a 256
        // pixel body plate two digits are 11 cells wide: the width allows 6.7, the height 7.4, and
        // 6.7 is used.
        float cell = MathF.Min(boxW * size / cellsW, boxH * size / cellsH);
        float left = cx * size - cellsW * cell / 2f, top = cy * size - cellsH * cell / 2f;
        // The padding must exceed the outline's growth of 0.45 cells, or the box would cut the
        // outline off. The outline goes first because the fill is drawn over it.
        float pad = cell * 0.6f;
        Cover(img, left - pad, top - pad, left + cellsW * cell + pad, top + cellsH * cell + pad, outline,
            (x, y) => DigitFont.Inside(ds, (x - left) / cell, (y - top) / cell, 0.45f));
        Cover(img, left, top, left + cellsW * cell, top + cellsH * cell, fill,
            (x, y) => DigitFont.Inside(ds, (x - left) / cell, (y - top) / cell, 0.001f));
    }

    // panels read as curved: a touch of light at the top, darker towards the bottom
    static void PanelShading(LiveryImage img)
    {
        var p = img.Pixels;
        for (int y = 0; y < img.Height; y++)
        {
            float v = (y + 0.5f) / img.Height;
            // The factor falls from about 1.06 at the top to 0.90 at the bottom. It multiplies the
            // pixels in place, so a second pass would darken them again.
            float k = 1.06f - 0.16f * v;
            int row = y * img.Width * 4;
            for (int i = row; i < row + img.Width * 4; i += 4)
            {
                p[i] = ClampByte(p[i] * k);
                p[i + 1] = ClampByte(p[i + 1] * k);
                p[i + 2] = ClampByte(p[i + 2] * k);
            }
        }
    }

    static void Disc(LiveryImage img, float cx, float cy, float r, uint c) =>
        Cover(img, cx - r, cy - r, cx + r, cy + r, c, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r);

    // coverage of each pixel of the box (pixel coordinates): four probes decide a pixel wholly in or out, and only
    // pixels the shape's edge crosses take 4 × 4 samples
    static void Cover(LiveryImage img, float x0, float y0, float x1, float y1, uint c, Func<float, float, bool> inside)
    {
        // The box is clipped to the image, so shapes may hang over its border. It must enclose the
        // whole shape, since nothing outside it is tested.
        int ix0 = System.Math.Max(0, (int)MathF.Floor(x0)), iy0 = System.Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = System.Math.Min(img.Width - 1, (int)MathF.Ceiling(x1)), iy1 = System.Math.Min(img.Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int probes = 0;
                for (int s = 0; s < 4; s++)
                    if (inside(x + 0.125f + 0.75f * (s & 1), y + 0.125f + 0.75f * (s >> 1))) probes++;
                // The centre acts as a fifth probe and catches a small shape lying between the
                // other four; one that misses all five is not drawn in this pixel.
                if (probes == 0 && !inside(x + 0.5f, y + 0.5f)) continue;
                if (probes == 4 && inside(x + 0.5f, y + 0.5f))
                {
                    img.Blend(x, y, c, 1f);
                    continue;
                }
                int hits = 0;
                for (int s = 0; s < 16; s++)
                    if (inside(x + 0.125f + 0.25f * (s & 3), y + 0.125f + 0.25f * (s >> 2))) hits++;
                img.Blend(x, y, c, hits / 16f);
            }
    }

    // signed distance to a rounded rectangle centred on (cx, cy) with half sizes hw, hh
    static float RoundRect(float u, float v, float cx, float cy, float hw, float hh, float radius)
    {
        // The result is below 0 inside, 0 on the edge and above 0 outside. For Plate's shape the
        // centre gives -0.32 - 0.08 = -0.40, its distance to the nearest side.
        float qx = MathF.Abs(u - cx) - hw + radius, qy = MathF.Abs(v - cy) - hh + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    static bool Near(float v, float at, float half) => MathF.Abs(v - at) < half;
    static bool Within(float v, float a, float b) => v >= a && v < b;

    static float SmoothStep(float a, float b, float x)
    {
        float t = System.Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The weights add up to 1, so the sum keeps the 0..1 range that the callers' thresholds
    /// expect.
    /// </summary>
    static float Fractal(float x, float y, int seed) =>
        0.65f * ValueNoise(x, y, seed) + 0.35f * ValueNoise(x * 2.1f + 5.3f, y * 2.1f + 1.7f, seed + 101);

    static float ValueNoise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        // Easing flattens the slope at the lattice points, so no creases show where cells meet.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy, seed), b = Lattice(ix + 1, iy, seed);
        float c = Lattice(ix, iy + 1, seed), d = Lattice(ix + 1, iy + 1, seed);
        // This is bilinear mixing written out: at fx = fy = 1 the terms cancel to d, the opposite
        // corner.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Lattice(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        // A float holds 24 bits exactly, so the division never rounds up to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    static uint Lerp(uint a, uint b, float t)
    {
        // The float cast keeps the difference from wrapping when b's channel is the smaller.
        // Nothing is clamped, so t must lie in 0..1.
        uint Ch(int shift) => (uint)(((a >> shift) & 0xFF) + ((((b >> shift) & 0xFF) - (float)((a >> shift) & 0xFF)) * t) + 0.5f);
        return (Ch(16) << 16) | (Ch(8) << 8) | Ch(0);
    }

    static uint Scale(uint c, float k) =>
        ((uint)ClampByte(((c >> 16) & 0xFF) * k) << 16) | ((uint)ClampByte(((c >> 8) & 0xFF) * k) << 8) | ClampByte((c & 0xFF) * k);

    static uint Grey(float k)
    {
        uint g = ClampByte(k * 255f);
        return (g << 16) | (g << 8) | g;
    }

    static float Luma(uint c) => (0.299f * ((c >> 16) & 0xFF) + 0.587f * ((c >> 8) & 0xFF) + 0.114f * (c & 0xFF)) / 255f;

    static float Saturation(uint c)
    {
        int r = (int)(c >> 16) & 0xFF, g = (int)(c >> 8) & 0xFF, b = (int)c & 0xFF;
        int max = System.Math.Max(r, System.Math.Max(g, b)), min = System.Math.Min(r, System.Math.Min(g, b));
        // Black has no largest channel to divide by, so it counts as unsaturated.
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    static byte ClampByte(float v) => (byte)System.Math.Clamp((int)(v + 0.5f), 0, 255);

    /// <summary>
    /// Each draw changes the struct, so keep it in one plain local: a copy would go on to repeat
    /// the same numbers.
    /// </summary>
    struct SplitMix(ulong state)
    {
        ulong s = state;

        public float NextFloat()
        {
            ulong z = s += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 40) / (float)(1UL << 24);
        }
    }
}
