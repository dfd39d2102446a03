/*
 * Opens a fresh read-only connection for each query, so tests see what was committed to the file
 * and cannot change it themselves.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Tests.Support;

/// <summary>Looks straight into a backend's database, to see what was really stored.</summary>
internal static class Db
{
    public static long Count(string path, string sql, object? parameters = null)
    {
        using var connection = Open(path);
        return connection.ExecuteScalar<long>(sql, parameters);
    }

    public static T? Scalar<T>(string path, string sql, object? parameters = null)
    {
        using var connection = Open(path);
        return connection.ExecuteScalar<T>(sql, parameters);
    }

    public static List<T> Query<T>(string path, string sql, object? parameters = null)
    {
        using var connection = Open(path);
        return connection.Query<T>(sql, parameters).ToList();
    }

    private static SqliteConnection Open(string path)
    {
        // ReadOnly also makes a missing file an error instead of creating an empty database.
        // Without pooling, disposing the connection releases the file, which matters when the test
        // folder is deleted afterwards, above all on Windows.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
