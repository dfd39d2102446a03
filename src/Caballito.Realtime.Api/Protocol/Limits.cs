namespace Caballito.Realtime.Api.Protocol;

/// <summary>The bounds the server enforces; a client that keeps to them is never cut off.</summary>
public static class Limits
{
    /// <summary>Largest message, any kind; bigger ones are dropped and counted.</summary>
    public const int MaxMessageBytes = 1200;
    /// <summary>Largest string anywhere in a message, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 512;
    public const int MaxAppIdBytes = 64;
    public const int MaxGameVersionBytes = 32;
    public const int MaxNickBytes = 128;
    /// <summary>Room names, in characters after trimming nothing: what the player typed.</summary>
    public const int MaxRoomNameChars = 32;
    public const int MaxPropertyKeyBytes = 32;
    /// <summary>Custom properties one player may hold.</summary>
    public const int MaxProperties = 32;
    public const int MaxTemplateBytes = 64;
    public const int MaxMethodBytes = 32;
    /// <summary>Values in one remote call, stream packet or instantiation data.</summary>
    public const int MaxValues = 32;
    /// <summary>Networked objects one player may own at once.</summary>
    public const int MaxObjectsPerPlayer = 32;
    /// <summary>View ids of a player are actor × this + 1 … this − 1; 1 … this − 1 are the scene's.</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>Messages a connection may send per second, sustained, and in one burst.</summary>
    public const int MessagesPerSecond = 120;
    public const int MessageBurst = 240;
    /// <summary>Bytes a connection may send per second, sustained, and in one burst.</summary>
    public const int BytesPerSecond = 48 * 1024;
    public const int ByteBurst = 96 * 1024;
    /// <summary>Malformed or refused messages after which the server closes the connection.</summary>
    public const int MaxStrikes = 64;
}
