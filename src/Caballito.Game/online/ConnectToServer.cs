using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.online;

/// <summary>The connection scene's controller: rates from the title data, connect, the map's version, then "Rooms".</summary>
public sealed class ConnectToServer : Component
{
    GameRealtime? _realtime;

    protected override void Awake()
    {
        _realtime = Runtime.GetService<GameRealtime>();
        if (_realtime is null) return;
        var prefs = Runtime.Service<PreferenceStore>();
        _realtime.Client.SerializationRate = PrefKeys.Minrate.Get(prefs);
        _realtime.Client.SendRate = PrefKeys.Maxrate.Get(prefs);
        _realtime.Client.ConnectedToMaster += OnConnectedToMaster;
    }

    protected override void Start()
    {
        if (_realtime is null) return;
        var client = _realtime.Client;
        // already at the master (back from a room scene without the menu): straight on
        if (client.IsConnectedAndReady)
        {
            OnConnectedToMaster();
            return;
        }
        client.ConnectUsingSettings();
        client.GameVersion = PrefKeys.Onlinemap.Get(Runtime.Service<PreferenceStore>());
    }

    void OnConnectedToMaster() => Runtime.Scenes.Load(SceneNames.Rooms);

    protected override void OnDestroy()
    {
        if (_realtime is not null) _realtime.Client.ConnectedToMaster -= OnConnectedToMaster;
    }
}
