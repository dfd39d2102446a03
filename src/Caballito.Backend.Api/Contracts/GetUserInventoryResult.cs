namespace Caballito.Backend.Api.Contracts;

/// <summary>The account's items, one record per purchase, and its balances.</summary>
public sealed class GetUserInventoryResult
{
    public List<ItemInstance> Inventory { get; set; } = [];

    public Dictionary<string, int> VirtualCurrency { get; set; } = [];
}
