namespace Caballito.Backend.Storage;

/// <summary>A purchase already checked against the catalogue; the store checks the balance, the item's limit and the request id.</summary>
/// <param name="RequestId">Caller-chosen key; a purchase with a key already used by the player is not made again.</param>
/// <param name="MaxOwned">Most records of this item one player may hold.</param>
public sealed record PurchaseOrder(
    string PlayerId,
    string CatalogVersion,
    string ItemId,
    string Currency,
    int Price,
    string InstanceId,
    string RequestId,
    int MaxOwned,
    DateTimeOffset Now);
