using System.Net;
using Caballito.Realtime.Api;

namespace Caballito.Realtime;

/// <summary>How a realtime server runs.</summary>
public sealed record RealtimeServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }
    /// <summary>Loopback unless told otherwise: a shared host passes <see cref="IPAddress.Any"/>.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;
    public string AppId { get; init; } = ConnectionSettings.DefaultAppId;
    /// <summary>Fragments no room name may contain (upper case, matched against the upper-cased name).</summary>
    public IReadOnlyList<string> BannedRoomFragments { get; init; } = RoomNames.DefaultBanned;
    /// <summary>Silence after which a client is dropped.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;
    /// <summary>How often the player and room counts go out.</summary>
    public int CountsIntervalMs { get; init; } = 3_000;
    /// <summary>How often the lobby hears of rooms that changed.</summary>
    public int LobbyIntervalMs { get; init; } = 1_000;
    /// <summary>Shortest time between two flushes of queued sends, in milliseconds (0: after every pass of the loop).</summary>
    public int FlushIntervalMs { get; init; }
    /// <summary>Most connections at once; later ones are refused.</summary>
    public int MaxConnections { get; init; } = 20_000;
    /// <summary>Where the server's notes go (start, refusals, errors); null writes nothing.</summary>
    public Action<string>? Log { get; init; }
}
