namespace Caballito.Game.backend;

/// <summary>The game's pages in the application stores, opened by the update prompt; the operator's settings.</summary>
public sealed record StorePages(string IPhone = "", string Other = "");
