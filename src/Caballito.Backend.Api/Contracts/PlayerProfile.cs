namespace Caballito.Backend.Api.Contracts;

/// <summary>A player's public profile.</summary>
public sealed class PlayerProfile
{
    public string PlayerId { get; set; } = string.Empty;

    /// <summary>Absent for an account that never had one, or when not asked for.</summary>
    public string? DisplayName { get; set; }
}
