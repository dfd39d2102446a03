/*
 * Returns the linked user name and, when present, a token for later log-ins.
 */
namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to a link.</summary>
public sealed class AddUsernamePasswordResult
{
    public string Username { get; set; } = string.Empty;

    public string? RememberToken { get; set; }
}
