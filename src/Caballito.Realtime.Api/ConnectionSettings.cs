namespace Caballito.Realtime.Api;

/// <summary>Where the realtime service is and who the game is to it.</summary>
public sealed record ConnectionSettings
{
    public const string DefaultAppId = "caballito";
    public const int DefaultPort = 5055;

    public string Host { get; init; } = "127.0.0.1";
    public int Port { get; init; } = DefaultPort;
    /// <summary>The application identity; a server serves one.</summary>
    public string AppId { get; init; } = DefaultAppId;
    /// <summary>Silence after which the connection counts as lost, in milliseconds.</summary>
    public int TimeoutMs { get; init; } = 10_000;

    /// <summary>Reads "HOST:PORT" (a bare host takes the default port); null when it is not one.</summary>
    public static ConnectionSettings? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        string host = text;
        int port = DefaultPort;
        int colon = text.LastIndexOf(':');
        if (colon >= 0 && text.IndexOf(':') == colon)
        {
            host = text[..colon];
            if (!int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)
                || port is < 1 or > 65535) return null;
        }
        host = host.Trim('[', ']');
        if (host.Length == 0 || host.Any(char.IsWhiteSpace)) return null;
        return new ConnectionSettings { Host = host, Port = port };
    }
}

/// <summary>Where the client is on its way from disconnected to a room.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected and greeted: rooms may be listed, created and joined.</summary>
    ConnectedToMaster,
    Joining,
    InRoom,
    Leaving,
}

/// <summary>Why the connection ended.</summary>
public enum DisconnectCause
{
    ClientDisconnect,
    ServerUnreachable,
    Timeout,
    ServerClosed,
    Refused,
}
