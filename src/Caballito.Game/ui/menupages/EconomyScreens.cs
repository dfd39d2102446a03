/*
 * Builds the menu's money, garage, looks, store and ticket screens in code and hands the widgets
 * to the components that drive them. Begin creates the shared components under one root node, and
 * the page methods then build on those. GaragePage and LookScreen publish what they make through
 * Carousel, Upgrades and Skins, and link to each other in whichever order they run. StoreScreen
 * fills the offer slots of Store and builds the ticket shop as well. The full screens are returned
 * inactive and are opened and closed by small switch components that show one node and hide
 * another.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.appearance;
using Caballito.Game.backend;
using Caballito.Game.content.bikes;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using static Caballito.Engine.UI.UiFactory;
using Color = Caballito.Engine.Color;

namespace Caballito.Game.ui.menupages;

/// <summary>
/// The menu's economy, built when the backend is there: balances, the bike carousel with prices, the upgrade
/// strip, the look pickers, the daily store and the ticket shop, all wired to one set of economy components.
/// </summary>
public sealed class EconomyScreens
{
    /// <summary>
    /// Names, not nodes, are what the look and gear lists receive (as s1 and prefa); the builders
    /// behind them are registered with the runtime's templates in the constructor.
    /// </summary>
    public const string SkinTileTemplate = "menu.skintile";
    public const string GearTileTemplate = "menu.geartile";
    static readonly Color Coin = new(255, 196, 40, 255), Diamond = new(90, 200, 255, 255);

    public Node Root { get; }
    public ViewMoney Money { get; }
    public MoneyManager Manager { get; }
    public InventoryManager Inventory { get; }
    public CatalogStore Catalogs { get; }
    /// <summary>
    /// Has its catalogue target from the constructor on, but its five look slots and five gear
    /// slots are filled by StoreScreen.
    /// </summary>
    public cambiotienda Store { get; }
    /// <summary>
    /// One instance serves all the balance boxes: Balances hands it to each as convd.
    /// </summary>
    public conversordinero Short { get; }
    public motosprites BikePictures { get; }
    public ridersprites GearPictures { get; }
    /// <summary>Renders the look pictures from the models behind the menu's first frame.</summary>
    public LookThumbnailer Thumbnails { get; }
    /// <summary>
    /// A single panel shared by Money, Manager and Inventory, so whichever of them shows or hides
    /// it changes it for the others too. It starts hidden.
    /// </summary>
    public Node Notice { get; }
    /// <summary>
    /// Null until GaragePage has run. LookScreen copes with that by linking the carousel just when
    /// it is there.
    /// </summary>
    public bikeslogonline? Carousel { get; private set; }
    public upgradesManager? Upgrades { get; private set; }
    /// <summary>
    /// Null until LookScreen has run; GaragePage tests it before linking.
    /// </summary>
    public skinsmenu? Skins { get; private set; }

    /// <summary>
    /// Creates the components first and joins them afterwards, because they refer to one another:
    /// Money holds Manager, Manager holds Inventory, and Inventory holds Money and Manager.
    /// Creating them all up front means that no reference is taken from a property that is still
    /// unset.
    /// </summary>
    EconomyScreens(Scene scene, Node ui)
    {
        var rt = scene.Runtime;
        Root = scene.CreateNode("Economy");
        Money = Root.AddComponent<ViewMoney>();
        Manager = Root.AddComponent<MoneyManager>();
        Catalogs = Root.AddComponent<CatalogStore>();
        Store = Root.AddComponent<cambiotienda>();
        Store.storeTarget = Catalogs;
        Short = Root.AddComponent<conversordinero>();
        Short.viewMon = Money;
        BikePictures = Root.AddComponent<motosprites>();
        GearPictures = Root.AddComponent<ridersprites>();
        // Both picture components go through this before any page hands them on to the look lists
        // and the store tiles.
        LookPictures.For(rt).Fill(rt, BikePictures, GearPictures);
        Thumbnails = Root.AddComponent<LookThumbnailer>();
        Root.AddComponent<RuletaWins>().moneymanager = Manager;
        // added last, so its start (the first credit or fetch) finds everything wired
        Inventory = Root.AddComponent<InventoryManager>();
        // Needs Manager to exist already, since the retry button is bound to its Intentar method
        // while the panel is being built.
        Notice = BuildNotice(ui, Manager);
        Money.monma = Manager;
        Money.nowifi = Notice;
        Money.camti = Store;
        Manager.nowif = Notice;
        Manager.inventorymanager = Inventory;
        (Inventory.moneyview, Inventory.nowif, Inventory.chanti, Inventory.moneymanage) = (Money, Notice, Store, Manager);
        // Templates belong to the runtime, not to this object, so a second set of screens in the
        // same runtime finds the names already taken. Testing one name is enough because both are
        // registered together.
        if (!rt.Templates.Has(SkinTileTemplate))
        {
            // The two lambdas tell the generic builder what it cannot know about the tile type:
            // which fields take the highlight and the icon, and which method a tap calls.
            rt.Templates.Register(SkinTileTemplate, n => BuildTile<skinsManager>(n, (m, img, icon) => (m.img, m.icon) = (img, icon), m => m.Cambiar));
            rt.Templates.Register(GearTileTemplate, n => BuildTile<riderman>(n, (m, img, icon) => (m.img, m.icon) = (img, icon), m => m.Cambiar));
        }
    }

    /// <summary>
    /// The way in, as the constructor is private. It makes the shared components and the notice;
    /// the pages are built by separate calls.
    /// </summary>
    public static EconomyScreens Begin(Scene scene, Node ui) => new(scene, ui);

    /// <summary>The backend's no-connection notice with its retry, which logs in again.</summary>
    static Node BuildNotice(Node ui, MoneyManager manager)
    {
        var panel = PanelArea(ui, "BackendNotice", Top, Top);
        At(panel.RectTransform, Top, new Vector2(0, -140), new Vector2(560, 54));
        Label(panel.Node, "Text", "NO CONNECTION TO THE GAME SERVER", Left, new Vector2(190, 0), new Vector2(360, 40), 18, TextAnchor.MiddleLeft).Color = new Color(255, 190, 120, 255);
        Button(panel.Node, "Retry", "RETRY", new Vector2(1, 0.5f), new Vector2(-75, 0), new Vector2(120, 40), manager.Intentar);
        // Hidden last, after its children are in place; the components holding this node decide
        // when it appears.
        panel.Node.SetActive(false);
        return panel.Node;
    }

    /// <summary>A coin or diamond balance pair shown at <paramref name="position"/> from the top right.</summary>
    public dineros Balances(Node parent, string name, Vector2 anchor, Vector2 position)
    {
        // The position is an offset from whichever anchor is passed, so it counts from the top
        // right when that is TopRight, as in StoreScreen with (-180, -45). Each call adds a
        // separate dineros, and the zeros are its starting text.
        var box = PanelArea(parent, name, anchor, anchor);
        At(box.RectTransform, anchor, position, new Vector2(300, 44));
        var d = box.Node.AddComponent<dineros>();
        d.convd = Short;
        var coin = UiFactory.Box(box.Node, "CoinIcon", new Vector2(22, 22), Coin, 11);
        At(coin.RectTransform, Left, new Vector2(26, 0), new Vector2(22, 22));
        d.CoinsText = Label(box.Node, "Coins", "0", Left, new Vector2(95, 0), new Vector2(110, 36), 22, TextAnchor.MiddleLeft);
        d.CoinsText.Bold = true;
        var gem = UiFactory.Box(box.Node, "DiamondIcon", new Vector2(20, 20), Diamond, 4);
        At(gem.RectTransform, Left, new Vector2(172, 0), new Vector2(20, 20));
        d.DiamondsText = Label(box.Node, "Diamonds", "0", Left, new Vector2(240, 0), new Vector2(100, 36), 22, TextAnchor.MiddleLeft);
        d.DiamondsText.Bold = true;
        return d;
    }

    /// <summary>
    /// Fills a node for one look or gear tile. The component is added before the icon, and wire
    /// runs once both images exist, so the tile gets them together. tap is called once here and
    /// returns a handler bound to this tile's own component, not to the type.
    /// </summary>
    static void BuildTile<T>(Node n, Action<T, Image, Image> wire, Func<T, Action> tap) where T : Component, new()
    {
        n.AddComponent<RectTransform>().SizeDelta = new Vector2(96, 96);
        // The image sits on the tile's root and serves as the highlight, starting as faint white
        // (30 of 255).
        var highlight = n.AddComponent<Image>();
        highlight.CornerRadius = 10;
        highlight.Color = new Color(255, 255, 255, 30);
        var m = n.AddComponent<T>();
        var icon = UiFactory.Box(n, "Icon", Vector2.Zero, Color.White, 8);
        icon.RectTransform.Stretch(6, 6, 6, 6);
        icon.PreserveAspect = true;
        // The icon covers most of the tile, so it must not take the pointer: the tap belongs to
        // the button on the root.
        icon.RaycastTarget = false;
        wire(m, highlight, icon);
        n.AddComponent<Button>().OnClick.AddListener(tap(m));
    }

    /// <summary>The garage: bike carousel with price, lock and purchase, the upgrade strip, the stroke and option panels.</summary>
    public void GaragePage(Node page, menubik preview, Node lookScreen, Node menn)
    {
        // This switch type has slots called bike and menu, but here it opens the look screen and
        // hides the node passed as menn.
        var looks = page.AddComponent<activemenu>();
        (looks.bike, looks.menu) = (lookScreen, menn);
        Button(page, "Customise", "LOOKS", BottomLeft, new Vector2(170, 90), new Vector2(240, 52), looks.activ, accent: false);
        // One slider component is shared: UpgradeStrip gives it the two panels to move, the button
        // below opens the strip through it, and the carousel receives it as animacion. It must
        // therefore be made before the strip.
        var slides = page.AddComponent<animacionless>();
        Upgrades = UpgradeStrip(page, slides);
        Button(page, "OpenUpgrades", "UPGRADES", BottomLeft, new Vector2(430, 90), new Vector2(240, 52), slides.OpenUpgrades, accent: false);

        var side = PanelArea(page, "BikePanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-380, 60), new Vector2(-40, -40));
        // Sets the public property and the local together. The links that follow go both ways: the
        // carousel gets the inventory, money and upgrades, and each of those gets the carousel
        // back.
        var car = Carousel = side.Node.AddComponent<bikeslogonline>();
        (car.inventManager, car.money, car.animacion, car.upman) = (Inventory, Money, slides, Upgrades);
        Upgrades.bikeslog = car;
        // The preview follows this carousel's index while the page is active in the hierarchy, and
        // otherwise shows the bike stored in the preferences. It needs both the carousel and the
        // page for that choice.
        preview.bikeslog = car;
        preview.menubikes = page;
        Money.biman = car;
        Money.upman = Upgrades;
        (Inventory.biklog, Inventory.upman) = (car, Upgrades);
        // Runs when the look screen was built first. If the garage comes first, LookScreen makes
        // the same link from its side, so the pair ends up joined either way.
        if (Skins is not null) (Skins.biklog, car.skinsmen) = (car, Skins);

        var number = side.Node.AddComponent<indicebikes>();
        number.biklog = car;
        var badge = PanelArea(side.Node, "BikeNumber", Top, Top);
        At(badge.RectTransform, Top, new Vector2(0, -40), new Vector2(150, 34));
        badge.Color = UiSkin.Accent;
        number.modoimg = badge.Node.AddComponent<CanvasGroup>();
        number.textindx = UiFactory.Label(badge.Node, "Label", "BIKE #1", 18);
        number.textindx.Bold = true;
        side.Node.AddComponent<BikeNameLabel>().Wire(car, Label(side.Node, "BikeName", "", Top, new Vector2(0, -90), new Vector2(200, 50), 32));
        // The carousel steps first and the number indicator is told afterwards, so CamOD runs with
        // the new bike already chosen. The button's node is also kept by the carousel as prev.
        car.prev = Button(side.Node, "PrevBike", "<", Top, new Vector2(-120, -90), new Vector2(56, 50), () => { car.Prev(); number.CamOD(); }, accent: false).Node;
        car.next = Button(side.Node, "NextBike", ">", Top, new Vector2(120, -90), new Vector2(56, 50), () => { car.Next(); number.CamOD(); }, accent: false).Node;

        var buy = Area(side.Node, "BuyGroup", Top, Top);
        At(buy, Top, new Vector2(0, -160), new Vector2(300, 60));
        // The carousel gets the purchase controls at three levels: the whole group here, then the
        // button as buybt, and the canvas group on that button as boton.
        car.buybn = buy.Node;
        var coin = UiFactory.Box(buy.Node, "Coin", new Vector2(20, 20), Coin, 10);
        At(coin.RectTransform, Left, new Vector2(16, 0), new Vector2(20, 20));
        car.precio = Label(buy.Node, "Price", "", Left, new Vector2(85, 0), new Vector2(110, 40), 24, TextAnchor.MiddleLeft);
        car.precio.Bold = true;
        var buyButton = Button(buy.Node, "Buy", "BUY", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(120, 48), car.Buy);
        car.buybt = buyButton;
        car.boton = buyButton.Node.AddComponent<CanvasGroup>();

        var lockPanel = PanelArea(page, "Locked", Centre, Centre);
        // The 0.4 anchor replaces the centre one and puts the notice left of the middle, away from
        // the bike panel, which starts 380 units from the right edge.
        At(lockPanel.RectTransform, new Vector2(0.4f, 0.5f), new Vector2(0, 40), new Vector2(260, 60));
        Label(lockPanel.Node, "Text", "<b>LOCKED</b>  buy it to ride", Centre, Vector2.Zero, new Vector2(250, 40), 20);
        car.lockc = lockPanel.Node;

        var stroke = side.Node.AddComponent<menustroke>();
        stroke.bikeslog = car;
        car.menstk = stroke;
        var strokeButton = Button(side.Node, "Stroke", "4 STROKE", Top, new Vector2(0, -230), new Vector2(220, 50), stroke.Changstk, accent: false);
        // The stroke component holds the button's node and, separately, the text found inside it,
        // so the caption can change with the choice.
        stroke.imgstk = strokeButton.Node;
        stroke.numerob = strokeButton.Node.GetComponentInChildren<Text>();

        var options = side.Node.AddComponent<optbik>();
        string[] panelNames = ["TM", "KTM", "SMX", "YZ", "CRF"];
        var panels = new Node[5];
        for (int i = 0; i < 5; i++)
            panels[i] = Label(side.Node, "Options" + i, panelNames[i] + " OPTIONS\nlooks and engine sound", Bottom, new Vector2(0, 60), new Vector2(300, 60), 18).Node.Parent!;
        (options.options, options.stuntopt, options.scutopt, options.quadopt, options.sporopt) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
    }

    upgradesManager UpgradeStrip(Node page, animacionless slides)
    {
        var strip = Area(page, "Upgrades", Top, Top);
        // The pivot is on the strip's bottom edge, so y = 40 rests it 40 units above the page's
        // top. OpenUpgrades slides it to -111: at 104 high it then spans -111 to -7, just inside
        // the page. CloseUpgrades returns it to 40, so that number must match this one.
        strip.Pivot = new Vector2(0.5f, 0);
        At(strip, new Vector2(0.37f, 1), new Vector2(0, 40), new Vector2(800, 104));
        // Made before the strip panel, so the strip is drawn over it. The -85 below is the height
        // CerrarLess returns to, while AbrirLess lowers the panel to -120; change these together.
        var details = PanelArea(strip.Node, "Details", Top, Top);
        details.RectTransform.Pivot = new Vector2(0.5f, 1);
        At(details.RectTransform, Top, new Vector2(0, -85), new Vector2(520, 44));
        Label(details.Node, "Text", "Engine: power. Brake: stopping. Suspension: mass. Gears: top speed.", Bottom, new Vector2(0, 14), new Vector2(510, 26), 15);
        var panel = PanelArea(strip.Node, "Strip", Vector2.Zero, Vector2.One);
        (slides.cuadro, slides.main) = (details.RectTransform, strip);
        var up = panel.Node.AddComponent<upgradesManager>();
        (up.invent, up.money, up.moneymanager) = (Inventory, Money, Manager);
        // The arrays share one column order, and the numbered fields after the loop follow it too.
        // Column 2, for example, is SUSPENSION: it takes BuySus, masSus and menosSus, and ends up
        // in icon3, suspetxt, precio3 and massus. Reordering one list alone would make a button
        // act on another upgrade.
        string[] names = ["ENGINE", "BRAKE", "SUSPENSION", "GEARS"];
        Action[] buys = [up.BuyEng, up.BuyBra, up.BuySus, up.BuyGea];
        Action[] raise = [up.masEng, up.masBra, up.masSus, up.masGea];
        Action[] lower = [up.menosEng, up.menosBra, up.menosSus, up.menosGea];
        var icons = new Image[4]; var levels = new Text[4]; var prices = new Text[4]; var buttons = new Button[4]; var coins = new Node[4]; var mas = new Node[4];
        for (int c = 0; c < 4; c++)
        {
            // Dividing by 4.6 instead of 4 ends the columns at about 87% of the width, near 696 of
            // the 800 units. The details and close buttons are anchored to the right end.
            var col = Area(panel.Node, names[c], new Vector2(c / 4.6f, 0), new Vector2((c + 1) / 4.6f, 1));
            Label(col.Node, "Name", names[c], Top, new Vector2(0, -13), new Vector2(170, 20), 14).Color = UiSkin.TextDim;
            icons[c] = UiFactory.Box(col.Node, "Badge", new Vector2(58, 30), Color.Gray, 14);
            At(icons[c].RectTransform, Top, new Vector2(0, -40), new Vector2(70, 28));
            levels[c] = UiFactory.Label(icons[c].Node, "Label", "1/10", 17);
            levels[c].Bold = true;
            Button(col.Node, "Lower", "-", Top, new Vector2(-58, -40), new Vector2(32, 28), lower[c], accent: false);
            // The raise button's node is kept so the manager can reach it; the lower button works
            // through its handler alone.
            mas[c] = Button(col.Node, "Raise", "+", Top, new Vector2(58, -40), new Vector2(32, 28), raise[c], accent: false).Node;
            var coin = UiFactory.Box(col.Node, "Coin", new Vector2(14, 14), Coin, 7);
            At(coin.RectTransform, Top, new Vector2(-70, -78), new Vector2(14, 14));
            coins[c] = coin.Node;
            prices[c] = Label(col.Node, "Price", "", Top, new Vector2(-26, -78), new Vector2(74, 24), 15);
            buttons[c] = Button(col.Node, "Buy", "BUY", Top, new Vector2(46, -78), new Vector2(64, 28), buys[c]);
        }
        (up.icon1, up.icon2, up.icon3, up.icon4) = (icons[0], icons[1], icons[2], icons[3]);
        (up.motortxt, up.braketxt, up.suspetxt, up.gearstxt) = (levels[0], levels[1], levels[2], levels[3]);
        (up.precio1, up.precio2, up.precio3, up.precio4) = (prices[0], prices[1], prices[2], prices[3]);
        (up.buybt1, up.buybt2, up.buybt3, up.buybt4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (up.moneda1, up.moneda2, up.moneda3, up.moneda4) = (coins[0], coins[1], coins[2], coins[3]);
        (up.maseng, up.masbra, up.massus, up.masgea) = (mas[0], mas[1], mas[2], mas[3]);
        Button(panel.Node, "More", "?", new Vector2(1, 0.5f), new Vector2(-105, 0), new Vector2(46, 44), slides.ActiveLess, accent: false);
        // Closes more than the strip: once the strip has slid away, the details panel is closed as
        // well.
        Button(panel.Node, "Close", "X", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(46, 44), slides.CloseUpgrades, accent: false);
        return up;
    }

    /// <summary>The looks screen: the shown bike's looks on the left, the rider's gear on the right, over the turning bike.</summary>
    public Node LookScreen(Node ui, Node menn)
    {
        var screen = Area(ui, "LookScreen", Vector2.Zero, Vector2.One).Node;
        // Pressing back shows menn and hides this screen, the reverse of the garage's LOOKS
        // button.
        var back = screen.AddComponent<closemenu>();
        (back.bik, back.men) = (screen, menn);

        var bikePanel = PanelArea(screen, "BikeLooks", TopLeft, TopLeft);
        // With the pivot on the top edge, y is the height of that edge against the screen's top.
        // Open at -30, the panel hangs just below it; closed at 520, its 470 units of height leave
        // the bottom edge 50 above the screen. The placement here and abierto must agree.
        bikePanel.RectTransform.Pivot = new Vector2(0.5f, 1);
        At(bikePanel.RectTransform, TopLeft, new Vector2(250, -30), new Vector2(420, 470));
        var anim = screen.AddComponent<animacionskins>();
        (anim.cuadro, anim.cerrado, anim.abierto) = (bikePanel.RectTransform, 520f, -30f);
        anim.titulo = Label(bikePanel.Node, "Title", " SKINS", Top, new Vector2(0, -30), new Vector2(380, 40), 26);
        anim.titulo.Bold = true;
        anim.titulo.Color = UiSkin.Accent;
        var grid = Grid(bikePanel.Node, "Tiles", new Vector2(0, -60));
        // Carousel may still be null at this point; GaragePage then fills biklog when it runs. The
        // list gets the template's name and the grid node it should put its tiles in.
        var skins = Skins = screen.AddComponent<skinsmenu>();
        (skins.s1, skins.conten, skins.inventory, skins.biklog, skins.spritm) = (SkinTileTemplate, grid, Inventory, Carousel, BikePictures);
        if (Carousel is not null) Carousel.skinsmen = skins;
        screen.AddComponent<LookScreenOpen>().Wire(anim, skins);

        var gearPanel = PanelArea(screen, "RiderGear", TopRight, TopRight);
        // The pivot is not moved here as it is for the bike panel, so y is the panel's centre:
        // -265 plus half of 470 puts the top edge at -30, level with the other panel.
        At(gearPanel.RectTransform, TopRight, new Vector2(-250, -265), new Vector2(420, 470));
        Label(gearPanel.Node, "Title", " RIDER", Top, new Vector2(0, -30), new Vector2(380, 40), 26).Bold = true;
        var tabs = gearPanel.Node.AddComponent<riderind>();
        // Names, handlers and the three image arrays share the tab order, which the fon, lat and
        // ico fields repeat as 1 to 3. The tabs sit 130 apart and are 122 wide, leaving 8 between
        // them.
        string[] tabNames = ["HELMET", "GOGGLES", "GLOVES"];
        Action[] tabGo = [tabs.BHE, tabs.BGO, tabs.BGU];
        var fon = new Image[3]; var lat = new Image[3]; var ico = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            var b = Button(gearPanel.Node, tabNames[k], tabNames[k], Top, new Vector2(-130 + k * 130, -75), new Vector2(122, 36), tabGo[k], accent: false);
            fon[k] = b.Node.GetComponent<Image>()!;
            lat[k] = UiFactory.Box(b.Node, "Mark", new Vector2(90, 3), Color.White, 1);
            At(lat[k].RectTransform, Bottom, new Vector2(0, 3), new Vector2(90, 3));
            ico[k] = b.Node.GetComponentInChildren<Text>()! is { } t ? UiFactory.Box(b.Node, "Dot", new Vector2(8, 8), Color.White, 4) : null!;
            At(ico[k].RectTransform, Left, new Vector2(10, 0), new Vector2(8, 8));
        }
        (tabs.fon1, tabs.fon2, tabs.fon3, tabs.lat1, tabs.lat2, tabs.lat3, tabs.ico1, tabs.ico2, tabs.ico3) = (fon[0], fon[1], fon[2], lat[0], lat[1], lat[2], ico[0], ico[1], ico[2]);
        var gearGrid = Grid(gearPanel.Node, "Tiles", new Vector2(0, -105));
        var gear = screen.AddComponent<riderskins>();
        (gear.prefa, gear.conten, gear.inventory, gear.ridindx, gear.sprit) = (GearTileTemplate, gearGrid, Inventory, tabs, GearPictures);
        // The second half of a two-way link: the gear list already holds the tabs as ridindx, and
        // the tabs now hold the list.
        tabs.rsk = gear;
        var gloves = gearPanel.Node.AddComponent<glovselc>();
        gloves.txtgloves = Label(gearPanel.Node, "Gloves", "[NONE]", Bottom, new Vector2(0, 22), new Vector2(300, 26), 18);

        // the name colour and the free colours live under the gear
        var colours = PanelArea(screen, "Colours", BottomRight, BottomRight);
        At(colours.RectTransform, BottomRight, new Vector2(-250, 60), new Vector2(420, 90));
        screen.AddComponent<colorpannam>().colpan = colours.Node;
        Label(colours.Node, "Caption", "NAME COLOUR", Left, new Vector2(90, 0), new Vector2(160, 30), 18, TextAnchor.MiddleLeft);
        var drop = UiFactory.Dropdown(colours.Node, "NameColour", ["WHITE", "BLACK", "GREEN", "YELLOW", "RED", "PINK", "BLUE"]);
        At(drop.Node.GetComponent<RectTransform>()!, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(190, 44));
        var naco = colours.Node.AddComponent<namecolor>();
        naco.dropnaco = drop;
        // The listener drops the new index and calls AjustarColor without it; the dropdown itself
        // was handed over as dropnaco beforehand.
        drop.OnValueChanged.AddListener(_ => naco.AjustarColor());
        // Sits on the screen, not on the two colour panels, because those start inactive and it
        // holds both of them.
        var free = screen.AddComponent<rgbimag>();
        free.rgbim = FreeColour<rgbslider>(screen, "BikeColour", "BIKE COLOUR", new Vector2(250, 130), (c, r, g, b) => (c.rslider, c.gslider, c.bslider) = (r, g, b), c => [c.Saver, c.Saveg, c.Saveb]);
        free.rgbimgh = FreeColour<rgbhelm>(screen, "HelmetColour", "HELMET COLOUR", new Vector2(250, 260), (c, r, g, b) => (c.rslider, c.gslider, c.bslider) = (r, g, b), c => [c.Saver, c.Saveg, c.Saveb]);

        // Cerrar is called first because clos deactivates this screen, the node that anim lives
        // on.
        Button(screen, "Back", "BACK", BottomLeft, new Vector2(130, 50), new Vector2(200, 52), () => { anim.Cerrar(); back.clos(); });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds a panel with three colour sliders for either component type. wire stores the sliders
    /// in the component's own fields, and saves lists its handlers; both must keep red, green, blue
    /// order, or moving one slider would save another channel.
    /// </summary>
    static Node FreeColour<T>(Node screen, string name, string caption, Vector2 at, Action<T, Slider, Slider, Slider> wire, Func<T, Action[]> saves) where T : Component, new()
    {
        var panel = PanelArea(screen, name, BottomLeft, BottomLeft);
        At(panel.RectTransform, BottomLeft, at, new Vector2(420, 120));
        Label(panel.Node, "Caption", caption, Top, new Vector2(0, -16), new Vector2(300, 24), 16);
        var c = panel.Node.AddComponent<T>();
        var sliders = new Slider[3];
        for (int k = 0; k < 3; k++)
        {
            sliders[k] = UiFactory.Slider(panel.Node, "RGB"[k].ToString());
            // The sliders stand at -45, -71 and -97; being 20 high, they have 6 units between them
            // and end inside the 120-unit panel.
            At(sliders[k].Node.GetComponent<RectTransform>()!, Top, new Vector2(0, -45 - k * 26), new Vector2(360, 20));
        }
        wire(c, sliders[0], sliders[1], sliders[2]);
        var handlers = saves(c);
        for (int k = 0; k < 3; k++)
        {
            // Copies this turn's handler for the lambda. Capturing k instead would read it after
            // the loop, when it is 3 and past the end of the array.
            var h = handlers[k];
            sliders[k].OnValueChanged.AddListener(_ => h());
        }
        panel.Node.SetActive(false);
        return panel.Node;
    }

    /// <summary>
    /// Stretches a grid over the parent, 16 units in from the sides and 40 up from the bottom. Of
    /// top, just Y is used, as the negative offset that leaves room for a title or tabs. Four
    /// 86-unit columns with three gaps of 10 need 374, which fits the 388 left inside a 420-wide
    /// panel.
    /// </summary>
    static Node Grid(Node parent, string name, Vector2 top)
    {
        var area = Area(parent, name, Vector2.Zero, Vector2.One, new Vector2(16, 40), new Vector2(-16, top.Y));
        var grid = area.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(86, 86);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        return area.Node;
    }

    /// <summary>The store page of the carousel: what the store sells and when it changes.</summary>
    public void StorePage(Node page, Node storeScreen, Node menn)
    {
        var box = PanelArea(page, "Store", Centre, Centre, new Vector2(-320, -140), new Vector2(320, 140));
        var title = Label(box.Node, "Title", " SHOP", Top, new Vector2(0, -45), new Vector2(400, 50), 32);
        title.Bold = true;
        Label(box.Node, "Text", "Five bike looks and five rider items every day, for diamonds.", Centre, new Vector2(0, 15), new Vector2(600, 40), 20);
        var hours = box.Node.AddComponent<Date>();
        hours.date = Label(box.Node, "Hours", "", Centre, new Vector2(0, -25), new Vector2(300, 30), 18);
        hours.date.Color = UiSkin.Accent;
        // Opens the store screen built elsewhere and hides menn. The store's own back button
        // reverses this if it was given the same menu node.
        var open = page.AddComponent<activeshop>();
        (open.shopp, open.menn) = (storeScreen, menn);
        Button(box.Node, "OpenStore", "OPEN STORE", Bottom, new Vector2(0, 45), new Vector2(240, 52), open.activsh);
    }

    /// <summary>The daily store: two rows of five offers, the time to the next rotation, the balances, the ticket shop.</summary>
    public Node StoreScreen(Node ui, Node menn)
    {
        var screen = Area(ui, "StoreScreen", Vector2.Zero, Vector2.One).Node;
        // opaque, so the garage behind need not be drawn while the store is open
        Fill(screen, "Backdrop", new Color(10, 12, 20, 255));
        // Follows the screen's active state: opening the store switches the main camera off, and
        // closing it lets the camera return.
        screen.AddComponent<WorldCover>();
        var heading = Label(screen, "Title", "DAILY STORE", TopLeft, new Vector2(190, -45), new Vector2(320, 50), 32, TextAnchor.MiddleLeft);
        heading.Bold = true;
        heading.Color = UiSkin.Accent;
        var remain = screen.AddComponent<storeremain>();
        remain.date = Label(screen, "Remaining", "", TopLeft, new Vector2(490, -45), new Vector2(200, 40), 22, TextAnchor.MiddleLeft);
        Label(screen, "RemainingCaption", "NEW OFFERS IN", TopLeft, new Vector2(350, -45), new Vector2(160, 40), 16, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        Balances(screen, "StoreBalances", TopRight, new Vector2(-180, -45));
        var items = new ItemsData[5];
        var riders = new Ridshopdata[5];
        Label(screen, "LooksRow", "BIKE LOOKS", TopLeft, new Vector2(150, -100), new Vector2(220, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        Label(screen, "GearRow", "RIDER GEAR", TopLeft, new Vector2(150, -380), new Vector2(220, 30), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        // Builds a look tile and the gear tile under it on each turn. Columns start at 160 and
        // step 240, so the fifth is at 1120 and the 220-wide tiles have gaps of 20. The picture
        // source is set here, as the two tile types name that field differently.
        for (int k = 0; k < 5; k++)
        {
            var it = items[k] = Tile<ItemsData>(screen, "Look" + (k + 1), new Vector2(160 + k * 240, -240));
            it.spritm = BikePictures;
            var r = riders[k] = Tile<Ridshopdata>(screen, "Gear" + (k + 1), new Vector2(160 + k * 240, -520));
            r.spritr = GearPictures;
        }
        (Store.item1cont, Store.item2cont, Store.item3cont, Store.item4cont, Store.item5cont) = (items[0], items[1], items[2], items[3], items[4]);
        (Store.item1rid, Store.item2rid, Store.item3rid, Store.item4rid, Store.item5rid) = (riders[0], riders[1], riders[2], riders[3], riders[4]);
        // The ticket shop gets this screen as the place to return to.
        var tickets = TicketScreen(ui, screen);
        // Here menn holds the store, not the main menu. The switch shows the tickets before hiding
        // the store, so the count of open covers goes 1, 2, 1 and never reaches 0: the main camera
        // stays off throughout. Coming back runs in the same order, showing the store first.
        var openTickets = screen.AddComponent<activeshop>();
        (openTickets.shopp, openTickets.menn) = (tickets, screen);
        Button(screen, "Tickets", "TICKET SHOP", BottomRight, new Vector2(-150, 50), new Vector2(220, 52), openTickets.activsh, accent: false);
        var back = screen.AddComponent<closemenu>();
        (back.bik, back.men) = (screen, menn);
        Button(screen, "Back", "BACK", BottomLeft, new Vector2(130, 50), new Vector2(200, 52), back.clos);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds what both tile types share through StoreTile. The caller still has to set the picture
    /// source and put the tile into its slot in Store.
    /// </summary>
    T Tile<T>(Node screen, string name, Vector2 at) where T : StoreTile, new()
    {
        var bg = PanelArea(screen, name, TopLeft, TopLeft);
        At(bg.RectTransform, TopLeft, at, new Vector2(220, 240));
        // on the opaque store a shadow hardly shows, and ten of them were much of the store's frame
        bg.ShadowSize = 0;
        var tile = bg.Node.AddComponent<T>();
        (tile.invent, tile.money, tile.catalogStore) = (Inventory, Money, Catalogs);
        tile.title = Label(bg.Node, "Title", "", Top, new Vector2(0, -22), new Vector2(210, 26), 16);
        tile.title.Bold = true;
        tile.icon = UiFactory.Box(bg.Node, "Icon", Vector2.Zero, Color.White, 8);
        // The icon and the loading text are centred on the same point, so they are meant to take
        // turns there.
        At(tile.icon.RectTransform, Top, new Vector2(0, -100), new Vector2(110, 110));
        tile.icon.PreserveAspect = true;
        tile.spiner = Label(bg.Node, "Spinner", "LOADING", Top, new Vector2(0, -100), new Vector2(200, 30), 16).Node.Parent!;
        var owned = Label(bg.Node, "Owned", "OWNED", Bottom, new Vector2(0, 30), new Vector2(200, 30), 20);
        owned.Color = new Color(120, 220, 120, 255);
        // shown in place of the purchase group, not drawn under it
        tile.owned = owned.Node;
        owned.Node.SetActive(false);
        var group = PanelArea(bg.Node, "BuyGroup", Bottom, Bottom);
        group.ShadowSize = 0;
        At(group.RectTransform, Bottom, new Vector2(0, 30), new Vector2(204, 46));
        group.Color = new Color(36, 42, 58, 255);
        tile.buygo = group.Node;
        var gem = UiFactory.Box(group.Node, "Diamond", new Vector2(16, 16), Diamond, 4);
        At(gem.RectTransform, Left, new Vector2(18, 0), new Vector2(16, 16));
        tile.diamond = gem.Node;
        gem.Node.SetActive(false);
        tile.price = Label(group.Node, "Price", "", Left, new Vector2(70, 0), new Vector2(80, 36), 20, TextAnchor.MiddleLeft);
        tile.price.Bold = true;
        tile.buy = Button(group.Node, "Buy", "BUY", new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(80, 38), tile.Buy);
        // A new tile has no offer yet, so buying is disabled, the diamond is hidden and the price
        // is empty. The tile holds all of these parts and can change them once it has something to
        // sell.
        tile.buy.Interactable = false;
        return tile;
    }

    /// <summary>
    /// Static because it uses none of the shared economy components: tickets have their own manager
    /// and shop component, both added to this screen.
    /// </summary>
    static Node TicketScreen(Node ui, Node store)
    {
        var screen = Area(ui, "TicketScreen", Vector2.Zero, Vector2.One).Node;
        Fill(screen, "Backdrop", new Color(10, 12, 20, 255));
        // Counts as a separate cover from the store's, so the world stays hidden when the store
        // closes beneath this screen.
        screen.AddComponent<WorldCover>();
        var heading = Label(screen, "Title", "TICKET SHOP", TopLeft, new Vector2(190, -45), new Vector2(320, 50), 32, TextAnchor.MiddleLeft);
        heading.Bold = true;
        heading.Color = UiSkin.Accent;
        var balance = PanelArea(screen, "Balance", TopRight, TopRight);
        At(balance.RectTransform, TopRight, new Vector2(-180, -45), new Vector2(300, 44));
        Label(balance.Node, "Caption", "TICKETS", Left, new Vector2(60, 0), new Vector2(100, 36), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        var count = screen.AddComponent<ticketsmanager>();
        count.txttik = Label(balance.Node, "Count", "0", Left, new Vector2(200, 0), new Vector2(120, 36), 24, TextAnchor.MiddleLeft);
        count.txttik.Bold = true;
        Label(screen, "Source", "Every 1 000 ride points you bank earn a ticket.", Top, new Vector2(0, -110), new Vector2(700, 30), 20).Color = UiSkin.TextDim;
        var shop = screen.AddComponent<buybytickets>();
        (string title, Action buy)[] offers = [("NEW MODS", shop.Comprar10), ("MAP PACK", shop.Comprarmapa), ("MODS 2", shop.Comprarmods2),
            ("HELMET PACK", shop.Comprarhelmet), ("KART", shop.ComprarKart), ("MAP PACK 2", shop.ComprarMap2)];
        // Offers and TicketRules.All are paired by index, so they need the same order, and the
        // rules need at least as many entries. Otherwise a tile would show one unlock's cost and
        // buy another.
        for (int k = 0; k < offers.Length; k++)
        {
            var unlock = TicketRules.All[k];
            var tile = PanelArea(screen, "Offer" + (k + 1), Centre, Centre);
            // Lays the offers out three to a row. For k = 4, the remainder 1 gives x = 0 and the
            // whole-number quotient 1 gives y = 70 - 190 = -120, the middle of the second row.
            At(tile.RectTransform, Centre, new Vector2(-400 + k % 3 * 400, 70 - k / 3 * 190), new Vector2(360, 170));
            Label(tile.Node, "Title", offers[k].title, Top, new Vector2(0, -30), new Vector2(320, 34), 24).Bold = true;
            Label(tile.Node, "Cost", unlock.Cost + " TICKETS", Top, new Vector2(0, -70), new Vector2(320, 30), 20).Color = UiSkin.Accent;
            var b = Button(tile.Node, "Buy", "BUY", Bottom, new Vector2(0, 38), new Vector2(160, 46), offers[k].buy);
            // The same unlock supplies the cost above and goes to the offer component with its
            // button and an empty label, so the tile's state can follow what has been bought.
            tile.Node.AddComponent<TicketOffer>().Wire(unlock, b, Label(tile.Node, "Owned", "", Bottom, new Vector2(0, 80), new Vector2(200, 24), 16));
        }
        // Goes back to the store, not to the main menu, since men is the store's node.
        var back = screen.AddComponent<closemenu>();
        (back.bik, back.men) = (screen, store);
        Button(screen, "Back", "BACK", BottomLeft, new Vector2(130, 50), new Vector2(200, 52), back.clos);
        screen.SetActive(false);
        return screen;
    }
}
