/*
 * Draws a label and reports the size its text needs. Setting Content drops the parsed runs; Runs
 * parses on demand, StyledRuns applies the label's bold, and Layout passes the result to
 * TextLayout.Build and keeps only the latest lines. Draw lays out in window pixels with the
 * context's fonts, while PreferredHeight uses canvas units through the same one-entry cache, so
 * each can replace the other's lines. PreferredWidth builds unwrapped lines of its own and leaves
 * the cache alone.
 */
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// A label: font size in canvas units, alignment inside the rectangle, word wrap, and colour/bold mark-up
/// (see <see cref="RichText"/>). Not a raycast target unless asked.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    IReadOnlyList<TextRun>? parsed;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            // Equal text keeps the parsed runs. The layout needs no reset here, because its key
            // holds the content.
            if (value == content) return;
            content = value;
            parsed = null;
        }
    }

    public float FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>A one-pixel drop shadow for legibility over the 3D view; null for none.</summary>
    public Color? ShadowColor { get; set; }

    public IReadOnlyList<TextRun> Runs => parsed ??= RichText
        ? UI.RichText.Parse(content)
        : content.Length == 0 ? [] : [new TextRun(content, null, false)];

    IReadOnlyList<TextRun> StyledRuns()
    {
        if (!Bold) return Runs;
        return Runs.Select(r => r with { Bold = true }).ToList();
    }

    (string Content, float Size, float Width, bool Bold, bool Wrap, bool Rich, ITextMeasurer Measurer)? layoutKey;
    List<TextLine>? layout;

    /// <summary>Lines laid out at a size and width in the same units (canvas units, or pixels when drawing).</summary>
    public List<TextLine> Layout(float size, float width, ITextMeasurer measurer)
    {
        // measuring is the costly part of drawing a label: reuse the last layout while nothing changed
        var key = (content, size, Wrap ? width : 0, Bold, Wrap, RichText, measurer);
        // Callers receive the cached list itself, so editing it would change later draws. Without
        // wrapping the key holds width 0, so resizing the rectangle does not force a new layout.
        if (layout is not null && layoutKey == key) return layout;
        layout = TextLayout.Build(StyledRuns(), size, width, Wrap, measurer);
        layoutKey = key;
        return layout;
    }

    public float PreferredWidth(ITextMeasurer? measurer = null)
    {
        var m = measurer ?? DefaultMeasurer;
        // Max needs at least one line, and Build returns one even for empty text.
        return TextLayout.Build(StyledRuns(), FontSize, float.PositiveInfinity, false, m).Max(l => l.Width);
    }

    public float PreferredHeight(ITextMeasurer? measurer = null)
    {
        var m = measurer ?? DefaultMeasurer;
        var lines = Layout(FontSize, RectTransform.Rect.Width, m);
        return lines.Count * m.LineHeight(FontSize) * LineSpacing;
    }

    internal ITextMeasurer DefaultMeasurer => Runtime.GetService<EventSystem>()?.Measurer ?? ApproximateTextMeasurer.Instance;

    internal override void Draw(UiDrawContext ctx)
    {
        if (ctx.Fonts is null || content.Length == 0) return;
        var r = RectTransform.WindowRect;
        float size = FontSize * ctx.Scale * RectTransform.LossyScale2D.Y;
        if (size < 1) return;
        var lines = Layout(size, r.Width, ctx.Fonts);
        float lh = ctx.Fonts.LineHeight(size) * LineSpacing;
        float total = lines.Count * lh;
        // Relies on TextAnchor listing three columns per row: MiddleRight is 5, so col is 5 % 3 =
        // 2 (right) and row is 5 / 3 = 1 (middle).
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2, _ => r.YMax - total };
        var baseColour = EffectiveColor(ctx.Alpha);
        foreach (var line in lines)
        {
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.XMax - line.Width };
            // Centres the font size within the line height: size 24 in a line of 30 starts 3 below
            // y.
            float top = y + (lh - size) / 2;
            foreach (var (run, sx, _) in line.Spans)
            {
                // A run with its own colour still takes the label's tint and alpha, so fading the
                // label fades marked-up text too.
                var c = run.Color is { } rc ? UiDraw.Fade(UiDraw.Multiply(rc, Tint), ctx.Alpha * Color.A / 255f) : baseColour;
                // Drawn before the text so that the text covers it. The offset grows with size:
                // (1, 1.5) pixels up to 24, (2, 3) at 48.
                if (ShadowColor is { } sh)
                    ctx.Fonts.Draw(run.Text, new Vector2(x + sx, top) + new Vector2(1, 1.5f) * MathF.Max(1, size / 24), size, run.Bold, UiDraw.Fade(sh, ctx.Alpha * c.A / 255f));
                ctx.Fonts.Draw(run.Text, new Vector2(x + sx, top), size, run.Bold, c);
            }
            y += lh;
        }
    }
}
