/*
 * Runs a real BackendHost in a temporary folder and lets tests look straight into its database. As
 * a class fixture it is started by xUnit through InitializeAsync before the first test of the
 * class and ended through DisposeAsync after the last, so Host is usable only in between. Tests
 * send requests to Host's address and check what was stored with Scalar and Count. A subclass
 * overrides TitleData to run the server with other title values.
 */
using Caballito.Backend;
using Caballito.Backend.Security;
using Caballito.Backend.Title;
using Microsoft.Data.Sqlite;

namespace Caballito.Game.Tests.backend;

/// <summary>The real backend on loopback with its own temporary database, shared by the tests of one class.</summary>
public class LoopbackBackend : IAsyncLifetime
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "caballito-game-tests-" + Guid.NewGuid().ToString("N"));

    public BackendHost Host { get; private set; } = null!;

    /// <summary>Title data replacing the default title's; null keeps it.</summary>
    protected virtual IReadOnlyDictionary<string, string>? TitleData => null;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Folder);
        string? titlePath = null;
        if (TitleData is { } data)
        {
            // the built-in title with other title data
            var json = System.Text.Json.Nodes.JsonNode.Parse(TitleLoader.DefaultText())!;
            var values = new System.Text.Json.Nodes.JsonObject();
            foreach (var (k, v) in data) values[k] = v;
            // Replaces the whole object and does not merge: a default key that the override leaves
            // out is gone, while the rest of the built-in title stays.
            json["TitleData"] = values;
            titlePath = Path.Combine(Folder, "title.json");
            await File.WriteAllTextAsync(titlePath, json.ToJsonString());
        }
        // Port 0 lets the system pick a free port, so several fixtures can run side by side;
        // callers read the result from Host. The minimum iteration count keeps password hashing
        // quick in tests.
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            Port = 0,
            DbPath = Path.Combine(Folder, "backend.db"),
            TitlePath = titlePath,
            PasswordIterations = PasswordHasher.MinimumIterations,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    public async Task DisposeAsync()
    {
        // The host goes first, because a database file still in use can prevent the folder from
        // being deleted. If deletion fails with an IOException, the folder is left behind and the
        // tests do not fail for it.
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public static string NewEmail(string prefix = "rider") => $"{prefix}.{Guid.NewGuid():N}@example.com";

    /// <summary>One value straight from the database, to see what was really stored.</summary>
    public object? Scalar(string sql, params (string name, object value)[] parameters)
    {
        // Read-only mode keeps this helper from changing what the server holds. Without pooling
        // the file is released when the connection is disposed, so no idle handle hinders the
        // deletion of the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Host.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        object? result = command.ExecuteScalar();
        // A stored NULL and a query without rows both come back as null, so a caller cannot tell
        // them apart.
        return result is DBNull ? null : result;
    }

    /// <summary>
    /// Convert.ToInt64 turns a null object into 0, so a query that finds no row gives 0 and does
    /// not throw.
    /// </summary>
    public long Count(string sql, params (string name, object value)[] parameters) => Convert.ToInt64(Scalar(sql, parameters));
}
