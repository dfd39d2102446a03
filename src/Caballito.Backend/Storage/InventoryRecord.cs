namespace Caballito.Backend.Storage;

/// <summary>One owned item: one per purchase.</summary>
public sealed record InventoryRecord(
    string InstanceId,
    string ItemId,
    string CatalogVersion,
    string Currency,
    int Price,
    DateTimeOffset PurchasedAt);
