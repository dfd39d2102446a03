namespace Caballito.Backend.Api.Contracts;

/// <summary>Credit the logged-in account.</summary>
public sealed class AddUserVirtualCurrencyRequest
{
    public string? VirtualCurrency { get; set; }

    public int Amount { get; set; }

    /// <summary>Chosen by the caller, 8 to 64 characters; a credit sent again with the same id is applied once. The client fills a new one when it is empty.</summary>
    public string? RequestId { get; set; }
}
