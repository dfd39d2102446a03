using System.Collections.Concurrent;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Engine.Device;

/// <summary>
/// Where the game keeps its files: data (preferences, device files, credentials), state (the log) and cache
/// (generated content). By default the XDG directories ($XDG_DATA_HOME, $XDG_STATE_HOME, $XDG_CACHE_HOME, each
/// with a "caballito" folder); <c>--data-dir DIR</c> puts all three inside DIR (DIR, DIR/state, DIR/cache).
/// The directories are created, readable only by the user, when first asked for.
/// </summary>
public static class AppPaths
{
    public const string AppFolder = "caballito";
    public const string LogFileName = "caballito.log";

    static readonly ConcurrentDictionary<string, bool> Warned = new();
    static volatile Locations _current = Resolve(Environment.GetEnvironmentVariable, HomeDirectory(), null);

    /// <summary>Uses DIR for all the game's files, or the XDG defaults again when null or empty.</summary>
    public static void Configure(string? dataDirOverride)
    {
        _current = Resolve(Environment.GetEnvironmentVariable, HomeDirectory(), dataDirOverride);
        Log.DefaultLocationChanged();
    }

    /// <summary>True while a <c>--data-dir</c> override is in force.</summary>
    public static bool IsOverridden => _current.Overridden;

    public static string DataDirectory => Ensure(_current.Data);
    public static string StateDirectory => Ensure(_current.State);
    public static string CacheDirectory => Ensure(_current.Cache);

    /// <summary>The log file's path (the log creates its folder itself).</summary>
    public static string LogFile => Path.Combine(_current.State, LogFileName);

    internal sealed record Locations(string Data, string State, string Cache, bool Overridden);

    /// <summary>The three directories for the given environment, home directory and override.</summary>
    internal static Locations Resolve(Func<string, string?> env, string home, string? dataDirOverride)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            string root = Path.GetFullPath(dataDirOverride);
            return new Locations(root, Path.Combine(root, "state"), Path.Combine(root, "cache"), true);
        }
        return new Locations(
            Path.Combine(XdgBase(env, "XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(XdgBase(env, "XDG_STATE_HOME", home, ".local/state"), AppFolder),
            Path.Combine(XdgBase(env, "XDG_CACHE_HOME", home, ".cache"), AppFolder),
            false);
    }

    // XDG: a relative path in these variables is invalid and must be ignored.
    static string XdgBase(Func<string, string?> env, string variable, string home, string fallback)
    {
        string? value = env(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    static string HomeDirectory()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    static string Ensure(string dir)
    {
        try
        {
            AtomicFile.CreatePrivateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The caller's own file access reports the failure where it matters.
            if (Warned.TryAdd(dir, true)) Log.Warning($"Directory {dir} could not be created: {ex.Message}");
        }
        return dir;
    }
}
