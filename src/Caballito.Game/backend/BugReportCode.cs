using System.Globalization;

namespace Caballito.Game.backend;

/// <summary>The six-digit code a player types back before a bug report can be sent.</summary>
public static class BugReportCode
{
    /// <summary>At least 100000 and below 999999.</summary>
    public static int Draw(Random random) => random.Next(100000, 999999);

    public static bool CanSend(string? typedCode, int code, string? message) =>
        typedCode == code.ToString(CultureInfo.InvariantCulture) && !string.IsNullOrEmpty(message);
}
