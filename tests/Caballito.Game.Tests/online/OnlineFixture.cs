using System.Collections.Concurrent;
using Caballito.Engine.Core;
using Caballito.Game.flow;
using Caballito.Game.online;
using Caballito.Realtime;
using Caballito.Realtime.Api;

namespace Caballito.Game.Tests.online;

/// <summary>
/// The game headless on a fixed clock, a real realtime server on loopback, and bots: other players, each a real
/// client. The network runs in real time, so <see cref="Until"/> steps frames until a condition holds; its deadline
/// only bounds a hung test.
/// </summary>
public sealed class OnlineFixture : IDisposable
{
    readonly ConcurrentQueue<Action> _botQueue = new();
    readonly List<RealtimeClient> _bots = [];

    public OnlineFixture(RealtimeServerOptions? options = null, Func<RealtimeServer, ConnectionSettings>? via = null)
    {
        Game.Runtime.Scenes.Register(SceneNames.Menu, s => s.CreateNode("menu"));
        Server = RealtimeServer.Start((options ?? new RealtimeServerOptions()) with { Port = 0, LobbyIntervalMs = 50, CountsIntervalMs = 200 });
        Realtime = GameRealtime.Install(Game.Runtime, via?.Invoke(Server) ?? Server.ClientSettings);
        OnlineScenes.Register(Game.Runtime);
    }

    public GameFixture Game { get; } = new();
    public RealtimeServer Server { get; }
    public GameRealtime Realtime { get; }
    public RealtimeClient Client => Realtime.Client;
    public Scene Scene => Game.Scene;

    public void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            PumpBots();
            Game.Host.Step();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new Xunit.Sdk.XunitException($"Never happened: {what} (scene {Game.Scene.Name}, client {Client.State}, attempts {Client.ConnectAttempts})");
            Thread.Sleep(1);
        }
    }

    void PumpBots()
    {
        while (_botQueue.TryDequeue(out var a)) a();
        foreach (var b in _bots) b.Service();
    }

    /// <summary>Another player at the master, on the game version of map <paramref name="map"/>.</summary>
    public RealtimeClient Bot(int map = 2, string nick = "bot")
    {
        var bot = new RealtimeClient(_botQueue.Enqueue) { Settings = Server.ClientSettings, GameVersion = MapCatalog.VersionOf(map), NickName = nick };
        _bots.Add(bot);
        bot.ConnectUsingSettings();
        Until(() => bot.State == ClientState.ConnectedToMaster, "a bot connected");
        return bot;
    }

    public RealtimeClient BotCreates(string room, int map = 2, RoomOptions? options = null)
    {
        var bot = Bot(map);
        bot.CreateRoom(room, options);
        Until(() => bot.InRoom, $"a bot made '{room}'");
        return bot;
    }

    public RealtimeClient BotJoins(string room, int map = 2)
    {
        var bot = Bot(map);
        bot.JoinRoom(room);
        Until(() => bot.InRoom, $"a bot joined '{room}'");
        return bot;
    }

    public void Dispose()
    {
        foreach (var b in _bots) b.Dispose();
        Game.Dispose();
        Server.Dispose();
    }
}
