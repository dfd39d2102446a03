namespace Caballito.Backend.Api.Contracts;

/// <summary>Log in as the guest bound to an identifier of the caller's choosing (the device identifier).</summary>
public sealed class LoginWithCustomIdRequest
{
    public string? CustomId { get; set; }

    /// <summary>With false an unknown identifier fails instead of creating an account.</summary>
    public bool CreateAccount { get; set; }
}
