/*
 * Keeps named rooms filled with idle bots for a set time. Run adds the bots one after another, the
 * first of each room creating it and the rest joining, then pumps them all until the time is up
 * and disposes them.
 */
using System.Collections.Concurrent;
using Caballito.Realtime.Api;

namespace Caballito.Realtime.Bench;

/// <summary>Fills a server with named rooms of a few players each, to look at the room list: NAME:PLAYERS ...</summary>
static class RoomBots
{
    public static int Run(int port, string gameVersion, IEnumerable<string> rooms, int seconds)
    {
        var queue = new ConcurrentQueue<Action>();
        var clients = new List<RealtimeClient>();
        var settings = new ConnectionSettings { Host = "127.0.0.1", Port = port };
        // Client callbacks are queued and run here on the calling thread. The body runs at least
        // once, and it services the earlier bots too while a new one is connecting.
        void Pump(TimeSpan span)
        {
            var end = DateTime.UtcNow + span;
            do
            {
                while (queue.TryDequeue(out var a)) a();
                foreach (var c in clients) c.Service();
                Thread.Sleep(5);
            } while (DateTime.UtcNow < end);
        }
        foreach (var room in rooms)
        {
            var parts = room.Split(':');
            // A name without a count gets one player.
            int players = parts.Length > 1 ? int.Parse(parts[1]) : 1;
            for (int i = 0; i < players; i++)
            {
                var c = new RealtimeClient(queue.Enqueue) { Settings = settings, GameVersion = gameVersion, NickName = "bot" };
                clients.Add(c);
                c.ConnectUsingSettings();
                while (c.State != ClientState.ConnectedToMaster) Pump(TimeSpan.FromMilliseconds(10));
                // Each bot is in the room before the next starts, so the room exists by the time
                // others join it.
                if (i == 0) c.CreateRoom(parts[0]);
                else c.JoinRoom(parts[0]);
                while (!c.InRoom) Pump(TimeSpan.FromMilliseconds(10));
            }
        }
        Console.WriteLine($"{clients.Count} bots in {rooms.Count()} rooms");
        Pump(TimeSpan.FromSeconds(seconds));
        foreach (var c in clients) c.Dispose();
        return 0;
    }
}
