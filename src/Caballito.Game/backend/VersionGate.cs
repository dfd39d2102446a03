namespace Caballito.Game.backend;

/// <summary>
/// Compares the newest released version (title data "Version") with the running one. Only the first and third
/// characters count: "1.5" and "1.5.9" both read as 15.
/// </summary>
public static class VersionGate
{
    /// <summary>The first and third characters read as a whole number; null when the text is not in that form.</summary>
    public static int? Number(string? version)
    {
        if (version is null || version.Length < 3) return null;
        char major = version[0], minor = version[2];
        if (!char.IsAsciiDigit(major) || !char.IsAsciiDigit(minor)) return null;
        return (major - '0') * 10 + (minor - '0');
    }

    /// <summary>True when the running version is older than the released one; null when either is unreadable.</summary>
    public static bool? NeedsUpdate(string? released, string? running)
    {
        int? newest = Number(released), mine = Number(running);
        if (newest is null || mine is null) return null;
        return mine < newest;
    }
}
