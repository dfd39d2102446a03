namespace Caballito.Backend.Storage;

/// <summary>A mail waiting to be sent.</summary>
public sealed record OutboxMail(long Id, string? PlayerId, string To, string Subject, string Body, DateTimeOffset CreatedAt);
