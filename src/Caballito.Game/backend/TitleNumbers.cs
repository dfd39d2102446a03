using System.Globalization;

namespace Caballito.Game.backend;

/// <summary>Reads the whole-number values of the title data ("Min", "Max").</summary>
public static class TitleNumbers
{
    public static bool TryRead(IReadOnlyDictionary<string, string> data, string key, out int value)
    {
        value = 0;
        return data.TryGetValue(key, out string? text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
