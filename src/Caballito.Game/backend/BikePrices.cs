using System.Globalization;

namespace Caballito.Game.backend;

/// <summary>The bikes sold for coins in catalogue "Main"; the backend holds the same prices.</summary>
public static class BikePrices
{
    static readonly int[] ByIndex = [0, 40000, 40000, 40000, 40000, 60000, 30000, 50000, 80000, 0, 0];

    /// <summary>Coins for the bike at that index; 0 for the bikes everyone owns (indices 0, 9, 10) and outside 0 to 10.</summary>
    public static int Price(int bikeIndex) => bikeIndex is >= 0 and <= 10 ? ByIndex[bikeIndex] : 0;

    public static bool IsSold(int bikeIndex) => Price(bikeIndex) > 0;

    /// <summary>"bike2" … "bike9".</summary>
    public static string Item(int bikeIndex) => "bike" + (bikeIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"40 000".</summary>
    public static string Label(int bikeIndex) => UpgradePrices.Grouped(Price(bikeIndex));
}
