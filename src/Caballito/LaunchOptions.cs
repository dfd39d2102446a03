namespace Caballito;

/// <summary>What the command line asked for. With no demo and no scene the game starts at "Login".</summary>
public sealed record LaunchOptions(string? Screenshot, int? Frames, bool Headless, string? DataDir, string? Demo, bool Offline = false, string? Scene = null, string? Tour = null, float? FixedDt = null);
