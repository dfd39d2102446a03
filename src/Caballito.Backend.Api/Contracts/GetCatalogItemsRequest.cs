namespace Caballito.Backend.Api.Contracts;

/// <summary>Ask for the items of one catalogue.</summary>
public sealed class GetCatalogItemsRequest
{
    public string? CatalogVersion { get; set; }
}
