using System.Threading.Channels;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Readers run side by side, each on its own connection. Writes
/// queue for one writer, which takes every write queued at that moment into one immediate transaction (a group),
/// runs them one after the other, each inside its own savepoint, and commits the group with one durable sync;
/// only then is any of them answered. A purchase still reads and changes a balance with no other write in between.
/// </summary>
public sealed partial class SqliteBackendStore : IBackendStore
{
    private const int SchemaVersion = 2;

    /// <summary>Most writes in one group, so that one group's answers never wait on a very long queue.</summary>
    internal const int MaxGroup = 256;

    private readonly string _connectionString;
    private readonly Channel<WriteJob> _writes = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private SqliteConnection? _writerConnection;
    private long _groupsCommitted;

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
        _writer = Task.Run(WriteGroupsAsync);
    }

    /// <summary>Groups committed since the store was made.</summary>
    internal long GroupsCommitted => Interlocked.Read(ref _groupsCommitted);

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

    public async ValueTask DisposeAsync()
    {
        // Writes already queued are still committed and answered.
        _writes.Writer.TryComplete();
        await _writer;
        if (_writerConnection is not null)
        {
            await _writerConnection.DisposeAsync();
            _writerConnection = null;
        }
        // Pooled connections would keep the file open (and its WAL) after the host stops.
        SqliteConnection.ClearAllPools();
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

    /// <summary>Runs <paramref name="work"/> in the next group's transaction, in a savepoint of its own; the task ends
    /// once the group is committed (or with the work's own error, or the group's when the group could not commit).</summary>
    internal Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work)
    {
        var job = new WriteJob<T>(work);
        if (!_writes.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(SqliteBackendStore));
        }
        return job.Done;
    }

    /// <summary>The one writer: takes what is queued, applies it in one transaction, commits, answers, and again.</summary>
    private async Task WriteGroupsAsync()
    {
        var group = new List<WriteJob>(MaxGroup);
        while (await _writes.Reader.WaitToReadAsync())
        {
            group.Clear();
            while (group.Count < MaxGroup && _writes.Reader.TryRead(out WriteJob? job))
            {
                group.Add(job);
            }
            Exception? lost = await CommitGroupAsync(group);
            foreach (WriteJob job in group)
            {
                job.Finish(lost);
            }
        }
    }

    /// <summary>Applies the group; null when it was committed, else why none of it was.</summary>
    private async Task<Exception?> CommitGroupAsync(List<WriteJob> group)
    {
        try
        {
            SqliteConnection connection = _writerConnection ??= await OpenWriterAsync();
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            foreach (WriteJob job in group)
            {
                transaction.Save("job");
                bool applied = await job.RunAsync(connection, transaction);
                if (!applied)
                {
                    // Only this write is taken back; the group's others stand.
                    transaction.Rollback("job");
                }
                transaction.Release("job");
            }
            await transaction.CommitAsync();
            Interlocked.Increment(ref _groupsCommitted);
            return null;
        }
        catch (Exception e)
        {
            // The transaction itself failed (the disk, the file): nothing of the group was kept, so none is acknowledged.
            // The next group starts on a fresh connection.
            if (_writerConnection is not null)
            {
                await _writerConnection.DisposeAsync();
                _writerConnection = null;
            }
            return e;
        }
    }

    /// <summary>The writer's own connection, kept open between groups.</summary>
    private async Task<SqliteConnection> OpenWriterAsync()
    {
        SqliteConnection connection = await OpenAsync();
        // Full: the commit's sync reaches the disk before any write of the group is answered.
        await connection.ExecuteAsync("PRAGMA synchronous = FULL;");
        return connection;
    }

    private abstract class WriteJob
    {
        /// <summary>False when the work failed; its error is kept for its answer.</summary>
        public abstract Task<bool> RunAsync(SqliteConnection connection, SqliteTransaction transaction);

        public abstract void Finish(Exception? groupLost);
    }

    private sealed class WriteJob<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work) : WriteJob
    {
        private readonly TaskCompletionSource<T> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Done => _answer.Task;

        public override async Task<bool> RunAsync(SqliteConnection connection, SqliteTransaction transaction)
        {
            try
            {
                _result = await work(connection, transaction);
                _error = null;
                return true;
            }
            catch (Exception e)
            {
                _error = e;
                return false;
            }
        }

        public override void Finish(Exception? groupLost)
        {
            if (groupLost is not null)
            {
                _answer.TrySetException(groupLost);
            }
            else if (_error is not null)
            {
                _answer.TrySetException(_error);
            }
            else
            {
                _answer.TrySetResult(_result!);
            }
        }
    }

    private static long Ms(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    private static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

}
