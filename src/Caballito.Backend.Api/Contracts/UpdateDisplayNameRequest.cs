namespace Caballito.Backend.Api.Contracts;

/// <summary>Change the logged-in account's display name.</summary>
public sealed class UpdateDisplayNameRequest
{
    public string? DisplayName { get; set; }
}
