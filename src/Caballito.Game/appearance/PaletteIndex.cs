namespace Caballito.Game.appearance;

/// <summary>How the palette holders turn a code into an entry: codes they list pick their entry, any other the first.</summary>
internal static class PaletteIndex
{
    /// <summary>0 for <paramref name="baseCode"/> and unlisted codes; 1..count-1 for the next codes in order.</summary>
    public static int Of(int gcode, int baseCode, int count)
    {
        int i = gcode - baseCode;
        return i >= 1 && i < count ? i : 0;
    }
}
