/*
 * Stores player accounts in SQLite through Dapper: finds, creates, links, renames, bans and
 * deletes them. Lookups run through ReadAsync; changes run through WriteAsync, whose callback gets
 * a connection and a transaction that each statement has to be given. Uniqueness checks share the
 * transaction of the insert or update that relies on them, so a conflict comes back as a status
 * with nothing written. Rows are read into AccountRow, which holds flags and times as integers,
 * and leave as AccountRecord.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Storage;

public sealed partial class SqliteBackendStore
{
    /// <summary>
    /// Dapper fills AccountRow by name, so each alias must equal a property there; a misspelt one
    /// would leave that property at its default without an error.
    /// </summary>
    private const string AccountColumns = """
        player_id AS PlayerId, email AS Email, username AS Username, password_hash AS PasswordHash,
        custom_id AS CustomId, display_name AS DisplayName, banned AS Banned, created_at AS CreatedAt
        """;

    public Task<AccountRecord?> FindAccountAsync(string playerId)
        => FindAccountWhereAsync("player_id = @key", playerId);

    /// <summary>
    /// Takes the key form as stored in email_key, not the address as typed; nothing here
    /// lower-cases it.
    /// </summary>
    public Task<AccountRecord?> FindAccountByEmailAsync(string emailKey)
        => FindAccountWhereAsync("email_key = @key", emailKey);

    public Task<AccountRecord?> FindAccountByCustomIdAsync(string customId)
        => FindAccountWhereAsync("custom_id = @key", customId);

    /// <summary>
    /// FindConflictAsync must come before the insert, because its answer tells the caller which
    /// value is taken; InsertAccountAsync itself checks nothing.
    /// </summary>
    public Task<AccountCreateStatus> CreateAccountAsync(NewAccount account) => WriteAsync(async (c, t) =>
    {
        AccountCreateStatus? taken = await FindConflictAsync(c, t, account);
        if (taken is not null)
        {
            return taken.Value;
        }
        await InsertAccountAsync(c, t, account);
        return AccountCreateStatus.Created;
    });

    /// <summary>
    /// When the custom id is known, the rest of the argument is ignored, including its PlayerId and
    /// StartingBalances. Callers must therefore go on with the returned record's PlayerId, not the
    /// one they passed in.
    /// </summary>
    public Task<(AccountRecord Account, bool Created)> GetOrCreateGuestAsync(NewAccount account) => WriteAsync(async (c, t) =>
    {
        // In SQL, custom_id = NULL matches no row, so a null id would get past the lookup and
        // create another account on each call.
        ArgumentNullException.ThrowIfNull(account.CustomId);
        AccountRow? existing = await c.QuerySingleOrDefaultAsync<AccountRow>(
            $"SELECT {AccountColumns} FROM accounts WHERE custom_id = @key", new { key = account.CustomId }, t);
        if (existing is not null)
        {
            return (existing.ToRecord(), false);
        }
        await InsertAccountAsync(c, t, account);
        // Read back because the insert sets neither display_name nor banned; the record then shows
        // what the table really holds.
        AccountRow created = await c.QuerySingleAsync<AccountRow>(
            $"SELECT {AccountColumns} FROM accounts WHERE player_id = @key", new { key = account.PlayerId }, t);
        return (created.ToRecord(), true);
    });

    /// <summary>
    /// Turns an account without e-mail and password into one that can log in with them. The checks
    /// run in order, and the first that fails decides the status: account missing, already linked,
    /// e-mail taken, user name taken.
    /// </summary>
    public Task<LinkStatus> LinkAsync(string playerId, string email, string emailKey, string username, string usernameKey, string passwordHash)
        => WriteAsync(async (c, t) =>
        {
            AccountRow? account = await c.QuerySingleOrDefaultAsync<AccountRow>(
                $"SELECT {AccountColumns} FROM accounts WHERE player_id = @playerId", new { playerId }, t);
            if (account is null)
            {
                return LinkStatus.NoAccount;
            }
            // Either value is enough to count as linked, so an existing e-mail or password is not
            // overwritten here.
            if (account.Email is not null || account.PasswordHash is not null)
            {
                return LinkStatus.AlreadyLinked;
            }
            if (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE email_key = @emailKey", new { emailKey }, t) > 0)
            {
                return LinkStatus.EmailTaken;
            }
            if (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE username_key = @usernameKey", new { usernameKey }, t) > 0)
            {
                return LinkStatus.UsernameTaken;
            }
            await c.ExecuteAsync("""
                UPDATE accounts SET email = @email, email_key = @emailKey, username = @username,
                    username_key = @usernameKey, password_hash = @passwordHash
                WHERE player_id = @playerId
                """, new { playerId, email, emailKey, username, usernameKey, passwordHash }, t);
            return LinkStatus.Linked;
        });

    /// <summary>
    /// False means another account holds the key. True means the name was free, not that a row was
    /// changed: an unknown player id also gives true.
    /// </summary>
    public Task<bool> SetDisplayNameAsync(string playerId, string displayName, string displayNameKey) => WriteAsync(async (c, t) =>
    {
        // The player's own row is left out, so a change that keeps the same key, such as "Ana" to
        // "ANA" with a lower-case key, is allowed.
        long others = await c.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM accounts WHERE display_name_key = @displayNameKey AND player_id <> @playerId",
            new { displayNameKey, playerId }, t);
        if (others > 0)
        {
            return false;
        }
        await c.ExecuteAsync(
            "UPDATE accounts SET display_name = @displayName, display_name_key = @displayNameKey WHERE player_id = @playerId",
            new { playerId, displayName, displayNameKey }, t);
        return true;
    });

    /// <summary>
    /// The flag and the removal of sessions are in one transaction, so a ban also ends the log-ins
    /// that are live. Lifting a ban only clears the flag; the deleted sessions do not return.
    /// </summary>
    public Task SetBannedAsync(string playerId, bool banned) => WriteAsync(async (c, t) =>
    {
        await c.ExecuteAsync("UPDATE accounts SET banned = @banned WHERE player_id = @playerId", new { playerId, banned = banned ? 1 : 0 }, t);
        if (banned)
        {
            // Remember tokens stay: a banned device's next log-in must still be told it is banned.
            await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @playerId", new { playerId }, t);
        }
        return 0;
    });

    /// <summary>
    /// Walks AccountTables in order, with accounts last, so the dependent rows go before the
    /// account they name. A new table with a player_id column must be added to that list, or its
    /// rows stay behind. An unknown id deletes nothing and raises no error.
    /// </summary>
    public Task DeleteAccountAsync(string playerId) => WriteAsync(async (c, t) =>
    {
        foreach (string table in AccountTables)
        {
            // Table names come from the fixed list above, never from a request.
            await c.ExecuteAsync($"DELETE FROM {table} WHERE player_id = @playerId", new { playerId }, t);
        }
        return 0;
    });

    /// <summary>Every table holding rows of an account.</summary>
    internal static readonly string[] AccountTables =
        ["balances", "ledger", "inventory", "sessions", "remember_tokens", "reset_tokens", "outbox", "bug_reports", "accounts"];

    private Task<AccountRecord?> FindAccountWhereAsync(string condition, string key) => ReadAsync(async c =>
    {
        AccountRow? row = await c.QuerySingleOrDefaultAsync<AccountRow>(
            $"SELECT {AccountColumns} FROM accounts WHERE {condition}", new { key });
        return row?.ToRecord();
    });

    /// <summary>
    /// Gives null when every key is free, otherwise the first conflict in the order e-mail, user
    /// name, custom id. Null keys are skipped, since an account may lack any of the three.
    /// </summary>
    private static async Task<AccountCreateStatus?> FindConflictAsync(SqliteConnection c, SqliteTransaction t, NewAccount account)
    {
        if (account.EmailKey is not null
            && await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE email_key = @k", new { k = account.EmailKey }, t) > 0)
        {
            return AccountCreateStatus.EmailTaken;
        }
        if (account.UsernameKey is not null
            && await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE username_key = @k", new { k = account.UsernameKey }, t) > 0)
        {
            return AccountCreateStatus.UsernameTaken;
        }
        if (account.CustomId is not null
            && await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE custom_id = @k", new { k = account.CustomId }, t) > 0)
        {
            return AccountCreateStatus.CustomIdTaken;
        }
        return null;
    }

    /// <summary>
    /// Expects the caller to have looked for conflicts in the same transaction.
    /// </summary>
    private static async Task InsertAccountAsync(SqliteConnection c, SqliteTransaction t, NewAccount account)
    {
        await c.ExecuteAsync("""
            INSERT INTO accounts (player_id, email, email_key, username, username_key, password_hash, custom_id, created_at)
            VALUES (@PlayerId, @Email, @EmailKey, @Username, @UsernameKey, @PasswordHash, @CustomId, @CreatedAt)
            """, new
        {
            account.PlayerId,
            account.Email,
            account.EmailKey,
            account.Username,
            account.UsernameKey,
            account.PasswordHash,
            account.CustomId,
            CreatedAt = Ms(account.CreatedAt),
        }, t);
        // Starting balances get no ledger row: an account that starts with 100 has a balance of
        // 100 and an empty ledger, so ledger sums alone do not give the balance. An empty
        // dictionary writes nothing, and a missing row later reads as 0.
        foreach (var (currency, amount) in account.StartingBalances)
        {
            await c.ExecuteAsync(
                "INSERT INTO balances (player_id, currency, amount) VALUES (@playerId, @currency, @amount)",
                new { playerId = account.PlayerId, currency, amount }, t);
        }
    }

    /// <summary>
    /// Settable properties for Dapper; ToRecord turns the integer flag and time into the types of
    /// the public record.
    /// </summary>
    private sealed class AccountRow
    {
        public string PlayerId { get; set; } = string.Empty;
        public string? Email { get; set; }
        public string? Username { get; set; }
        public string? PasswordHash { get; set; }
        public string? CustomId { get; set; }
        public string? DisplayName { get; set; }
        public long Banned { get; set; }
        public long CreatedAt { get; set; }

        public AccountRecord ToRecord()
            => new(PlayerId, Email, Username, PasswordHash, CustomId, DisplayName, Banned != 0, Time(CreatedAt));
    }
}
