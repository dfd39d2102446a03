namespace Caballito.Backend.Api.Contracts;

/// <summary>Create an account with an e-mail address and password; success logs it in.</summary>
public sealed class RegisterUserRequest
{
    public string? Email { get; set; }

    public string? Password { get; set; }

    public bool RequireBothUsernameAndEmail { get; set; }

    /// <summary>Only read when RequireBothUsernameAndEmail is true.</summary>
    public string? Username { get; set; }
}
