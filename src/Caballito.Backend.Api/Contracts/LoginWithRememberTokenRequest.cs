namespace Caballito.Backend.Api.Contracts;

/// <summary>Log in with the remember token handed out by an e-mail login, a registration or a link.</summary>
public sealed class LoginWithRememberTokenRequest
{
    public string? RememberToken { get; set; }
}
