namespace Caballito.Backend.Api.Contracts;

/// <summary>End the session of the ticket sent with the request and, when given, revoke the device's remember token.</summary>
public sealed class LogoutRequest
{
    public string? RememberToken { get; set; }
}
