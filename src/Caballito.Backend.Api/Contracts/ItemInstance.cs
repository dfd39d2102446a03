/*
 * Records one purchase, with the currency and price it was made at.
 */
namespace Caballito.Backend.Api.Contracts;

/// <summary>One owned item; every purchase makes one.</summary>
public sealed class ItemInstance
{
    public string ItemId { get; set; } = string.Empty;

    public string CatalogVersion { get; set; } = string.Empty;

    /// <summary>
    /// Tells apart repeated purchases, which share ItemId and CatalogVersion.
    /// </summary>
    public string ItemInstanceId { get; set; } = string.Empty;

    public DateTime PurchaseDate { get; set; }

    public string UnitCurrency { get; set; } = string.Empty;

    public int UnitPrice { get; set; }
}
