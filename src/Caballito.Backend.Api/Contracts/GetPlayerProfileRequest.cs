namespace Caballito.Backend.Api.Contracts;

/// <summary>Ask for a player's profile.</summary>
public sealed class GetPlayerProfileRequest
{
    public string? PlayerId { get; set; }

    public ProfileConstraints? ProfileConstraints { get; set; }
}
