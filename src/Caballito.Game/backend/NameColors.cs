namespace Caballito.Game.backend;

/// <summary>The seven name colours by "naco" and the mark-up that carries one around a name.</summary>
public static class NameColors
{
    public static readonly IReadOnlyList<string> Hex = ["#ffffff", "#000000", "#00ff00", "#ffff00", "#ff0000", "#ff00ff", "#0060ff"];

    /// <summary>The name wrapped in colour <paramref name="naco"/> (the closing tag repeats the colour); null outside 0 to 6.</summary>
    public static string? Markup(int naco, string name)
    {
        if (naco < 0 || naco >= Hex.Count) return null;
        string colour = Hex[naco];
        return "<color=" + colour + ">" + name + "</color=" + colour + ">";
    }
}
