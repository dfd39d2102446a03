using System.Buffers;
using System.Globalization;
using System.Text;

namespace Caballito.Backend.Api;

/// <summary>
/// What a display name may not hold, on the client and on the server alike: a name is drawn above other riders'
/// bikes, so nothing in it may hide, reorder or fake text.
/// </summary>
public static class DisplayNameText
{
    /// <summary>True when the name holds a character that is not drawn as itself: format characters (direction
    /// overrides and isolates, zero-width characters, the byte-order mark), control characters, line and paragraph
    /// separators, or half of a surrogate pair.</summary>
    public static bool HasHiddenCharacters(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ReadOnlySpan<char> rest = name;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out Rune rune, out int used) != OperationStatus.Done)
            {
                return true;
            }
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Format:
                case UnicodeCategory.Control:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return true;
            }
            rest = rest[used..];
        }
        return false;
    }

    /// <summary>True when nothing of the name would be seen: empty or spaces only.</summary>
    public static bool IsBlank(string name) => string.IsNullOrWhiteSpace(name);
}
