namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to a purchase: the items it added.</summary>
public sealed class PurchaseItemResult
{
    public List<ItemInstance> Items { get; set; } = [];
}
