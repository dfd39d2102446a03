namespace Caballito.Backend.Api.Contracts;

/// <summary>Buy one catalogue item with virtual currency.</summary>
public sealed class PurchaseItemRequest
{
    public string? CatalogVersion { get; set; }

    public string? ItemId { get; set; }

    public string? VirtualCurrency { get; set; }

    /// <summary>Must equal the catalogue's price in that currency.</summary>
    public int Price { get; set; }

    /// <summary>As for a credit: a purchase sent again with the same id is bought once. The client fills a new one when it is empty.</summary>
    public string? RequestId { get; set; }
}
