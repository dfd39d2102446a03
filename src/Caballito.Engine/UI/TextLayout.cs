/*
 * Turns styled runs into positioned lines for Text to measure and draw. Build splits each run at
 * newlines, cuts the pieces into words and stretches of spaces with Tokens, and adds them to the
 * last line through Append, starting a new line when one does not fit. BreakLongWord handles words
 * wider than a whole line. TrimEnd runs last, once the line breaks are settled.
 */
namespace Caballito.Engine.UI;

/// <summary>
/// Breaks styled runs into lines at '\n' and, when wrapping, at spaces (a word longer than the width is
/// broken between characters). Widths come from the measurer, in the units of the size passed in.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, float size, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        var lines = new List<TextLine> { new() };
        // A zero, negative or infinite width turns wrapping off and leaves only the breaks at
        // newlines.
        bool wrapping = wrap && maxWidth > 0 && float.IsFinite(maxWidth);

        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                // Added before the empty check below, so two newlines in a row leave an empty line
                // between their neighbours.
                if (p > 0) lines.Add(new TextLine());
                if (parts[p].Length == 0) continue;
                if (!wrapping) { Append(lines[^1], run with { Text = parts[p] }, size, measurer); continue; }
                foreach (var token in Tokens(parts[p]))
                {
                    var line = lines[^1];
                    float w = measurer.Width(token, size, run.Bold);
                    bool space = token.Trim().Length == 0;
                    // The 0.01 absorbs rounding in summed widths. The second test keeps a token
                    // that is too wide for an empty line from leaving a blank line above it.
                    if (line.Width + w > maxWidth + 0.01f && line.Width > 0)
                    {
                        if (space) continue;   // a line never starts with the space it broke at
                        line = new TextLine();
                        lines.Add(line);
                    }
                    if (w > maxWidth && !space)
                    {
                        BreakLongWord(lines, run, token, size, maxWidth, measurer);
                        continue;
                    }
                    Append(line, run with { Text = token }, size, measurer);
                }
            }
        }
        foreach (var l in lines) TrimEnd(l, size, measurer);
        return lines;
    }

    static void BreakLongWord(List<TextLine> lines, TextRun run, string word, float size, float maxWidth, ITextMeasurer m)
    {
        int start = 0;
        while (start < word.Length)
        {
            var line = lines[^1];
            // Takes at least one character, so the loop advances even when a single one is wider
            // than maxWidth. With characters 10 wide and maxWidth 35, "abcdefgh" becomes "abc",
            // "def" and "gh".
            int n = 1;
            while (start + n < word.Length && line.Width + m.Width(word.Substring(start, n + 1), size, run.Bold) <= maxWidth) n++;
            if (line.Width > 0 && line.Width + m.Width(word.Substring(start, n), size, run.Bold) > maxWidth)
            {
                lines.Add(new TextLine());
                continue;
            }
            Append(line, run with { Text = word.Substring(start, n) }, size, m);
            start += n;
            // No line is added after the last piece, so the text that follows can continue beside
            // it.
            if (start < word.Length) lines.Add(new TextLine());
        }
    }

    /// <summary>
    /// Yields alternating stretches of spaces and non-spaces that join back into the input: "ab
    /// cd" gives "ab", two spaces, "cd".
    /// </summary>
    static IEnumerable<string> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            int j = i;
            bool space = s[i] == ' ';
            while (j < s.Length && (s[j] == ' ') == space) j++;
            yield return s[i..j];
            i = j;
        }
    }

    static void Append(TextLine line, TextRun run, float size, ITextMeasurer m)
    {
        // merge with the previous span of the same style so spaces measure with their words
        if (line.Spans.Count > 0)
        {
            var last = line.Spans[^1];
            if (last.Run.Color.Equals(run.Color) && last.Run.Bold == run.Bold)
            {
                var text = last.Run.Text + run.Text;
                // This width covers the whole joined span, so the line's width is set from the
                // span's start; adding it would count the earlier text twice.
                float w = m.Width(text, size, run.Bold);
                line.Spans[^1] = (last.Run with { Text = text }, last.X, w);
                line.Width = last.X + w;
                return;
            }
        }
        float width = m.Width(run.Text, size, run.Bold);
        line.Spans.Add((run, line.Width, width));
        line.Width += width;
    }

    /// <summary>
    /// Text.Draw aligns by the line's width, so trailing spaces would shift centred and
    /// right-aligned text. A last span made only of spaces is removed, and the line then ends where
    /// that span began.
    /// </summary>
    static void TrimEnd(TextLine line, float size, ITextMeasurer m)
    {
        if (line.Spans.Count == 0) return;
        var last = line.Spans[^1];
        var trimmed = last.Run.Text.TrimEnd(' ');
        if (trimmed.Length == last.Run.Text.Length) return;
        if (trimmed.Length == 0)
        {
            line.Spans.RemoveAt(line.Spans.Count - 1);
            line.Width = last.X;
            return;
        }
        float w = m.Width(trimmed, size, last.Run.Bold);
        line.Spans[^1] = (last.Run with { Text = trimmed }, last.X, w);
        line.Width = last.X + w;
    }
}
