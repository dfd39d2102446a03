/*
 * Draws over a focused field's text, working out where that text starts from the same alignment
 * and font size that the Text component has. Widths are measured on the field's DisplayText, so a
 * masked password gets its caret between the mask characters.
 */
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Draws a text field's selection and blinking caret over its text.</summary>
internal sealed class InputCaret : Graphic
{
    double blinkStart;
    public InputField? Field { get; set; }
    public Color CaretColor { get; set; } = new(255, 255, 255, 230);
    public Color SelectionColor { get; set; } = new(90, 160, 255, 110);

    public void ResetBlink() => blinkStart = Runtime.Time.UnscaledTime;

    internal override void Draw(UiDrawContext ctx)
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field is null || text is null || !field.IsFocused || ctx.Fonts is null) return;
        var r = text.RectTransform.WindowRect;
        float size = text.FontSize * ctx.Scale * text.RectTransform.LossyScale2D.Y;
        var shown = field.DisplayText;
        float lineW = ctx.Fonts.Width(shown, size, text.Bold);
        // Alignment values run row by row, three columns to a row, so value 5 gives column 2
        // (right) and row 1 (middle).
        int col = (int)text.Alignment % 3;
        float x0 = col switch { 0 => r.X, 1 => r.X + (r.Width - lineW) / 2, _ => r.XMax - lineW };
        float lh = ctx.Fonts.LineHeight(size);
        int row = (int)text.Alignment / 3;
        float top = row switch { 0 => r.Y, 1 => r.Y + (r.Height - lh) / 2, _ => r.YMax - lh };
        if (field.HasSelection)
        {
            // The selection's edges are the widths of the text before its two ends.
            float a = ctx.Fonts.Width(shown[..field.SelectionStart], size, text.Bold);
            float b = ctx.Fonts.Width(shown[..field.SelectionEnd], size, text.Bold);
            UiDraw.Fill(ctx.Atlas, new Rectangle(x0 + a, top, b - a, lh), UiDraw.Fade(SelectionColor, ctx.Alpha));
        }
        // The caret shows for the first 0.53 of each 1.06 cycle: 1.2 after a reset, 1.2 % 1.06 =
        // 0.14, so it is drawn.
        bool on = ((ctx.Time - blinkStart) % 1.06) < 0.53;
        if (!on) return;
        float cx = x0 + ctx.Fonts.Width(shown[..field.CaretPosition], size, text.Bold);
        UiDraw.Fill(ctx.Atlas, new Rectangle(MathF.Round(cx), top + lh * 0.1f, MathF.Max(1, ctx.Scale * 1.5f), lh * 0.8f), UiDraw.Fade(CaretColor, ctx.Alpha));
    }
}
