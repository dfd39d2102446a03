/*
 * Turns client requests into bytes on a WireWriter supplied by the caller, the kind byte first and
 * the fields after it. The methods write one complete message, except StreamHeader, whose values
 * are appended later, and RoomFlags, which only packs bits and also serves ServerWrites. Fields
 * carry no names or tags, so adding, removing or reordering one changes the format for both ends
 * and calls for a new Channels.ProtocolVersion.
 */
using System.Numerics;

namespace Caballito.Realtime.Api.Protocol;

/// <summary>Writes the messages a client sends; the field order is the wire format (docs/realtime-protocol.md).</summary>
public static class ClientMessages
{
    public static void Hello(WireWriter w, string appId, string gameVersion, string nick)
    {
        w.U8((byte)MessageKind.Hello);
        w.U8(Channels.ProtocolVersion);
        w.Str(appId, Limits.MaxAppIdBytes);
        w.Str(gameVersion, Limits.MaxGameVersionBytes);
        w.Str(nick, Limits.MaxNickBytes);
    }

    /// <summary>
    /// For kinds that consist of the kind byte alone; one that has fields would arrive cut short.
    /// </summary>
    public static void Bare(WireWriter w, MessageKind kind) => w.U8((byte)kind);

    public static void CreateRoom(WireWriter w, string name, RoomOptions o, IReadOnlyDictionary<string, object?> props)
    {
        w.U8((byte)MessageKind.CreateRoom);
        w.Str(name);
        w.U8(RoomFlags(o.IsVisible, o.IsOpen, false));
        // Clamped before the cast, which could otherwise wrap: 65536 would become 0, and -1 would
        // become 65535.
        w.U16((ushort)Math.Clamp(o.MaxPlayers, 0, ushort.MaxValue));
        w.U16((ushort)Math.Clamp(o.PlayerTtlSeconds, 0, ushort.MaxValue));
        Values.WriteProperties(w, props);
    }

    public static void JoinRoom(WireWriter w, string name, IReadOnlyDictionary<string, object?> props)
    {
        w.U8((byte)MessageKind.JoinRoom);
        w.Str(name);
        Values.WriteProperties(w, props);
    }

    public static void LeaveRoom(WireWriter w, bool becomeInactive)
    {
        w.U8((byte)MessageKind.LeaveRoom);
        w.Bool(becomeInactive);
    }

    public static void SetNick(WireWriter w, string nick)
    {
        w.U8((byte)MessageKind.SetNick);
        w.Str(nick, Limits.MaxNickBytes);
    }

    public static void SetProperties(WireWriter w, IReadOnlyDictionary<string, object?> props)
    {
        w.U8((byte)MessageKind.SetProperties);
        Values.WriteProperties(w, props);
    }

    /// <summary>
    /// No owner is sent, though the server's form of the message, written by
    /// ServerWrites.Instantiation, carries one along with a server time.
    /// </summary>
    public static void Instantiate(WireWriter w, int viewId, string template, Vector3 position, Quaternion rotation, byte group, IReadOnlyList<object?>? data)
    {
        w.U8((byte)MessageKind.Instantiate);
        w.I32(viewId);
        w.Str(template, Limits.MaxTemplateBytes);
        w.Vec3(position);
        w.Quat(rotation);
        w.U8(group);
        Values.WriteList(w, data);
    }

    public static void Destroy(WireWriter w, int viewId)
    {
        w.U8((byte)MessageKind.Destroy);
        w.I32(viewId);
    }

    /// <summary>Header of a stream packet; the values follow, written by the observers.</summary>
    public static void StreamHeader(WireWriter w, int viewId, uint serverTime)
    {
        w.U8((byte)MessageKind.Stream);
        w.I32(viewId);
        w.U32(serverTime);
    }

    /// <summary>
    /// The target byte goes to the server only; the RpcCall that clients receive has the sender and
    /// a server time instead.
    /// </summary>
    public static void Rpc(WireWriter w, int viewId, RpcTarget target, string method, IReadOnlyList<object?>? args)
    {
        w.U8((byte)MessageKind.Rpc);
        w.I32(viewId);
        w.U8((byte)target);
        w.Str(method, Limits.MaxMethodBytes);
        Values.WriteList(w, args);
    }

    public static void Ping(WireWriter w, uint clientTime)
    {
        w.U8((byte)MessageKind.Ping);
        w.U32(clientTime);
    }

    /// <summary>
    /// Visible is 1, open is 2 and removed is 4, so a visible, open room gives 3. The readers in
    /// ServerMessage test the same bits.
    /// </summary>
    public static byte RoomFlags(bool visible, bool open, bool removed) =>
        (byte)((visible ? 1 : 0) | (open ? 2 : 0) | (removed ? 4 : 0));
}
