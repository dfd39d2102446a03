/*
 * Plays many clients against a server on the loopback address and reports the round-trip time. Run
 * divides the clients among a few worker threads, gives client 0 a thread of its own as the probe,
 * and waits until all are ready. Each thread calls Tick on its clients in turn; Tick polls the
 * network, which runs the callbacks, and then sends what is due. Against the realtime server a
 * client says hello, creates or joins its room, makes its object and is then ready, while against
 * the echo it is ready once connected. The parent process reads the READY, FAILED and RTT lines,
 * so their wording and field order must stay in step with it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime.Bench;

/// <summary>
/// Simulated players, run in a process of their own so their cost is not the server's: each speaks the wire protocol
/// directly on a LiteNetLib peer in manual mode (no threads per client), joins a room of eight, makes one object and
/// streams it at 5 Hz. One probe client times remote calls that come back through the server (or, against the
/// echo baseline, packets that come straight back).
/// </summary>
static class Swarm
{
    public const int RoomSize = 8;
    public const int StreamHz = 5;

    public static int Run(int port, int clients, bool echo, int seconds)
    {
        var all = new List<SimClient>(clients);
        for (int i = 0; i < clients; i++) all.Add(new SimClient(i, port, echo, probe: i == 0));
        // Half the processors, but from 1 to 8: a single processor gives 1 worker, 6 give 3 and 32
        // give 8.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var stop = new CancellationTokenSource();
        var threads = new List<Thread>();
        for (int w = 0; w < workers; w++)
        {
            // Deals the clients out in turn and leaves out client 0. Each client is ticked by one
            // thread only, which is why its writer and connection state need no lock.
            var mine = all.Where((_, i) => i % workers == w && i != 0).ToList();
            threads.Add(new Thread(() => Work(mine, stop.Token, sleepMs: 2)) { IsBackground = true });
        }
        // the probe gets a thread of its own so its times are the network's, not the swarm's queueing
        threads.Add(new Thread(() => Work([all[0]], stop.Token, sleepMs: 0)) { IsBackground = true });
        foreach (var t in threads) t.Start();

        var clock = Stopwatch.StartNew();
        while (all.Any(c => !c.Ready))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
            {
                Console.WriteLine($"FAILED only {all.Count(c => c.Ready)} of {clients} ready");
                stop.Cancel();
                return 1;
            }
            Thread.Sleep(50);
        }
        Console.WriteLine("READY " + clock.ElapsedMilliseconds);
        // Drops the times taken while other clients were still joining.
        all[0].ResetTimes();
        Thread.Sleep(seconds * 1000);
        // This is a copy, so sorting it does not disturb the list that the probe is still adding
        // to.
        var times = all[0].Times;
        times.Sort();
        double median = times.Count == 0 ? double.NaN : times[times.Count / 2];
        // The cast rounds down, so the index stays below the count: 120 samples give index 114.
        double p95 = times.Count == 0 ? double.NaN : times[(int)(times.Count * 0.95)];
        long received = all.Sum(c => c.Received);
        Console.WriteLine($"RTT {median:F3} {p95:F3} {times.Count} {received}");
        stop.Cancel();
        // The threads must have ended before the clients stop, or one could tick a stopped
        // manager.
        foreach (var t in threads) t.Join();
        foreach (var c in all) c.Stop();
        return 0;
    }

    static void Work(List<SimClient> clients, CancellationToken stop, int sleepMs)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!stop.IsCancellationRequested)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            // Milliseconds since the previous pass, which manual mode needs because no thread of
            // its own keeps the time.
            float elapsed = (float)(now - last);
            last = now;
            foreach (var c in clients) c.Tick(now, elapsed);
            // The workers rest between passes; the probe only yields, so that a reply is noticed
            // with little delay.
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            else Thread.Yield();
        }
    }
}

sealed class SimClient : INetEventListener
{
    /// <summary>
    /// Shared by sending and receiving, so a round trip is the difference of two readings of one
    /// clock.
    /// </summary>
    static readonly Stopwatch Clock = Stopwatch.StartNew();
    readonly int _index;
    readonly bool _echo, _probe;
    readonly NetManager _net;
    readonly WireWriter _w = new();
    NetPeer? _peer;
    int _view;
    /// <summary>
    /// Due times in milliseconds; a _retryJoin of zero means that no join is pending.
    /// </summary>
    double _nextStream, _nextProbe, _retryJoin;
    /// <summary>
    /// Volatile because the client's worker sets it while the main thread waits on it.
    /// </summary>
    volatile bool _ready;
    readonly List<double> _times = [];

    public SimClient(int index, int port, bool echo, bool probe)
    {
        _index = index;
        _echo = echo;
        _probe = probe;
        _net = new NetManager(this) { ChannelsCount = Channels.Count, AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 30_000 };
        _net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0);
        _net.Connect(new IPEndPoint(IPAddress.Loopback, port), Channels.ConnectionKey);
        // spread the stream sends over the period
        _nextStream = index * 1000.0 / Swarm.StreamHz / 97 % (1000.0 / Swarm.StreamHz);
    }

    public bool Ready => _ready;
    public long Received;

    public List<double> Times
    {
        get { lock (_times) return [.. _times]; }
    }

    public void ResetTimes()
    {
        lock (_times) _times.Clear();
    }

    /// <summary>
    /// Integer division groups the clients by eight: 0 to 7 share room-0, and client 8 begins
    /// room-1.
    /// </summary>
    string Room => "room-" + _index / Swarm.RoomSize;

    /// <summary>
    /// Polling comes first so that sends act on the latest state, and ManualUpdate comes last so
    /// that it can carry what this pass queued.
    /// </summary>
    public void Tick(double now, float elapsed)
    {
        _net.PollEvents();
        if (_peer is not null && _ready)
        {
            if (now >= _nextStream)
            {
                _nextStream += 1000.0 / Swarm.StreamHz;
                // A client that has fallen behind skips the missed sends instead of bursting. If
                // one was due at 1000 and it is now 1450, the next would be 1200, so it moves to
                // 1650.
                if (_nextStream < now) _nextStream = now + 1000.0 / Swarm.StreamHz;
                SendStream();
            }
            if (_probe && now >= _nextProbe)
            {
                _nextProbe = now + 50;
                SendProbe();
            }
        }
        if (_retryJoin > 0 && now >= _retryJoin)
        {
            _retryJoin = 0;
            Send(w => ClientMessages.JoinRoom(w, Room, new Dictionary<string, object?>()));
        }
        _net.ManualUpdate(elapsed);
    }

    void SendStream()
    {
        _w.Reset();
        if (_echo)
        {
            // the same bytes a bike stream packet takes
            ClientMessages.StreamHeader(_w, 1001, 0);
            Values.WriteList(_w, [new Vector3(1, 2, 3), (short)10, (short)20, (short)30]);
        }
        else
        {
            ClientMessages.StreamHeader(_w, _view, (uint)Clock.ElapsedMilliseconds);
            // The index and the running time make the position differ between clients and from one
            // send to the next.
            Values.WriteList(_w, [new Vector3(_index, 0, (float)Clock.Elapsed.TotalSeconds), (short)3599, (short)0, (short)10]);
        }
        _peer!.Send(_w.Buffer, 0, _w.Length, Channels.Streams, DeliveryMethod.Sequenced);
    }

    void SendProbe()
    {
        _w.Reset();
        if (_echo)
        {
            // The marker byte and the eight-byte time make nine bytes; OnNetworkReceive checks
            // both to tell a probe from an echoed stream packet.
            _w.U8(200);
            _w.I64(Clock.ElapsedTicks);
        }
        else ClientMessages.Rpc(_w, _view, RpcTarget.AllViaServer, "probe", [Clock.ElapsedTicks]);
        _peer!.Send(_w.Buffer, 0, _w.Length, Channels.Reliable, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Every message reuses the one writer, so it is reset first. Without a peer the message is
    /// built but not sent.
    /// </summary>
    void Send(Action<WireWriter> write)
    {
        _w.Reset();
        write(_w);
        _peer?.Send(_w.Buffer, 0, _w.Length, Channels.Reliable, DeliveryMethod.ReliableOrdered);
    }

    public void OnPeerConnected(NetPeer peer)
    {
        _peer = peer;
        if (_echo)
        {
            _ready = true;
            return;
        }
        Send(w => ClientMessages.Hello(w, ConnectionSettings.DefaultAppId, "bench", "sim" + _index));
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        Received++;
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        if (_echo)
        {
            if (_probe && data.Length == 9 && data[0] == 200) Record(BitConverter.ToInt64(data[1..]));
            return;
        }
        var kind = (MessageKind)data[0];
        // Stream packets are counted but not parsed, which keeps the cost of many clients low.
        if (kind is MessageKind.StreamData) return;
        var message = ServerMessage.Parse(data);
        switch (message)
        {
            case Welcome:
                // The first client of each eight creates the room. The others wait a little before
                // joining, as the room may not exist yet, and a failed join is tried again.
                if (_index % Swarm.RoomSize == 0) Send(w => ClientMessages.CreateRoom(w, Room, new RoomOptions(), new Dictionary<string, object?>()));
                else _retryJoin = Clock.Elapsed.TotalMilliseconds + 200;
                break;
            case OperationFailed { Operation: Operation.JoinRoom }:
                _retryJoin = Clock.Elapsed.TotalMilliseconds + 100;
                break;
            case RoomJoined joined:
                // The view number carries its owner: with 1000 ids per actor, actor 3 would get
                // 3001, and dividing by 1000 gives 3 again.
                _view = joined.YourActor * Limits.ViewIdsPerActor + 1;
                Send(w => ClientMessages.Instantiate(w, _view, "bike:Tm", Vector3.Zero, Quaternion.Identity, 0, null));
                // Set only after _view is known and the object has been sent, because the streams
                // and probes that Tick now starts refer to that view.
                _ready = true;
                break;
            // The call goes to everyone in the room, so the check on the sender lets only the
            // client that sent it record a time.
            case RpcCall { Method: "probe" } call when call.Sender == _view / Limits.ViewIdsPerActor:
                Record((long)call.Args[0]!);
                break;
        }
    }

    void Record(long sentTicks)
    {
        // Converts clock ticks to milliseconds: at 10,000,000 ticks a second, 15,000 ticks are 1.5
        // ms.
        double ms = (Clock.ElapsedTicks - sentTicks) * 1000.0 / Stopwatch.Frequency;
        lock (_times) _times.Add(ms);
    }

    public void Stop() => _net.Stop(sendDisconnectMessages: false);

    /// <summary>
    /// Without a peer Tick sends no more streams or probes, although the client still counts as
    /// ready.
    /// </summary>
    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => _peer = null;
    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
