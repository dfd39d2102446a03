namespace Caballito.Game.backend;

/// <summary>The badge a level wears on the upgrade screen.</summary>
public enum UpgradeBadge { Grey, Blue, Purple, Orange }

/// <summary>One row of the upgrade price table: what the screen shows at an effective level.</summary>
/// <param name="Price">Coins for the next level; 0 at the top, where nothing is sold.</param>
public readonly record struct UpgradeRow(int Level, UpgradeBadge Badge, string Label, int Price)
{
    public bool ShowsCoin => Price > 0;

    public bool CanBuy(int coins) => Price > 0 && coins >= Price;
}

/// <summary>The next level of a category costs 5 000 coins per level reached; level 10 is the top.</summary>
public static class UpgradePrices
{
    public const int Step = 5000;

    static readonly System.Globalization.NumberFormatInfo Spaced = new() { NumberGroupSeparator = " ", NumberGroupSizes = [3], NegativeSign = "-" };

    /// <summary>A price with its thousands set apart by a space ("45 000").</summary>
    public static string Grouped(int amount) => amount.ToString("#,0", Spaced);

    /// <summary>The row for effective level 1 to 10; null outside.</summary>
    public static UpgradeRow? Row(int level) => level switch
    {
        < 1 or > 10 => null,
        10 => new UpgradeRow(10, UpgradeBadge.Orange, "MAX", 0),
        _ => new UpgradeRow(level, level == 1 ? UpgradeBadge.Grey : level <= 7 ? UpgradeBadge.Blue : UpgradeBadge.Purple,
            Grouped(Step * level) + "  ", Step * level),
    };
}
