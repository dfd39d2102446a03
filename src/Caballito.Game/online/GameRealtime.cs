using Caballito.Engine.Core;
using Caballito.Game.flow;
using Caballito.Game.ui;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>
/// The game's side of the realtime service, installed as a runtime service: the client (its callbacks run on the
/// main thread, serviced once a frame), the service counts for the statistics labels, and the networked scene load
/// that holds room messages until the map scene exists. Every visit to the menu starts disconnected.
/// </summary>
public sealed class GameRealtime : IRealtimeCounts, IDisposable
{
    readonly Runtime _runtime;

    GameRealtime(Runtime runtime, RealtimeClient client)
    {
        _runtime = runtime;
        Client = client;
    }

    public RealtimeClient Client { get; }

    /// <summary>The scene load started by <see cref="LoadLevel"/>, while it runs.</summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>Progress of the networked scene load, 0 to 1 (1 also when none runs).</summary>
    public float LevelLoadingProgress => Loading is { IsDone: false, IsCancelled: false } l ? l.Progress : 1f;

    public int PlayersOnline => Client.Counts.PlayersOnline;
    public int PlayersInRooms => Client.Counts.PlayersInRooms;
    public int PlayersNotInRooms => Client.Counts.PlayersNotInRooms;
    public int Rooms => Client.Counts.Rooms;

    public static GameRealtime Install(Runtime runtime, ConnectionSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var client = new RealtimeClient(runtime.MainThread.Post) { Settings = settings };
        var realtime = new GameRealtime(runtime, client);
        runtime.SetService(realtime);
        runtime.SetService<IRealtimeCounts>(realtime);
        runtime.FrameEnded += client.Service;
        runtime.Scenes.SceneLoaded += realtime.OnSceneLoaded;
        runtime.ShuttingDown += realtime.Dispose;
        return realtime;
    }

    void OnSceneLoaded(Scene scene)
    {
        // another scene took over before the networked load finished: nothing waits for the held messages any more
        if (Loading is { IsCancelled: true })
        {
            Loading = null;
            Client.IsMessageQueueRunning = true;
        }
        if (scene.Name == SceneNames.Menu) Client.Disconnect();
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> in the background; room messages wait until it has taken over, so the
    /// objects already in the room are made in the new scene.
    /// </summary>
    public SceneLoad LoadLevel(string sceneName)
    {
        Client.IsMessageQueueRunning = false;
        var load = _runtime.Scenes.LoadAsync(sceneName);
        Loading = load;
        load.Completed += done =>
        {
            if (Loading == done) Loading = null;
            Client.IsMessageQueueRunning = true;
        };
        return load;
    }

    public void Dispose()
    {
        _runtime.FrameEnded -= Client.Service;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Client.Dispose();
    }
}
