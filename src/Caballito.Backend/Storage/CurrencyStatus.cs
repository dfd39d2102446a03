namespace Caballito.Backend.Storage;

/// <summary>Outcome of a credit or a debit.</summary>
public enum CurrencyStatus
{
    Applied,
    /// <summary>The same request was applied before; nothing changed now.</summary>
    Replayed,
    /// <summary>The request id was used before for a different change.</summary>
    RequestIdReused,
    InsufficientFunds,
    DailyCapReached,
    CeilingReached,
}
