namespace Caballito.Backend.Api.Contracts;

/// <summary>The items of one catalogue.</summary>
public sealed class GetCatalogItemsResult
{
    public List<CatalogItem> Catalog { get; set; } = [];
}
