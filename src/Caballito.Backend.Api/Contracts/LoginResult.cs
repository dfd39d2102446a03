namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to every log-in and to a registration.</summary>
public sealed class LoginResult
{
    public string PlayerId { get; set; } = string.Empty;

    public string SessionTicket { get; set; } = string.Empty;

    public bool NewlyCreated { get; set; }

    /// <summary>Only for e-mail log-ins and registrations: keep it instead of the password.</summary>
    public string? RememberToken { get; set; }
}
