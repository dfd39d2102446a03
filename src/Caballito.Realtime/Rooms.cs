using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime;

/// <summary>One connection, as the server's loop thread sees it.</summary>
sealed class Client(NetPeer peer)
{
    public readonly NetPeer Peer = peer;
    public bool Greeted;
    public string Nick = "";
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public GameScope? Scope;
    public bool InLobby;
    public Room? Room;
    public int Actor;
    public int OwnedObjects;
    public RateLimiter Messages = new(Limits.MessagesPerSecond, Limits.MessageBurst);
    public RateLimiter Bytes = new(Limits.BytesPerSecond, Limits.ByteBurst);
    public int Strikes;
    public int RateDrops;
}

/// <summary>A player who left a room as inactive; listed until <see cref="ExpiresMs"/>.</summary>
sealed record InactivePlayer(int Actor, string Nick, Dictionary<string, object?> Properties, long ExpiresMs);

/// <summary>A buffered instantiation and its message, sent as is to every late joiner.</summary>
sealed record ObjectRecord(InstantiationData Data, byte[] Message);

/// <summary>A room: its players, its buffered objects, its options.</summary>
sealed class Room(GameScope scope, string name, bool visible, bool open, int maxPlayers, int playerTtlSeconds, long sequence)
{
    /// <summary>Creation order: the lobby lists rooms oldest first.</summary>
    public readonly long Sequence = sequence;
    public readonly GameScope Scope = scope;
    public readonly string Name = name;
    public readonly bool Visible = visible;
    public readonly bool Open = open;
    public readonly int MaxPlayers = maxPlayers;
    public readonly int PlayerTtlSeconds = playerTtlSeconds;
    public readonly List<Client> Members = [];
    public readonly List<InactivePlayer> Inactive = [];
    public readonly List<ObjectRecord> Objects = [];
    public readonly Dictionary<int, ObjectRecord> ByView = [];
    public int NextActor = 1;
    public bool Removed;
    /// <summary>Some lobby member has heard of it: only then is its removal news.</summary>
    public bool Announced;

    public bool IsFull => MaxPlayers > 0 && Members.Count >= MaxPlayers;
}

/// <summary>Everything of one game version: its lobby and its rooms. Clients of other versions never reach them.</summary>
sealed class GameScope(string version)
{
    public readonly string Version = version;
    public readonly Dictionary<string, Room> Rooms = new(StringComparer.Ordinal);
    public readonly List<Client> Lobby = [];
    /// <summary>Listed rooms that changed since the lobby last heard, in the order they changed.</summary>
    public readonly List<Room> Changed = [];

    public void MarkChanged(Room room)
    {
        if (room.Visible && !Changed.Contains(room)) Changed.Add(room);
    }
}
