using System.Text.Json;
using Caballito.Engine.Core;

namespace Caballito.Engine.Device;

/// <summary>
/// Secrets the game keeps for its accounts (session tokens, a remembered login), by key. One JSON file in the data
/// directory, readable only by the user and replaced crash-safe on every change. Values never reach the log.
/// Safe to use from any thread.
/// </summary>
public sealed class CredentialStore
{
    public const string FileName = "credentials.json";

    static readonly object DefaultGate = new();
    static CredentialStore? _default;

    readonly object _gate = new();
    readonly string _path;
    Dictionary<string, string>? _values;

    public CredentialStore(string path)
    {
        _path = Path.GetFullPath(path);
    }

    /// <summary>The store in <see cref="AppPaths.DataDirectory"/> (follows a change of that directory).</summary>
    public static CredentialStore Default
    {
        get
        {
            string path = Path.GetFullPath(Path.Combine(AppPaths.DataDirectory, FileName));
            lock (DefaultGate)
            {
                if (_default == null || _default._path != path) _default = new CredentialStore(path);
                return _default;
            }
        }
    }

    public string FilePath => _path;

    /// <summary>The secret kept under the key, or null.</summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>Keeps the secret; false when it could not be written to disk (it is still held for this run).</summary>
    public bool Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            var values = Values;
            if (values.TryGetValue(key, out var old) && old == value) return true;
            values[key] = value;
            return Save(values);
        }
    }

    /// <summary>Forgets the secret; false when it was not there or the file could not be written.</summary>
    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var values = Values;
            return values.Remove(key) && Save(values);
        }
    }

    Dictionary<string, string> Values => _values ??= Load();

    Dictionary<string, string> Load()
    {
        string? text;
        try
        {
            if (PrivateFile.RemoveStaleTemps(_path) > 0)
                Log.Warning($"Credential file {_path}: removed what an interrupted save had left beside it.");
            if (PrivateFile.MakeOwnerOnly(_path))
                Log.Warning($"Credential file {_path} was readable by others; it is now readable only by you.");
            text = PrivateFile.Read(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Credential file {_path} could not be read ({ex.Message}); starting without saved credentials.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (text == null) return new Dictionary<string, string>(StringComparer.Ordinal);

        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (parsed != null && !parsed.Values.Any(v => v == null))
                return new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // Falls through: the message must not quote the file, which holds secrets.
        }

        try
        {
            string aside = PrivateFile.KeepCorrupt(_path);
            Log.Error($"Credential file {_path} was damaged (kept as {aside}); starting without saved credentials.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Credential file {_path} was damaged and could not be moved aside ({ex.Message}).");
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    bool Save(Dictionary<string, string> values)
    {
        try
        {
            PrivateFile.Write(_path, JsonSerializer.Serialize(values));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Credential file {_path} could not be written ({ex.Message}).");
            return false;
        }
    }
}
