namespace Caballito.Backend.Api.Contracts;

/// <summary>Buy one catalogue item with virtual currency.</summary>
public sealed class PurchaseItemRequest
{
    public string? CatalogVersion { get; set; }

    public string? ItemId { get; set; }

    public string? VirtualCurrency { get; set; }

    /// <summary>Must equal the catalogue's price in that currency.</summary>
    public int Price { get; set; }
}
