namespace Caballito.Backend.Api.Contracts;

/// <summary>Give the logged-in account a user name, e-mail address and password.</summary>
public sealed class AddUsernamePasswordRequest
{
    public string? Email { get; set; }

    public string? Password { get; set; }

    public string? Username { get; set; }
}
