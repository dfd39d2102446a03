namespace Caballito.Backend.Storage;

/// <summary>An account to create. The keys are the lower-case forms that must be unique.</summary>
public sealed record NewAccount(
    string PlayerId,
    string? Email,
    string? EmailKey,
    string? Username,
    string? UsernameKey,
    string? PasswordHash,
    string? CustomId,
    IReadOnlyDictionary<string, int> StartingBalances,
    DateTimeOffset CreatedAt);
