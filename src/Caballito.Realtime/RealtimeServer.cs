/*
 * Accepts LiteNetLib connections and handles their messages on one background loop thread. Start
 * binds the socket before it launches that thread; each pass of Run then polls the transport,
 * which calls the handlers through Listener, lets Tick do the timed work and asks for a flush if
 * something was sent. A peer's Tag carries its Client from connect to disconnect, and OnReceive
 * checks size and rate before Handle sees a message. Outgoing messages are built in the shared
 * writer and sent before it is reset. Dispose ends the loop first and stops the transport after
 * it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime;

/// <summary>
/// The realtime server: one process holding the master (game-version lobbies, room lists, counts) and every room.
/// One loop thread owns all state; the transport's threads only queue events for it, so no handler needs a lock.
/// </summary>
public sealed partial class RealtimeServer : IDisposable
{
    readonly RealtimeServerOptions _options;
    readonly NetManager _net;
    readonly Thread _loop;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Shared by the sending methods on the loop thread. Its content lasts only until the next
    /// Reset, so a message is sent before another is begun.
    /// </summary>
    readonly WireWriter _w = new(1024);
    readonly Dictionary<string, GameScope> _scopes = new(StringComparer.Ordinal);
    readonly List<Client> _greeted = [];
    readonly ManualResetEventSlim _stopped = new();
    volatile bool _stop;
    bool _sent;
    /// <summary>
    /// Due times in milliseconds of _clock. They start at 0, so all three jobs run on the first
    /// pass.
    /// </summary>
    long _nextCounts, _nextLobby, _nextInactive;
    /// <summary>
    /// Counts greeted clients, not open transport connections. Changed with Interlocked and read
    /// with Volatile because Counts may be read from any thread.
    /// </summary>
    int _connections;
    int _inRooms;
    int _rooms;
    long _roomSequence;
    long _lastFlush;

    RealtimeServer(RealtimeServerOptions options)
    {
        _options = options;
        // With UnsyncedEvents off, events wait until PollEvents, which puts the handlers on the
        // loop thread. AutoRecycle takes the reader back once the receive handler returns, so
        // nothing may keep a reference into its buffer.
        _net = new NetManager(new Listener(this))
        {
            ChannelsCount = Channels.Count,
            AutoRecycle = true,
            UnsyncedEvents = false,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            UpdateTime = 10,
            // nothing we accept is longer than one message; bigger fragment sets are only a way to fill our memory
            MaxFragmentsCount = 64,
            IPv6Enabled = options.Address.AddressFamily == AddressFamily.InterNetworkV6,
        };
        _loop = new Thread(Run) { IsBackground = true, Name = "realtime-server" };
    }

    /// <summary>Binds and starts serving; throws <see cref="SocketException"/> when the port cannot be had.</summary>
    public static RealtimeServer Start(RealtimeServerOptions? options = null)
    {
        options ??= new RealtimeServerOptions();
        var server = new RealtimeServer(options);
        bool started = options.Address.AddressFamily == AddressFamily.InterNetworkV6
            ? server._net.Start(IPAddress.Any, options.Address, options.Port)
            : server._net.Start(options.Address, IPAddress.IPv6None, options.Port);
        // The transport answers only true or false, so a failed bind is reported as an address in
        // use whatever its cause.
        if (!started) throw new SocketException((int)SocketError.AddressAlreadyInUse);
        server._loop.Start();
        options.Log?.Invoke($"Realtime server for '{options.AppId}' on {options.Address}:{server.Port}.");
        return server;
    }

    public int Port => _net.LocalPort;

    public IPAddress Address => _options.Address;

    /// <summary>The address a client on this machine connects to.</summary>
    public ConnectionSettings ClientSettings => new()
    {
        Host = Address.Equals(IPAddress.Any) ? "127.0.0.1" : Address.Equals(IPAddress.IPv6Any) ? "::1" : Address.ToString(),
        Port = Port,
        AppId = _options.AppId,
    };

    public ServerCounters Counters { get; } = new();

    /// <summary>Players, players in rooms, players not in a room, rooms: the figures the clients are sent.</summary>
    public ServiceCounts Counts => new(Volatile.Read(ref _connections), Volatile.Read(ref _inRooms),
        Volatile.Read(ref _connections) - Volatile.Read(ref _inRooms), Volatile.Read(ref _rooms));

    /// <summary>
    /// The cast wraps after 2^32 ms, about 49.7 days, so two readings compare correctly only by
    /// unsigned subtraction.
    /// </summary>
    uint NowMs => (uint)_clock.ElapsedMilliseconds;

    void Run()
    {
        try
        {
            while (!_stop)
            {
                // Handlers run inside this call; the time is read after it, so Tick works with a
                // clock no older than the changes they made.
                _net.PollEvents();
                long now = _clock.ElapsedMilliseconds;
                Tick(now);
                // each flush walks every peer: with thousands of them, flushing every pass costs more than the sends
                if (_sent && now - _lastFlush >= _options.FlushIntervalMs)
                {
                    // TriggerUpdate wakes the transport's own thread rather than leaving the sends
                    // to its next 10 ms update. When the interval has not passed, _sent stays true
                    // and a later pass flushes.
                    _sent = false;
                    _lastFlush = now;
                    _net.TriggerUpdate();
                }
                Thread.Sleep(1);
            }
        }
        finally
        {
            // Set even when the loop ends by an exception, so a waiting Dispose is released at
            // once.
            _stopped.Set();
        }
    }

    void Tick(long now)
    {
        if (now >= _nextCounts)
        {
            // Counted from now, not from the missed due time, so a late pass causes no burst: due
            // at 3000 but run at 3050 with an interval of 3000, the next is at 6050.
            _nextCounts = now + _options.CountsIntervalMs;
            SendCounts();
        }
        if (now >= _nextLobby)
        {
            _nextLobby = now + _options.LobbyIntervalMs;
            foreach (var scope in _scopes.Values) SendLobbyChanges(scope);
        }
        if (now >= _nextInactive)
        {
            _nextInactive = now + 500;
            ExpireInactive(now);
        }
    }

    void SendCounts()
    {
        if (_greeted.Count == 0) return;
        _w.Reset();
        ServerWrites.Counts(_w, Counts);
        foreach (var c in _greeted) Send(c, Channels.Reliable, DeliveryMethod.ReliableOrdered);
    }

    // ---- transport events, on the loop thread

    void OnRequest(ConnectionRequest request)
    {
        // This counts transport peers, greeted or not, so the limit can be reached while Counts
        // still shows fewer players.
        if (_net.ConnectedPeersCount >= _options.MaxConnections)
        {
            request.Reject();
            return;
        }
        request.AcceptIfKey(Channels.ConnectionKey);
    }

    void OnConnected(NetPeer peer) => peer.Tag = new Client(peer);

    void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not Client c) return;
        // Cleared first, so a later event for this peer stops at the type test and the cleanup
        // cannot run twice.
        peer.Tag = null;
        if (info.Reason == DisconnectReason.Timeout) Interlocked.Increment(ref Counters.timeouts);
        if (c.Room is not null) RemoveFromRoom(c, becomeInactive: true);
        if (c.InLobby) c.Scope!.Lobby.Remove(c);
        if (c.Greeted)
        {
            _greeted.Remove(c);
            Interlocked.Decrement(ref _connections);
        }
    }

    void OnReceive(NetPeer peer, NetPacketReader reader)
    {
        if (peer.Tag is not Client c) return;
        int length = reader.AvailableBytes;
        Interlocked.Increment(ref Counters.messagesIn);
        if (length > Limits.MaxMessageBytes)
        {
            Interlocked.Increment(ref Counters.oversized);
            Strike(c);
            return;
        }
        long now = _clock.ElapsedMilliseconds;
        // The byte limiter is asked only about messages that the message limiter let through.
        if (!c.Messages.Take(1, now) || !c.Bytes.Take(length, now))
        {
            Interlocked.Increment(ref Counters.rateLimited);
            // One strike for every 16 drops: 15 cost nothing, the 16th and the 32nd cost one each,
            // so a short burst does not close the connection.
            if (++c.RateDrops % 16 == 0) Strike(c);
            return;
        }
        try
        {
            if (length == 0) throw new MalformedMessageException("an empty message");
            // The span points into the transport's buffer and is valid only during this call;
            // whatever must outlive it has to be copied.
            Handle(c, reader.RawData.AsSpan(reader.Position, length));
        }
        catch (MalformedMessageException)
        {
            Interlocked.Increment(ref Counters.malformed);
            Strike(c);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // a message we could parse but not pass on: ours to fix, never the other clients' problem
            Interlocked.Increment(ref Counters.malformed);
            _options.Log?.Invoke("A message could not be handled: " + e.Message);
            Strike(c);
        }
    }

    void Strike(Client c)
    {
        // Messages already queued can still arrive while a connection closes; the state test keeps
        // such a client from being closed and counted again.
        if (++c.Strikes < Limits.MaxStrikes || c.Peer.ConnectionState != ConnectionState.Connected) return;
        Interlocked.Increment(ref Counters.strikesOut);
        _options.Log?.Invoke($"Closed {c.Peer} after {c.Strikes} dropped messages.");
        Close(c, ErrorCode.TooManyStrikes);
    }

    void Close(Client c, ErrorCode code)
    {
        // The code goes low byte first: a value of 0x0102 is sent as 0xEE, 0x02, 0x01.
        _net.DisconnectPeer(c.Peer, [0xEE, (byte)((short)code & 0xFF), (byte)((short)code >> 8)]);
    }

    /// <summary>
    /// Sends whatever the shared writer holds now; _sent only tells Run that a flush is wanted.
    /// </summary>
    void Send(Client c, byte channel, DeliveryMethod method)
    {
        c.Peer.Send(_w.Buffer, 0, _w.Length, channel, method);
        Interlocked.Increment(ref Counters.messagesOut);
        _sent = true;
    }

    /// <summary>
    /// For a message that is already a byte array, such as a stored ObjectRecord's. It leaves the
    /// shared writer untouched.
    /// </summary>
    void SendBytes(Client c, byte[] message)
    {
        c.Peer.Send(message, Channels.Reliable, DeliveryMethod.ReliableOrdered);
        Interlocked.Increment(ref Counters.messagesOut);
        _sent = true;
    }

    /// <summary>Sends what is in the writer to every member of <paramref name="room"/> but <paramref name="except"/>.</summary>
    void Broadcast(Room room, Client? except, byte channel, DeliveryMethod method)
    {
        var members = room.Members;
        for (int i = 0; i < members.Count; i++)
            if (members[i] != except) Send(members[i], channel, method);
    }

    /// <summary>
    /// Costs the client a strike and sends no answer, whereas Fail answers with an error and costs
    /// none.
    /// </summary>
    void Refuse(Client c)
    {
        Interlocked.Increment(ref Counters.refused);
        Strike(c);
    }

    void Fail(Client c, Operation op, ErrorCode code, string message)
    {
        _w.Reset();
        ServerWrites.OperationFailed(_w, op, code, message);
        Send(c, Channels.Reliable, DeliveryMethod.ReliableOrdered);
    }

    public void Dispose()
    {
        if (_stop) return;
        _stop = true;
        // The loop polls the transport and owns the state, so it has to end before the transport
        // stops. The wait is capped at five seconds so that a stuck handler cannot hang the caller
        // for good.
        if (_loop.IsAlive) _stopped.Wait(TimeSpan.FromSeconds(5));
        _net.Stop(sendDisconnectMessages: true);
        _stopped.Dispose();
    }

    /// <summary>
    /// Passes on the four events the server acts on. The channel and delivery method of a received
    /// message are dropped here, so OnReceive cannot tell them apart.
    /// </summary>
    sealed class Listener(RealtimeServer server) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer) => server.OnConnected(peer);
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) => server.OnDisconnected(peer, info);
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) => server.OnReceive(peer, reader);
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnConnectionRequest(ConnectionRequest request) => server.OnRequest(request);
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
