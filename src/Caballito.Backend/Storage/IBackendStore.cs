namespace Caballito.Backend.Storage;

/// <summary>
/// Where the backend keeps accounts, sessions and money. Each operation is one unit of work: an implementation
/// runs everything an operation does in one database transaction, so money moves are all-or-nothing and two
/// concurrent purchases can never both spend the same coins. Secrets arrive here already hashed.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates or upgrades the schema.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    Task<AccountRecord?> FindAccountAsync(string playerId);

    Task<AccountRecord?> FindAccountByEmailAsync(string emailKey);

    Task<AccountRecord?> FindAccountByCustomIdAsync(string customId);

    /// <summary>Creates the account with its starting balances, unless an e-mail, user name or custom id is taken.</summary>
    Task<AccountCreateStatus> CreateAccountAsync(NewAccount account);

    /// <summary>The account of <see cref="NewAccount.CustomId"/>, created from <paramref name="account"/> when there is none;
    /// two concurrent calls for one id get the same account.</summary>
    Task<(AccountRecord Account, bool Created)> GetOrCreateGuestAsync(NewAccount account);

    Task<LinkStatus> LinkAsync(string playerId, string email, string emailKey, string username, string usernameKey, string passwordHash);

    /// <summary>False when another account already has the name (compared by its key).</summary>
    Task<bool> SetDisplayNameAsync(string playerId, string displayName, string displayNameKey);

    /// <summary>A ban also ends every session of the account.</summary>
    Task SetBannedAsync(string playerId, bool banned);

    /// <summary>Removes the account and everything kept for it.</summary>
    Task DeleteAccountAsync(string playerId);

    Task AddSessionAsync(string ticketHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now);

    /// <summary>The session of a ticket hash, or null when unknown or expired.</summary>
    Task<SessionRecord?> FindSessionAsync(string ticketHash, DateTimeOffset now);

    /// <summary>Ends one session (log-out); false when there was no such session.</summary>
    Task<bool> EndSessionAsync(string ticketHash);

    Task AddRememberTokenAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now);

    /// <summary>The player of a remember-token hash, or null when unknown, revoked or expired.</summary>
    Task<string?> FindRememberTokenAsync(string tokenHash, DateTimeOffset now);

    /// <summary>False when there was no such token.</summary>
    Task<bool> RevokeRememberTokenAsync(string tokenHash);

    /// <summary>Stores a reset token beside the account's earlier ones and queues its mail; returns the mail's id.</summary>
    Task<long> QueueRecoveryAsync(string playerId, string tokenHash, DateTimeOffset expiresAt, OutboxMail mail);

    /// <summary>Uses a reset token once: sets the new password and ends the account's other codes, sessions and remember tokens.
    /// Returns the player, or null when the token is unknown, used or expired.</summary>
    Task<string?> ResetPasswordAsync(string tokenHash, string passwordHash, DateTimeOffset now);

    /// <summary>The newest mails of the outbox, newest first.</summary>
    Task<IReadOnlyList<OutboxMail>> ReadOutboxAsync(int limit);

    Task AddBugReportAsync(string playerId, string message, DateTimeOffset at);

    /// <summary>Counts one attempt under every rule's key, or, when any key is at its limit or locked, under none and
    /// returns null. Kept in the database, so the counts outlive a restart and hold for every backend on it.</summary>
    Task<ThrottleTicket?> TryTakeAsync(IReadOnlyList<ThrottleRule> rules, DateTimeOffset now);

    /// <summary>Takes back the attempts of <paramref name="ticket"/> (they turned out to be no failure).</summary>
    Task GiveBackAsync(ThrottleTicket ticket);

    /// <summary>True when the rule's key would refuse an attempt now; counts nothing.</summary>
    Task<bool> IsThrottledAsync(ThrottleRule rule, DateTimeOffset now);

    Task<IReadOnlyDictionary<string, int>> GetBalancesAsync(string playerId);

    /// <summary>The player's items in purchase order.</summary>
    Task<IReadOnlyList<InventoryRecord>> GetInventoryAsync(string playerId);

    /// <summary>Adds to a balance within the daily cap and the ceiling, once per request id.</summary>
    Task<CurrencyOutcome> CreditAsync(CurrencyRequest request);

    /// <summary>Takes from a balance, never below 0, once per request id.</summary>
    Task<CurrencyOutcome> DebitAsync(CurrencyRequest request);

    /// <summary>Takes the price and adds the item, or does neither when the balance is too low.</summary>
    Task<PurchaseOutcome> PurchaseAsync(PurchaseOrder order);
}
