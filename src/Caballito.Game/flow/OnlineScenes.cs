/*
 * Builds the online scenes' node trees in code and wires their components together. Register hands
 * the builders to the runtime's scene and template registries, and each builder receives the scene
 * it has to fill. "Loading" and "Rooms" are built in one go, while an online map is built in
 * steps: the whole offline map first, then AddNetworkedRide rewires what it finds there, then the
 * room's figures go on top. The rewiring finds its targets by component type and by node name, so
 * it depends on what the offline build leaves in the scene.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.content.maps;
using Caballito.Game.online;
using Caballito.Game.ui;
using Caballito.Game.ui.menupages;
using Caballito.Realtime.Api;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.flow;

/// <summary>
/// The online scenes: "Loading" (connect), "Rooms" (the room list) and the five online maps. Without the realtime
/// service (an offline start) each of them says so and offers the way back to the menu.
/// </summary>
public static class OnlineScenes
{
    /// <summary>
    /// Registers the row template and also goes to roomlist as roomListItemPrefab, so both sides
    /// have to keep using this constant.
    /// </summary>
    public const string RoomEntryTemplate = "RoomEntry";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Loading, s => WithService(s, BuildLoading));
        runtime.Scenes.Register(SceneNames.Rooms, s => WithService(s, BuildRooms));
        foreach (var map in MapCatalog.All)
        {
            // Each lambda captures the number of its own map, and OnlineMap passes it on to the
            // offline build.
            int code = map.Code;
            runtime.Scenes.Register(map.OnlineScene, s => OnlineMap(s, code));
        }
        runtime.Templates.Register(RoomEntryTemplate, BuildRoomEntry);
        NetBikes.Register(runtime);
    }

    /// <summary>
    /// The service is looked up when the scene is built, not when it is registered, so GameRealtime
    /// may be installed after Register has run.
    /// </summary>
    static void WithService(Scene scene, Action<Scene> build)
    {
        if (scene.Runtime.GetService<GameRealtime>() is null) StandInScenes.BuildNotice(scene, StandInScenes.RealtimeMissing);
        else build(scene);
    }

    static Image Backdrop(Node canvas)
    {
        var bg = Fill(canvas, "Backdrop", new Color(24, 30, 46, 255));
        bg.GradientBottom = new Color(8, 10, 16, 255);
        return bg;
    }

    /// <summary>
    /// Connecting is left to the ConnectToServer component; this method only lays out the screen
    /// and shares the hidden failure panel between noconectt and internet.
    /// </summary>
    static void BuildLoading(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "LoadingCanvas").Node;
        Backdrop(canvas);
        var title = Label(canvas, "Title", "<b>ONLINE</b>", Centre, new Vector2(0, 90), new Vector2(600, 60), 40);
        title.Color = UiSkin.Accent;
        Label(canvas, "Status", "Connecting to the room server…", Centre, new Vector2(0, 30), new Vector2(700, 40), 24);
        var wifi = WifiIndicator(canvas, new Vector2(0, -40));

        // With both anchors at the centre the two offsets are the panel's edges: -380 to 380 and
        // -230 to -90 give 760 by 140, which leaves room for the 720 wide message.
        var fail = PanelArea(canvas, "FailConnect", Centre, Centre, new Vector2(-380, -230), new Vector2(380, -90));
        Label(fail.Node, "Message", "The room server does not answer. Still trying…", Top, new Vector2(0, -35), new Vector2(720, 40), 22);
        var back = scene.CreateNode("Back").AddComponent<GoMenu>();
        Button(fail.Node, "Back", "BACK TO MENU", Bottom, new Vector2(0, 40), new Vector2(260, 50), back.Menugo);
        fail.Node.SetActive(false);

        var controller = scene.CreateNode("ConnectToServer");
        controller.AddComponent<ConnectToServer>();
        controller.AddComponent<noconectt>().failconnect = fail.Node;
        AddInternet(controller, wifi, fail.Node);
    }

    /// <summary>
    /// The returned node is inactive, so the warning stays unseen until something activates it;
    /// callers pass it to AddInternet for that.
    /// </summary>
    static Node WifiIndicator(Node canvas, Vector2 position)
    {
        var box = UiFactory.Box(canvas, "Wifi", new Vector2(300, 44), new Color(200, 60, 50, 230), 8);
        At(box.RectTransform, Centre, position, new Vector2(300, 44));
        UiFactory.Label(box.Node, "Label", "NO INTERNET CONNECTION", 18);
        box.Node.AddComponent<wifianim>();
        box.Node.SetActive(false);
        return box.Node;
    }

    /// <summary>
    /// "Loading" passes its failure panel as msg1 and "Rooms" its joining screen; left out, the
    /// component gets the indicator alone.
    /// </summary>
    static void AddInternet(Node on, Node wifi, Node? msg1 = null)
    {
        var net = on.AddComponent<internet>();
        net.wifi = wifi;
        net.msg1 = msg1;
    }

    static void BuildRooms(Scene scene)
    {
        var rt = scene.Runtime;
        var canvas = UiFactory.Canvas(scene, "RoomsCanvas").Node;
        Backdrop(canvas);
        // A stored code the catalog does not know gives null, and the scene is still built: the
        // map label is empty and imgload is not set below.
        var map = MapCatalog.ByCode(persistence.PrefKeys.Mapacode.Get(rt.Service<PreferenceStore>()));
        var title = Label(canvas, "Title", "<b>ONLINE ROOMS</b>", TopLeft, new Vector2(230, -50), new Vector2(420, 50), 34, TextAnchor.MiddleLeft);
        title.Color = UiSkin.Accent;
        Label(canvas, "Map", map is null ? "" : "MAP: " + map.Label, TopLeft, new Vector2(230, -92), new Vector2(420, 30), 20, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;

        // service figures and the ping, top right
        var stats = PanelArea(canvas, "Stats", TopRight, TopRight, new Vector2(-330, -170), new Vector2(-30, -30));
        // Captions and figures share font size, height and vertical position, so figures written
        // one per line in this same order stand beside their captions.
        Label(stats.Node, "Captions", "Online\nIn rooms\nIn the lobby\nRooms", Left, new Vector2(90, -4), new Vector2(160, 110), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var figures = Label(stats.Node, "Figures", "", Left, new Vector2(220, -4), new Vector2(100, 110), 18, TextAnchor.MiddleRight);
        var statsLabel = stats.Node.AddComponent<stser>();
        statsLabel.txt = figures;
        stats.Node.AddComponent<CountsFeed>().label = statsLabel;
        Label(canvas, "PingCaption", "PING", TopRight, new Vector2(-300, -195), new Vector2(80, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var pingText = Label(canvas, "Ping", "50", TopRight, new Vector2(-215, -195), new Vector2(80, 30), 20, TextAnchor.MiddleLeft);
        pingText.Bold = true;
        canvas.AddComponent<ping>().pingtext = pingText;

        // the list
        var listPanel = PanelArea(canvas, "ListPanel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(40, 40), new Vector2(760, -120));
        Label(listPanel.Node, "RoomHeader", "ROOM", TopLeft, new Vector2(140, -24), new Vector2(220, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        Label(listPanel.Node, "PlayersHeader", "PLAYERS", TopLeft, new Vector2(498, -24), new Vector2(120, 30), 18, TextAnchor.MiddleRight).Color = UiSkin.TextDim;
        var scroll = UiFactory.ScrollView(listPanel.Node, "Rooms", new Vector2(680, 480));
        var scrollRect = scroll.Node.GetComponent<RectTransform>()!;
        // Anchors from zero to one stretch the view over the panel, so the offsets replace the 680
        // by 480 given above. The panel is 720 wide, which leaves 688 after 16 on each side; the
        // 48 at the top keeps the list below the two headers.
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.OffsetMin = new Vector2(16, 16);
        scrollRect.OffsetMax = new Vector2(-16, -48);
        var content = scroll.Content!;
        // The rows are not made here: roomlist gets this content node as their parent, and the
        // layout stacks them 6 apart.
        var layout = content.Node.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        layout.Spacing = 6;

        // create and join
        var side = PanelArea(canvas, "SidePanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-480, 40), new Vector2(-30, -230));
        Label(side.Node, "NameCaption", "ROOM NAME", Top, new Vector2(0, -30), new Vector2(380, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var input = UiFactory.InputField(side.Node, "RoomName", "Type a room name");
        At(input.Node.GetComponent<RectTransform>()!, Top, new Vector2(0, -70), new Vector2(380, 44));
        // Taken from the protocol's constant, so the field's limit follows when the protocol's
        // limit changes.
        input.CharacterLimit = Realtime.Api.Protocol.Limits.MaxRoomNameChars;
        var priv = UiFactory.Toggle(side.Node, "Private", "Private room (not listed)");
        At(priv.Node.GetComponent<RectTransform>()!, Top, new Vector2(0, -125), new Vector2(380, 36));

        var controllerNode = scene.CreateNode(CreateAndJoinRooms.NodeName);
        var controller = controllerNode.AddComponent<CreateAndJoinRooms>();
        var list = controllerNode.AddComponent<roomlist>();
        list.roomListParent = content.Node;
        list.roomListItemPrefab = RoomEntryTemplate;
        controller.joinInput = input;
        controller.privrom = priv;
        controller.listasalas = list;
        // The spread fills a new collection, so a change to this controller's list does not reach
        // the shared defaults.
        controller.banrooms = [.. RoomNames.DefaultBanned];
        // Create and Join together are as wide as the buttons below: centres at -97 and 97 with a
        // width of 186 cover -190 to -4 and 4 to 190.
        Button(side.Node, "Create", "CREATE", Top, new Vector2(-97, -190), new Vector2(186, 50), controller.Create);
        Button(side.Node, "Join", "JOIN", Top, new Vector2(97, -190), new Vector2(186, 50), controller.JoinRoom);
        Button(side.Node, "Random", "JOIN RANDOM", Top, new Vector2(0, -250), new Vector2(380, 50), controller.JoinRandom, accent: false);
        Button(side.Node, "Refresh", "REFRESH LIST", Top, new Vector2(0, -310), new Vector2(380, 50), list.UpdateUI, accent: false);
        var back = scene.CreateNode("Back").AddComponent<GoMenu>();
        Button(side.Node, "Back", "BACK TO MENU", Bottom, new Vector2(0, 40), new Vector2(380, 50), back.Menugo, accent: false);

        var wifi = WifiIndicator(canvas, new Vector2(0, -330));
        var loading = LoadingScreen.Build(canvas, "JOINING ROOM");
        loading.Screen.SetActive(false);
        AddInternet(controllerNode, wifi, loading.Screen);
        controller.loadingcan = loading.Screen;
        controller.loadingtext = loading.Percent;
        controller.barra = loading.Bar;
        controller.imgui = loading.Picture;
        // Without a catalog map or a preview picture, imgload keeps whatever value the component
        // gave it.
        if (map is not null && MapPreview.Sprite(rt, scene, map.Code) is { } picture) controller.imgload = [picture];
    }

    /// <summary>Swaps the single-player bike for the networked one: the room's bikes appear, the own one is ridden.</summary>
    static void AddNetworkedRide(Scene scene)
    {
        // the look goes out before the bike, so every copy of it finds its owner's choice
        scene.CreateNode("Customizer").AddComponent<customizer>();
        scene.CreateNode("NameTags").AddComponent<NameTags>();
        scene.CreateNode("NetworkObjects").AddComponent<NetworkSpawner>();
        var creator = scene.FindAll<oflinebikes>().FirstOrDefault();
        // MapRide falls back to the creator's bike while its bikeSource returns null, so a
        // single-player bike built here would be ridden in place of the networked one. Clearing
        // all eleven templates leaves the creator nothing to build, while its node stays in use
        // for SpawnPlayers.
        if (creator is not null)
            (creator.tm, creator.ktm, creator.smx, creator.yz, creator.crf, creator.stunt, creator.scoot, creator.quad, creator.sport, creator.surron, creator.pitbike) =
                (null, null, null, null, null, null, null, null, null, null, null);
        var spawn = (creator?.Node ?? scene.CreateNode("Bikes")).AddComponent<SpawnPlayers>();
        // Assigned by position: index 0 goes to tm, 3 to yz and 10 to pitbike. The fields below
        // must stay in the order of the bike indexes, or a rider gets another bike.
        var t = Enumerable.Range(0, 11).Select(NetBikes.Template).ToArray();
        (spawn.tm, spawn.ktm, spawn.smx, spawn.yz, spawn.crf, spawn.stunt, spawn.scoot, spawn.quad, spawn.sport, spawn.surron, spawn.pitbike) =
            (t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8], t[9], t[10]);

        // Setting bikeSource also keeps MapRide from recording a replay.
        if (creator?.Node.GetComponent<MapRide>() is { } ride)
        {
            // riders start spread round the map's first marker as they would round the origin, not on top of each other
            var first = ride.respawnMarker;
            var start = scene.CreateNode("OnlineStart");
            ride.respawnMarker = start;
            bool placed = false;
            // MapRide calls this each fixed step until its rig is attached. The marker must be in
            // place before the bike is returned, because MapRide respawns the bike at it in that
            // same step. With the first marker at (10, 0, 5) and a spot of (2, 0, 0), the ride
            // starts at (12, 0, 5); without a marker the spot counts from the origin.
            ride.bikeSource = () =>
            {
                if (!placed && spawn.Created is not null)
                {
                    placed = true;
                    start.Position = (first?.Position ?? Vector3.Zero) + spawn.Spot;
                    start.Rotation = first?.Rotation ?? Quaternion.Identity;
                }
                return spawn.Created;
            };
        }

        // the pause menu's way out leaves the room
        var leave = scene.CreateNode("LeaveRoom").AddComponent<abandonarsala>();
        // The button is known only by its name and its parent's name, so renaming "Menu" or "Box"
        // in the pause menu would leave its old action in place.
        foreach (var button in scene.FindAll<Button>().Where(b => b.Node.Name == "Menu" && b.Node.Parent?.Name == "Box"))
        {
            // Without this, one click would run the old action as well as leaving the room.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(leave.Abandonar);
        }
    }

    static void BuildRoomEntry(Node n)
    {
        var rect = n.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(640, 52);
        var bg = n.AddComponent<Image>();
        bg.Color = UiSkin.PanelLight;
        bg.CornerRadius = 6;
        var entry = n.AddComponent<romm>();
        entry.Name = Label(n, "Name", "", Left, new Vector2(200, 0), new Vector2(360, 40), 22, TextAnchor.MiddleLeft);
        entry.Users = Label(n, "Users", "0", Left, new Vector2(440, 0), new Vector2(80, 40), 22, TextAnchor.MiddleRight);
        var join = UiFactory.Button(n, "Join", "JOIN", new Vector2(110, 40));
        // Anchored to the row's right edge, with a margin of 10 (65 less half of 110), so the
        // button stays there when the row is not 640 wide.
        At(join.Node.GetComponent<RectTransform>()!, new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 40));
        join.OnClick.AddListener(entry.JoinRoom);
    }

    /// <summary>The online map: the single-player world, the room's networked bikes with the own one ridden, the room's figures.</summary>
    static IEnumerable<float> OnlineMap(Scene scene, int code)
    {
        // Checked here because WithService takes a plain action, while this builder is an iterator
        // that yields its progress.
        if (scene.Runtime.GetService<GameRealtime>() is null)
        {
            StandInScenes.BuildNotice(scene, StandInScenes.RealtimeMissing);
            yield return 1f;
            yield break;
        }
        // Scales the offline progress to leave the last 5 percent for the online part: a step of
        // 0.5 is passed on as 0.475. The loop must finish first, since the next call searches the
        // scene for the bike creator and the menu button.
        foreach (var step in RideScene.BuildOffline(scene, code)) yield return step * 0.95f;
        AddNetworkedRide(scene);
        var canvas = UiFactory.Canvas(scene, "RoomCanvas", sortOrder: 5).Node;
        // top centre: the riding screen keeps its corners
        var box = PanelArea(canvas, "RoomBox", Top, Top, new Vector2(-155, -150), new Vector2(155, -20));
        var name = Label(box.Node, "RoomName", "", Top, new Vector2(0, -28), new Vector2(290, 34), 24);
        name.Bold = true;
        box.Node.AddComponent<namesala>().romnam = name;
        Label(box.Node, "CountCaption", "PLAYERS", Left, new Vector2(70, -5), new Vector2(120, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var count = Label(box.Node, "Count", "1", Left, new Vector2(220, -5), new Vector2(120, 30), 20, TextAnchor.MiddleLeft);
        box.Node.AddComponent<pronline>().txtpr = count;
        Label(box.Node, "OnlineCaption", "ONLINE", Left, new Vector2(70, -40), new Vector2(120, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var users = box.Node.AddComponent<usersonline>();
        users.txt = Label(box.Node, "Online", "", Left, new Vector2(220, -40), new Vector2(120, 30), 20, TextAnchor.MiddleLeft);
        users.ping = Label(box.Node, "Latency", "", Left, new Vector2(280, -40), new Vector2(90, 30), 18, TextAnchor.MiddleLeft);
        // Full progress is reported only after the networked ride and the room's figures are in
        // place.
        yield return 1f;
    }
}
