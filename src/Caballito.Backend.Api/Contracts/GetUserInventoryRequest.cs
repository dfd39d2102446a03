namespace Caballito.Backend.Api.Contracts;

/// <summary>Ask for the logged-in account's items and balances.</summary>
public sealed class GetUserInventoryRequest
{
}
