namespace Caballito;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(string? Screenshot, int? Frames, bool Headless, string? DataDir, string Demo);
