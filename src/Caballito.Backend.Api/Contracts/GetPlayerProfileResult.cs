namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to a profile request.</summary>
public sealed class GetPlayerProfileResult
{
    public PlayerProfile? PlayerProfile { get; set; }
}
