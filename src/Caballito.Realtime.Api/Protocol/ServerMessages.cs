/*
 * Defines both directions of the server-to-client format: ServerMessage.Parse turns bytes into one
 * of the records below, and ServerWrites produces such bytes. Parse reads the kind byte, picks a
 * case, reads that kind's fields and then ends the reader. Longer layouts have their own Read
 * helpers, which share the one reader by reference so that its position moves on. A writer and its
 * reader must agree on field order and width, so change them together.
 */
namespace Caballito.Realtime.Api.Protocol;

/// <summary>A player as a room reports it.</summary>
public sealed record PlayerData(int Actor, string Nick, bool IsInactive, Dictionary<string, object?> Properties);

/// <summary>A message from the server, parsed.</summary>
public abstract record ServerMessage
{
    /// <summary>Parses one whole message; throws <see cref="MalformedMessageException"/> on anything it does not know.</summary>
    public static ServerMessage Parse(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var kind = (MessageKind)r.U8();
        // C# evaluates arguments from left to right, so the order of the reads within a case is
        // the order on the wire. Swapping two of the same type would still parse but exchange
        // their meanings. Client kinds such as Hello (1) reach the last case and throw.
        ServerMessage m = kind switch
        {
            MessageKind.Welcome => new Welcome(r.U32()),
            MessageKind.Counts => new CountsMessage(new ServiceCounts(r.I32(), r.I32(), r.I32(), r.I32())),
            MessageKind.LobbyJoined => new LobbyJoined(),
            MessageKind.LobbyLeft => new LobbyLeft(),
            MessageKind.RoomList => ReadRoomList(ref r),
            MessageKind.RoomJoined => ReadRoomJoined(ref r),
            MessageKind.OperationFailed => new OperationFailed((Operation)r.U8(), (ErrorCode)r.I16(), r.Str()),
            MessageKind.PlayerJoined => new PlayerJoined(ReadPlayer(ref r)),
            MessageKind.PlayerLeft => new PlayerLeft(r.I32(), r.Bool()),
            MessageKind.PlayerProperties => new PlayerProperties(r.I32(), Values.ReadProperties(ref r)),
            MessageKind.PlayerNick => new PlayerNick(r.I32(), r.Str(Limits.MaxNickBytes)),
            MessageKind.Instantiated => new Instantiated(ReadInstantiation(ref r)),
            MessageKind.Destroyed => new Destroyed(r.I32()),
            MessageKind.StreamData => ReadStream(ref r),
            MessageKind.RpcCall => new RpcCall(r.I32(), r.I32(), r.Str(Limits.MaxMethodBytes), r.U32(), Values.ReadList(ref r)),
            MessageKind.Pong => new Pong(r.U32(), r.U32()),
            MessageKind.LeftRoom => new LeftRoom(),
            _ => throw new MalformedMessageException($"{(byte)kind} is not a server message kind"),
        };
        // Comes after the fields because the data must hold exactly one message.
        r.End();
        return m;
    }

    static RoomList ReadRoomList(ref WireReader r)
    {
        bool full = r.Bool();
        int n = r.U16();
        // The count comes from the message and can be as high as 65535 however short the data is,
        // so at most 1024 slots are reserved up front. A longer list still loads, growing as
        // entries are read.
        var rooms = new List<RoomInfo>(Math.Min(n, 1024));
        for (int i = 0; i < n; i++)
        {
            string name = r.Str();
            byte flags = r.U8();
            // Players come before the maximum, as RoomEntry writes them. Flags of 3 mean visible,
            // open and not removed; 4 marks a room that is gone.
            rooms.Add(new RoomInfo(name, (flags & 1) != 0, (flags & 2) != 0, r.U16(), r.U16(), (flags & 4) != 0));
        }
        return new RoomList(full, rooms);
    }

    /// <summary>
    /// Uses the same flag bits as the room list but ignores the removed bit. The player count
    /// stands directly before the players and follows this client's own actor number.
    /// </summary>
    static RoomJoined ReadRoomJoined(ref WireReader r)
    {
        bool created = r.Bool();
        string name = r.Str();
        byte flags = r.U8();
        int max = r.U16();
        int you = r.I32();
        int np = r.U16();
        var players = new List<PlayerData>(Math.Min(np, 1024));
        for (int i = 0; i < np; i++) players.Add(ReadPlayer(ref r));
        return new RoomJoined(created, name, (flags & 1) != 0, (flags & 2) != 0, max, you, players);
    }

    /// <summary>
    /// Counterpart of ServerWrites.Player, used both for a single arrival and for the players
    /// listed on joining.
    /// </summary>
    static PlayerData ReadPlayer(ref WireReader r) =>
        new(r.I32(), r.Str(Limits.MaxNickBytes), r.Bool(), Values.ReadProperties(ref r));

    /// <summary>
    /// Counterpart of ServerWrites.Instantiation. Owner and view id are both 32-bit integers, so
    /// mixing up their order would raise no error.
    /// </summary>
    static InstantiationData ReadInstantiation(ref WireReader r) =>
        new(r.I32(), r.I32(), r.Str(Limits.MaxTemplateBytes), r.Vec3(), r.Quat(), r.U8(), Values.ReadList(ref r), r.U32());

    static StreamData ReadStream(ref WireReader r)
    {
        int view = r.I32();
        uint time = r.U32();
        var values = Values.ReadList(ref r);
        return new StreamData(view, time, values);
    }
}

public sealed record Welcome(uint ServerTime) : ServerMessage;
public sealed record CountsMessage(ServiceCounts Counts) : ServerMessage;
public sealed record LobbyJoined : ServerMessage;
public sealed record LobbyLeft : ServerMessage;
/// <param name="Full">The whole list (on joining the lobby) rather than the rooms that changed.</param>
public sealed record RoomList(bool Full, List<RoomInfo> Rooms) : ServerMessage;
/// <summary>The room's networked objects follow as <see cref="Instantiated"/> messages, in creation order.</summary>
public sealed record RoomJoined(bool Created, string Name, bool IsVisible, bool IsOpen, int MaxPlayers, int YourActor,
    List<PlayerData> Players) : ServerMessage;
/// <summary>
/// Operation and Code are cast from raw numbers, so a value without a name in the enum gets
/// through; code that switches on them needs a default case.
/// </summary>
public sealed record OperationFailed(Operation Operation, ErrorCode Code, string Message) : ServerMessage;
public sealed record PlayerJoined(PlayerData Player) : ServerMessage;
public sealed record PlayerLeft(int Actor, bool BecameInactive) : ServerMessage;
public sealed record PlayerProperties(int Actor, Dictionary<string, object?> Changed) : ServerMessage;
public sealed record PlayerNick(int Actor, string Nick) : ServerMessage;
public sealed record Instantiated(InstantiationData Object) : ServerMessage;
public sealed record Destroyed(int ViewId) : ServerMessage;
/// <summary>
/// Record equality compares the Values array by reference, so two packets with equal contents are
/// not equal.
/// </summary>
public sealed record StreamData(int ViewId, uint ServerTime, object?[] Values) : ServerMessage;
public sealed record RpcCall(int Sender, int ViewId, string Method, uint ServerTime, object?[] Args) : ServerMessage;
public sealed record Pong(uint ClientTime, uint ServerTime) : ServerMessage;
public sealed record LeftRoom : ServerMessage;

/// <summary>Writes the messages the server sends.</summary>
public static class ServerWrites
{
    public static void Welcome(WireWriter w, uint serverTime)
    {
        w.U8((byte)MessageKind.Welcome);
        w.U32(serverTime);
    }

    public static void Counts(WireWriter w, ServiceCounts c)
    {
        w.U8((byte)MessageKind.Counts);
        w.I32(c.PlayersOnline);
        w.I32(c.PlayersInRooms);
        w.I32(c.PlayersNotInRooms);
        w.I32(c.Rooms);
    }

    /// <summary>
    /// Exactly count calls to RoomEntry must follow, since the reader has only this number to tell
    /// where the list ends. It has to fit in 16 bits.
    /// </summary>
    public static void RoomListHeader(WireWriter w, bool full, int count)
    {
        w.U8((byte)MessageKind.RoomList);
        w.Bool(full);
        w.U16((ushort)count);
    }

    public static void RoomEntry(WireWriter w, string name, bool visible, bool open, bool removed, int players, int max)
    {
        w.Str(name);
        w.U8(ClientMessages.RoomFlags(visible, open, removed));
        // Capped instead of wrapped: 70000 is sent as 65535, where a bare cast would give 4464.
        w.U16((ushort)Math.Min(players, ushort.MaxValue));
        w.U16((ushort)Math.Min(max, ushort.MaxValue));
    }

    public static void OperationFailed(WireWriter w, Operation op, ErrorCode code, string message)
    {
        w.U8((byte)MessageKind.OperationFailed);
        w.U8((byte)op);
        w.I16((short)code);
        w.Str(message);
    }

    /// <summary>
    /// Only a fragment, with no kind byte: the caller writes the kind and any fields that precede
    /// the player.
    /// </summary>
    public static void Player(WireWriter w, int actor, string nick, bool inactive, IReadOnlyDictionary<string, object?> props)
    {
        w.I32(actor);
        w.Str(nick, Limits.MaxNickBytes);
        w.Bool(inactive);
        Values.WriteProperties(w, props);
    }

    /// <summary>
    /// Also a fragment without a kind byte. The server time goes last, after the variable-length
    /// data, which is where ReadInstantiation expects it.
    /// </summary>
    public static void Instantiation(WireWriter w, InstantiationData o)
    {
        w.I32(o.Owner);
        w.I32(o.ViewId);
        w.Str(o.Template, Limits.MaxTemplateBytes);
        w.Vec3(o.Position);
        w.Quat(o.Rotation);
        w.U8(o.Group);
        Values.WriteList(w, o.Data);
        w.U32(o.ServerTime);
    }
}
