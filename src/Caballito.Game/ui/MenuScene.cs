using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.content.maps;
using Caballito.Game.backend;
using Caballito.Game.flow;
using Caballito.Game.content.bikes;
using static Caballito.Game.ui.UiKit;
using Color = Raylib_cs.Color;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.ui;

/// <summary>
/// "Menu": the garage with the bike on its turntable behind a five-page carousel (play, garage, store, rewards,
/// news), the settings screen, and the loading screen the chosen map builds behind.
/// </summary>
public static class MenuScene
{
    public const string MapEntryTemplate = "menu.mapentry";
    public static readonly string[] Tabs = ["PLAY", "GARAGE", "STORE", "REWARDS", "NEWS"];
    const float PageWidth = 1280f;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Menu, Build);
        runtime.Templates.Register(MapEntryTemplate, BuildMapEntry);
    }

    public static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        var root = scene.CreateNode("Menu");
        root.AddComponent<iniciomenu>();
        var garage = BuildGarage(scene);

        var canvas = UiFactory.Canvas(scene, "MenuCanvas");
        var ui = canvas.Node;
        ui.AddComponent<UiClickSound>();
        var menn = Area(ui, "MainScreen", Vector2.Zero, Vector2.One).Node;
        var conf = Area(ui, "SettingsScreen", Vector2.Zero, Vector2.One).Node;

        // the carousel and its tab strip
        var strip = Panel(menn, "TabStrip", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), Vector2.Zero);
        strip.CornerRadius = 0;
        var carousel = menn.AddComponent<valorscroll>();
        var icons = new Image[5]; var captions = new Text[5]; var bars = new Image[5];
        var (view, bar) = HorizontalCarousel(menn);
        carousel.content = view;
        carousel.scrollb = bar;
        Action[] go = [carousel.GO1, carousel.GO2, carousel.GO3, carousel.GO4, carousel.GO5];
        for (int k = 0; k < 5; k++)
        {
            var tab = Area(strip.Node, "Tab" + (k + 1), new Vector2(k / 5f * 0.78f, 0), new Vector2((k + 1) / 5f * 0.78f, 1));
            var hit = tab.Node.AddComponent<Image>();
            hit.Color = new Color(0, 0, 0, 0);
            tab.Node.AddComponent<Button>().OnClick.AddListener(go[k]);
            icons[k] = UiFactory.Box(tab.Node, "Icon", new Vector2(14, 14), Color.White, 7);
            At(icons[k].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-58, 4), new Vector2(14, 14));
            captions[k] = UiFactory.Label(tab.Node, Tabs[k], 20);
            captions[k].Bold = true;
            bars[k] = UiFactory.Box(tab.Node, "Bar", Vector2.Zero, Color.White);
            bars[k].RectTransform.AnchorMin = new Vector2(0.15f, 0);
            bars[k].RectTransform.AnchorMax = new Vector2(0.85f, 0);
            bars[k].RectTransform.SizeDelta = new Vector2(0, 4);
            bars[k].RectTransform.AnchoredPosition = new Vector2(0, 6);
        }
        (carousel.i1, carousel.i2, carousel.i3, carousel.i4, carousel.i5) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        (carousel.t1, carousel.t2, carousel.t3, carousel.t4, carousel.t5) = (captions[0], captions[1], captions[2], captions[3], captions[4]);
        (carousel.b1, carousel.b2, carousel.b3, carousel.b4, carousel.b5) = (bars[0], bars[1], bars[2], bars[3], bars[4]);
        carousel.selec = UiSkin.Accent;
        carousel.disab = new Color(255, 255, 255, 90);
        carousel.blanco = Color.White;
        carousel.normal = new Color(170, 178, 196, 255);
        carousel.barra = new Color(0, 0, 0, 0);
        carousel.audioslider = menn.AddComponent<Caballito.Engine.Audio.SoundSource>();
        carousel.audioslider.Clip = Caballito.Engine.Audio.ClipFactory.Whoosh(3, 0.25f);
        carousel.audioslider.Volume = 0.35f;
        var title = Label(strip.Node, "Title", "<b>CABALLITO</b>", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(200, 60), 26);
        title.Color = UiSkin.Accent;
        var settingsSwitch = menn.AddComponent<activeconf>();
        (settingsSwitch.conf, settingsSwitch.menn) = (conf, menn);
        Button(strip.Node, "SettingsButton", "SETTINGS", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 46), settingsSwitch.activ, accent: false);

        var pages = view.Content!.Node;
        var loading = BuildLoadingScreen(ui);
        PlayPage(rt, scene, Page(pages, 0), loading);
        // the economy needs the backend; offline every bike rides and nothing is sold
        var economy = rt.GetService<GameBackend>() is not null ? EconomyScreens.Begin(scene, ui) : null;
        if (economy is not null)
        {
            economy.Balances(menn, "Balances", TopRight, new Vector2(-160, -100));
            economy.GaragePage(Page(pages, 1), garage.Preview, economy.LookScreen(ui, menn), menn);
            economy.StorePage(Page(pages, 2), economy.StoreScreen(ui, menn), menn);
        }
        else
        {
            GaragePage(Page(pages, 1), garage, BuildLookScreen(ui, menn), menn);
            NoticePage(Page(pages, 2), " SHOP", true);
            StoreButton(Page(pages, 2), BuildStoreScreen(ui, menn), menn);
        }
        NoticePage(Page(pages, 3), "REWARDS", false);
        NewsPage(Page(pages, 4));

        BuildSettings(conf, menn);
        conf.SetActive(false);
        BuildFpsCounter(ui);
        var offline = Panel(ui, "NoConnection", Top, Top);
        At(offline.RectTransform, Top, new Vector2(0, -95), new Vector2(380, 40));
        UiFactory.Label(offline.Node, "NO INTERNET CONNECTION", 18).Color = new Color(255, 190, 120, 255);
        // drops in under the tab strip each time the connection goes
        offline.Node.AddComponent<animacionkill>().cuadro = offline.RectTransform;
        ui.AddComponent<blokeowif>().wifi = offline.Node;
        // the version check and the online rates come with the backend
        if (rt.GetService<GameBackend>() is not null) UpdatePrompt.Add(ui, LinkSettings.For(rt));
        // the server notice draws over every screen but the loading one
        economy?.Notice.SetParent(ui, keepWorldPose: false);
        loading.Screen.SetActive(false);
        // the loading screen draws over everything else
        loading.Screen.SetParent(ui, keepWorldPose: false);
    }

    static (ScrollRect View, Scrollbar Bar) HorizontalCarousel(Node parent)
    {
        var area = Area(parent, "Carousel", Vector2.Zero, Vector2.One, new Vector2(0, 26), new Vector2(0, -70));
        var viewport = Area(area.Node, "Viewport", Vector2.Zero, Vector2.One);
        viewport.Node.AddComponent<RectMask>();
        var content = RectTransform.Create(viewport.Node, "Pages");
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(PageWidth * 5, 0);
        var barRt = Area(parent, "CarouselBar", Vector2.Zero, new Vector2(1, 0), new Vector2(320, 8), new Vector2(-320, 16));
        var barBg = barRt.Node.AddComponent<Image>();
        barBg.Color = UiSkin.Track;
        barBg.CornerRadius = 4;
        var sliding = Area(barRt.Node, "Sliding Area", Vector2.Zero, Vector2.One);
        var handle = UiFactory.Box(sliding.Node, "Handle", Vector2.Zero, new Color(255, 255, 255, 170), 4);
        var bar = barRt.Node.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Direction = ScrollbarDirection.LeftToRight;
        bar.TargetGraphic = handle;
        bar.Navigable = false;
        var scroll = area.Node.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        scroll.HorizontalScrollbar = bar;
        return (scroll, bar);
    }

    static Node Page(Node pages, int k)
    {
        var p = RectTransform.Create(pages, "Page" + (k + 1));
        p.AnchorMin = new Vector2(0, 0);
        p.AnchorMax = new Vector2(0, 1);
        p.Pivot = new Vector2(0, 0.5f);
        p.SizeDelta = new Vector2(PageWidth, 0);
        p.AnchoredPosition = new Vector2(k * PageWidth, 0);
        return p.Node;
    }

    sealed record Loading(Node Screen, Image Picture, Image Bar, Text Percent);

    static Loading BuildLoadingScreen(Node ui)
    {
        var screen = Area(ui, "LoadingScreen", Vector2.Zero, Vector2.One).Node;
        Fill(screen, "Backdrop", new Color(8, 10, 16, 255));
        var picture = UiFactory.Box(screen, "Picture", Vector2.Zero, Color.White);
        picture.RectTransform.Stretch();
        picture.PreserveAspect = false;
        var shade = UiFactory.Box(screen, "Shade", Vector2.Zero, new Color(0, 0, 0, 150));
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(1, 0);
        shade.RectTransform.SizeDelta = new Vector2(0, 140);
        shade.RectTransform.Pivot = new Vector2(0.5f, 0);
        Label(screen, "Title", "<b>LOADING</b>", Bottom, new Vector2(-460, 95), new Vector2(300, 40), 30, TextAnchor.MiddleLeft);
        var barBack = UiFactory.ProgressBar(screen, "Progress");
        At(barBack.Node.Parent!.GetComponent<RectTransform>()!, Bottom, new Vector2(0, 50), new Vector2(1080, 20));
        var percent = Label(screen, "Percent", "0%", Bottom, new Vector2(480, 95), new Vector2(200, 40), 30, TextAnchor.MiddleRight);
        percent.Bold = true;
        return new Loading(screen, picture, barBack, percent);
    }

    static void PlayPage(Runtime rt, Scene scene, Node page, Loading loading)
    {
        var mode = page.AddComponent<modojuego>();
        Label(page, "ModeCaption", "MODE", TopLeft, new Vector2(130, -50), new Vector2(200, 40), 20, TextAnchor.MiddleLeft);
        Button(page, "SinglePlayer", "SINGLE PLAYER", TopLeft, new Vector2(150, -100), new Vector2(240, 52), mode.Offline);
        Button(page, "Online", "ONLINE", TopLeft, new Vector2(410, -100), new Vector2(240, 52), mode.Online, accent: false);
        var play = page.AddComponent<menu>();
        Button(page, "QuickPlay", "QUICK PLAY", TopRight, new Vector2(-150, -100), new Vector2(240, 52), play.Play, accent: false);
        Label(page, "MapsCaption", "MAPS", TopLeft, new Vector2(130, -170), new Vector2(200, 40), 20, TextAnchor.MiddleLeft);

        var list = Area(page, "MapList", new Vector2(0, 0), new Vector2(1, 1), new Vector2(40, 40), new Vector2(-40, -200));
        var row = list.Node.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        var maps = page.AddComponent<mapsvisual>();
        maps.estemenu = page;
        maps.conten = list.Node;
        maps.MapPrefab = MapEntryTemplate;
        maps.mapvisthis = maps;
        maps.loadingcan = loading.Screen;
        maps.loadingtext = loading.Percent;
        maps.barra = loading.Bar;
        maps.imgui = loading.Picture;
        var pictures = new Sprite?[5];
        for (int code = 1; code <= 5; code++) pictures[code - 1] = MapPreview.Sprite(rt, scene, code);
        (maps.i1, maps.i2, maps.i3, maps.i4, maps.i5) = (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4]);
        maps.imgload = pictures.Where(p => p is not null).Select(p => p!).ToList();
    }

    static void BuildMapEntry(Node n)
    {
        var rt = n.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(224, 300);
        var bg = n.AddComponent<Image>();
        bg.Color = UiSkin.Panel;
        bg.CornerRadius = UiSkin.Radius;
        bg.ShadowSize = 10;
        var entry = n.AddComponent<debugmapas>();
        n.AddComponent<Button>().OnClick.AddListener(entry.LoadMapa);
        var pic = UiFactory.Box(n, "Picture", Vector2.Zero, Color.White, 6);
        pic.RectTransform.AnchorMin = new Vector2(0, 0.3f);
        pic.RectTransform.AnchorMax = Vector2.One;
        pic.RectTransform.OffsetMin = new Vector2(8, 0);
        pic.RectTransform.OffsetMax = new Vector2(-8, -8);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        entry.img = pic;
        var label = UiFactory.Label(n, "", 24);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = new Vector2(1, 0.3f);
        label.RectTransform.OffsetMin = Vector2.Zero;
        label.RectTransform.OffsetMax = Vector2.Zero;
        label.Bold = true;
        entry.txt = label;
    }

    sealed record Garage(Node Previews, menubik Preview);

    static Garage BuildGarage(Scene scene)
    {
        var rt = scene.Runtime;
        StandInBike.RegisterMissing(rt.Templates);
        var look = RenderSettings.For(rt);
        look.SkyTopColor = new Color(22, 26, 40, 255);
        look.SkyHorizonColor = new Color(58, 64, 84, 255);
        look.SkyBottomColor = new Color(20, 22, 30, 255);
        look.AmbientSkyColor = new Color(150, 160, 190, 255);
        look.AmbientGroundColor = new Color(70, 70, 80, 255);
        look.Fog = false;
        var sunNode = scene.CreateNode("GarageLight");
        sunNode.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)));
        look.Sun = sunNode.AddComponent<DirectionalLight>();

        var floor = scene.CreateNode("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Cylinder(9f, 0.1f, 40);
        floor.SharedMaterial = new Material(Shader.Lit, new Color(44, 46, 54, 255)) { Name = "Floor" };
        floor.Node.Position = new Vector3(0, -0.05f, 0);
        var stand = scene.CreateNode("Turntable");
        var disc = stand.CreateChild("Disc").AddComponent<MeshRenderer>();
        disc.Mesh = Mesh.Cylinder(1.7f, 0.16f, 40);
        disc.SharedMaterial = new Material(Shader.Lit, new Color(200, 110, 20, 255)) { Name = "Stand" };
        disc.Node.LocalPosition = new Vector3(0, 0.08f, 0);
        stand.AddComponent<Turntable>();
        var models = new Node[11];
        for (int i = 0; i < 11; i++)
        {
            models[i] = rt.Templates.Instantiate(StandInBike.PreviewTemplate(i), new Vector3(0, 0.16f, 0), Quaternion.Identity, stand);
            models[i].SetActive(false);
        }
        var preview = stand.AddComponent<menubik>();
        (preview.tm, preview.ktm, preview.smx, preview.yz, preview.crf, preview.stunt, preview.scoot, preview.quad, preview.sport, preview.surron, preview.pitbike) =
            (models[0], models[1], models[2], models[3], models[4], models[5], models[6], models[7], models[8], models[9], models[10]);

        var cam = scene.CreateNode("Camera");
        cam.AddComponent<Camera>().FieldOfView = 50;
        cam.AddComponent<CameraBrain>();
        var cam1 = View(scene, "GarageCamera", new Vector3(-3.2f, 1.9f, 4.6f), new Vector3(-1.3f, 0.6f, 0), 50);
        var cam2 = View(scene, "BikeCamera", new Vector3(-2.0f, 1.2f, 2.6f), new Vector3(0, 0.7f, 0), 45);
        var cam3 = View(scene, "WideCamera", new Vector3(0, 4, 9), new Vector3(0, 0.5f, 0), 50);
        var cams = scene.CreateNode("GarageCameras").AddComponent<bikemenucam>();
        (cams.cam1, cams.cam2, cams.cam3) = (cam1, cam2, cam3);
        cam.Position = cam1.Position;
        cam.Rotation = cam1.Rotation;
        return new Garage(stand, preview);
    }

    static Node View(Scene scene, string name, Vector3 at, Vector3 target, float fov)
    {
        var n = scene.CreateNode(name);
        n.Position = at;
        n.LookAt(target);
        var vc = n.AddComponent<VirtualCamera>();
        vc.FieldOfView = fov;
        return n;
    }

    /// <summary>Full-screen switches over the main menu, each with its way back.</summary>
    static Node Overlay(Node ui, Node menn, string name, string heading, string notice)
    {
        var screen = Area(ui, name, Vector2.Zero, Vector2.One).Node;
        var side = Panel(screen, "Panel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(40, 60), new Vector2(460, -40));
        var title = Label(side.Node, "Title", heading, Top, new Vector2(0, -50), new Vector2(380, 50), 30);
        title.Bold = true;
        title.Color = UiSkin.Accent;
        Label(side.Node, "Notice", notice, Top, new Vector2(0, -150), new Vector2(380, 120), 20);
        var back = screen.AddComponent<closemenu>();
        (back.bik, back.men) = (screen, menn);
        Button(side.Node, "Back", "BACK", Bottom, new Vector2(0, 50), new Vector2(200, 52), back.clos);
        screen.SetActive(false);
        return screen;
    }

    static Node BuildLookScreen(Node ui, Node menn) =>
        Overlay(ui, menn, "LookScreen", "BIKE AND RIDER", "Paint, gear and helmet looks\nneed the game backend.\nThe bike turns on its stand.");

    static Node BuildStoreScreen(Node ui, Node menn) =>
        Overlay(ui, menn, "StoreScreen", "STORE", "Coins, diamonds and bikes\nneed the game backend.");

    static void StoreButton(Node page, Node store, Node menn)
    {
        var open = page.AddComponent<activeshop>();
        (open.shopp, open.menn) = (store, menn);
        Button(page, "OpenStore", "OPEN STORE", Bottom, new Vector2(0, 90), new Vector2(240, 52), open.activsh);
    }

    static void GaragePage(Node page, Garage garage, Node lookScreen, Node menn)
    {
        var looks = page.AddComponent<activemenu>();
        (looks.bike, looks.menu) = (lookScreen, menn);
        Button(page, "Customise", "CUSTOMISE", BottomLeft, new Vector2(170, 90), new Vector2(240, 52), looks.activ, accent: false);

        // the upgrade strip drops in from the page's top edge (hidden above it); its details tab hangs under it and pulls out further
        var slides = page.AddComponent<animacionless>();
        var strip = Area(page, "Upgrades", Top, Top);
        strip.Pivot = new Vector2(0.5f, 0);
        At(strip, new Vector2(0.35f, 1), new Vector2(0, 40), new Vector2(520, 100));
        var details = Panel(strip.Node, "Details", Top, Top);
        details.RectTransform.Pivot = new Vector2(0.5f, 1);
        At(details.RectTransform, Top, new Vector2(0, -85), new Vector2(440, 44));
        Label(details.Node, "Text", "Each level adds power, grip or air time.", Bottom, new Vector2(0, 14), new Vector2(420, 26), 17);
        var upgrades = Panel(strip.Node, "Strip", Vector2.Zero, Vector2.One);
        Label(upgrades.Node, "Text", "UPGRADES need the game backend", Left, new Vector2(170, 0), new Vector2(320, 40), 20, TextAnchor.MiddleLeft);
        (slides.cuadro, slides.main) = (details.RectTransform, strip);
        Button(upgrades.Node, "More", "?", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(50, 44), slides.ActiveLess, accent: false);
        Button(upgrades.Node, "Close", "X", new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(50, 44), slides.CloseUpgrades, accent: false);
        Button(page, "OpenUpgrades", "UPGRADES", BottomLeft, new Vector2(430, 90), new Vector2(240, 52), slides.OpenUpgrades, accent: false);

        var side = Panel(page, "BikePanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-380, 60), new Vector2(-40, -40));
        var picker = side.Node.AddComponent<OfflineBikePicker>();
        garage.Preview.bikeslog = picker;
        garage.Preview.menubikes = page;
        picker.caption = Label(side.Node, "BikeName", "", Top, new Vector2(0, -60), new Vector2(200, 50), 32);
        picker.caption.Bold = true;
        Button(side.Node, "PrevBike", "<", Top, new Vector2(-120, -60), new Vector2(56, 50), picker.Prev, accent: false);
        Button(side.Node, "NextBike", ">", Top, new Vector2(120, -60), new Vector2(56, 50), picker.Next, accent: false);
        Label(side.Node, "Owned", "Every bike rides offline.", Top, new Vector2(0, -110), new Vector2(300, 30), 18).Color = UiSkin.TextDim;

        var stroke = side.Node.AddComponent<menustroke>();
        stroke.bikeslog = picker;
        picker.stroke = stroke;
        var strokeButton = Button(side.Node, "Stroke", "4 STROKE", Top, new Vector2(0, -175), new Vector2(220, 50), stroke.Changstk, accent: false);
        stroke.imgstk = strokeButton.Node;
        stroke.numerob = strokeButton.Node.GetComponentInChildren<Text>();

        var options = side.Node.AddComponent<optbik>();
        string[] panelNames = ["TM OPTIONS", "KTM OPTIONS", "SMX OPTIONS", "YZ OPTIONS", "CRF OPTIONS"];
        var panels = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            panels[i] = Label(side.Node, "Options" + i, panelNames[i] + "\nupgrades need the game backend", Bottom, new Vector2(0, 80), new Vector2(300, 80), 20).Node.Parent!;
        }
        (options.options, options.stuntopt, options.scutopt, options.quadopt, options.sporopt) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
    }

    static void NoticePage(Node page, string heading, bool shop)
    {
        var box = Panel(page, "Notice", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320, -140), new Vector2(320, 140));
        var title = Label(box.Node, "Title", heading, Top, new Vector2(0, -45), new Vector2(400, 50), 32);
        title.Bold = true;
        var rem1 = Label(box.Node, "Rem1", "The store, coins and diamonds need the game backend.", Centre, new Vector2(0, 5), new Vector2(580, 40), 20).Node.Parent!;
        var rem2 = Label(box.Node, "Rem2", "Start the game with its services to shop.", Centre, new Vector2(0, -40), new Vector2(580, 40), 18).Node.Parent!;
        if (shop)
        {
            var t = box.Node.AddComponent<texsho>();
            (t.titulosh, t.rem1, t.rem2) = (title, rem1, rem2);
        }
        else
        {
            rem1.GetComponentInChildren<Text>()!.Content = "Rewarded videos and the spin wheel need the game backend.";
        }
    }

    static void NewsPage(Node page)
    {
        var frame = Panel(page, "Slides", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-420, -200), new Vector2(420, 200));
        var show = frame.Node.CreateChild("Show");
        show.AddComponent<RectTransform>().Stretch(12, 12, 12, 12);
        (string title, Color colour)[] slides = [("NEW: FIVE MAPS TO RIDE", new Color(200, 90, 30, 255)), ("WHEELIE STRIP ON PRACTICE ISLAND", new Color(40, 120, 190, 255)), ("PICK YOUR ENGINE SOUND IN THE GARAGE", new Color(90, 150, 70, 255))];
        var nodes = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var img = UiFactory.Box(show, "Slide" + i, Vector2.Zero, slides[i].colour, 8);
            img.RectTransform.Stretch();
            img.GradientBottom = new Color((byte)(slides[i].colour.R / 3), (byte)(slides[i].colour.G / 3), (byte)(slides[i].colour.B / 3), (byte)255);
            var t = UiFactory.Label(img.Node, slides[i].title, 34);
            t.Bold = true;
            nodes[i] = img.Node;
        }
        var s = show.AddComponent<sliderdiapos>();
        (s.dax, s.sur, s.smm) = (nodes[0], nodes[1], nodes[2]);
    }

    static void BuildSettings(Node conf, Node menn)
    {
        Fill(conf, "Backdrop", new Color(10, 12, 20, 235));
        var column = Panel(conf, "Tabs", Vector2.Zero, new Vector2(0, 1), new Vector2(30, 30), new Vector2(300, -30));
        var body = Panel(conf, "Pages", Vector2.Zero, Vector2.One, new Vector2(320, 30), new Vector2(-30, -30));
        var nav = conf.AddComponent<navegacionsettings>();
        var fon = new Image[5]; var lat = new Image[5]; var ico = new Image[5]; var can = new Node[5];
        for (int k = 0; k < 5; k++)
        {
            var tab = Area(column.Node, "Tab" + (k + 1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(12, -100 - k * 70), new Vector2(-12, -40 - k * 70));
            fon[k] = tab.Node.AddComponent<Image>();
            fon[k].CornerRadius = UiSkin.SmallRadius;
            int index = k + 1;
            tab.Node.AddComponent<Button>().OnClick.AddListener(() => nav.Indice(index));
            lat[k] = UiFactory.Box(tab.Node, "Side", new Vector2(5, 40), Color.White, 2);
            At(lat[k].RectTransform, Left, new Vector2(6, 0), new Vector2(5, 40));
            ico[k] = UiFactory.Box(tab.Node, "Icon", new Vector2(16, 16), Color.White, 8);
            At(ico[k].RectTransform, Left, new Vector2(30, 0), new Vector2(16, 16));
            var caption = UiFactory.Label(tab.Node, SettingsPages.Titles[k], 20, TextAnchor.MiddleLeft);
            caption.RectTransform.Stretch(52, 0, 0, 0);
            caption.Bold = true;
            can[k] = Area(body.Node, SettingsPages.Titles[k], Vector2.Zero, Vector2.One).Node;
            var heading = Label(can[k], "Heading", SettingsPages.Titles[k], TopLeft, new Vector2(150, -30), new Vector2(260, 40), 24, TextAnchor.MiddleLeft);
            heading.Color = UiSkin.Accent;
            heading.Bold = true;
        }
        (nav.fon1, nav.fon2, nav.fon3, nav.fon4, nav.fon5) = (fon[0], fon[1], fon[2], fon[3], fon[4]);
        (nav.lat1, nav.lat2, nav.lat3, nav.lat4, nav.lat5) = (lat[0], lat[1], lat[2], lat[3], lat[4]);
        (nav.ico1, nav.ico2, nav.ico3, nav.ico4, nav.ico5) = (ico[0], ico[1], ico[2], ico[3], ico[4]);
        (nav.can1, nav.can2, nav.can3, nav.can4, nav.can5) = (can[0], can[1], can[2], can[3], can[4]);
        nav.fonon = new Color(255, 255, 255, 28);
        nav.fonof = new Color(0, 0, 0, 0);
        nav.iconon = UiSkin.Accent;
        nav.iconof = new Color(255, 255, 255, 110);
        nav.nada = new Color(0, 0, 0, 0);

        SettingsPages.Graphics(can[0]);
        SettingsPages.Sound(can[1]);
        SettingsPages.Controls(can[2]);
        SettingsPages.Gameplay(can[3]);
        var linksWindow = Area(conf, "LinksWindow", Vector2.Zero, Vector2.One).Node;
        Fill(linksWindow, "Dim", new Color(0, 0, 0, 140));
        nav.morelinks = linksWindow.AddComponent<nuevaventana>();
        nav.morelinks.ventana = linksWindow;
        nav.editname = SettingsPages.Account(can[4], nav.morelinks);
        linksWindow.SetActive(false);

        var back = conf.AddComponent<closemenu>();
        (back.bik, back.men) = (conf, menn);
        Button(column.Node, "Back", "BACK", Bottom, new Vector2(0, 50), new Vector2(200, 52), back.clos);
        // an iPhone app is never quit from inside
        var quit = Button(column.Node, "Quit", "QUIT", Bottom, new Vector2(0, 115), new Vector2(200, 52), () => conf.Scene.Runtime.Quit(), accent: false);
        conf.AddComponent<soloand>().sla = quit.Node;
    }

    static void BuildFpsCounter(Node ui)
    {
        var counter = Area(ui, "FpsCounter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-130, -110), new Vector2(-10, -80)).Node;
        var text = UiFactory.Label(counter, "", 18, TextAnchor.MiddleRight);
        counter.AddComponent<FpsDisplay>()._fpsText = text;
        ui.AddComponent<fpsonof>().fpsobject = counter;
    }
}
