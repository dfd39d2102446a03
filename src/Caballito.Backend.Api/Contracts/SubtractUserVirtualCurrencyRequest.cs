namespace Caballito.Backend.Api.Contracts;

/// <summary>Debit the logged-in account.</summary>
public sealed class SubtractUserVirtualCurrencyRequest
{
    public string? VirtualCurrency { get; set; }

    public int Amount { get; set; }

    /// <summary>As for a credit: a debit sent again with the same id is taken once. Required; the client fills a new one when it is empty.</summary>
    public string? RequestId { get; set; }
}
