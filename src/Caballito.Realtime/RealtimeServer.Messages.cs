/*
 * Decodes one client message at a time and applies it to lobbies, rooms and networked objects.
 * Handle picks a handler by the leading kind byte; the handler reads its whole message before
 * changing state, then answers the sender through Send or Fail and tells the room through
 * Broadcast. Replies are built in one shared writer, _w, so each must be reset, written and sent
 * before the next begins. Clients are split by game version into scopes, assigned in Hello, and
 * rooms and lobbies are looked up there. SendLobbyChanges and ExpireInactive act on state that the
 * handlers leave behind.
 */
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime;

public sealed partial class RealtimeServer
{
    const DeliveryMethod Ordered = DeliveryMethod.ReliableOrdered;

    void Handle(Client c, ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var kind = (MessageKind)r.U8();
        // Until Hello succeeds a client has no scope, and the lobby and room handlers dereference
        // c.Scope without a null check, so this gate must stay ahead of the switch.
        if (!c.Greeted && kind != MessageKind.Hello)
        {
            Refuse(c);
            return;
        }
        switch (kind)
        {
            case MessageKind.Hello: Hello(c, ref r); break;
            case MessageKind.JoinLobby: r.End(); JoinLobby(c); break;
            case MessageKind.LeaveLobby: r.End(); LeaveLobby(c); break;
            case MessageKind.CreateRoom: CreateRoom(c, ref r); break;
            case MessageKind.JoinRoom: JoinRoom(c, ref r); break;
            case MessageKind.LeaveRoom: LeaveRoom(c, ref r); break;
            case MessageKind.SetNick: SetNick(c, ref r); break;
            case MessageKind.SetProperties: SetProperties(c, ref r); break;
            case MessageKind.Instantiate: Instantiate(c, ref r); break;
            case MessageKind.Destroy: Destroy(c, ref r); break;
            case MessageKind.Stream: Stream(c, ref r, data); break;
            case MessageKind.Rpc: Rpc(c, ref r, data); break;
            case MessageKind.Ping: Ping(c, ref r); break;
            default: throw new MalformedMessageException($"{(byte)kind} is not a client message kind");
        }
    }

    void Hello(Client c, ref WireReader r)
    {
        byte protocol = r.U8();
        // Checked before the other fields are read, so a client of another protocol gets
        // WrongProtocol and its remaining bytes are not parsed by this layout.
        if (protocol != Channels.ProtocolVersion)
        {
            Close(c, ErrorCode.WrongProtocol);
            return;
        }
        string app = r.Str(Limits.MaxAppIdBytes);
        string version = r.Str(Limits.MaxGameVersionBytes);
        string nick = r.Str(Limits.MaxNickBytes);
        r.End();
        // A second Hello is turned away so that a client enters _greeted and the connection count
        // once and cannot switch scope while in a room or lobby.
        if (c.Greeted)
        {
            Refuse(c);
            return;
        }
        if (!string.Equals(app, _options.AppId, StringComparison.Ordinal))
        {
            _options.Log?.Invoke($"Refused {c.Peer}: application '{app}'.");
            Close(c, ErrorCode.WrongApplication);
            return;
        }
        if (version.Any(char.IsControl))
        {
            Close(c, ErrorCode.BadGameVersion);
            return;
        }
        c.Greeted = true;
        c.Nick = nick;
        // The first client of a version creates its scope. Clients whose version strings differ in
        // any way therefore have separate lobbies and may use the same room name.
        if (!_scopes.TryGetValue(version, out var scope)) _scopes[version] = scope = new GameScope(version);
        c.Scope = scope;
        _greeted.Add(c);
        Interlocked.Increment(ref _connections);
        _w.Reset();
        ServerWrites.Welcome(_w, NowMs);
        Send(c, Channels.Reliable, Ordered);
        _w.Reset();
        ServerWrites.Counts(_w, Counts);
        Send(c, Channels.Reliable, Ordered);
    }

    /// <summary>
    /// Joining again while already in the lobby is no error: the client is not added twice, but it
    /// gets the confirmation and a fresh full list.
    /// </summary>
    void JoinLobby(Client c)
    {
        if (c.Room is not null)
        {
            Fail(c, Operation.JoinLobby, ErrorCode.AlreadyInRoom, "Leave the room before joining the lobby.");
            return;
        }
        var scope = c.Scope!;
        if (!c.InLobby)
        {
            c.InLobby = true;
            scope.Lobby.Add(c);
        }
        _w.Reset();
        _w.U8((byte)MessageKind.LobbyJoined);
        Send(c, Channels.Reliable, Ordered);
        // hidden rooms never reach the lobby: their names are for those they were given to
        var listed = scope.Rooms.Values.Where(room => room.Visible).OrderBy(room => room.Sequence).ToList();
        _w.Reset();
        ServerWrites.RoomListHeader(_w, full: true, listed.Count);
        foreach (var room in listed)
        {
            ServerWrites.RoomEntry(_w, room.Name, room.Visible, room.Open, false, room.Members.Count, room.MaxPlayers);
            // Records that a client has been told of the room, which obliges SendLobbyChanges to
            // report its removal later.
            room.Announced = true;
        }
        Send(c, Channels.Reliable, Ordered);
    }

    /// <summary>
    /// The confirmation goes out even when the client was not in the lobby, so a repeated request
    /// still gets its answer.
    /// </summary>
    void LeaveLobby(Client c)
    {
        if (c.InLobby)
        {
            c.InLobby = false;
            c.Scope!.Lobby.Remove(c);
        }
        _w.Reset();
        _w.U8((byte)MessageKind.LobbyLeft);
        Send(c, Channels.Reliable, Ordered);
    }

    /// <summary>
    /// Sends the rooms marked since the last report as a partial list, written once and sent to
    /// each client in the scope's lobby.
    /// </summary>
    void SendLobbyChanges(GameScope scope)
    {
        if (scope.Changed.Count == 0) return;
        if (scope.Lobby.Count > 0)
        {
            // a room that came and went between two reports was never seen: its removal would only add a dead entry
            var news = scope.Changed.Where(room => !room.Removed || room.Announced).ToList();
            if (news.Count > 0)
            {
                _w.Reset();
                ServerWrites.RoomListHeader(_w, full: false, news.Count);
                foreach (var room in news)
                {
                    ServerWrites.RoomEntry(_w, room.Name, room.Visible, room.Open, room.Removed, room.Members.Count, room.MaxPlayers);
                    room.Announced = true;
                }
                foreach (var c in scope.Lobby) Send(c, Channels.Reliable, Ordered);
            }
        }
        // Cleared even when nobody was listening: whoever enters the lobby later gets a full list
        // from JoinLobby and needs no backlog.
        scope.Changed.Clear();
    }

    /// <summary>Why a room may not be called <paramref name="name"/>, or null.</summary>
    string? NameFault(string name)
    {
        // Checks run from cheap to costly and the first failure wins; CreateRoom passes the text
        // on to the client with NameNotAllowed.
        if (name.Length == 0) return "A room needs a name.";
        if (name.Length > Limits.MaxRoomNameChars) return $"A room name has at most {Limits.MaxRoomNameChars} characters.";
        if (name.Any(char.IsControl)) return "A room name cannot hold control characters.";
        if (!RoomNames.Allowed(name, _options.BannedRoomFragments)) return "That room name is not allowed.";
        return null;
    }

    void CreateRoom(Client c, ref WireReader r)
    {
        string name = r.Str();
        byte flags = r.U8();
        int max = r.U16();
        int ttl = r.U16();
        var props = Values.ReadProperties(ref r);
        r.End();
        if (c.Room is not null)
        {
            Fail(c, Operation.CreateRoom, ErrorCode.AlreadyInRoom, "Already in a room.");
            return;
        }
        if (NameFault(name) is { } fault)
        {
            Fail(c, Operation.CreateRoom, ErrorCode.NameNotAllowed, fault);
            return;
        }
        var scope = c.Scope!;
        if (scope.Rooms.ContainsKey(name))
        {
            Fail(c, Operation.CreateRoom, ErrorCode.RoomNameTaken, "A room with that name already exists.");
            return;
        }
        // Bits 0 and 1 of flags become two separate booleans: 3 sets both, 2 only the second. The
        // sequence number is taken after the checks, so a failed request uses none up; JoinLobby
        // lists rooms in that order.
        var room = new Room(scope, name, (flags & 1) != 0, (flags & 2) != 0, max, ttl, ++_roomSequence);
        scope.Rooms[name] = room;
        Interlocked.Increment(ref _rooms);
        // Replaces the properties the client had before, and only now, so a rejected request
        // leaves them as they were.
        c.Properties = props;
        Enter(c, room, created: true);
    }

    void JoinRoom(Client c, ref WireReader r)
    {
        string name = r.Str();
        var props = Values.ReadProperties(ref r);
        r.End();
        // The tests below run in a fixed order and the first that fails picks the error code: a
        // room both closed and full answers RoomClosed.
        if (c.Room is not null)
        {
            Fail(c, Operation.JoinRoom, ErrorCode.AlreadyInRoom, "Already in a room.");
            return;
        }
        if (!c.Scope!.Rooms.TryGetValue(name, out var room))
        {
            Fail(c, Operation.JoinRoom, ErrorCode.RoomNotFound, "No room of that name.");
            return;
        }
        if (!room.Open)
        {
            Fail(c, Operation.JoinRoom, ErrorCode.RoomClosed, "The room is closed.");
            return;
        }
        if (room.IsFull)
        {
            Fail(c, Operation.JoinRoom, ErrorCode.RoomFull, "The room is full.");
            return;
        }
        c.Properties = props;
        Enter(c, room, created: false);
    }

    /// <summary>
    /// Shared last step of CreateRoom and JoinRoom. The caller must have checked that the client is
    /// in no room and that this one can take it; nothing is checked again here.
    /// </summary>
    void Enter(Client c, Room room, bool created)
    {
        if (c.InLobby)
        {
            c.InLobby = false;
            c.Scope!.Lobby.Remove(c);
        }
        c.Room = room;
        // The counter only moves forward, so a number is not handed out again after its player
        // leaves. View ids are derived from actor numbers, so reuse would mix up ownership.
        c.Actor = room.NextActor++;
        c.OwnedObjects = 0;
        // Must come before the snapshot below, which lists the newcomer among the members.
        room.Members.Add(c);
        Interlocked.Increment(ref _inRooms);
        room.Scope.MarkChanged(room);

        _w.Reset();
        _w.U8((byte)MessageKind.RoomJoined);
        _w.Bool(created);
        _w.Str(room.Name);
        _w.U8(ClientMessages.RoomFlags(room.Visible, room.Open, false));
        _w.U16((ushort)room.MaxPlayers);
        _w.I32(c.Actor);
        // The count has to match the entries that the two loops write: 3 members and 1 inactive
        // player give 4.
        _w.U16((ushort)(room.Members.Count + room.Inactive.Count));
        foreach (var m in room.Members) ServerWrites.Player(_w, m.Actor, m.Nick, false, m.Properties);
        foreach (var p in room.Inactive) ServerWrites.Player(_w, p.Actor, p.Nick, true, p.Properties);
        Send(c, Channels.Reliable, Ordered);
        // Replays the stored Instantiated messages in creation order, after RoomJoined has told
        // the client which room and players they belong to.
        foreach (var obj in room.Objects) SendBytes(c, obj.Message);

        _w.Reset();
        _w.U8((byte)MessageKind.PlayerJoined);
        ServerWrites.Player(_w, c.Actor, c.Nick, false, c.Properties);
        // The newcomer is left out, having already found itself in the RoomJoined list.
        Broadcast(room, c, Channels.Reliable, Ordered);
    }

    void LeaveRoom(Client c, ref WireReader r)
    {
        bool inactive = r.Bool();
        r.End();
        if (c.Room is null)
        {
            Fail(c, Operation.LeaveRoom, ErrorCode.NotInRoom, "Not in a room.");
            return;
        }
        RemoveFromRoom(c, inactive);
        _w.Reset();
        _w.U8((byte)MessageKind.LeftRoom);
        Send(c, Channels.Reliable, Ordered);
    }

    /// <summary>
    /// Takes the client out of its room, which must not be null. The actor number is needed for the
    /// object clean-up, the inactive record and the PlayerLeft message, so it is reset only after
    /// them.
    /// </summary>
    void RemoveFromRoom(Client c, bool becomeInactive)
    {
        var room = c.Room!;
        room.Members.Remove(c);
        Interlocked.Decrement(ref _inRooms);
        if (c.OwnedObjects > 0)
        {
            room.Objects.RemoveAll(o => o.Data.Owner == c.Actor);
            // Dividing a view id by the block size gives its actor, so this finds all views of the
            // leaver. ToList takes a snapshot, because entries are removed during the loop. The
            // others get no Destroyed messages, just PlayerLeft.
            foreach (var view in room.ByView.Keys.Where(v => v / Limits.ViewIdsPerActor == c.Actor).ToList()) room.ByView.Remove(view);
        }
        bool keep = becomeInactive && room.PlayerTtlSeconds > 0;
        // A time to live of 30 seconds sets the expiry 30,000 ms ahead on the server clock;
        // ExpireInactive must be given a time from that same clock.
        if (keep) room.Inactive.Add(new InactivePlayer(c.Actor, c.Nick, c.Properties, _clock.ElapsedMilliseconds + room.PlayerTtlSeconds * 1000L));
        _w.Reset();
        _w.U8((byte)MessageKind.PlayerLeft);
        _w.I32(c.Actor);
        // True tells the others that the player stays listed as inactive; ExpireInactive sends a
        // second PlayerLeft with false when the time is up.
        _w.Bool(keep);
        Broadcast(room, c, Channels.Reliable, Ordered);
        c.Room = null;
        c.Actor = 0;
        c.OwnedObjects = 0;
        // Only active members keep a room open. When the last one leaves, the room closes even if
        // inactive players still have time left.
        if (room.Members.Count == 0) CloseRoom(room);
        else room.Scope.MarkChanged(room);
    }

    /// <summary>
    /// Frees the name for a new room at once. The room object itself is still marked as changed, so
    /// that the next lobby report can announce the removal.
    /// </summary>
    void CloseRoom(Room room)
    {
        room.Removed = true;
        room.Scope.Rooms.Remove(room.Name);
        room.Scope.MarkChanged(room);
        Interlocked.Decrement(ref _rooms);
    }

    void ExpireInactive(long now)
    {
        foreach (var scope in _scopes.Values)
            foreach (var room in scope.Rooms.Values)
            {
                if (room.Inactive.Count == 0) continue;
                // Runs backwards so that RemoveAt shifts only entries already visited. The room is
                // not marked as changed, since the lobby's player count covers active members
                // only.
                for (int i = room.Inactive.Count - 1; i >= 0; i--)
                {
                    var p = room.Inactive[i];
                    if (p.ExpiresMs > now) continue;
                    room.Inactive.RemoveAt(i);
                    _w.Reset();
                    _w.U8((byte)MessageKind.PlayerLeft);
                    _w.I32(p.Actor);
                    _w.Bool(false);
                    Broadcast(room, null, Channels.Reliable, Ordered);
                }
            }
    }

    void SetNick(Client c, ref WireReader r)
    {
        string nick = r.Str(Limits.MaxNickBytes);
        r.End();
        // Kept outside a room too, where Enter will use it later; inside one, the other members
        // are told and the sender gets no echo.
        c.Nick = nick;
        if (c.Room is null) return;
        _w.Reset();
        _w.U8((byte)MessageKind.PlayerNick);
        _w.I32(c.Actor);
        _w.Str(nick, Limits.MaxNickBytes);
        Broadcast(c.Room, c, Channels.Reliable, Ordered);
    }

    void SetProperties(Client c, ref WireReader r)
    {
        var changed = Values.ReadProperties(ref r);
        r.End();
        // Counts only keys that are new and carry a value. Removals earn no credit: at the limit,
        // a message that drops one key and adds another is refused whole.
        int added = changed.Count(kv => kv.Value is not null && !c.Properties.ContainsKey(kv.Key));
        if (c.Properties.Count + added > Limits.MaxProperties)
        {
            Refuse(c);
            return;
        }
        foreach (var (key, value) in changed)
        {
            if (value is null) c.Properties.Remove(key);
            else c.Properties[key] = value;
        }
        if (c.Room is null) return;
        _w.Reset();
        _w.U8((byte)MessageKind.PlayerProperties);
        _w.I32(c.Actor);
        // The change goes out as received, nulls included, so that the other clients drop the same
        // keys.
        Values.WriteProperties(_w, changed);
        Broadcast(c.Room, c, Channels.Reliable, Ordered);
    }

    void Instantiate(Client c, ref WireReader r)
    {
        int view = r.I32();
        string template = r.Str(Limits.MaxTemplateBytes);
        var position = r.Vec3();
        var rotation = r.Quat();
        byte group = r.U8();
        var data = Values.ReadList(ref r);
        r.End();
        var room = c.Room;
        if (room is null)
        {
            Refuse(c);
            return;
        }
        // The first fault that applies wins. If the block size were 1000, actor 3 could use views
        // 3001 to 3999: 3000 fails the remainder test and 4001 belongs to actor 4.
        ErrorCode fault = view / Limits.ViewIdsPerActor != c.Actor || view % Limits.ViewIdsPerActor == 0 ? ErrorCode.ViewIdNotYours
            : room.ByView.ContainsKey(view) ? ErrorCode.ViewIdInUse
            : c.OwnedObjects >= Limits.MaxObjectsPerPlayer ? ErrorCode.TooManyObjects
            : template.Length == 0 || template.Any(char.IsControl) ? ErrorCode.NotReady
            : ErrorCode.None;
        if (fault != ErrorCode.None)
        {
            Refuse(c);
            Fail(c, Operation.Instantiate, fault, $"View {view} cannot be made.");
            return;
        }
        var record = new InstantiationData(c.Actor, view, template, position, rotation, group, data, NowMs);
        _w.Reset();
        _w.U8((byte)MessageKind.Instantiated);
        ServerWrites.Instantiation(_w, record);
        // ToArray keeps a private copy of the finished message, because _w is soon reused; Enter
        // sends these bytes to later joiners.
        var obj = new ObjectRecord(record, _w.ToArray());
        // The list, the view index and the owner's count describe the same objects and must change
        // together, here as in Destroy. RemoveFromRoom skips its clean-up when the count is 0.
        room.Objects.Add(obj);
        room.ByView[view] = obj;
        c.OwnedObjects++;
        Broadcast(room, c, Channels.Reliable, Ordered);
    }

    void Destroy(Client c, ref WireReader r)
    {
        int view = r.I32();
        r.End();
        var room = c.Room;
        // Only the owner may destroy an object. An unknown view and someone else's view are
        // treated alike.
        if (room is null || !room.ByView.TryGetValue(view, out var obj) || obj.Data.Owner != c.Actor)
        {
            Refuse(c);
            return;
        }
        room.ByView.Remove(view);
        room.Objects.Remove(obj);
        c.OwnedObjects--;
        _w.Reset();
        _w.U8((byte)MessageKind.Destroyed);
        _w.I32(view);
        Broadcast(room, c, Channels.Reliable, Ordered);
    }

    void Stream(Client c, ref WireReader r, ReadOnlySpan<byte> data)
    {
        // The fields are read to check the packet's shape; only the view id is used, to confirm
        // that the sender owns the object.
        int view = r.I32();
        r.U32();
        Values.SkipList(ref r);
        r.End();
        var room = c.Room;
        if (room is null || !room.ByView.TryGetValue(view, out var obj) || obj.Data.Owner != c.Actor)
        {
            Refuse(c);
            return;
        }
        // the packet goes on as it came, only its kind changes: the owner's time stamp stays
        _w.Reset();
        _w.Raw(data);
        // Works because data still includes its kind byte, which Raw has just put at index 0.
        _w.Buffer[0] = (byte)MessageKind.StreamData;
        // Sequenced delivery drops late packets and resends nothing, which suits states that the
        // next update replaces.
        Broadcast(room, c, Channels.Streams, DeliveryMethod.Sequenced);
    }

    void Rpc(Client c, ref WireReader r, ReadOnlySpan<byte> data)
    {
        int view = r.I32();
        byte target = r.U8();
        if (target > (byte)RpcTarget.AllViaServer) throw new MalformedMessageException($"{target} is not a call target");
        string method = r.Str(Limits.MaxMethodBytes);
        int argsStart = r.Position;
        Values.SkipList(ref r);
        // Cuts out the encoded arguments by position, so they are checked by SkipList but
        // forwarded byte for byte without being decoded into values.
        var args = data[argsStart..r.Position];
        r.End();
        var room = c.Room;
        // Ids from 1 up to one below the block size belong to no actor and have no entry in
        // ByView, so they are accepted without a lookup. Any other view must exist, though the
        // caller need not own it.
        bool sceneView = view > 0 && view < Limits.ViewIdsPerActor;
        if (room is null || method.Length == 0 || (!sceneView && !room.ByView.ContainsKey(view)))
        {
            Refuse(c);
            return;
        }
        _w.Reset();
        _w.U8((byte)MessageKind.RpcCall);
        _w.I32(c.Actor);
        _w.I32(view);
        _w.Str(method, Limits.MaxMethodBytes);
        _w.U32(NowMs);
        _w.Raw(args);
        // AllViaServer includes the caller, who then receives the call in the same order as the
        // others; for every other target the caller is left out.
        Broadcast(room, (RpcTarget)target == RpcTarget.AllViaServer ? null : c, Channels.Reliable, Ordered);
    }

    void Ping(Client c, ref WireReader r)
    {
        uint clientTime = r.U32();
        r.End();
        _w.Reset();
        _w.U8((byte)MessageKind.Pong);
        // Echoing the client's own time lets it work out the round trip without remembering what
        // it sent. The reply is unreliable, so a lost one is not resent.
        _w.U32(clientTime);
        _w.U32(NowMs);
        Send(c, Channels.Streams, DeliveryMethod.Unreliable);
    }
}
