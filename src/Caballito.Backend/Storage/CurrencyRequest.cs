namespace Caballito.Backend.Storage;

/// <summary>A credit or a debit. For a debit the day start, cap and ceiling are not used.</summary>
/// <param name="RequestId">Caller-chosen key; a request with a key already applied for the player is not applied again.</param>
/// <param name="DayStart">Start of the current day in universal time, for the daily cap.</param>
public sealed record CurrencyRequest(
    string PlayerId,
    string Currency,
    int Amount,
    string? RequestId,
    DateTimeOffset Now,
    DateTimeOffset DayStart,
    int DailyCap,
    int Ceiling);
