/*
 * Splits marked-up text into runs that each carry one colour and one bold flag. Parse scans the
 * characters, collects plain text in a buffer and hands anything between angle brackets to TryTag,
 * which updates a colour stack and a bold counter. The buffer is flushed before either of them
 * changes, so a run keeps the style that applied while it was read. Strip joins the runs again
 * without their style.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// Colour and bold mark-up: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt; or a few colour names, closed by
/// &lt;/color&gt; or &lt;/color=anything&gt; (which just closes the innermost colour), &lt;b&gt; and &lt;/b&gt;.
/// Anything else in angle brackets, and closing tags with nothing open, stay as literal text; tags left open run to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Lookups ignore case, so "Red" and "RED" both match.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new Color(255, 255, 255, 255),
        ["black"] = new Color(0, 0, 0, 255),
        ["red"] = new Color(255, 0, 0, 255),
        ["green"] = new Color(0, 128, 0, 255),
        ["blue"] = new Color(0, 0, 255, 255),
        ["yellow"] = new Color(255, 255, 0, 255),
        ["orange"] = new Color(255, 165, 0, 255),
        ["grey"] = new Color(128, 128, 128, 255),
        ["gray"] = new Color(128, 128, 128, 255),
    };

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colours = new Stack<Color>();
        // A nesting depth rather than a flag: in "<b><b>x</b>y</b>" the y is still bold, because
        // the count is then 1.
        int bold = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            // Empty text adds no run, so "<b></b>" yields nothing. A null colour means that no
            // colour tag is open.
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colours.Count > 0 ? colours.Peek() : null, bold > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, colours, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only the bracket is taken as literal, and scanning resumes right after it. In
            // "<<b>x" the first try sees "<b" and fails, then the second bracket opens a valid
            // bold tag.
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its mark-up, as it is shown.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Returns false before flushing or changing any state, which lets the caller keep the bracket
    /// as text. On success the flush must come before the change, or the pending text would take
    /// the new style.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colours, ref int bold, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColour(tag[6..], out var c)) return false;
            flush();
            colours.Push(c);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) || tag.StartsWith("/color=", StringComparison.OrdinalIgnoreCase))
        {
            if (colours.Count == 0) return false;
            flush();
            colours.Pop();
            return true;
        }
        return false;
    }

    public static bool TryColour(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // The length is checked first because the parser would also accept shorter numbers.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits get an opaque alpha byte: #FF8000 becomes 0xFF8000FF, giving 255, 128, 0,
            // 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            colour = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return Named.TryGetValue(value.ToString(), out colour);
    }
}
