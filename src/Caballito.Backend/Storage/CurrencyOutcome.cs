namespace Caballito.Backend.Storage;

/// <summary>Outcome of a credit or a debit, with the balance after it.</summary>
public sealed record CurrencyOutcome(CurrencyStatus Status, int Balance);
