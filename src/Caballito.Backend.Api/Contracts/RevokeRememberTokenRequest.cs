namespace Caballito.Backend.Api.Contracts;

/// <summary>Make a remember token useless (log-out).</summary>
public sealed class RevokeRememberTokenRequest
{
    public string? RememberToken { get; set; }
}
