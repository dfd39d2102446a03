using System.Reflection;

namespace Caballito.Game.backend;

/// <summary>The game's own version, set at build time (the GameVersion property of the game's project).</summary>
public static class AppVersion
{
    public static string Current { get; } = typeof(AppVersion).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "GameVersion")?.Value ?? "0.0";
}
