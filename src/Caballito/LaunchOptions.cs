namespace Caballito;

/// <summary>What the command line asked for. With no demo and no scene the game starts at "Login".</summary>
public sealed record LaunchOptions(string? Screenshot, int? Frames, bool Headless, string? DataDir, string? Demo, bool Offline = false, string? Scene = null, string? Tour = null, float? FixedDt = null, string? Window = null, string? AudioOut = null)
{
    /// <summary>The --window size, or null when it is not of the form WxH with a width of 320 to 7680 and a height of 240 to 4320.</summary>
    public static (int Width, int Height)? ParseWindow(string? text)
    {
        if (text is null) return null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)) return null;
        return w is >= 320 and <= 7680 && h is >= 240 and <= 4320 ? (w, h) : null;
    }
}
