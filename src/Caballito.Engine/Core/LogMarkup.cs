/*
 * Turns message text with colour, bold, italic and size tags into plain text or ANSI terminal
 * text, both in one pass through Render. Render pairs a '<' with the next '>', and TryTag decides
 * whether what lies between is a known tag, with Unquote and TryColour reading its value. A
 * recognised tag is removed and, for ANSI, may put an escape sequence in its place; a rejected one
 * stays in the output. The name table is only read, so calls do not affect one another.
 */
using System.Globalization;
using System.Text;

namespace Caballito.Engine.Core;

/// <summary>
/// The rich-text mark-up the game puts in its messages: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// (also #RGB, #RRGGBBAA and a few colour names), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c>.
/// Anything else that looks like a tag is left as text, so "a &lt; b" or "List&lt;int&gt;" survive.
/// </summary>
public static class LogMarkup
{
    const string Esc = "\u001b[";

    /// <summary>
    /// Lookup ignores case, so "Red" and "red" match the same entry. A name missing here makes
    /// TryColour fail, which leaves the whole tag in the text.
    /// </summary>
    static readonly Dictionary<string, (byte R, byte G, byte B)> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = (0, 0, 0),
        ["white"] = (255, 255, 255),
        ["red"] = (255, 0, 0),
        ["green"] = (0, 128, 0),
        ["lime"] = (0, 255, 0),
        ["blue"] = (0, 0, 255),
        ["yellow"] = (255, 255, 0),
        ["orange"] = (255, 165, 0),
        ["cyan"] = (0, 255, 255),
        ["magenta"] = (255, 0, 255),
        ["grey"] = (128, 128, 128),
        ["gray"] = (128, 128, 128),
    };

    /// <summary>The text without its mark-up.</summary>
    public static string Strip(string text) => Render(text, ansi: false);

    /// <summary>The text with its mark-up turned into ANSI 24-bit colour, bold and italic sequences.</summary>
    public static string ToAnsi(string text) => Render(text, ansi: true);

    static string Render(string text, bool ansi)
    {
        if (text.IndexOf('<') < 0) return text;

        var sb = new StringBuilder(text.Length + 16);
        // Holds the open colours as complete escape sequences, innermost on top, so closing one
        // can write the one around it again. Bold and italic need only a depth count.
        var colours = new Stack<string>();
        int bold = 0, italic = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }

            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!TryTag(tag, out var kind, out var colour))
            {
                // Only the '<' is copied and the scan goes on at the next character, so a real tag
                // further on is still found. With "a < b" followed by an italic tag, the first try
                // reaches to the end of the italic tag and fails; the italic tag then matches on
                // its own.
                sb.Append(c);
                i++;
                continue;
            }
            i = close + 1;
            if (!ansi) continue;

            switch (kind)
            {
                case Tag.ColourOpen:
                    colours.Push(colour);
                    sb.Append(colour);
                    break;
                case Tag.ColourClose:
                    if (colours.Count > 0) colours.Pop();
                    // Closing blue inside red writes red again; with no colour left, 39m returns
                    // to the terminal's default foreground.
                    sb.Append(colours.Count > 0 ? colours.Peek() : Esc + "39m");
                    break;
                case Tag.BoldOpen:
                    // Only the outermost pair writes sequences, so an inner close does not end
                    // bold early. A close with nothing open is dropped and the count stays at
                    // zero.
                    if (bold++ == 0) sb.Append(Esc + "1m");
                    break;
                case Tag.BoldClose:
                    if (bold > 0 && --bold == 0) sb.Append(Esc + "22m");
                    break;
                case Tag.ItalicOpen:
                    if (italic++ == 0) sb.Append(Esc + "3m");
                    break;
                case Tag.ItalicClose:
                    if (italic > 0 && --italic == 0) sb.Append(Esc + "23m");
                    break;
            }
        }
        // An unclosed tag must not colour whatever the terminal prints next.
        if (ansi && (colours.Count > 0 || bold > 0 || italic > 0)) sb.Append(Esc + "0m");
        return sb.ToString();
    }

    enum Tag { ColourOpen, ColourClose, BoldOpen, BoldClose, ItalicOpen, ItalicClose, Size }

    static bool TryTag(ReadOnlySpan<char> tag, out Tag kind, out string colour)
    {
        colour = "";
        // Render has no case for Size, so a size tag is removed without output, even for ANSI.
        kind = Tag.Size;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Tag.BoldOpen; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = Tag.BoldClose; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = Tag.ItalicOpen; return true; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { kind = Tag.ItalicClose; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = Tag.ColourClose; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return true;

        // The number is checked but not kept: size=12 is removed, while size=big stays as text.
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            return float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out _);

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColour(Unquote(tag[6..]), out var rgb))
        {
            kind = Tag.ColourOpen;
            colour = $"{Esc}38;2;{rgb.R};{rgb.G};{rgb.B}m";
            return true;
        }
        return false;
    }

    /// <summary>
    /// The length check keeps a lone quote from counting as both the opening and the closing one.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    static bool TryColour(ReadOnlySpan<char> s, out (byte R, byte G, byte B) rgb)
    {
        rgb = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            // Checked first because Nibble and Byte throw on a character such as 'g'.
            foreach (char h in hex)
                if (!char.IsAsciiHexDigit(h)) return false;
            switch (hex.Length)
            {
                // A fourth digit, or the last two of eight, is alpha: accepted but ignored, as the
                // colour sequence has no place for it.
                case 3:
                case 4:
                    rgb = (Nibble(hex[0]), Nibble(hex[1]), Nibble(hex[2]));
                    return true;
                case 6:
                case 8:
                    rgb = (Byte(hex[0..2]), Byte(hex[2..4]), Byte(hex[4..6]));
                    return true;
                default:
                    return false;
            }
        }
        return Names.TryGetValue(s.ToString(), out rgb);
    }

    static byte Nibble(char h)
    {
        int v = Convert.ToInt32(h.ToString(), 16);
        // 17 is 0x11, so multiplying repeats the digit: #F80 becomes FF, 88, 00, which is (255,
        // 136, 0).
        return (byte)(v * 17);
    }

    static byte Byte(ReadOnlySpan<char> hh) => byte.Parse(hh, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
