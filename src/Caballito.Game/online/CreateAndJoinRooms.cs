using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>
/// The room scene's controller: create a named room (hidden with the private switch), join by name, from the list
/// or at random; once the room is joined, the map's online scene loads behind the loading screen.
/// </summary>
public sealed class CreateAndJoinRooms : Component
{
    /// <summary>The scene object the room entries look for.</summary>
    public const string NodeName = "CreateAndJoinRooms";

    public InputField? joinInput;
    public Toggle? privrom;
    public Node? loadingcan;
    public Text? loadingtext;
    public Image? barra;
    public string mapaname = "";
    public List<string> banrooms = [];
    public roomlist? listasalas;
    public List<Sprite> imgload = [];
    public Image? imgui;

    GameRealtime? _realtime;
    Routine? _loading;

    RealtimeClient? Client => _realtime?.Client;

    protected override void Awake()
    {
        _realtime = Runtime.GetService<GameRealtime>();
        if (_realtime is not null) _realtime.Client.JoinedRoom += OnJoinedRoom;
    }

    public void Create()
    {
        string name = joinInput?.Content ?? "";
        if (name.Length == 0 || !BanNames(name)) return;
        Client?.CreateRoom(name, new RoomOptions { IsVisible = privrom is not { IsOn: true } });
    }

    public void JoinRoom()
    {
        string name = joinInput?.Content ?? "";
        if (BanNames(name)) Client?.JoinRoom(name);
    }

    public void JoinRandom()
    {
        if (listasalas?.GetNameRandom() is { } name) Client?.JoinRoom(name);
    }

    public void JoinRoomInList(string RoomName)
    {
        if (BanNames(RoomName)) Client?.JoinRoom(RoomName);
    }

    public void GoToSala() => StartLoad();

    /// <summary>True when the name holds none of the forbidden fragments, whatever its case.</summary>
    public bool BanNames(string name) => RoomNames.Allowed(name, banrooms);

    void OnJoinedRoom() => StartLoad();

    void StartLoad()
    {
        if (_loading is { IsRunning: true }) return;
        _loading = StartRoutine(AsynchronousOnlLoad());
    }

    IEnumerator AsynchronousOnlLoad()
    {
        if (MapCatalog.ByCode(PrefKeys.Mapacode.Get(Runtime.Service<PreferenceStore>())) is { } map) mapaname = map.OnlineScene;
        if (_realtime is null || !Runtime.Scenes.Has(mapaname)) yield break;
        var load = _realtime.LoadLevel(mapaname);
        if (imgui is not null && imgload.Count > 0) imgui.Sprite = imgload[Runtime.Random.Next(imgload.Count)];
        loadingcan?.SetActive(true);
        while (!load.IsDone && !load.IsCancelled)
        {
            float progress = LoadingProgress.Shown(load.Progress);
            if (loadingtext is not null) loadingtext.Content = LoadingProgress.Label(progress);
            if (barra is not null) barra.FillAmount = progress;
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (_realtime is not null) _realtime.Client.JoinedRoom -= OnJoinedRoom;
    }
}
