namespace Caballito.Backend.Api.Contracts;

/// <summary>Send the password recovery mail of an account.</summary>
public sealed class SendAccountRecoveryEmailRequest
{
    public string? Email { get; set; }

    public string? TitleId { get; set; }
}
