namespace Caballito.Realtime.Api.Protocol;

/// <summary>The first byte of every message. Client-to-server kinds are below 64, server-to-client from 64.</summary>
public enum MessageKind : byte
{
    Hello = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    LeaveRoom = 6,
    SetNick = 7,
    SetProperties = 8,
    Instantiate = 9,
    Destroy = 10,
    Stream = 11,
    Rpc = 12,
    Ping = 13,

    Welcome = 64,
    Counts = 65,
    LobbyJoined = 66,
    RoomList = 67,
    RoomJoined = 68,
    OperationFailed = 69,
    PlayerJoined = 70,
    PlayerLeft = 71,
    PlayerProperties = 72,
    PlayerNick = 73,
    Instantiated = 74,
    Destroyed = 75,
    StreamData = 76,
    RpcCall = 77,
    Pong = 78,
    LeftRoom = 79,
    LobbyLeft = 80,
}

/// <summary>The transport channels: reliable ordered for everything but the observed streams.</summary>
public static class Channels
{
    public const byte Reliable = 0;
    public const byte Streams = 1;
    public const int Count = 2;

    /// <summary>The key a connection request carries before any message can flow.</summary>
    public const string ConnectionKey = "caballito-realtime";

    /// <summary>Raised on every change of the wire format; a server refuses other versions.</summary>
    public const byte ProtocolVersion = 1;
}

/// <summary>Which operation an <see cref="MessageKind.OperationFailed"/> answers.</summary>
public enum Operation : byte
{
    Hello = 1,
    JoinLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    LeaveRoom = 5,
    Instantiate = 6,
}

/// <summary>Why an operation failed (also the reason byte of a refused or closed connection).</summary>
public enum ErrorCode : short
{
    None = 0,
    WrongApplication = 1,
    WrongProtocol = 2,
    BadGameVersion = 3,
    NotReady = 4,
    RoomNameTaken = 10,
    RoomNotFound = 11,
    RoomFull = 12,
    RoomClosed = 13,
    NameNotAllowed = 14,
    AlreadyInRoom = 15,
    NotInRoom = 16,
    ViewIdNotYours = 20,
    ViewIdInUse = 21,
    TooManyObjects = 22,
    TooManyStrikes = 30,
    ServerFull = 31,
}

/// <summary>Who runs a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every client in the room; the sender runs it at once, without waiting for the server.</summary>
    All = 0,
    /// <summary>Every client but the sender.</summary>
    Others = 1,
    /// <summary>Every client in the room, the sender's copy coming back through the server.</summary>
    AllViaServer = 2,
}
