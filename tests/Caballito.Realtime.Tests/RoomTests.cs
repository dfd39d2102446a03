/*
 * Follows rooms through their life as real clients see it: creating, joining, listing, refusing,
 * leaving and connecting again. Tests build on the ServerTest helpers, which pump the loop until
 * an answer arrives, so their steps run in a known order. Actor numbers follow the order of entry,
 * and the tests lean on that: the creator is player 1 and the next to join is player 2.
 */
using Caballito.Realtime.Api;

namespace Caballito.Realtime.Tests;

/// <summary>
/// The short intervals make lobby reports and counts come quickly enough to wait for. The banned
/// fragment is in capitals, while the test below uses it in lower case.
/// </summary>
public class RoomTests() : ServerTest(new RealtimeServerOptions { BannedRoomFragments = ["XYZ"], LobbyIntervalMs = 50, CountsIntervalMs = 100 })
{
    [Fact]
    public void Clients_reach_the_master_and_hear_the_service_counts()
    {
        var a = Connect();
        var b = Connect();
        Create(a, "sala");
        // The whole value is compared, so counts sent before the room existed don't match and the
        // wait goes on.
        Loop.Until(() => b.Counts == new ServiceCounts(2, 1, 1, 1), "counts of two players, one in a room");
        Assert.Equal(ClientState.ConnectedToMaster, b.State);
    }

    [Fact]
    public void Create_then_join_by_name_and_from_the_list()
    {
        var host = Connect(nick: "host");
        Create(host, "sala");
        Assert.Equal("sala", host.CurrentRoom!.Name);
        Assert.Equal(1, host.LocalPlayer.ActorNumber);

        var byName = Connect(nick: "second");
        Join(byName, "sala");

        var lister = Connect(nick: "third");
        var first = Listen(lister)[0];
        var listed = Assert.Single(first);
        // The lister is in the lobby and not yet in the room, so the count is 2. The 0 is the
        // limit of a room created without one.
        Assert.Equal(new RoomInfo("sala", true, true, 2, 0, false), listed);
        Join(lister, listed.Name);

        Loop.Until(() => host.CurrentRoom!.PlayerCount == 3, "the host sees three players");
        Assert.Equal(["host", "second", "third"], lister.CurrentRoom!.Players.Values.Select(p => p.NickName));
        // Compared as a sequence: the keys must come out in the order of entry, not merely be
        // present.
        Assert.Equal([1, 2, 3], host.CurrentRoom.Players.Keys);
    }

    [Fact]
    public void A_private_room_is_never_listed_but_joins_by_name()
    {
        var host = Connect();
        Create(host, "secreta", new RoomOptions { IsVisible = false });
        Create(Connect(), "publica");
        var watcher = Connect();
        var reports = Listen(watcher);
        var guest = Connect();
        Join(guest, "secreta");
        // A marker made after the guest entered the private room. By the time a report names it,
        // the private room has been both created and changed, so its absence from the reports
        // means something.
        Create(Connect(), "otra");
        Loop.Until(() => reports.SelectMany(r => r).Any(r => r.Name == "otra"), "the lobby hears of a new room");
        Assert.DoesNotContain(reports.SelectMany(r => r), r => r.Name == "secreta");
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void Rooms_report_their_player_counts_and_full_rooms_refuse()
    {
        var host = Connect();
        Create(host, "llena", new RoomOptions { MaxPlayers = 2 });
        Join(Connect(), "llena");
        var late = Connect();
        Assert.Equal(ErrorCode.RoomFull, JoinFails(late, "llena").code);
        // JoinFails has checked that the refused client is back at the master, so it can go on to
        // the lobby. The full room is still listed there, with both players.
        Assert.Equal(2, Listen(late)[0].Single().PlayerCount);
    }

    [Fact]
    public void A_closed_room_and_a_missing_room_refuse()
    {
        Create(Connect(), "cerrada", new RoomOptions { IsOpen = false });
        var c = Connect();
        Assert.Equal(ErrorCode.RoomClosed, JoinFails(c, "cerrada").code);
        // The same client can try twice because a refusal leaves it connected to the master.
        Assert.Equal(ErrorCode.RoomNotFound, JoinFails(c, "nadie").code);
    }

    // One row for each reason: a banned fragment in another case, no text, too many characters,
    // and a control character.
    [Theory]
    [InlineData("myxyzroom", ErrorCode.NameNotAllowed)]
    [InlineData("", ErrorCode.NameNotAllowed)]
    [InlineData("a name far longer than thirty-two characters", ErrorCode.NameNotAllowed)]
    [InlineData("tab\there", ErrorCode.NameNotAllowed)]
    public void The_server_refuses_names_the_filter_refuses(string name, ErrorCode code)
    {
        var c = Connect();
        Assert.Equal(code, CreateFails(c, name));
        Assert.Equal(0, Server.Counts.Rooms);
    }

    [Fact]
    public void An_empty_name_join_is_sent_and_refused_by_the_server()
    {
        var c = Connect();
        // JoinFails asserts that JoinRoom returned true, so the client does not screen the name
        // itself. Joining reports a missing room, where creating with the same name reports
        // NameNotAllowed.
        Assert.Equal(ErrorCode.RoomNotFound, JoinFails(c, "").code);
    }

    [Fact]
    public void A_taken_name_refuses_a_second_creation()
    {
        Create(Connect(), "sala");
        Assert.Equal(ErrorCode.RoomNameTaken, CreateFails(Connect(), "sala"));
    }

    [Fact]
    public void Players_of_different_maps_never_meet_even_with_the_same_room_name()
    {
        // The game version keeps the two groups apart: rooms, listings and joins stay within one
        // version, so "sala" can exist in both.
        var map1 = Connect("1.1");
        var map2 = Connect("1.2");
        Create(map1, "sala");
        Create(map2, "sala");
        var watcher1 = Connect("1.1");
        var watcher2 = Connect("1.2");
        var seen1 = Listen(watcher1)[0];
        var seen2 = Listen(watcher2)[0];
        Assert.Equal(1, seen1.Single().PlayerCount);
        Assert.Equal(1, seen2.Single().PlayerCount);
        Join(watcher2, "sala");
        Assert.Equal(2, watcher2.CurrentRoom!.PlayerCount);
        Assert.Equal(1, map1.CurrentRoom!.PlayerCount);
        // The server's total spans versions: both rooms called "sala" are counted.
        Assert.Equal(2, Server.Counts.Rooms);
    }

    [Fact]
    public void The_lobby_hears_new_rooms_changed_counts_and_removals()
    {
        var watcher = Connect();
        var reports = Listen(watcher);
        // With no rooms open the first report still comes, as an empty list.
        Assert.Empty(reports[0]);
        var host = Connect();
        Create(host, "sala");
        // Looks through all later reports, as the room may share one with other changes. The waits
        // below read only the newest report.
        Loop.Until(() => reports.Skip(1).SelectMany(r => r).Any(r => r.Name == "sala" && r.PlayerCount == 1), "a report of the new room");
        var guest = Connect();
        Join(guest, "sala");
        Loop.Until(() => reports.Last().Any(r => r.Name == "sala" && r.PlayerCount == 2), "a report of two players");
        Assert.True(guest.LeaveRoom());
        Assert.True(host.LeaveRoom());
        // A removal arrives as an entry with RemovedFromList set, not as a name that goes missing.
        // It takes both departures, since a room with a player left stays open.
        Loop.Until(() => reports.Last().Any(r => r.Name == "sala" && r.RemovedFromList), "a report of the room removed");
        Loop.Until(() => host.State == ClientState.ConnectedToMaster && guest.State == ClientState.ConnectedToMaster, "both back at the master");
        Assert.Equal(0, Server.Counts.Rooms);
    }

    [Fact]
    public void Properties_and_nick_names_reach_everyone_late_joiners_included()
    {
        var a = Connect(nick: "<color=#ff0000>Ana</color>");
        // Set before any room exists, so these values must travel with the creation of the room.
        a.SetCustomProperties(new Dictionary<string, object?> { ["skrid1"] = 105, ["skin3"] = 302 });
        Create(a, "sala");
        var b = Connect(nick: "Beto");
        Join(b, "sala");
        var ana = b.CurrentRoom!.Players[1];
        Assert.Equal("<color=#ff0000>Ana</color>", ana.NickName);
        Assert.Equal(105, ana.CustomProperties["skrid1"]);

        var changes = new List<IReadOnlyDictionary<string, object?>>();
        // Only changes by player 1 are collected, so an update from another player can't satisfy
        // the wait.
        b.PlayerPropertiesUpdate += (p, changed) => { if (p.ActorNumber == 1) changes.Add(changed); };
        // A null value deletes its key. From skrid1 and skin3, this call removes skin3 and adds
        // skrid2 and tag, leaving three entries.
        a.SetCustomProperties(new Dictionary<string, object?> { ["skin3"] = null, ["skrid2"] = 2.5f, ["tag"] = "x" });
        Loop.Until(() => changes.Count == 1, "b hears a's change");
        // The player object fetched before the change is checked again, so updates must reach it
        // in place.
        Assert.Equal(new Dictionary<string, object?> { ["skrid1"] = 105, ["skrid2"] = 2.5f, ["tag"] = "x" }, ana.CustomProperties);

        var late = Connect();
        Join(late, "sala");
        // A late joiner must get the merged state, not the first set or the last change.
        Assert.Equal(ana.CustomProperties, late.CurrentRoom!.Players[1].CustomProperties);
        Assert.Equal("Beto", late.CurrentRoom.Players[2].NickName);
        Assert.Equal(a.LocalPlayer.CustomProperties, late.CurrentRoom.Players[1].CustomProperties);
    }

    [Fact]
    public void A_player_who_leaves_inactive_stays_listed_where_the_room_keeps_them()
    {
        var keeper = Connect();
        Create(keeper, "guarda", new RoomOptions { PlayerTtlSeconds = 60 });
        var leaver = Connect(nick: "leaver");
        Join(leaver, "guarda");
        leaver.LeaveRoom(becomeInactive: true);
        Loop.Until(() => keeper.CurrentRoom!.Players.TryGetValue(2, out var p) && p.IsInactive, "the leaver marked inactive");
        // The leaver keeps an entry under number 2, but PlayerCount leaves inactive players out:
        // two entries, one counted.
        Assert.Equal(1, keeper.CurrentRoom!.PlayerCount);

        var plain = Connect();
        Create(plain, "simple");
        var gone = Connect();
        Join(gone, "simple");
        gone.LeaveRoom(becomeInactive: true);
        // Without a PlayerTtlSeconds the same request to become inactive removes the player
        // altogether.
        Loop.Until(() => !plain.CurrentRoom!.Players.ContainsKey(2), "a room without inactive players drops the leaver");
    }
}

public class ReconnectTests : ServerTest
{
    [Fact]
    public void A_client_that_disconnected_connects_again()
    {
        var c = Connect();
        Create(c, "sala");
        c.Disconnect();
        // No pumping in between: Disconnect must change the state at once.
        Assert.Equal(ClientState.Disconnected, c.State);
        // Creating "sala" again below would be refused as taken if the server still held the old
        // room.
        Loop.Until(() => Server.Counts.PlayersOnline == 0, "the server lets go");
        Assert.True(c.ConnectUsingSettings());
        Loop.Until(() => c.State == ClientState.ConnectedToMaster, "connected again");
        Create(c, "sala");
    }
}

public class RoomOrderTests : ServerTest
{
    [Fact]
    public void The_lobby_lists_rooms_oldest_first_even_after_others_closed()
    {
        var names = new[] { "a", "b", "c", "d", "e" };
        // One client per room, since a client is in one room at a time and the room closes when it
        // leaves.
        var owners = names.Select(n => { var c = Connect(); Create(c, n); return c; }).ToList();
        owners[1].LeaveRoom();
        owners[3].LeaveRoom();
        Loop.Until(() => Server.Counts.Rooms == 3, "two rooms closed");
        foreach (var n in new[] { "f", "g" }) Create(Connect(), n);
        // A plain Dictionary reuses the slots of removed entries, so listing by its enumeration
        // could put f and g where b and d had been. The order of creation has to survive that.
        Assert.Equal(["a", "c", "e", "f", "g"], Listen(Connect())[0].Select(r => r.Name));
    }
}
