/*
 * Relays UDP datagrams over loopback, giving each client endpoint its own socket towards the
 * server so that replies can be traced back to it. A datagram goes from the front socket through
 * the client's back socket to the server, and a reply returns through the same pair. Pump decides
 * on loss as each one arrives, then sends it at once or queues it for the sender thread. One
 * cancellation token stops the pumps and that thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Caballito.Realtime.Tests;

/// <summary>
/// Our packet layer for tests: a UDP relay between clients and the server that drops a share of the datagrams
/// (seeded) and holds each one for a delay, in both directions. With <see cref="Blocked"/> it drops everything.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    readonly UdpClient _front;
    readonly IPEndPoint _server;
    readonly ConcurrentDictionary<IPEndPoint, UdpClient> _backs = new();
    readonly Random _random;
    /// <summary>
    /// Random is not thread-safe, and the pumps for the different sockets draw from it
    /// concurrently.
    /// </summary>
    readonly object _randomLock = new();
    readonly CancellationTokenSource _stop = new();
    readonly BlockingCollection<(long due, Action send)> _delayed = [];
    readonly Thread _sender;

    public LossyRelay(int serverPort, double loss = 0, int delayMs = 0, int seed = 7)
    {
        Loss = loss;
        DelayMs = delayMs;
        _random = new Random(seed);
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        // Port 0 lets the system pick a free port, which Port then reports for clients to connect
        // to.
        _front = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
        _ = Task.Run(() => Pump(_front, from => BackFor(from), _stop.Token));
        _sender = new Thread(SendDelayed) { IsBackground = true };
        _sender.Start();
    }

    public int Port { get; }
    public volatile bool Blocked;
    public double Loss { get; set; }
    public int DelayMs { get; set; }
    public long Dropped;

    UdpClient BackFor(IPEndPoint client) => _backs.GetOrAdd(client, c =>
    {
        var back = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(() => Pump(back, _ => _front, _stop.Token, replyTo: c));
        return back;
    });

    async Task Pump(UdpClient from, Func<IPEndPoint, UdpClient> to, CancellationToken stop, IPEndPoint? replyTo = null)
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult got;
            // A socket error only skips this receive, while cancellation or a disposed socket ends
            // the pump.
            try { got = await from.ReceiveAsync(stop); }
            catch (OperationCanceledException) { return; }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            bool drop;
            // NextDouble is at least 0 and below 1, so a Loss of 0 drops nothing and 1 drops
            // everything. While Blocked is set, no number is drawn.
            lock (_randomLock) drop = Blocked || _random.NextDouble() < Loss;
            if (drop) { Interlocked.Increment(ref Dropped); continue; }
            var socket = to(got.RemoteEndPoint);
            var target = replyTo ?? _server;
            var bytes = got.Buffer;
            Action send = () => { try { socket.Send(bytes, bytes.Length, target); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { } };
            if (DelayMs <= 0) send();
            else _delayed.Add((Stopwatch.GetTimestamp() + DelayMs * Stopwatch.Frequency / 1000, send));
        }
    }

    void SendDelayed()
    {
        try
        {
            // Entries leave in the order they were queued, so lowering DelayMs midway does not let
            // a later datagram overtake an earlier one.
            foreach (var (due, send) in _delayed.GetConsumingEnumerable(_stop.Token))
            {
                long wait = due - Stopwatch.GetTimestamp();
                if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                send();
            }
        }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var b in _backs.Values) b.Dispose();
    }
}
