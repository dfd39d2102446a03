namespace Caballito.Backend.Storage;

/// <summary>Outcome of a purchase, with the balance after it.</summary>
public sealed record PurchaseOutcome(bool Done, int Balance);
