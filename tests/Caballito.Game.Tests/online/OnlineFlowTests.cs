/*
 * Takes the game through its online screens, from loading to the room list and on into a map,
 * while bots act as the other players. ToRooms is the usual way in: it stores the map, loads the
 * loading scene and waits for the room scene, whose controller the tests then use. Bots that must
 * appear in the first room report have to create their rooms before ToRooms is called. The second
 * class puts a relay between client and server, so that the connection can be held back and then
 * let through.
 */
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Caballito.Realtime;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using Caballito.Realtime.Tests;

namespace Caballito.Game.Tests.online;

public sealed class OnlineFlowTests : IDisposable
{
    /// <summary>
    /// The server bans the same fragment that ToRooms gives the controller, so the tests of the
    /// filter look at the client's state to tell which side stopped a name.
    /// </summary>
    readonly OnlineFixture f = new(new RealtimeServerOptions { BannedRoomFragments = ["XYZ"] });

    public void Dispose() => f.Dispose();

    /// <summary>Map 2 (CITY) chosen, through "Loading" to "Rooms".</summary>
    CreateAndJoinRooms ToRooms(int map = 2)
    {
        // Both values are set before the loading scene runs, since it connects with the map's
        // version and that decides which rooms are seen.
        PrefKeys.Mapacode.Set(f.Game.Prefs, map);
        PrefKeys.Onlinemap.Set(f.Game.Prefs, MapCatalog.VersionOf(map));
        f.Game.Host.LoadScene(SceneNames.Loading);
        f.Until(() => f.Scene.Name == SceneNames.Rooms, "the room scene");
        var controller = f.Scene.Find(CreateAndJoinRooms.NodeName)!.GetComponent<CreateAndJoinRooms>()!;
        controller.banrooms = ["XYZ"];
        return controller;
    }

    /// <summary>
    /// Reads the labels on screen in child order, skipping destroyed entries. This can differ from
    /// cachedRoomList, and several tests compare the two.
    /// </summary>
    List<(string name, string users)> Entries(CreateAndJoinRooms c) =>
        c.listasalas!.roomListParent!.Children.Where(n => !n.IsDestroyed)
            .Select(n => n.GetComponent<romm>()!).Select(r => (r.Name!.Content, r.Users!.Content)).ToList();

    [Fact]
    public void Loading_connects_with_the_rates_and_the_map_version_and_moves_on_to_rooms()
    {
        PrefKeys.Minrate.Set(f.Game.Prefs, 8);
        PrefKeys.Maxrate.Set(f.Game.Prefs, 25);
        ToRooms(map: 3);
        // The stored minimum becomes the serialization rate and the maximum the send rate.
        Assert.Equal((8, 25), (f.Client.SerializationRate, f.Client.SendRate));
        Assert.Equal("1.3", f.Client.GameVersion);
        Assert.Equal(ClientState.ConnectedToMaster, f.Client.State);
    }

    [Fact]
    public void The_list_shows_the_rooms_of_the_map_in_report_order_but_not_private_ones_nor_other_maps()
    {
        f.BotCreates("primera");
        f.BotCreates("segunda");
        f.BotCreates("secreta", options: new RoomOptions { IsVisible = false });
        f.BotCreates("otra-ciudad", map: 3);
        var c = ToRooms();
        // The flag inicio turns false with the first report; the extra frame after it lets the
        // entries settle before they are read.
        f.Until(() => !c.listasalas!.inicio, "the first report");
        f.Game.Host.Step();
        Assert.Equal([("primera", "1"), ("segunda", "1")], Entries(c));
    }

    [Fact]
    public void A_room_of_fifty_players_is_not_listed_and_one_of_forty_nine_is()
    {
        f.BotCreates("cincuenta");
        f.BotCreates("cuarenta");
        // The creator is already inside, so 49 joins make 50 players and the 48 below make 49.
        for (int i = 1; i < 50; i++) f.BotJoins("cincuenta");
        for (int i = 1; i < 49; i++) f.BotJoins("cuarenta");
        var c = ToRooms();
        f.Until(() => !c.listasalas!.inicio, "the first report");
        f.Game.Host.Step();
        Assert.Equal([("cuarenta", "49")], Entries(c));
        // The room of fifty is still in the cache; it is only kept off the screen.
        Assert.Equal(2, c.listasalas!.cachedRoomList.Count);
    }

    [Fact]
    public void A_new_room_stays_off_the_screen_and_the_cache_and_a_removed_one_stays_on_screen_until_rebuilt()
    {
        var leaver = f.BotCreates("se-va");
        f.BotCreates("queda");
        var c = ToRooms();
        f.Until(() => !c.listasalas!.inicio, "the first report");
        f.BotCreates("nueva");
        // The leaver was alone in the room, so leaving it removes the room.
        leaver.LeaveRoom();
        f.Until(() => c.listasalas!.cachedRoomList.All(r => r.Name != "se-va"), "the removal reaches the cache");
        f.Game.Host.Step();
        Assert.Equal(["queda"], c.listasalas!.cachedRoomList.Select(r => r.Name));
        Assert.Equal(["se-va", "queda"], Entries(c).Select(e => e.name));
        // The rebuild draws from the cache, so it drops the removed room and still doesn't show
        // the new one.
        c.listasalas.UpdateUI();
        f.Game.Host.Step();
        Assert.Equal(["queda"], Entries(c).Select(e => e.name));
    }

    [Fact]
    public void Creating_joins_the_room_and_the_map_loads_behind_the_loading_screen_with_the_room_shown()
    {
        var c = ToRooms();
        c.joinInput!.Content = "mi sala";
        c.Create();
        // The loading screen is awaited on its own first, because the controller belongs to the
        // room scene and that scene is replaced by the map.
        f.Until(() => c.loadingcan!.ActiveSelf, "the loading screen");
        f.Until(() => f.Scene.Name == "CityOnline", "the online map");
        f.Game.Host.Step(3);
        Assert.Equal("mi sala", f.Scene.FindAll<namesala>().Single().romnam!.Content);
        Assert.Equal("1", f.Scene.FindAll<pronline>().Single().txtpr!.Content);
        Assert.True(f.Client.IsMessageQueueRunning);
        var guest = f.BotJoins("mi sala");
        f.Until(() => f.Scene.FindAll<pronline>().Single().txtpr!.Content == "2", "the count follows a joiner");
        Assert.False(f.Server.Counts.Rooms == 0);
        _ = guest;
    }

    [Fact]
    public void A_private_room_is_made_hidden_and_others_join_it_by_name()
    {
        var watcher = f.Bot();
        var reports = new List<IReadOnlyList<RoomInfo>>();
        watcher.RoomListUpdate += reports.Add;
        // The watcher is in the lobby before the private room is made, so a report naming that
        // room would reach it.
        watcher.JoinLobby();
        var c = ToRooms();
        c.joinInput!.Content = "privada";
        c.privrom!.IsOn = true;
        c.Create();
        f.Until(() => f.Client.InRoom, "in the private room");
        Assert.False(f.Client.CurrentRoom!.IsVisible);
        f.BotJoins("privada");
        // Serves as a marker: this room is made after the private one, so once the lobby reports
        // it, the absence of the other isn't just a matter of having looked too early.
        f.BotCreates("visible");
        f.Until(() => reports.SelectMany(r => r).Any(r => r.Name == "visible"), "the lobby hears of the visible room");
        Assert.DoesNotContain(reports.SelectMany(r => r), r => r.Name == "privada");
    }

    [Fact]
    public void Join_by_name_from_the_list_and_at_random()
    {
        f.BotCreates("sala");
        var c = ToRooms();
        f.Until(() => !c.listasalas!.inicio, "the first report");
        f.Game.Host.Step();
        // the entry's button finds the controller by its name
        c.listasalas!.roomListParent!.Children[0].GetComponent<romm>()!.JoinRoom();
        f.Until(() => f.Client.InRoom, "joined from the list");
        Assert.Equal("sala", f.Client.CurrentRoom!.Name);

        // Loading the menu disconnects the client. The bot stays in the room, so it is still there
        // for the next two ways of joining.
        f.Game.Host.LoadScene(SceneNames.Menu);
        f.Game.Host.Step();
        Assert.Equal(ClientState.Disconnected, f.Client.State);
        c = ToRooms();
        // The random pick is made from the cache, and with an empty cache it sends nothing.
        f.Until(() => c.listasalas!.cachedRoomList.Count == 1, "the cache");
        c.JoinRandom();
        f.Until(() => f.Client.InRoom, "joined at random");

        f.Game.Host.LoadScene(SceneNames.Menu);
        f.Game.Host.Step();
        c = ToRooms();
        c.joinInput!.Content = "sala";
        c.JoinRoom();
        f.Until(() => f.Client.InRoom, "joined by name");
    }

    [Fact]
    public void The_name_filter_and_an_empty_name_stop_a_request_on_the_client()
    {
        var c = ToRooms();
        var failures = new List<ErrorCode>();
        f.Client.JoinRoomFailed += (code, _) => failures.Add(code);
        // The banned fragment is written in capitals and the names here in lower and mixed case,
        // so the match has to ignore case.
        c.joinInput!.Content = "myxyzroom";
        c.Create();
        c.JoinRoom();
        // A request that was sent would have changed the state at once, as the Joining state
        // further down shows, so an unchanged state means nothing went out.
        Assert.Equal(ClientState.ConnectedToMaster, f.Client.State);
        c.JoinRoomInList("MyXyZRoom");
        Assert.Equal(ClientState.ConnectedToMaster, f.Client.State);
        c.joinInput.Content = "";
        c.Create();
        Assert.Equal(ClientState.ConnectedToMaster, f.Client.State);
        // an empty name passes the filter and is sent: the server finds no such room
        c.JoinRoom();
        Assert.Equal(ClientState.Joining, f.Client.State);
        f.Until(() => failures.Count == 1, "the refusal");
        // A single failure in the whole test also confirms that the earlier calls sent no join.
        Assert.Equal([ErrorCode.RoomNotFound], failures);
        Assert.Equal(0, f.Server.Counts.Rooms);
        // the random pick with an empty cache sends nothing
        c.JoinRandom();
        Assert.Equal(ClientState.ConnectedToMaster, f.Client.State);
    }

    /// <summary>
    /// The game version differs by map and keeps the rooms apart, so creating a name already used
    /// on map 1 succeeds on map 2 and each room holds one player.
    /// </summary>
    [Fact]
    public void Players_of_maps_1_and_2_with_the_same_room_name_never_meet()
    {
        var other = f.BotCreates("sala", map: 1);
        var c = ToRooms(map: 2);
        f.Until(() => !c.listasalas!.inicio, "the first report");
        Assert.Empty(c.listasalas!.cachedRoomList);
        c.joinInput!.Content = "sala";
        c.Create();
        f.Until(() => f.Client.InRoom, "a room of the same name on map 2");
        f.Game.Host.Step(5);
        Assert.Equal(1, f.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(1, other.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void The_statistics_label_shows_the_services_figures()
    {
        f.BotCreates("sala");
        f.Bot();
        ToRooms();
        var label = f.Scene.FindAll<stser>().Single();
        // The three are the bot that made the room, the idle bot and the game's own client; the
        // last two are the ones outside a room.
        f.Until(() => label.txt!.Content == "3\n1\n2\n1", "three online, one in a room, two out, one room");
    }
}

/// <summary>
/// Tests a server that doesn't answer at first, by way of a relay that starts out blocked.
/// </summary>
public sealed class ConnectionFailureTests : IDisposable
{
    readonly LossyRelay _relay;
    readonly OnlineFixture f;

    public ConnectionFailureTests()
    {
        LossyRelay? relay = null;
        // The relay needs the server's port, known only once the fixture has started the server,
        // so it is made inside the callback. That runs during the fixture's constructor, which is
        // why the local is set by the next line; a lambda can't assign a readonly field.
        f = new OnlineFixture(via: server => server.ClientSettings with { Port = (relay = new LossyRelay(server.Port) { Blocked = true }).Port });
        _relay = relay!;
    }

    public void Dispose()
    {
        // The fixture goes first, because its client still talks through the relay.
        f.Dispose();
        _relay.Dispose();
    }

    [Fact]
    public void No_answer_shows_the_failure_panel_after_five_seconds_and_a_late_connection_still_moves_on()
    {
        f.Game.Host.LoadScene(SceneNames.Loading);
        var panel = f.Scene.FindAll<noconectt>().Single().failconnect!;
        double start = f.Game.Runtime.Time.GameTime;
        f.Until(() => panel.ActiveSelf, "the failure panel");
        double shownAfter = f.Game.Runtime.Time.GameTime - start;
        // Measured in game time, which advances by fixed steps, so a slow machine doesn't stretch
        // it; the 0.1 s leaves room for a few frames.
        Assert.InRange(shownAfter, 5.0, 5.1);
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
        // The client is still trying while the panel is up, so opening the relay is enough and no
        // new attempt is started here.
        _relay.Blocked = false;
        f.Until(() => f.Scene.Name == SceneNames.Rooms, "the late connection reaches the rooms");
    }
}
