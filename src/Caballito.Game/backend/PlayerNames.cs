using System.Globalization;
using Caballito.Backend.Api;

namespace Caballito.Game.backend;

/// <summary>
/// Display-name rules on the client: at most 15 characters, no mark-up brackets and nothing that hides or reorders
/// text (the name is drawn above the bike for every rider in the room); invented names.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 15;

    public static bool IsAcceptable(string? name) =>
        name is not null && name.Length <= MaxLength && name.IndexOfAny(['<', '>']) < 0 && !DisplayNameText.HasHiddenCharacters(name);

    /// <summary>"Player" and four digits, leading zeros included, drawn uniformly from 0000 to 9999.</summary>
    public static string Invent(Random random) =>
        "Player" + random.Next(0, 10000).ToString("D4", CultureInfo.InvariantCulture);
}
