using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime.Api;

/// <summary>
/// The game's realtime client. The transport runs on its own threads; every message from the server is parsed there
/// and handed to the dispatcher given at construction, which runs it on the game's thread, where the client's state
/// changes and its events fire, in arrival order. Operations are called from the game's thread; <see cref="Service"/>
/// runs once a frame to write the observed streams at the serialization rate and send them at the send rate.
/// </summary>
public sealed class RealtimeClient : IDisposable
{
    readonly Action<Action> _post;
    readonly Listener _listener;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly WireWriter _w = new();
    readonly Dictionary<int, NetworkObject> _objects = [];
    readonly Dictionary<int, Action<RemoteCall>> _rpcHandlers = [];
    readonly Queue<ServerMessage> _inbox = new();
    readonly List<byte[]> _streamOutbox = [];
    NetManager? _net;
    NetPeer? _peer;
    bool _wantConnection;
    bool _disposed;
    int _attempts;
    bool _draining;
    bool _queueRunning = true;
    string _nick = "";
    double _nextSerialize, _nextSend, _nextPing;
    long _serverOffsetMs;
    bool _haveOffset;
    int _bestRttInWindow = int.MaxValue, _pongsInWindow;
    long _bestOffsetInWindow;

    /// <param name="post">Runs a callback on the game's thread; called from the transport's threads, so it must be thread-safe.</param>
    public RealtimeClient(Action<Action> post)
    {
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _listener = new Listener(this);
        LocalPlayer = new RealtimePlayer(0, "", isLocal: true);
    }

    public ConnectionSettings Settings { get; set; } = new();

    /// <summary>Scopes the lobby and rooms: clients of different game versions never see each other. Read when the connection is greeted.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>Observed-stream writes per second (1 to 60).</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>Outgoing stream sends per second (1 to 60).</summary>
    public int SendRate { get; set; } = 20;

    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>Connected and greeted, in a room or not.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.Joining or ClientState.InRoom or ClientState.Leaving;

    public bool InRoom => State == ClientState.InRoom && CurrentRoom is not null;

    public bool InLobby { get; private set; }

    public RealtimeRoom? CurrentRoom { get; private set; }

    public RealtimePlayer LocalPlayer { get; }

    /// <summary>The local player's nick name; sent to the room at once when in one.</summary>
    public string NickName
    {
        get => _nick;
        set
        {
            _nick = value ?? "";
            LocalPlayer.NickName = _nick;
            if (IsConnectedAndReady)
            {
                _w.Reset();
                ClientMessages.SetNick(_w, _nick);
                SendReliable();
            }
        }
    }

    /// <summary>The service's player and room counts of the last report (every few seconds while connected).</summary>
    public ServiceCounts Counts { get; private set; }

    /// <summary>Measured round trip to the server in milliseconds, smoothed; 0 before the first measurement.</summary>
    public int RoundTripTime { get; private set; }

    /// <summary>The server's clock in milliseconds as this client estimates it (wraps after 49 days).</summary>
    public uint ServerTimeMs => (uint)(NowMs + _serverOffsetMs);

    /// <summary>The server's clock in seconds.</summary>
    public double ServerTime => ServerTimeMs / 1000.0;

    /// <summary>
    /// While false, messages from the server wait (in order) instead of being handled: set it off while the scene
    /// that shows the room loads, so its objects arrive once there is a scene for them.
    /// </summary>
    public bool IsMessageQueueRunning
    {
        get => _queueRunning;
        set
        {
            _queueRunning = value;
            if (value) Drain();
        }
    }

    public RealtimeStatistics Statistics { get; } = new();

    /// <summary>The networked objects of the current room, by view id.</summary>
    public IReadOnlyDictionary<int, NetworkObject> Objects => _objects;

    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedLobby;
    public event Action? LeftLobby;
    /// <summary>The whole list on joining the lobby, then the rooms that changed (removed ones flagged).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdate;
    public event Action? CreatedRoom;
    public event Action? JoinedRoom;
    public event Action<ErrorCode, string>? CreateRoomFailed;
    public event Action<ErrorCode, string>? JoinRoomFailed;
    public event Action? LeftRoom;
    public event Action<RealtimePlayer>? PlayerEntered;
    public event Action<RealtimePlayer>? PlayerLeft;
    public event Action<RealtimePlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesUpdate;
    public event Action<NetworkObject>? ObjectInstantiated;
    public event Action<NetworkObject>? ObjectDestroyed;
    /// <summary>Every remote call, after the handler registered for its view.</summary>
    public event Action<RemoteCall>? RemoteCallReceived;
    /// <summary>A refused operation other than creating or joining a room.</summary>
    public event Action<Operation, ErrorCode, string>? OperationFailed;
    /// <summary>The service's counts changed (a new report arrived).</summary>
    public event Action<ServiceCounts>? CountsUpdated;

    double NowMs => _clock.Elapsed.TotalMilliseconds;

    /// <summary>Starts connecting; failed attempts are retried until one succeeds or <see cref="Disconnect"/> is called.</summary>
    public bool ConnectUsingSettings()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (State != ClientState.Disconnected) return false;
        if (_net is null)
        {
            _net = new NetManager(_listener)
            {
                ChannelsCount = Channels.Count,
                UnsyncedEvents = true,
                AutoRecycle = true,
                UpdateTime = 10,
                DisconnectTimeout = Settings.TimeoutMs,
                IPv6Enabled = true,
            };
            if (!_net.Start())
            {
                _net = null;
                return false;
            }
        }
        _wantConnection = true;
        _attempts = 0;
        State = ClientState.Connecting;
        Attempt();
        return true;
    }

    void Attempt()
    {
        _attempts++;
        IPEndPoint? endPoint = Resolve(Settings.Host, Settings.Port);
        _peer = endPoint is null ? null : _net!.Connect(endPoint, Channels.ConnectionKey);
        if (_peer is null)
        {
            // an unknown host or a refused attempt: try again after a pause, as a lost attempt would
            var net = _net;
            _ = Task.Delay(1000).ContinueWith(_ => _post(() => { if (_net == net) RetryIfWanted(); }), TaskScheduler.Default);
        }
    }

    static IPEndPoint? Resolve(string host, int port)
    {
        if (IPAddress.TryParse(host, out var ip)) return new IPEndPoint(ip, port);
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            var pick = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
            return pick is null ? null : new IPEndPoint(pick, port);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    void RetryIfWanted()
    {
        if (_wantConnection && State == ClientState.Connecting) Attempt();
    }

    /// <summary>Connection attempts made since <see cref="ConnectUsingSettings"/>.</summary>
    public int ConnectAttempts => _attempts;

    /// <summary>Leaves everything and closes the connection; fires <see cref="Disconnected"/> with <see cref="DisconnectCause.ClientDisconnect"/>.</summary>
    public void Disconnect()
    {
        _wantConnection = false;
        if (State == ClientState.Disconnected) return;
        _peer = null;
        // a fresh transport for the next connection: the old one keeps a closed peer around for its whole timeout
        StopTransport();
        EndConnection(DisconnectCause.ClientDisconnect);
    }

    public bool JoinLobby() => SendBare(MessageKind.JoinLobby);

    public bool LeaveLobby() => SendBare(MessageKind.LeaveLobby);

    /// <summary>Creates a room and joins it; <see cref="CreatedRoom"/> and <see cref="JoinedRoom"/> follow, or <see cref="CreateRoomFailed"/>.</summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (State != ClientState.ConnectedToMaster) return false;
        if (Encoding.UTF8.GetByteCount(name) > Limits.MaxStringBytes)
        {
            _post(() => CreateRoomFailed?.Invoke(ErrorCode.NameNotAllowed, "The room name is too long."));
            return false;
        }
        _w.Reset();
        ClientMessages.CreateRoom(_w, name, options ?? new RoomOptions(), LocalPlayer.CustomProperties);
        State = ClientState.Joining;
        return SendReliable();
    }

    /// <summary>Joins a room by name, listed or not; <see cref="JoinedRoom"/> follows, or <see cref="JoinRoomFailed"/>.</summary>
    public bool JoinRoom(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (State != ClientState.ConnectedToMaster) return false;
        if (Encoding.UTF8.GetByteCount(name) > Limits.MaxStringBytes)
        {
            _post(() => JoinRoomFailed?.Invoke(ErrorCode.RoomNotFound, "The room name is too long."));
            return false;
        }
        _w.Reset();
        ClientMessages.JoinRoom(_w, name, LocalPlayer.CustomProperties);
        State = ClientState.Joining;
        return SendReliable();
    }

    /// <summary>Leaves the room; where the room keeps inactive players, <paramref name="becomeInactive"/> keeps this one listed for a while.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (State != ClientState.InRoom) return false;
        _w.Reset();
        ClientMessages.LeaveRoom(_w, becomeInactive);
        State = ClientState.Leaving;
        return SendReliable();
    }

    /// <summary>
    /// Merges <paramref name="changed"/> into the local player's properties (a null value removes a key) and shares
    /// them with the room; outside a room they go along with the next create or join.
    /// </summary>
    public void SetCustomProperties(IReadOnlyDictionary<string, object?> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        foreach (var (key, value) in changed)
        {
            if (!Values.IsPropertyValue(value)) throw new ArgumentException($"Property '{key}' is a {value!.GetType().Name}; properties are int, float or string.");
            if (Encoding.UTF8.GetByteCount(key) > Limits.MaxPropertyKeyBytes) throw new ArgumentException($"Property key '{key}' is longer than {Limits.MaxPropertyKeyBytes} bytes.");
        }
        var copy = new Dictionary<string, object?>(changed, StringComparer.Ordinal);
        LocalPlayer.Merge(copy);
        if (LocalPlayer.CustomProperties.Count > Limits.MaxProperties)
            throw new ArgumentException($"A player holds at most {Limits.MaxProperties} properties.");
        if (InRoom)
        {
            _w.Reset();
            ClientMessages.SetProperties(_w, copy);
            SendReliable();
        }
        _post(() => PlayerPropertiesUpdate?.Invoke(LocalPlayer, copy));
    }

    /// <summary>
    /// Creates a networked object owned by this client: <see cref="ObjectInstantiated"/> fires here at once, and on
    /// every other client of the room, including those who join later, until the object is destroyed or its owner leaves.
    /// </summary>
    public NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0, IReadOnlyList<object?>? data = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!InRoom) return null;
        int actor = LocalPlayer.ActorNumber;
        int viewId = 0;
        for (int k = 1; k < Limits.ViewIdsPerActor; k++)
        {
            int candidate = actor * Limits.ViewIdsPerActor + k;
            if (!_objects.ContainsKey(candidate)) { viewId = candidate; break; }
        }
        if (viewId == 0 || _objects.Values.Count(o => o.IsMine) >= Limits.MaxObjectsPerPlayer)
            throw new InvalidOperationException($"A player owns at most {Limits.MaxObjectsPerPlayer} networked objects.");
        var values = data?.ToArray() ?? [];
        _w.Reset();
        ClientMessages.Instantiate(_w, viewId, template, position, rotation, group, values);
        var obj = new NetworkObject(new InstantiationData(actor, viewId, template, position, rotation, group, values, ServerTimeMs), isMine: true);
        _objects[viewId] = obj;
        SendReliable();
        ObjectInstantiated?.Invoke(obj);
        return obj;
    }

    /// <summary>Destroys an object this client owns, here and on every other client.</summary>
    public bool Destroy(NetworkObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsMine || !_objects.Remove(obj.ViewId)) return false;
        _w.Reset();
        ClientMessages.Destroy(_w, obj.ViewId);
        SendReliable();
        ObjectDestroyed?.Invoke(obj);
        return true;
    }

    /// <summary>Adds an observer to an object's stream; the order of adding is the order of writing and reading.</summary>
    public void AddObserver(NetworkObject obj, IStreamObserver observer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(observer);
        if (!obj.observers.Contains(observer)) obj.observers.Add(observer);
    }

    public void RemoveObserver(NetworkObject obj, IStreamObserver observer) => obj.observers.Remove(observer);

    /// <summary>Runs <paramref name="handler"/> for every remote call on <paramref name="viewId"/> (an object's, or a scene id 1 to 999).</summary>
    public void SetRpcHandler(int viewId, Action<RemoteCall>? handler)
    {
        if (handler is null) _rpcHandlers.Remove(viewId);
        else _rpcHandlers[viewId] = handler;
    }

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="viewId"/> in the room, reliable and in order, not buffered
    /// for later joiners. With <see cref="RpcTarget.All"/> the local call runs at once, before this returns.
    /// </summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [null];
        if (!InRoom) return false;
        _w.Reset();
        ClientMessages.Rpc(_w, viewId, target, method, args);
        if (_w.Length > Limits.MaxMessageBytes) throw new ArgumentException($"The call '{method}' is {_w.Length} bytes; a message carries at most {Limits.MaxMessageBytes}.");
        bool sent = SendReliable();
        if (target == RpcTarget.All) Dispatch(new RemoteCall(LocalPlayer.ActorNumber, viewId, method, args, ServerTime));
        return sent;
    }

    /// <summary>Once a frame on the game's thread: writes streams at the serialization rate, sends at the send rate, pings.</summary>
    public void Service()
    {
        if (_disposed || _peer is null || !IsConnectedAndReady) return;
        double now = NowMs;
        if (now >= _nextPing)
        {
            _nextPing = now + 1000;
            _w.Reset();
            ClientMessages.Ping(_w, (uint)(long)now);
            Send(Channels.Streams, DeliveryMethod.Unreliable);
        }
        if (!InRoom || !_queueRunning) return;
        if (now >= _nextSerialize)
        {
            _nextSerialize = Math.Max(now, _nextSerialize + 1000.0 / Math.Clamp(SerializationRate, 1, 60));
            if (_nextSerialize > now + 1000) _nextSerialize = now;
            SerializeOwned();
        }
        if (now >= _nextSend)
        {
            _nextSend = Math.Max(now, _nextSend + 1000.0 / Math.Clamp(SendRate, 1, 60));
            if (_nextSend > now + 1000) _nextSend = now;
            FlushStreams();
        }
    }

    void SerializeOwned()
    {
        uint time = ServerTimeMs;
        foreach (var obj in _objects.Values)
        {
            if (!obj.IsMine || obj.observers.Count == 0) continue;
            var stream = new StreamBuffer(writing: true);
            var info = new StreamInfo(LocalPlayer.ActorNumber, time / 1000.0, obj.ViewId);
            foreach (var observer in obj.observers) observer.OnSerialize(stream, info);
            if (stream.Count == 0) continue;
            _w.Reset();
            ClientMessages.StreamHeader(_w, obj.ViewId, time);
            Values.WriteList(_w, stream.Values);
            // a newer packet of the same object replaces one that has not gone out yet
            _streamOutbox.RemoveAll(p => BitConverter.ToInt32(p, 1) == obj.ViewId);
            _streamOutbox.Add(_w.ToArray());
        }
    }

    void FlushStreams()
    {
        if (_streamOutbox.Count == 0 || _peer is null) return;
        foreach (var packet in _streamOutbox)
        {
            _peer.Send(packet, Channels.Streams, DeliveryMethod.Sequenced);
            Statistics.MessagesSent++;
            Statistics.StreamPacketsSent++;
            Statistics.BytesSent += packet.Length;
        }
        _streamOutbox.Clear();
        _net?.TriggerUpdate();
    }

    bool SendBare(MessageKind kind)
    {
        if (!IsConnectedAndReady) return false;
        _w.Reset();
        ClientMessages.Bare(_w, kind);
        return SendReliable();
    }

    bool SendReliable() => Send(Channels.Reliable, DeliveryMethod.ReliableOrdered);

    bool Send(byte channel, DeliveryMethod method)
    {
        var peer = _peer;
        if (peer is null || peer.ConnectionState != ConnectionState.Connected) return false;
        peer.Send(_w.Buffer, 0, _w.Length, channel, method);
        Statistics.MessagesSent++;
        Statistics.BytesSent += _w.Length;
        _net?.TriggerUpdate();
        return true;
    }

    // ---- from the transport thread

    void OnConnected(NetPeer peer) => _post(() =>
    {
        if (peer != _peer || State != ClientState.Connecting) return;
        _w.Reset();
        ClientMessages.Hello(_w, Settings.AppId, GameVersion, _nick);
        SendReliable();
    });

    void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        DisconnectCause cause = info.Reason switch
        {
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
                or DisconnectReason.UnknownHost => DisconnectCause.ServerUnreachable,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.ConnectionRejected => DisconnectCause.Refused,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientDisconnect,
            _ => DisconnectCause.ServerClosed,
        };
        if (info.AdditionalData.AvailableBytes >= 2 && cause == DisconnectCause.ServerClosed) cause = DisconnectCause.Refused;
        _post(() =>
        {
            if (peer != _peer) return;
            _peer = null;
            if (State == ClientState.Connecting && _wantConnection && cause != DisconnectCause.Refused)
            {
                Attempt();
                return;
            }
            EndConnection(cause);
        });
    }

    void OnReceive(NetPeer peer, NetPacketReader reader)
    {
        ServerMessage message;
        int length = reader.AvailableBytes;
        try
        {
            message = ServerMessage.Parse(reader.RawData.AsSpan(reader.Position, length));
        }
        catch (MalformedMessageException)
        {
            _post(() => Statistics.Malformed++);
            return;
        }
        // the round trip ends when the answer arrives, not when the game's frame gets round to it
        double arrived = NowMs;
        _post(() =>
        {
            if (peer != _peer) return;
            Statistics.MessagesReceived++;
            Statistics.BytesReceived += length;
            if (message is Pong pong) { OnPong(pong, arrived); return; }
            if (message is CountsMessage counts) { Counts = counts.Counts; CountsUpdated?.Invoke(Counts); return; }
            _inbox.Enqueue(message);
            Drain();
        });
    }

    void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            while (_queueRunning && _inbox.TryDequeue(out var message)) Handle(message);
        }
        finally
        {
            _draining = false;
        }
    }

    void OnPong(Pong pong, double now)
    {
        int rtt = (int)Math.Max(0, (uint)(long)now - pong.ClientTime);
        if (rtt > 60_000) return;
        RoundTripTime = RoundTripTime == 0 ? Math.Max(rtt, 1) : Math.Max(1, (RoundTripTime * 3 + rtt + 2) / 4);
        long offset = pong.ServerTime + rtt / 2 - (long)now;
        // the least delayed answer of each window of pongs gives the clock
        if (rtt <= _bestRttInWindow) { _bestRttInWindow = rtt; _bestOffsetInWindow = offset; }
        if (!_haveOffset || ++_pongsInWindow >= 5)
        {
            _serverOffsetMs = _bestOffsetInWindow;
            _haveOffset = true;
            _pongsInWindow = 0;
            _bestRttInWindow = int.MaxValue;
        }
    }

    void Handle(ServerMessage message)
    {
        switch (message)
        {
            case Welcome welcome:
                if (State != ClientState.Connecting) return;
                if (!_haveOffset) _serverOffsetMs = welcome.ServerTime - (long)NowMs;
                State = ClientState.ConnectedToMaster;
                _nextPing = 0;
                ConnectedToMaster?.Invoke();
                break;
            case LobbyJoined:
                InLobby = true;
                JoinedLobby?.Invoke();
                break;
            case LobbyLeft:
                InLobby = false;
                LeftLobby?.Invoke();
                break;
            case RoomList list:
                RoomListUpdate?.Invoke(list.Rooms);
                break;
            case RoomJoined joined:
                EnterRoom(joined);
                break;
            case Protocol.OperationFailed failed:
                Fail(failed);
                break;
            case PlayerJoined pj when CurrentRoom is not null:
                {
                    var p = new RealtimePlayer(pj.Player.Actor, pj.Player.Nick, isLocal: false) { IsInactive = pj.Player.IsInactive };
                    p.ReplaceProperties(pj.Player.Properties);
                    CurrentRoom.players[p.ActorNumber] = p;
                    PlayerEntered?.Invoke(p);
                    break;
                }
            case Protocol.PlayerLeft pl when CurrentRoom is not null:
                if (CurrentRoom.players.TryGetValue(pl.Actor, out var leaver))
                {
                    foreach (var obj in _objects.Values.Where(o => o.Owner == pl.Actor).ToList())
                    {
                        _objects.Remove(obj.ViewId);
                        ObjectDestroyed?.Invoke(obj);
                    }
                    if (pl.BecameInactive) leaver.IsInactive = true;
                    else CurrentRoom.players.Remove(pl.Actor);
                    PlayerLeft?.Invoke(leaver);
                }
                break;
            case PlayerProperties pp when CurrentRoom is not null:
                if (CurrentRoom.players.TryGetValue(pp.Actor, out var owner) && !owner.IsLocal)
                {
                    owner.Merge(pp.Changed);
                    PlayerPropertiesUpdate?.Invoke(owner, pp.Changed);
                }
                break;
            case PlayerNick pn when CurrentRoom is not null:
                if (CurrentRoom.players.TryGetValue(pn.Actor, out var named) && !named.IsLocal) named.NickName = pn.Nick;
                break;
            case Instantiated inst when CurrentRoom is not null:
                if (!_objects.ContainsKey(inst.Object.ViewId))
                {
                    var obj = new NetworkObject(inst.Object, isMine: inst.Object.Owner == LocalPlayer.ActorNumber);
                    _objects[obj.ViewId] = obj;
                    ObjectInstantiated?.Invoke(obj);
                }
                break;
            case Protocol.Destroyed d when CurrentRoom is not null:
                if (_objects.Remove(d.ViewId, out var gone)) ObjectDestroyed?.Invoke(gone);
                break;
            case StreamData sd when CurrentRoom is not null:
                if (_objects.TryGetValue(sd.ViewId, out var target) && !target.IsMine)
                {
                    Statistics.StreamPacketsReceived++;
                    target.LastStreamTime = sd.ServerTime / 1000.0;
                    if (target.observers.Count == 0) break;
                    var stream = new StreamBuffer(writing: false, [.. sd.Values]);
                    var info = new StreamInfo(target.Owner, sd.ServerTime / 1000.0, sd.ViewId);
                    foreach (var observer in target.observers.ToArray()) observer.OnSerialize(stream, info);
                }
                break;
            case Protocol.RpcCall call when CurrentRoom is not null:
                Dispatch(new RemoteCall(call.Sender, call.ViewId, call.Method, call.Args, call.ServerTime / 1000.0));
                break;
            case Protocol.LeftRoom:
                LeaveRoomState();
                State = ClientState.ConnectedToMaster;
                LeftRoom?.Invoke();
                break;
        }
    }

    void EnterRoom(RoomJoined joined)
    {
        var room = new RealtimeRoom(joined.Name, joined.IsVisible, joined.IsOpen, joined.MaxPlayers);
        LocalPlayer.ActorNumber = joined.YourActor;
        LocalPlayer.IsInactive = false;
        foreach (var data in joined.Players)
        {
            if (data.Actor == joined.YourActor)
            {
                room.players[data.Actor] = LocalPlayer;
                continue;
            }
            var p = new RealtimePlayer(data.Actor, data.Nick, isLocal: false) { IsInactive = data.IsInactive };
            p.ReplaceProperties(data.Properties);
            room.players[p.ActorNumber] = p;
        }
        room.players[joined.YourActor] = LocalPlayer;
        CurrentRoom = room;
        _objects.Clear();
        _streamOutbox.Clear();
        State = ClientState.InRoom;
        InLobby = false;
        if (joined.Created) CreatedRoom?.Invoke();
        JoinedRoom?.Invoke();
    }

    void Fail(Protocol.OperationFailed failed)
    {
        switch (failed.Operation)
        {
            case Operation.CreateRoom:
                if (State == ClientState.Joining) State = ClientState.ConnectedToMaster;
                CreateRoomFailed?.Invoke(failed.Code, failed.Message);
                break;
            case Operation.JoinRoom:
                if (State == ClientState.Joining) State = ClientState.ConnectedToMaster;
                JoinRoomFailed?.Invoke(failed.Code, failed.Message);
                break;
            default:
                OperationFailed?.Invoke(failed.Operation, failed.Code, failed.Message);
                break;
        }
    }

    void Dispatch(RemoteCall call)
    {
        if (_rpcHandlers.TryGetValue(call.ViewId, out var handler)) handler(call);
        RemoteCallReceived?.Invoke(call);
    }

    void LeaveRoomState()
    {
        foreach (var obj in _objects.Values.ToList()) ObjectDestroyed?.Invoke(obj);
        _objects.Clear();
        _streamOutbox.Clear();
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
    }

    void EndConnection(DisconnectCause cause)
    {
        bool wasInRoom = CurrentRoom is not null;
        _inbox.Clear();
        // a pause belonged to the room being loaded; the next connection starts with the queue running
        _queueRunning = true;
        if (wasInRoom) LeaveRoomState();
        InLobby = false;
        State = ClientState.Disconnected;
        _wantConnection = false;
        _haveOffset = false;
        RoundTripTime = 0;
        Disconnected?.Invoke(cause);
    }

    void StopTransport()
    {
        var net = _net;
        _net = null;
        net?.Stop(sendDisconnectMessages: true);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _wantConnection = false;
        _peer = null;
        StopTransport();
        State = ClientState.Disconnected;
    }

    sealed class Listener(RealtimeClient client) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer) => client.OnConnected(peer);
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) => client.OnDisconnected(peer, info);
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) => client.OnReceive(peer, reader);
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
