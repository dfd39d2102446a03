namespace Caballito.Backend.Storage;

/// <summary>An account as stored. E-mail, user name and display name are kept exactly as given.</summary>
public sealed record AccountRecord(
    string PlayerId,
    string? Email,
    string? Username,
    string? PasswordHash,
    string? CustomId,
    string? DisplayName,
    bool Banned,
    DateTimeOffset CreatedAt);
