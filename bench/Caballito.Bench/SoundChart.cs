/*
 * Paints a line chart straight into a texture, pixel by pixel, with its own small font. Callers
 * set Title and Seconds, hand over panels and marks, then call Draw, which works down the panels
 * and paints each one's background, marks, second ticks, labels and curve in that order, later
 * paint covering earlier. Everything drawn ends in Fill or Blend, which drop pixels outside the
 * texture, so the other helpers need no bounds checks. Seconds must be above zero because times
 * are divided by it.
 */
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Bench;

/// <summary>
/// A picture of a ride's sound against the ride: stacked panels sharing one time axis, each a line with its range
/// written beside it, and faint vertical marks at the times given (shifts, crashes).
/// </summary>
public sealed class SoundChart
{
    /// <summary>
    /// Points must be in time order, since neighbours are joined as they come, and a NaN value
    /// breaks the line. Max must differ from Min, as their difference is a divisor. Steps holds
    /// each value until the next point, for data such as gears that has no in-between.
    /// </summary>
    public sealed record Panel(string Title, IReadOnlyList<(double T, double V)> Points, double Min, double Max, Color Colour, bool Steps = false);

    /// <summary>
    /// Left holds the titles and range labels; the plot gets 1400 - 120 - 20 = 1260 pixels.
    /// </summary>
    const int Width = 1400, PanelHeight = 150, Left = 120, Right = 20, Top = 40, Gap = 30;
    readonly List<Panel> panels = [];
    readonly List<(double T, Color C)> marks = [];

    public string Title { get; init; } = "";
    public double Seconds { get; init; }

    public void Add(Panel p) => panels.Add(p);
    public void Mark(double t, Color c) => marks.Add((t, c));

    public Texture Draw()
    {
        // Four panels give 40 + 4 * 180 + 30 = 790 pixels; the last 30 make room for the second
        // numbers and the time caption.
        int height = Top + panels.Count * (PanelHeight + Gap) + 30;
        var tex = new Texture(Width, height);
        Fill(tex, 0, 0, Width, height, new Color(250, 250, 247, 255));
        Text(tex, Left, 12, Title, 2, new Color(30, 30, 30, 255));
        int plotW = Width - Left - Right;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            int y0 = Top + i * (PanelHeight + Gap);
            Fill(tex, Left, y0, plotW, PanelHeight, Color.White);
            Frame(tex, Left, y0, plotW, PanelHeight, new Color(190, 190, 190, 255));
            foreach (var (t, c) in marks)
            {
                // In a 24 s ride a mark at 12 s lands at 120 + 630 = 750. Marks go down before the
                // curve so that the curve stays readable on top of them.
                int x = Left + (int)(t / Seconds * plotW);
                for (int y = y0; y < y0 + PanelHeight; y++) Blend(tex, x, y, c, 0.35f);
            }
            for (int s = 0; s <= (int)Seconds; s++)
            {
                int x = Left + (int)(s / Seconds * plotW);
                for (int y = y0 + PanelHeight - 4; y < y0 + PanelHeight; y++) Blend(tex, x, y, Color.Black, 0.6f);
                // Only the bottom panel carries numbers, at even seconds. A digit is 6 pixels wide
                // at scale 2, so moving left by 3 centres it on its tick.
                if (i == panels.Count - 1 && s % 2 == 0) Text(tex, x - 3, y0 + PanelHeight + 6, s.ToString(), 2, Color.Black);
            }
            Text(tex, 8, y0 + 4, p.Title, 2, p.Colour);
            Text(tex, 8, y0 + PanelHeight - 14, Num(p.Min), 2, Color.Gray);
            Text(tex, 8, y0 + 24, Num(p.Max), 2, Color.Gray);
            // Texture rows grow downwards, so the value is subtracted from the bottom: Min falls
            // on y0 + 149 and Max on y0 + 1. Values out of range are clamped to those rows and
            // cannot run into the next panel.
            double Y(double v) => y0 + PanelHeight - 1 - System.Math.Clamp((v - p.Min) / (p.Max - p.Min), 0, 1) * (PanelHeight - 2);
            double X(double t) => Left + t / Seconds * plotW;
            for (int k = 1; k < p.Points.Count; k++)
            {
                var (ta, va) = p.Points[k - 1];
                var (tb, vb) = p.Points[k];
                if (double.IsNaN(va) || double.IsNaN(vb)) continue;
                if (p.Steps)
                {
                    // Runs level at the old value up to the new time, then straight up or down to
                    // the new value.
                    Line(tex, X(ta), Y(va), X(tb), Y(va), p.Colour);
                    Line(tex, X(tb), Y(va), X(tb), Y(vb), p.Colour);
                }
                else Line(tex, X(ta), Y(va), X(tb), Y(vb), p.Colour);
            }
        }
        Text(tex, Width - Right - 110, height - 22, "TIME S", 2, Color.Black);
        return tex;
    }

    /// <summary>
    /// Whole numbers and those of 100 or more print without decimals, others with one: 140 stays
    /// 140, 123.4 becomes 123 and 12.34 becomes 12.3.
    /// </summary>
    static string Num(double v) => System.Math.Abs(v) >= 100 || v == System.Math.Round(v) ? v.ToString("0") : v.ToString("0.0");

    static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (i >= 0 && j >= 0 && i < t.Width && j < t.Height) t.SetPixel(i, j, c);
    }

    static void Frame(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int i = x; i < x + w; i++) { Blend(t, i, y, c, 1); Blend(t, i, y + h - 1, c, 1); }
        for (int j = y; j < y + h; j++) { Blend(t, x, j, c, 1); Blend(t, x + w - 1, j, c, 1); }
    }

    /// <summary>
    /// Moves each channel the share a of the way to c, and the result is opaque: 255 towards 30 at
    /// 0.35 gives 176. An a of 1 simply replaces the pixel.
    /// </summary>
    static void Blend(Texture t, int x, int y, Color c, float a)
    {
        if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) return;
        var o = t.GetPixel(x, y);
        t.SetPixel(x, y, new Color((int)(o.R + (c.R - o.R) * a), (int)(o.G + (c.G - o.G) * a), (int)(o.B + (c.B - o.B) * a), 255));
    }

    static void Line(Texture t, double x0, double y0, double x1, double y1, Color c)
    {
        int n = (int)System.Math.Max(1, System.Math.Ceiling(System.Math.Max(System.Math.Abs(x1 - x0), System.Math.Abs(y1 - y0))));
        for (int k = 0; k <= n; k++)
        {
            double x = x0 + (x1 - x0) * k / n, y = y0 + (y1 - y0) * k / n;
            Blend(t, (int)x, (int)y, c, 1);
            // A half-strength pixel underneath thickens the line and softens its steps.
            Blend(t, (int)x, (int)y + 1, c, 0.5f);
        }
    }

    // a 3 x 5 block font: enough for titles and numbers
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "###" + "# #" + "# #" + "# #" + "###", ['1'] = " # " + "## " + " # " + " # " + "###",
        ['2'] = "###" + "  #" + "###" + "#  " + "###", ['3'] = "###" + "  #" + " ##" + "  #" + "###",
        ['4'] = "# #" + "# #" + "###" + "  #" + "  #", ['5'] = "###" + "#  " + "###" + "  #" + "###",
        ['6'] = "###" + "#  " + "###" + "# #" + "###", ['7'] = "###" + "  #" + " # " + " # " + " # ",
        ['8'] = "###" + "# #" + "###" + "# #" + "###", ['9'] = "###" + "# #" + "###" + "  #" + "###",
        ['A'] = " # " + "# #" + "###" + "# #" + "# #", ['B'] = "## " + "# #" + "## " + "# #" + "## ",
        ['C'] = " ##" + "#  " + "#  " + "#  " + " ##", ['D'] = "## " + "# #" + "# #" + "# #" + "## ",
        ['E'] = "###" + "#  " + "## " + "#  " + "###", ['F'] = "###" + "#  " + "## " + "#  " + "#  ",
        ['G'] = " ##" + "#  " + "# #" + "# #" + " ##", ['H'] = "# #" + "# #" + "###" + "# #" + "# #",
        ['I'] = "###" + " # " + " # " + " # " + "###", ['J'] = "  #" + "  #" + "  #" + "# #" + " # ",
        ['K'] = "# #" + "# #" + "## " + "# #" + "# #", ['L'] = "#  " + "#  " + "#  " + "#  " + "###",
        ['M'] = "# #" + "###" + "###" + "# #" + "# #", ['N'] = "## " + "# #" + "# #" + "# #" + "# #",
        ['O'] = " # " + "# #" + "# #" + "# #" + " # ", ['P'] = "## " + "# #" + "## " + "#  " + "#  ",
        ['Q'] = " # " + "# #" + "# #" + "## " + " ##", ['R'] = "## " + "# #" + "## " + "# #" + "# #",
        ['S'] = " ##" + "#  " + " # " + "  #" + "## ", ['T'] = "###" + " # " + " # " + " # " + " # ",
        ['U'] = "# #" + "# #" + "# #" + "# #" + "###", ['V'] = "# #" + "# #" + "# #" + "# #" + " # ",
        ['W'] = "# #" + "# #" + "###" + "###" + "# #", ['X'] = "# #" + "# #" + " # " + "# #" + "# #",
        ['Y'] = "# #" + "# #" + " # " + " # " + " # ", ['Z'] = "###" + "  #" + " # " + "#  " + "###",
        ['.'] = "   " + "   " + "   " + "   " + " # ", ['-'] = "   " + "   " + "###" + "   " + "   ",
        [','] = "   " + "   " + "   " + " # " + "#  ", ['('] = " # " + "#  " + "#  " + "#  " + " # ",
        [')'] = " # " + "  #" + "  #" + "  #" + " # ", ['/'] = "  #" + "  #" + " # " + "#  " + "#  ",
        [':'] = "   " + " # " + "   " + " # " + "   ", ['='] = "   " + "###" + "   " + "###" + "   ",
    };

    /// <summary>
    /// Each glyph is five rows of three cells in one string, so row r, column q is at r * 3 + q.
    /// The text is put in capitals first because the table has no small letters.
    /// </summary>
    static void Text(Texture t, int x, int y, string s, int scale, Color c)
    {
        foreach (char ch in s.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var g))
                for (int r = 0; r < 5; r++)
                    for (int q = 0; q < 3; q++)
                        if (g[r * 3 + q] == '#') Fill(t, x + q * scale, y + r * scale, scale, scale, c);
            // Three cells and a gap, 8 pixels at scale 2. A character without a glyph, such as a
            // space, still advances and so leaves a blank.
            x += 4 * scale;
        }
    }
}
