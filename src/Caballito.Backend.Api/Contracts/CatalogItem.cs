/*
 * Describes an item by id, catalogue version and prices.
 */
namespace Caballito.Backend.Api.Contracts;

/// <summary>One item of a catalogue.</summary>
public sealed class CatalogItem
{
    public string ItemId { get; set; } = string.Empty;

    public string CatalogVersion { get; set; } = string.Empty;

    /// <summary>
    /// Keyed by currency; a purchase names one key.
    /// </summary>
    public Dictionary<string, uint> VirtualCurrencyPrices { get; set; } = [];
}
