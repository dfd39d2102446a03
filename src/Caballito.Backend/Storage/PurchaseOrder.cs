namespace Caballito.Backend.Storage;

/// <summary>A purchase already checked against the catalogue; the store checks the balance.</summary>
public sealed record PurchaseOrder(
    string PlayerId,
    string CatalogVersion,
    string ItemId,
    string Currency,
    int Price,
    string InstanceId,
    DateTimeOffset Now);
