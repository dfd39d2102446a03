using Caballito.Engine;

namespace Caballito.Game.content.rider;

/// <summary>The rider's colours: riding suit, boots, helmet, goggles and gloves.</summary>
public sealed record RiderLook(Color Suit, Color Trim, Color Boots, Color Helmet, Color Goggles, Color Gloves)
{
    public static readonly RiderLook Default = new(
        new Color(34, 64, 150, 255), new Color(235, 235, 240, 255), new Color(30, 30, 34, 255),
        new Color(0, 200, 170, 255), new Color(250, 150, 30, 255), new Color(30, 30, 34, 255));
}
