namespace Caballito.Backend.Api.Contracts;

/// <summary>Set a new password with the single-use token of a recovery mail.</summary>
public sealed class ResetPasswordRequest
{
    public string? Token { get; set; }

    public string? Password { get; set; }
}
