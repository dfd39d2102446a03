namespace Caballito.Realtime.Api;

/// <summary>The room-name filter the game and the server share.</summary>
public static class RoomNames
{
    /// <summary>Fragments no room name may contain, upper case. The room scene and the server start from this list.</summary>
    public static readonly IReadOnlyList<string> DefaultBanned = ["FUCK", "SHIT", "NAZI", "HITLER", "PUTA", "MIERDA", "ADMIN", "MODERATOR"];

    /// <summary>True when the upper-cased name contains none of the fragments (ordinal); no fragments allow every name.</summary>
    public static bool Allowed(string name, IReadOnlyList<string> banned)
    {
        ArgumentNullException.ThrowIfNull(name);
        string upper = name.ToUpperInvariant();
        foreach (var fragment in banned)
            if (fragment.Length > 0 && upper.Contains(fragment, StringComparison.Ordinal)) return false;
        return true;
    }
}
