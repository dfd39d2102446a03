namespace Caballito.Game.flow;

/// <summary>One map: its code, list label, realtime game version, its two scenes and its template in "Game" (none for HIGHWAY).</summary>
public sealed record MapInfo(int Code, string Label, string Version, string OfflineScene, string OnlineScene, string? GameTemplate);
