using System.Globalization;
using Caballito.Backend.Api.Contracts;

namespace Caballito.Game.backend;

/// <summary>The four upgrade categories, in screen order.</summary>
public enum UpgradeCategory { Engine, Brake, Suspension, Gears }

/// <summary>What the inventory says the player owns: bikes and the upgrade levels of every bike.</summary>
public sealed class OwnedState
{
    public const int Bikes = 11;
    public const int MaxLevel = 10;

    /// <summary>Bike n owned, index n (1 to 11); index 0 unused.</summary>
    public bool[] Bike { get; } = new bool[Bikes + 1];

    /// <summary>Level 1 to 10 of category c of bike n at [c, n]; index 0 unused.</summary>
    public int[,] Level { get; } = new int[4, Bikes + 1];

    public OwnedState() => Reset();

    /// <summary>Bikes 1, 10 and 11 belong to everyone; everything else waits for the inventory.</summary>
    public void Reset()
    {
        Array.Clear(Bike);
        Bike[1] = Bike[10] = Bike[11] = true;
        ResetLevels();
    }

    public void ResetLevels()
    {
        for (int c = 0; c < 4; c++)
            for (int n = 1; n <= Bikes; n++) Level[c, n] = 1;
    }

    public int LevelOf(UpgradeCategory c, int bikeNumber) => Level[(int)c, bikeNumber];
}

/// <summary>Turns the inventory's item list into ownership and levels, by item id alone.</summary>
public static class InventoryRules
{
    public static readonly string[] UpgradePrefixes = ["engine", "brake", "susp", "gear"];

    /// <summary>Bikes only ever become owned; a level is 1 plus the records of its item, capped at 10.</summary>
    public static void Apply(OwnedState state, IEnumerable<ItemInstance> items)
    {
        foreach (var item in items)
        {
            if (TryNumber(item.ItemId, "bike", out int bike) && bike is >= 2 and <= 9)
            {
                state.Bike[bike] = true;
                continue;
            }
            for (int c = 0; c < 4; c++)
            {
                if (TryNumber(item.ItemId, UpgradePrefixes[c], out int n) && n is >= 1 and <= OwnedState.Bikes)
                {
                    if (state.Level[c, n] <= OwnedState.MaxLevel - 1) state.Level[c, n]++;
                    break;
                }
            }
        }
    }

    /// <summary>The upgrade item of a category and bike number ("engine3").</summary>
    public static string UpgradeItem(UpgradeCategory c, int bikeNumber) =>
        UpgradePrefixes[(int)c] + bikeNumber.ToString(CultureInfo.InvariantCulture);

    static bool TryNumber(string id, string prefix, out int n)
    {
        n = 0;
        if (!id.StartsWith(prefix, StringComparison.Ordinal) || id.Length == prefix.Length) return false;
        var digits = id.AsSpan(prefix.Length);
        // "bike05" or "engine+3" are not items of ours
        if (digits[0] == '0' || !digits.ToString().All(char.IsAsciiDigit)) return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }
}
