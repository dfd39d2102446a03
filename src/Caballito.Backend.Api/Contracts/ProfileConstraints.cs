namespace Caballito.Backend.Api.Contracts;

/// <summary>Which fields of a profile to return.</summary>
public sealed class ProfileConstraints
{
    public bool ShowDisplayName { get; set; }
}
