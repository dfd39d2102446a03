/*
 * Stores sessions, remember tokens, password reset codes, outgoing mails and bug reports.
 * Sessions, tokens and codes are found by a hash the caller supplies, and expiry is judged against
 * the caller's time, so an expired row counts as absent even while it is still in the table.
 * Adding a session or remember token first prunes the account's expired and surplus rows. Recovery
 * runs in two steps: QueueRecoveryAsync stores a code together with its mail, and
 * ResetPasswordAsync later spends the code, sets the password and ends the account's log-ins.
 */
using Dapper;

namespace Caballito.Backend.Storage;

public sealed partial class SqliteBackendStore
{
    /// <summary>Live sessions kept per account; a new log-in beyond this ends the oldest.</summary>
    public const int MaxSessionsPerAccount = 20;

    /// <summary>Remember tokens kept per account (one per remembered device); the oldest goes first.</summary>
    public const int MaxRememberTokensPerAccount = 10;

    public Task AddSessionAsync(string ticketHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now) => WriteAsync(async (c, t) =>
    {
        // Must run before the insert: it keeps one fewer than the maximum to leave room for the
        // new row. With 20 live sessions, the 19 with the highest rowid stay and the insert makes
        // 20 again. A session expiring exactly now is already over.
        await c.ExecuteAsync("""
            DELETE FROM sessions WHERE player_id = @playerId AND (expires_at <= @now OR ticket_hash NOT IN
                (SELECT ticket_hash FROM sessions WHERE player_id = @playerId ORDER BY rowid DESC LIMIT @keep))
            """, new { playerId, now = Ms(now), keep = MaxSessionsPerAccount - 1 }, t);
        await c.ExecuteAsync(
            "INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES (@ticketHash, @playerId, @expiresAt)",
            new { ticketHash, playerId, expiresAt = Ms(expiresAt) }, t);
        return 0;
    });

    /// <summary>
    /// Null for an unknown or expired ticket. The ban flag is read from the account at each lookup,
    /// and a banned account's session is still returned, so the caller has to check Banned.
    /// </summary>
    public Task<SessionRecord?> FindSessionAsync(string ticketHash, DateTimeOffset now) => ReadAsync(async c =>
    {
        SessionRow? row = await c.QuerySingleOrDefaultAsync<SessionRow>("""
            SELECT s.player_id AS PlayerId, a.banned AS Banned, s.expires_at AS ExpiresAt
            FROM sessions s JOIN accounts a ON a.player_id = s.player_id
            WHERE s.ticket_hash = @ticketHash AND s.expires_at > @now
            """, new { ticketHash, now = Ms(now) });
        return row is null ? null : new SessionRecord(row.PlayerId, row.Banned != 0, Time(row.ExpiresAt));
    });

    /// <summary>
    /// True only if a row was removed, so ending the same session twice gives true, then false.
    /// </summary>
    public Task<bool> EndSessionAsync(string ticketHash) => WriteAsync(async (c, t) =>
        await c.ExecuteAsync("DELETE FROM sessions WHERE ticket_hash = @ticketHash", new { ticketHash }, t) > 0);

    public Task AddRememberTokenAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now) => WriteAsync(async (c, t) =>
    {
        // Same pruning as for sessions: the 9 newest unexpired tokens at most remain, and the
        // insert brings them to 10.
        await c.ExecuteAsync("""
            DELETE FROM remember_tokens WHERE player_id = @playerId AND (expires_at <= @now OR token_hash NOT IN
                (SELECT token_hash FROM remember_tokens WHERE player_id = @playerId ORDER BY rowid DESC LIMIT @keep))
            """, new { playerId, now = Ms(now), keep = MaxRememberTokensPerAccount - 1 }, t);
        await c.ExecuteAsync(
            "INSERT INTO remember_tokens (token_hash, player_id, created_at, expires_at) VALUES (@tokenHash, @playerId, @now, @expiresAt)",
            new { tokenHash, playerId, now = Ms(now), expiresAt = Ms(expiresAt) }, t);
        return 0;
    });

    /// <summary>
    /// Gives only the player id and does not look at the ban flag; the caller must check the
    /// account. The token stays valid after the lookup.
    /// </summary>
    public Task<string?> FindRememberTokenAsync(string tokenHash, DateTimeOffset now) => ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<string?>(
            "SELECT player_id FROM remember_tokens WHERE token_hash = @tokenHash AND expires_at > @now",
            new { tokenHash, now = Ms(now) }));

    /// <summary>
    /// The result tells whether the token was still there, so a second revocation of the same hash
    /// returns false.
    /// </summary>
    public Task<bool> RevokeRememberTokenAsync(string tokenHash) => WriteAsync(async (c, t) =>
        await c.ExecuteAsync("DELETE FROM remember_tokens WHERE token_hash = @tokenHash", new { tokenHash }, t) > 0);

    /// <summary>
    /// The code and its mail are stored in one transaction, so neither exists without the other.
    /// The mail's CreatedAt serves as the current time, its Id is ignored, and the id the outbox
    /// assigns is returned.
    /// </summary>
    public Task<long> QueueRecoveryAsync(string playerId, string tokenHash, DateTimeOffset expiresAt, OutboxMail mail) => WriteAsync(async (c, t) =>
    {
        // Earlier codes keep working until one is used or they expire, so asking again cannot void a mail on its way.
        await c.ExecuteAsync("DELETE FROM reset_tokens WHERE player_id = @playerId AND (used_at IS NOT NULL OR expires_at <= @now)",
            new { playerId, now = Ms(mail.CreatedAt) }, t);
        await c.ExecuteAsync(
            "INSERT INTO reset_tokens (token_hash, player_id, expires_at) VALUES (@tokenHash, @playerId, @expiresAt)",
            new { tokenHash, playerId, expiresAt = Ms(expiresAt) }, t);
        // Both statements run in one command on one connection, so last_insert_rowid is the id of
        // this mail and not of the reset token inserted before it.
        return await c.ExecuteScalarAsync<long>("""
            INSERT INTO outbox (player_id, to_address, subject, body, created_at) VALUES (@PlayerId, @To, @Subject, @Body, @CreatedAt);
            SELECT last_insert_rowid();
            """, new { mail.PlayerId, mail.To, mail.Subject, mail.Body, CreatedAt = Ms(mail.CreatedAt) }, t);
    });

    /// <summary>
    /// Returns the player whose password was changed, or null with nothing written when the code is
    /// unknown, used or expired. All the steps share one transaction, so a failure cannot leave the
    /// code spent with the old password still in place.
    /// </summary>
    public Task<string?> ResetPasswordAsync(string tokenHash, string passwordHash, DateTimeOffset now) => WriteAsync(async (c, t) =>
    {
        string? playerId = await c.QuerySingleOrDefaultAsync<string?>(
            "SELECT player_id FROM reset_tokens WHERE token_hash = @tokenHash AND used_at IS NULL AND expires_at > @now",
            new { tokenHash, now = Ms(now) }, t);
        if (playerId is null)
        {
            return null;
        }
        // The password changed: every code of the account ends, the one used and any other still on its way.
        await c.ExecuteAsync("UPDATE reset_tokens SET used_at = @now WHERE player_id = @playerId AND used_at IS NULL", new { playerId, now = Ms(now) }, t);
        await c.ExecuteAsync("UPDATE accounts SET password_hash = @passwordHash WHERE player_id = @playerId", new { passwordHash, playerId }, t);
        // Whoever knew the old password may hold a session or a remember token: both end here.
        await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @playerId", new { playerId }, t);
        await c.ExecuteAsync("DELETE FROM remember_tokens WHERE player_id = @playerId", new { playerId }, t);
        return playerId;
    });

    /// <summary>
    /// Newest first, so the limit cuts off the oldest mails. Reading does not remove or mark them.
    /// </summary>
    public Task<IReadOnlyList<OutboxMail>> ReadOutboxAsync(int limit) => ReadAsync(async c =>
    {
        var rows = await c.QueryAsync<OutboxRow>("""
            SELECT id AS Id, player_id AS PlayerId, to_address AS ToAddress, subject AS Subject, body AS Body, created_at AS CreatedAt
            FROM outbox ORDER BY id DESC LIMIT @limit
            """, new { limit });
        return (IReadOnlyList<OutboxMail>)rows.Select(r => new OutboxMail(r.Id, r.PlayerId, r.ToAddress, r.Subject, r.Body, Time(r.CreatedAt))).ToList();
    });

    /// <summary>
    /// The row count from Dapper is not passed on; callers only see completion or an exception.
    /// </summary>
    public Task AddBugReportAsync(string playerId, string message, DateTimeOffset at) => WriteAsync((c, t) =>
        c.ExecuteAsync(
            "INSERT INTO bug_reports (player_id, message, created_at) VALUES (@playerId, @message, @at)",
            new { playerId, message, at = Ms(at) }, t));

    /// <summary>
    /// Receives the join of session and account; FindSessionAsync turns the integer flag and time
    /// into a SessionRecord.
    /// </summary>
    private sealed class SessionRow
    {
        public string PlayerId { get; set; } = string.Empty;
        public long Banned { get; set; }
        public long ExpiresAt { get; set; }
    }

    /// <summary>
    /// ToAddress follows the column and becomes To in OutboxMail; PlayerId may be null, as a mail
    /// need not belong to an account.
    /// </summary>
    private sealed class OutboxRow
    {
        public long Id { get; set; }
        public string? PlayerId { get; set; }
        public string ToAddress { get; set; } = string.Empty;
        public string Subject { get; set; } = string.Empty;
        public string Body { get; set; } = string.Empty;
        public long CreatedAt { get; set; }
    }
}
