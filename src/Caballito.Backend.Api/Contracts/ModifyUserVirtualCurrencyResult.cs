namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to a credit or a debit.</summary>
public sealed class ModifyUserVirtualCurrencyResult
{
    public string VirtualCurrency { get; set; } = string.Empty;

    public int BalanceChange { get; set; }

    public int Balance { get; set; }
}
