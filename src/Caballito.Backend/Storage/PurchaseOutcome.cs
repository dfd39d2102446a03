namespace Caballito.Backend.Storage;

/// <summary>Outcome of a purchase, with the balance after it and the item it bought (or bought before, when replayed).</summary>
public sealed record PurchaseOutcome(PurchaseStatus Status, int Balance, InventoryRecord? Item = null);

public enum PurchaseStatus
{
    Bought,
    /// <summary>The same purchase was made before under this request id; nothing was taken now.</summary>
    Replayed,
    /// <summary>The request id was used before for something else.</summary>
    RequestIdReused,
    InsufficientFunds,
    /// <summary>The player already owns the item as many times as it may be owned.</summary>
    ItemLimitReached,
}
