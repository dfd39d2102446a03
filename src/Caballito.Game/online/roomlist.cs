/*
 * Start subscribes to room list reports before it joins the lobby, so the first report finds a
 * handler. Each report is merged into cachedRoomList, but entries are rebuilt here only while
 * inicio is set, which the first report clears; later ones change the cache alone until UpdateUI
 * is called. GetNameRandom draws from that same cache.
 */
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>The room scene's list: joins the lobby, caches its reports, builds one entry per listed room.</summary>
public sealed class roomlist : Component
{
    public Node? roomListParent;
    public string roomListItemPrefab = "";
    public List<RoomInfo> cachedRoomList = [];
    public bool inicio;

    GameRealtime? _realtime;

    protected override void Start()
    {
        inicio = true;
        _realtime = Runtime.GetService<GameRealtime>();
        if (_realtime is null) return;
        _realtime.Client.RoomListUpdate += OnRoomListUpdate;
        _realtime.Client.JoinLobby();
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> report)
    {
        RoomListRules.Merge(cachedRoomList, report);
        if (inicio)
        {
            UpdateUI();
            inicio = false;
        }
    }

    public void UpdateUI()
    {
        if (roomListParent is null) return;
        // Iterates over a snapshot, because destroying a child may change the collection being
        // walked.
        foreach (var child in roomListParent.Children.ToList()) child.Destroy();
        foreach (var room in RoomListRules.Shown(cachedRoomList))
        {
            var entry = Runtime.Templates.Instantiate(roomListItemPrefab, default, System.Numerics.Quaternion.Identity, roomListParent);
            if (entry.GetComponent<romm>() is not { } r) continue;
            // romm.JoinRoom reads this text back as the room to join, so it must stay the exact
            // name.
            if (r.Name is not null) r.Name.Content = room.Name;
            if (r.Users is not null) r.Users.Content = room.PlayerCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The name of any cached room, or null when there is none.</summary>
    public string? GetNameRandom() => RoomListRules.PickRandom(cachedRoomList, Runtime.Random);

    protected override void OnDestroy()
    {
        // The client's event would otherwise keep this component referenced and go on calling it
        // after its destruction.
        if (_realtime is not null) _realtime.Client.RoomListUpdate -= OnRoomListUpdate;
    }
}
