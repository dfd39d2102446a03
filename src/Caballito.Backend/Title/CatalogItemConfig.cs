namespace Caballito.Backend.Title;

/// <summary>One item of a catalogue and its prices.</summary>
public sealed class CatalogItemConfig
{
    public string ItemId { get; set; } = string.Empty;

    /// <summary>Currency code to price; an item can be bought only in a currency listed here.</summary>
    public Dictionary<string, uint> VirtualCurrencyPrices { get; set; } = [];

    /// <summary>Most records of the item one player may own; when not set, see <see cref="TitleConfig.MaxOwned"/>.</summary>
    public int? MaxOwned { get; set; }
}
