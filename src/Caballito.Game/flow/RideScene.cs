using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.content.maps;
using Caballito.Game.ui;
using Caballito.Game.ui.settings;
using Caballito.Game.camera;
using Caballito.Game.content.bikes;
using Caballito.Game.physics.binding;
using static Caballito.Engine.UI.UiFactory;


namespace Caballito.Game.flow;

/// <summary>
/// The single-player map scenes ("PracticeOffline" … "HighwayOffline") and "Game": the map, the ridden bike at
/// the origin, the chase camera, and the riding screen with its pause panel.
/// </summary>
public static class RideScene
{
    public static readonly string[] GameTemplates = ["mapaisla", "mapacity", "mapapuer", "mapahigh"];

    public static void Register(Runtime runtime)
    {
        foreach (var map in MapCatalog.All)
        {
            int code = map.Code;
            runtime.Scenes.Register(map.OfflineScene, s => BuildOffline(s, code));
            if (map.GameTemplate is { } template)
                runtime.Templates.Register(template, n => MapLibrary.BuildInto(n, MapLibrary.Generate(code, Density(n.Scene.Runtime)), code));
        }
        runtime.Scenes.Register(SceneNames.Game, BuildGame);
    }

    static float Density(Runtime rt) => QualitySettings.For(rt).Current.DetailDensity;

    /// <summary>Builds in steps so the loading screen follows the work.</summary>
    public static IEnumerable<float> BuildOffline(Scene scene, int code)
    {
        var rt = scene.Runtime;
        SceneWorld.AddTo(scene);
        yield return 0.05f;
        var kit = MapLibrary.Generate(code, Density(rt));
        yield return 0.6f;
        MapLibrary.Build(scene, kit, code);
        yield return 0.85f;
        AddRide(scene);
        yield return 1f;
    }

    static void BuildGame(Scene scene)
    {
        SceneWorld.AddTo(scene);
        var maps = scene.CreateNode("Maps").AddComponent<seloflinemap>();
        (maps.mapaisla, maps.mapacity, maps.mapapuer, maps.mapahigh) = (GameTemplates[0], GameTemplates[1], GameTemplates[2], GameTemplates[3]);
        AddRide(scene);
    }

    /// <summary>The bike creator, camera and riding screen every map scene holds.</summary>
    public static void AddRide(Scene scene)
    {
        var rt = scene.Runtime;
        StandInBike.RegisterMissing(rt.Templates);
        scene.CreateNode("QualityPick").AddComponent<FirstStartQuality>();
        var creator = scene.CreateNode("Bikes").AddComponent<oflinebikes>();
        var t = Enumerable.Range(0, 11).Select(StandInBike.RideTemplate).ToArray();
        (creator.tm, creator.ktm, creator.smx, creator.yz, creator.crf, creator.stunt, creator.scoot, creator.quad, creator.sport, creator.surron, creator.pitbike) =
            (t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8], t[9], t[10]);

        // real bikes bring their own cameras and controls through the riding rig; stand-ins get a chase view
        bool realBikes = RealBikes.Registered(rt);
        if (!realBikes)
        {
            var cam = scene.CreateNode("Camera");
            cam.AddComponent<Camera>().FieldOfView = 62;
            cam.AddComponent<CameraBrain>();
            var chase = scene.CreateNode("ChaseCamera").AddComponent<ChaseView>();
            chase.FieldOfView = 62;
            chase.Source = creator;
            chase.Node.Position = new Vector3(0, 2.2f, -5.5f);
            chase.Node.LookAt(new Vector3(0, 1, 0));
            cam.Position = chase.Node.Position;
            cam.Rotation = chase.Node.Rotation;
        }

        // above the riding HUD: the pause panel must cover the touch controls
        var canvas = UiFactory.Canvas(scene, "RideCanvas", sortOrder: 10);
        var ui = canvas.Node;
        ui.AddComponent<UiClickSound>();
        var pause = ui.AddComponent<PauseMenu>();
        // real bikes' riding keys pause themselves: a second toggle on the same press would undo the first
        if (!realBikes) ui.AddComponent<PauseKey>().pause = pause;
        Button(ui, "PauseButton", "II", TopLeft, new Vector2(50, -45), new Vector2(64, 56), pause.Pause, accent: false);
        var help = Label(ui, "Help", "W ride   S brake   A/D lean   Esc pause", Bottom, new Vector2(0, 24), new Vector2(600, 30), 18);
        help.Color = new Color(255, 255, 255, 180);
        help.ShadowColor = new Color(0, 0, 0, 160);

        // under the HUD's row of round buttons, where nothing else sits
        var counter = Area(ui, "FpsCounter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-150, -122), new Vector2(-16, -90)).Node;
        var fpsText = UiFactory.Label(counter, "Label", "", 20, TextAnchor.MiddleRight);
        fpsText.ShadowColor = new Color(0, 0, 0, 160);
        var fc = counter.AddComponent<fpscounter>();
        (fc.fpsobject, fc.fpsText) = (counter, fpsText);
        ui.AddComponent<fpsonof>().fpsobject = counter;

        var panel = Area(ui, "PausePanel", Vector2.Zero, Vector2.One).Node;
        Fill(panel, "Dim", new Color(0, 0, 0, 150));
        var box = PanelArea(panel, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-560, -300), new Vector2(560, 300));
        var heading = Label(box.Node, "Title", "<b>PAUSED</b>", Top, new Vector2(0, -36), new Vector2(300, 50), 34);
        heading.Color = UiSkin.Accent;
        var left = Area(box.Node, "Graphics", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(10, 90), new Vector2(-10, -60)).Node;
        var right = Area(box.Node, "Gameplay", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(10, 90), new Vector2(-10, -60)).Node;
        GraphicsPage.Build(left);
        GameplayPage.Build(right);
        Button(box.Node, "Resume", "RESUME", Bottom, new Vector2(-140, 50), new Vector2(240, 56), pause.Resume);
        Button(box.Node, "Menu", "MENU", Bottom, new Vector2(140, 50), new Vector2(240, 56), pause.LoadMenu, accent: false);
        pause.pauseMenuUI = panel;
        panel.SetActive(false);
        if (realBikes)
        {
            help.Node.SetActive(false);   // the riding HUD lists the keys itself and has its own pause button
            ui.Find("PauseButton")?.SetActive(false);
            var ride = creator.Node.AddComponent<MapRide>();
            (ride.creator, ride.pause, ride.respawnMarker) = (creator, pause, scene.Find("Respawn0"));
        }
    }
}
