using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Readers run side by side; writers take one in-process gate
/// and an immediate transaction, so a purchase reads and changes a balance with no other writer in between.
/// </summary>
public sealed partial class SqliteBackendStore : IBackendStore
{
    private const int SchemaVersion = 2;

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteBackendStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string DatabasePath { get; }

    public async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        string? folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            // The database is for this user only, and so is a folder made for it.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        if (!File.Exists(DatabasePath) && !OperatingSystem.IsWindows())
        {
            // Accounts, hashes and the outbox's mails are for this user only; SQLite gives its WAL the same mode.
            using var created = new FileStream(DatabasePath, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        await using SqliteConnection connection = await OpenAsync();
        string mode = await connection.ExecuteScalarAsync<string>("PRAGMA journal_mode=WAL;") ?? string.Empty;
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"{DatabasePath}: the database cannot use WAL mode (it reports \"{mode}\")");
        }
        long version = await connection.ExecuteScalarAsync<long>("PRAGMA user_version;");
        if (version > SchemaVersion)
        {
            throw new InvalidOperationException($"{DatabasePath}: written by a newer backend (schema {version}, this one knows {SchemaVersion})");
        }
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancellationToken);
        await connection.ExecuteAsync(Schema, transaction: transaction);
        await UpgradeAsync(connection, transaction);
        await connection.ExecuteAsync($"PRAGMA user_version = {SchemaVersion};", transaction: transaction);
        await transaction.CommitAsync(cancellationToken);
    }

    public ValueTask DisposeAsync()
    {
        // Pooled connections would keep the file open (and its WAL) after the host stops.
        SqliteConnection.ClearAllPools();
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            player_id TEXT PRIMARY KEY,
            email TEXT,
            email_key TEXT UNIQUE,
            username TEXT,
            username_key TEXT UNIQUE,
            password_hash TEXT,
            custom_id TEXT UNIQUE,
            display_name TEXT,
            display_name_key TEXT UNIQUE,
            banned INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS balances (
            player_id TEXT NOT NULL,
            currency TEXT NOT NULL,
            amount INTEGER NOT NULL CHECK (amount >= 0),
            PRIMARY KEY (player_id, currency)
        );
        CREATE TABLE IF NOT EXISTS ledger (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL,
            currency TEXT NOT NULL,
            delta INTEGER NOT NULL,
            kind TEXT NOT NULL,
            request_id TEXT,
            balance_after INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE UNIQUE INDEX IF NOT EXISTS ledger_request ON ledger (player_id, request_id) WHERE request_id IS NOT NULL;
        CREATE INDEX IF NOT EXISTS ledger_day ON ledger (player_id, currency, kind, created_at);
        CREATE TABLE IF NOT EXISTS inventory (
            instance_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            item_id TEXT NOT NULL,
            catalog_version TEXT NOT NULL,
            currency TEXT NOT NULL,
            price INTEGER NOT NULL,
            purchased_at INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            request_id TEXT
        );
        CREATE INDEX IF NOT EXISTS inventory_player ON inventory (player_id, seq);
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_player ON sessions (player_id);
        CREATE TABLE IF NOT EXISTS remember_tokens (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            expires_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS remember_tokens_player ON remember_tokens (player_id);
        CREATE TABLE IF NOT EXISTS reset_tokens (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires_at INTEGER NOT NULL,
            used_at INTEGER
        );
        CREATE INDEX IF NOT EXISTS reset_tokens_player ON reset_tokens (player_id);
        CREATE TABLE IF NOT EXISTS outbox (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT,
            to_address TEXT NOT NULL,
            subject TEXT NOT NULL,
            body TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            sent_at INTEGER
        );
        CREATE TABLE IF NOT EXISTS throttle (
            key TEXT PRIMARY KEY,
            count INTEGER NOT NULL,
            window_start INTEGER NOT NULL,
            window_end INTEGER NOT NULL,
            locked_until INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS throttle_end ON throttle (window_end);
        CREATE TABLE IF NOT EXISTS bug_reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL,
            message TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        """;

    /// <summary>Brings a database of an older schema up to this one; the tables it lacks were made by <see cref="Schema"/>.</summary>
    private static async Task UpgradeAsync(SqliteConnection connection, SqliteTransaction transaction)
    {
        // Schema 2: purchases carry the caller's request id, so a purchase sent twice is bought once; the records of
        // one item are counted against its limit.
        long hasRequestId = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM pragma_table_info('inventory') WHERE name = 'request_id'", transaction: transaction);
        if (hasRequestId == 0)
        {
            await connection.ExecuteAsync("ALTER TABLE inventory ADD COLUMN request_id TEXT", transaction: transaction);
        }
        await connection.ExecuteAsync("""
            CREATE UNIQUE INDEX IF NOT EXISTS inventory_request ON inventory (player_id, request_id) WHERE request_id IS NOT NULL;
            CREATE INDEX IF NOT EXISTS inventory_item ON inventory (player_id, item_id, catalog_version);
            """, transaction: transaction);
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync();
        return connection;
    }

    private async Task<T> ReadAsync<T>(Func<SqliteConnection, Task<T>> work)
    {
        await using SqliteConnection connection = await OpenAsync();
        return await work(connection);
    }

    /// <summary>Runs <paramref name="work"/> in an immediate transaction behind the write gate and commits it.</summary>
    private async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work)
    {
        await _writeGate.WaitAsync();
        try
        {
            await using SqliteConnection connection = await OpenAsync();
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            T result = await work(connection, transaction);
            await transaction.CommitAsync();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private static long Ms(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    private static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

}
