namespace Caballito.Backend.Title;

/// <summary>The title's configuration, read from its JSON file at start and never changed while running.</summary>
public sealed class TitleConfig
{
    private Dictionary<string, Dictionary<string, CatalogItemConfig>> _index = [];

    /// <summary>Five hexadecimal characters.</summary>
    public string TitleId { get; set; } = string.Empty;

    /// <summary>Currency code ("CO", "DI") to its settings.</summary>
    public Dictionary<string, CurrencyConfig> Currencies { get; set; } = [];

    /// <summary>Catalogue version to its items.</summary>
    public Dictionary<string, List<CatalogItemConfig>> Catalogs { get; set; } = [];

    /// <summary>Text values every client may read.</summary>
    public Dictionary<string, string> TitleData { get; set; } = [];

    public bool HasCatalog(string catalogVersion) => _index.ContainsKey(catalogVersion);

    public CatalogItemConfig? FindItem(string catalogVersion, string itemId)
        => _index.TryGetValue(catalogVersion, out var items) && items.TryGetValue(itemId, out var item) ? item : null;

    /// <summary>Upgrade records a player may own of one upgrade item: each raises its level by one, from 1 to the top level 10.</summary>
    public const int UpgradeRecords = 9;

    /// <summary>How many records of the item one player may own: the item's own setting, otherwise
    /// <see cref="UpgradeRecords"/> for an upgrade and one for everything else (a bike or a look is owned once).</summary>
    public static int MaxOwned(string catalogVersion, CatalogItemConfig item)
        => item.MaxOwned ?? (catalogVersion == "Upgrades" ? UpgradeRecords : 1);

    internal void BuildIndex()
    {
        _index = Catalogs.ToDictionary(
            c => c.Key,
            c => c.Value.GroupBy(i => i.ItemId, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal),
            StringComparer.Ordinal);
    }
}
