namespace Caballito.Backend.Api.Contracts;

/// <summary>Log in with an e-mail address and password.</summary>
public sealed class LoginWithEmailAddressRequest
{
    public string? Email { get; set; }

    public string? Password { get; set; }
}
