using System.Security.Cryptography;
using Caballito.Engine.Core;

namespace Caballito.Engine.Device;

/// <summary>
/// This device's identifier: 32 random hexadecimal digits, made on the first run and kept in the data directory,
/// the same on every later run. Guest accounts log in with it, so the file is readable only by the user and the
/// identifier is never logged.
/// </summary>
public sealed class DeviceIdentity
{
    public const string FileName = "device-id";

    static readonly object CurrentGate = new();
    static DeviceIdentity? _current;

    readonly object _gate = new();
    readonly string _path;
    string? _identifier;

    public DeviceIdentity(string directory)
    {
        _path = Path.Combine(directory, FileName);
    }

    /// <summary>The identity kept in <see cref="AppPaths.DataDirectory"/> (follows a change of that directory).</summary>
    public static DeviceIdentity Current
    {
        get
        {
            string dir = AppPaths.DataDirectory;
            lock (CurrentGate)
            {
                if (_current == null || _current.Directory != dir) _current = new DeviceIdentity(dir);
                return _current;
            }
        }
    }

    /// <summary>The identifier of <see cref="Current"/>.</summary>
    public static string UniqueIdentifier => Current.Identifier;

    public string Directory => Path.GetDirectoryName(_path)!;

    /// <summary>The identifier; read or made on first use.</summary>
    public string Identifier
    {
        get
        {
            lock (_gate) return _identifier ??= LoadOrCreate();
        }
    }

    /// <summary>True for 32 hexadecimal digits.</summary>
    public static bool IsValid(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigit);

    string LoadOrCreate()
    {
        try
        {
            // Two runs starting at once (the game and a server) must not make two identifiers.
            using var guard = PrivateFile.Lock(_path, TimeSpan.FromSeconds(2));
            PrivateFile.RemoveStaleTemps(_path);
            string? stored = PrivateFile.Read(_path)?.Trim();
            if (IsValid(stored)) return stored!;
            if (stored != null)
            {
                string aside = PrivateFile.KeepCorrupt(_path);
                Log.Warning($"Device identifier file {_path} was damaged (kept as {aside}); a new identifier was made.");
            }
            string fresh = NewIdentifier();
            PrivateFile.Write(_path, fresh + "\n");
            return fresh;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device identifier could not be kept in {_path} ({ex.Message}); this run uses a temporary one.");
            return NewIdentifier();
        }
    }

    static string NewIdentifier() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
