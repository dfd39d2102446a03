using System.Collections.Concurrent;
using Caballito.Realtime.Api;

namespace Caballito.Realtime.Tests;

/// <summary>
/// Stands in for the game's main thread: clients post their callbacks here and <see cref="Until"/> runs them,
/// ticking every client, until a condition holds. The deadline only bounds a hung test; no result depends on it.
/// </summary>
public sealed class Loop : IDisposable
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly List<RealtimeClient> _clients = [];

    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    public void Post(Action a) => _queue.Enqueue(a);

    public RealtimeClient Client(ConnectionSettings settings, string gameVersion = "1.1", string nick = "")
    {
        var c = new RealtimeClient(Post) { Settings = settings, GameVersion = gameVersion, NickName = nick };
        _clients.Add(c);
        return c;
    }

    public void Pump()
    {
        while (_queue.TryDequeue(out var a)) a();
        foreach (var c in _clients) c.Service();
    }

    public void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + Deadline;
        while (true)
        {
            Pump();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            Thread.Sleep(2);
        }
    }

    /// <summary>Pumps until every message in flight has been handled: a marker call echoed by the server after them.</summary>
    public void Settle(RealtimeClient via, params RealtimeClient[] others)
    {
        // reliable ordered: a call sent after everything else arrives after everything else at each receiver
        string marker = "settle-" + Guid.NewGuid().ToString("N")[..8];
        var seen = new HashSet<RealtimeClient>();
        void Watch(RealtimeClient c) => c.RemoteCallReceived += call => { if (call.Method == marker) seen.Add(c); };
        Watch(via);
        foreach (var o in others) Watch(o);
        via.Rpc(1, marker, RpcTarget.AllViaServer);
        Until(() => seen.Contains(via) && others.All(seen.Contains), "the settle marker reached everyone");
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
    }
}
