namespace Caballito.Backend.Storage;

/// <summary>A live session and whether its account is banned.</summary>
public sealed record SessionRecord(string PlayerId, bool Banned, DateTimeOffset ExpiresAt);
