using System.Globalization;
using System.Numerics;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>Which looks the pickers offer: the always-available ones, then the bought ones in inventory order.</summary>
public static class LookTiles
{
    /// <summary>Codes of the look tiles for a bike index (0 to 10); none for any other index.</summary>
    public static List<int> BikeCodes(int bikeIndex, IEnumerable<ItemInstance> inventory)
    {
        List<int> codes = [];
        int model = bikeIndex + 1;
        if (bikeIndex is >= 0 and <= 4)
        {
            codes.Add(model * 100);
            codes.AddRange(Bought(inventory, "Skins", model.ToString(CultureInfo.InvariantCulture)));
        }
        else if (bikeIndex is >= 5 and <= 10)
        {
            int count = bikeIndex switch { 10 => 4, _ => 6 };
            for (int k = 0; k < count; k++) codes.Add(model * 100 + k);
        }
        return codes;
    }

    /// <summary>Codes of the gear tiles for a tab (1 helmets, 2 goggles, 3 gloves); gloves are never bought.</summary>
    public static List<int> GearCodes(int tab, IEnumerable<ItemInstance> inventory) => tab switch
    {
        1 => [100, 101, 102, 103, 104, .. Bought(inventory, "SkinsRider", "1")],
        2 => [200, 201, 202, .. Bought(inventory, "SkinsRider", "2")],
        3 => [300, 301, 302],
        _ => [],
    };

    // an identifier that passes the prefix but is not a whole number makes no tile
    static IEnumerable<int> Bought(IEnumerable<ItemInstance> inventory, string catalog, string prefix) =>
        inventory.Where(i => i.CatalogVersion == catalog && i.ItemId.StartsWith(prefix, StringComparison.Ordinal))
            .Select(i => int.TryParse(i.ItemId, NumberStyles.None, CultureInfo.InvariantCulture, out int c) ? c : -1)
            .Where(c => c >= 0);

    /// <summary>Empties a tile grid; the children go at the end of the frame, so they are switched off at once.</summary>
    public static void Clear(Node? conten)
    {
        if (conten is null) return;
        foreach (var child in conten.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }

    public static Node NewTile(Runtime runtime, string template, Node conten) =>
        runtime.Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity, conten);

    /// <summary>The live tiles of a grid, in order.</summary>
    public static IEnumerable<T> Live<T>(Node? conten) where T : Component =>
        conten is null ? [] : conten.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).Select(c => c.GetComponent<T>()).OfType<T>();
}
