using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>The catalogues fetched so far, by version, so the store tiles can look up prices.</summary>
public sealed class CatalogStore : Component
{
    public readonly Dictionary<string, List<CatalogItem>> catalogos = new(StringComparer.Ordinal);
    /// <summary>"{version} - {count} items" per stored catalogue, for inspection.</summary>
    public readonly List<string> catalogosDebug = [];

    public void SetCatalog(string catalogName, List<CatalogItem> items)
    {
        catalogos[catalogName] = items;
        catalogosDebug.Clear();
        foreach (var (name, list) in catalogos) catalogosDebug.Add($"{name} - {list.Count} items");
    }

    public List<CatalogItem>? GetCatalog(string catalogName) => catalogos.GetValueOrDefault(catalogName);

    public CatalogItem? GetItem(string catalogName, string itemId) =>
        GetCatalog(catalogName)?.FirstOrDefault(i => i.ItemId == itemId);
}
