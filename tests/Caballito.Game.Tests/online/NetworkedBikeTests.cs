/*
 * Plays one or two headless games against a real server and compares a player's own bike with the
 * copy the other player sees. Rides takes a player the whole way: Player builds the game and
 * connects, then the room is created or joined, the scene loaded and the own bike awaited. The
 * room's creator has to come first, since the second player joins it by name. Until drives it,
 * stepping the listed games in turn on the test's thread until a condition holds. Own, Bikes and
 * Foreign pick the bikes out of a player's scene.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Game.appearance;
using Caballito.Game.backend;
using Caballito.Game.content.bikes;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.physics.binding;
using Caballito.Realtime;
using Caballito.Realtime.Api;
using KestoScripts2;

namespace Caballito.Game.Tests.online;

/// <summary>
/// Two players, each a headless game with its own realtime client, in one room of a real server on loopback. Each
/// player's scene holds the networked objects' spawner and the own bike's spawner, as an online map does.
/// </summary>
public sealed class NetworkedBikeTests : IDisposable
{
    const string Scene = "NetRide";
    /// <summary>
    /// Port 0 lets the system pick a free port, so the clients take their settings from the running
    /// server.
    /// </summary>
    readonly RealtimeServer server = RealtimeServer.Start(new RealtimeServerOptions { Port = 0 });
    readonly List<(GameFixture game, GameRealtime realtime)> players = [];

    public void Dispose()
    {
        foreach (var (game, _) in players) game.Dispose();
        server.Dispose();
    }

    (GameFixture game, GameRealtime realtime) Player(string nick, int bike)
    {
        var game = new GameFixture();
        RealBikes.Register(game.Runtime);
        NetBikes.Register(game.Runtime);
        game.Runtime.Scenes.Register(Scene, s =>
        {
            SceneWorld.AddTo(s);
            s.CreateNode("Customizer").AddComponent<customizer>();
            s.CreateNode("NameTags").AddComponent<NameTags>();
            s.CreateNode("NetworkObjects").AddComponent<NetworkSpawner>();
            var spawn = s.CreateNode("Bikes").AddComponent<SpawnPlayers>();
            // The position in this array is the stored bike index, 0 to 10, and the assignment
            // below ties each index to its field: tm is 0, stunt 5, pitbike 10. Changing the order
            // of either side changes which model an index spawns.
            var t = Enumerable.Range(0, 11).Select(NetBikes.Template).ToArray();
            (spawn.tm, spawn.ktm, spawn.smx, spawn.yz, spawn.crf, spawn.stunt, spawn.scoot, spawn.quad, spawn.sport, spawn.surron, spawn.pitbike) =
                (t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8], t[9], t[10]);
        });
        // Stored before the riding scene loads, because the bike and the name shown there follow
        // from these two values.
        PrefKeys.Bike.Set(game.Prefs, bike);
        PrefKeys.Netname.Set(game.Prefs, nick);
        var realtime = GameRealtime.Install(game.Runtime, server.ClientSettings);
        // The player must be listed before the wait below: Until steps only listed games, and a
        // client whose game isn't stepped would not get connected.
        players.Add((game, realtime));
        realtime.Client.ConnectUsingSettings();
        Until(() => realtime.Client.State == ClientState.ConnectedToMaster, nick + " connected");
        return (game, realtime);
    }

    /// <summary>Joins (or makes) the room and loads the riding scene the way the room screen does.</summary>
    (GameFixture game, GameRealtime realtime) Rides(string nick, int bike, bool creates = false)
    {
        var p = Player(nick, bike);
        if (creates) p.realtime.Client.CreateRoom("ride");
        else p.realtime.Client.JoinRoom("ride");
        Until(() => p.realtime.Client.InRoom, nick + " in the room");
        p.realtime.LoadLevel(Scene);
        // Waiting for the own bike as well means that a player who joins after this returns finds
        // it already in the room.
        Until(() => p.game.Scene.Name == Scene && Own(p) is not null, nick + "'s bike");
        return p;
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame. The
    /// deadline is in real time, as the network is, and turns a hang into a failure that names what
    /// was awaited.
    /// </summary>
    void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            foreach (var (game, _) in players) game.Host.Step();
            if (DateTime.UtcNow > end) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            Thread.Sleep(1);
        }
    }

    static Node? Own((GameFixture game, GameRealtime realtime) p) => p.game.Scene.FindAll<SpawnPlayers>().FirstOrDefault()?.Created;

    /// <summary>
    /// Destroyed nodes are left out, so a bike that has gone is neither counted nor found by
    /// Foreign.
    /// </summary>
    static List<NetIdentity> Bikes((GameFixture game, GameRealtime realtime) p) =>
        [.. p.game.Scene.FindAll<NetIdentity>().Where(v => !v.Node.IsDestroyed)];

    static NetIdentity? Foreign((GameFixture game, GameRealtime realtime) p) => Bikes(p).FirstOrDefault(v => !v.IsMine);

    // the owner's bike held where the test puts it, so what the copy shows is what was set
    static void Hold(Node bike)
    {
        // A kinematic body isn't moved by gravity or contacts, and with the controller off as well
        // the bike stays where the test sets it. Bodies on inactive nodes are included.
        foreach (var link in bike.GetComponentsInChildren<BodyLink>(includeInactive: true)) link.Body.IsKinematic = true;
        bike.GetComponent<ControladorDaMoto>()!.Enabled = false;
    }

    [Fact]
    public void Each_player_sees_the_others_bike_of_the_right_model_and_a_late_joiner_sees_the_one_already_there()
    {
        // The two models differ, so a copy built from the viewer's own bike index would fail the
        // template checks.
        var a = Rides("ana", bike: 2, creates: true);
        var b = Rides("bea", bike: 7);
        // bea joined after ana's bike was made
        Until(() => Foreign(b) is not null && Foreign(a) is not null, "both copies");
        Assert.Equal(NetBikes.Template(2), Foreign(b)!.Object!.Template);
        Assert.Equal(NetBikes.Template(7), Foreign(a)!.Object!.Template);
        Assert.Equal("ana", Foreign(b)!.OwnerPlayer!.NickName);
        Assert.Equal(2, Bikes(a).Count);
        Assert.Equal(2, Bikes(b).Count);
        var spot = Own(a)!.GetComponent<NetIdentity>()!.Object!.Position;
        Assert.InRange(spot.X, -10f, 10f);
        Assert.InRange(spot.Z, -8f, 8f);
    }

    [Fact]
    public void A_foreign_copy_is_stripped_and_the_own_bike_is_not()
    {
        var a = Rides("ana", bike: 0, creates: true);
        var b = Rides("bea", bike: 0);
        Until(() => Foreign(b) is not null, "ana's copy");
        // Gives the new copy two more frames to be stripped before it is inspected.
        b.game.Host.Step(2);
        var copy = Foreign(b)!.Node;
        Assert.True(copy.GetComponent<onlinecleaner>()!.Stripped);
        Assert.Null(copy.GetComponent<mstatusofline>());
        Assert.Null(copy.GetComponent<upgradeslevel>());
        Assert.Null(copy.GetComponent<disablesmoke>());
        Assert.Null(copy.Find("camkill"));
        Assert.False(copy.GetComponent<ControladorDaMoto>()!.Enabled);
        Assert.True(copy.GetComponentInChildren<MotoAnimController>()!.invitado);
        // With its bodies kinematic, the copy isn't pushed about by bea's own physics.
        Assert.All(copy.GetComponentsInChildren<BodyLink>(includeInactive: true), l => Assert.True(l.Body.IsKinematic));

        var own = Own(b)!;
        Assert.False(own.GetComponent<onlinecleaner>()!.Stripped);
        Assert.NotNull(own.GetComponent<mstatusofline>());
        Assert.NotNull(own.GetComponent<upgradeslevel>());
        Assert.False(own.GetComponentInChildren<MotoAnimController>()!.invitado);
    }

    [Fact]
    public void The_owners_motion_reaches_the_copy_with_the_angles_in_tenths()
    {
        var a = Rides("ana", bike: 1, creates: true);
        var b = Rides("bea", bike: 1);
        Until(() => Foreign(b) is not null, "ana's copy");
        var bike = Own(a)!;
        Hold(bike);
        var target = new Vector3(4f, 3f, -6f);
        bike.Position = target;
        // An angle between two tenths, close to the full turn: 359.95 is expected to arrive as
        // 359.9, the tenth below, and not as 360.0.
        bike.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 359.95f * MathF.PI / 180f);
        var sync = Foreign(b)!.Node.GetComponent<lammuot>()!;
        Until(() => Vector3.Distance(Foreign(b)!.Node.Position, target) < 1e-3f, "the copy at the owner's place");
        Assert.Equal(359.9f, sync.latestEuler.Y, 2);
        // The position is compared exactly, so unlike the angle it must arrive unrounded. The wait
        // above allows a small distance because it looks at the displayed node.
        Assert.Equal(target, sync.latestPos);
        Assert.True(sync.currentPacketTime > sync.lastPacketTime);
    }

    [Fact]
    public void Leaving_removes_the_bike_from_the_others_and_nobody_else_can_destroy_it()
    {
        var a = Rides("ana", bike: 3, creates: true);
        var b = Rides("bea", bike: 4);
        Until(() => Foreign(b) is not null && Foreign(a) is not null, "both copies");
        var anasCopy = Foreign(b)!;
        // The refusal is returned at once; the frames that follow show that the copy isn't removed
        // later either.
        Assert.False(b.realtime.Client.Destroy(anasCopy.Object!));
        b.game.Host.Step(5);
        Assert.False(anasCopy.Node.IsDestroyed);

        a.realtime.Client.LeaveRoom();
        Until(() => Foreign(b) is null, "ana's bike gone from bea's world");
        Assert.Single(Bikes(b));
        Assert.True(Bikes(b)[0].IsMine);
    }

    [Fact]
    public void A_bike_index_outside_the_garage_spawns_nothing()
    {
        // Player is used here and not Rides, which would wait for an own bike until its deadline.
        // Indexes end at 10, so 11 is the first one outside.
        var a = Player("ana", bike: 11);
        a.realtime.Client.CreateRoom("ride");
        Until(() => a.realtime.Client.InRoom, "in the room");
        a.realtime.LoadLevel(Scene);
        Until(() => a.game.Scene.Name == Scene, "the scene");
        // A few extra frames give a bike the chance to appear, so that finding none means
        // something.
        a.game.Host.Step(3);
        Assert.Empty(Bikes(a));
        Assert.Empty(a.realtime.Client.Objects);
    }

    [Fact]
    public void Each_copy_wears_its_owners_published_look_and_name_and_the_own_tag_is_hidden()
    {
        var a = Player("ana", bike: 5);
        // Skin keys count from 1 while bike indexes count from 0, so bike 5 has key 6 and codes in
        // the 600s. The look is stored before the map loads, which is why the steps of Rides are
        // written out here.
        PrefKeys.Skin(6).Set(a.game.Prefs, 602);
        PrefKeys.Skrid(1).Set(a.game.Prefs, 104);
        PrefKeys.Skrid(3).Set(a.game.Prefs, 301);
        a.realtime.Client.CreateRoom("ride");
        Until(() => a.realtime.Client.InRoom, "in the room");
        a.realtime.LoadLevel(Scene);
        Until(() => a.game.Scene.Name == Scene && Own(a) is not null, "ana's bike");
        var b = Rides("bea", bike: 5);   // the same model, bea's stored look left at its default
        Until(() => Foreign(b) is not null && Foreign(a) is not null, "both copies");
        b.game.Host.Step(2);
        a.game.Host.Step(2);

        var anaOnB = Foreign(b)!.Node;
        Assert.Equal(602, anaOnB.GetComponent<Stuntonl>()!.codigo);
        var rider = anaOnB.Find("rider")!;
        Assert.Equal(104, rider.GetComponent<Helonl>()!.skrid1);
        Assert.Equal(301, rider.GetComponent<Gloonl>()!.codigo);
        Assert.Null(anaOnB.GetComponent<Stuntcol>());
        // Both ride model 5, so 600 on bea's copy and 602 on ana's show that each look comes from
        // the owner and not from the viewer.
        Assert.Equal(600, Foreign(a)!.Node.GetComponent<Stuntonl>()!.codigo);
        Assert.Equal(602, Own(a)!.GetComponent<Stuntonl>()!.codigo);

        var tags = b.game.Scene.FindAll<NameTags>().Single();
        Assert.Equal("ana", tags.For(anaOnB)!.text!.Content);
        Assert.False(tags.For(anaOnB)!.IsMine);
        Assert.True(tags.For(Own(b)!)!.IsMine);
        // The own bike does have a tag; it is only inactive.
        Assert.False(tags.For(Own(b)!)!.Node.ActiveSelf);
        Assert.Equal("bea", a.game.Scene.FindAll<NameTags>().Single().For(Foreign(a)!.Node)!.text!.Content);
    }

    /// <summary>
    /// The key is the bike index plus one and the default code is a hundred times that: index 10
    /// gives skin11 and 1100. The whole dictionary is compared, so a skin of another model in it
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData(0, "skin1", 100)]
    [InlineData(2, "skin3", 300)]
    [InlineData(10, "skin11", 1100)]
    public void The_published_look_holds_the_gear_and_only_the_ridden_models_skin(int bike, string key, int code)
    {
        using var g = new GameFixture();
        PrefKeys.Bike.Set(g.Prefs, bike);
        var p = customizer.Published(g.Prefs);
        Assert.Equal(new Dictionary<string, object?> { ["skrid1"] = 100, ["skrid2"] = 200, ["skrid3"] = 300, [key] = code }, p);
    }

    /// <summary>
    /// Index 14 lies past the last model, 10, so there is no skin key to publish for it.
    /// </summary>
    [Fact]
    public void An_unknown_bike_publishes_no_skin()
    {
        using var g = new GameFixture();
        PrefKeys.Bike.Set(g.Prefs, 14);
        Assert.DoesNotContain(customizer.Published(g.Prefs).Keys, k => k.StartsWith("skin"));
    }

    /// <summary>
    /// The codes come as a full set or as null: one missing key is enough for null, and so is the
    /// text "602" where a number is needed. A full set comes in the order of the keys asked for.
    /// </summary>
    [Fact]
    public void A_look_key_missing_or_of_another_type_leaves_the_scene_look()
    {
        Assert.Null(NetLookRules.Codes(new Dictionary<string, object?> { ["skrid1"] = 101 }, ["skrid1", "skrid2"]));
        Assert.Null(NetLookRules.Codes(new Dictionary<string, object?> { ["skin6"] = "602" }, ["skin6"]));
        Assert.Equal([101, 205], NetLookRules.Codes(new Dictionary<string, object?> { ["skrid1"] = 101, ["skrid2"] = 205 }, ["skrid1", "skrid2"])!);
    }
}
