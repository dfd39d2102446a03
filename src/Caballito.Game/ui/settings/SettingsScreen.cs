/*
 * Builds the settings screen under one node: a tab column at the left, five page areas sharing the
 * space beside it, and a links window across the whole screen. One loop makes each tab together
 * with its page area, and the parts then go to a navegacionsettings component, which is told of
 * tab presses by number. The page builders fill the areas afterwards. Each call to Build adds a
 * complete new set of nodes and components to conf.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.ui.settings;

/// <summary>The menu's settings screen: a column of five tabs, the page each shows, and the way back.</summary>
public static class SettingsScreen
{
    /// <summary>
    /// The order ties a tab to its page: the same index names the tab, its area and its heading,
    /// and Build passes the areas to the page builders by fixed position. Reordering the titles
    /// alone would put contents under the wrong heading.
    /// </summary>
    public static readonly string[] Titles = ["GRAPHICS", "SOUND", "CONTROLS", "GAMEPLAY", "ACCOUNT"];

    public static void Build(Node conf, Node menn)
    {
        Fill(conf, "Backdrop", new Color(10, 12, 20, 235));
        var column = PanelArea(conf, "Tabs", Vector2.Zero, new Vector2(0, 1), new Vector2(30, 30), new Vector2(300, -30));
        var body = PanelArea(conf, "Pages", Vector2.Zero, Vector2.One, new Vector2(320, 30), new Vector2(-30, -30));
        var nav = conf.AddComponent<navegacionsettings>();
        var fon = new Image[5]; var lat = new Image[5]; var ico = new Image[5]; var can = new Node[5];
        // Five is also the number of fon, lat, ico and can fields filled below, so another tab
        // needs new fields as well as a new title.
        for (int k = 0; k < 5; k++)
        {
            // Tabs are 60 high and 70 apart: the first spans -100 to -40, the second -170 to -110.
            var tab = Area(column.Node, "Tab" + (k + 1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(12, -100 - k * 70), new Vector2(-12, -40 - k * 70));
            fon[k] = tab.Node.AddComponent<Image>();
            fon[k].CornerRadius = UiSkin.SmallRadius;
            // A copy made per pass, since the handler runs later; capturing k itself would give
            // all the tabs its final value, 5. Indice counts from 1.
            int index = k + 1;
            tab.Node.AddComponent<Button>().OnClick.AddListener(() => nav.Indice(index));
            lat[k] = UiFactory.Box(tab.Node, "Side", new Vector2(5, 40), Color.White, 2);
            At(lat[k].RectTransform, Left, new Vector2(6, 0), new Vector2(5, 40));
            ico[k] = UiFactory.Box(tab.Node, "Icon", new Vector2(16, 16), Color.White, 8);
            At(ico[k].RectTransform, Left, new Vector2(30, 0), new Vector2(16, 16));
            var caption = UiFactory.Label(tab.Node, "Label", Titles[k], 20, TextAnchor.MiddleLeft);
            caption.RectTransform.Stretch(52, 0, 0, 0);
            caption.Bold = true;
            can[k] = Area(body.Node, Titles[k], Vector2.Zero, Vector2.One).Node;
            var heading = Label(can[k], "Heading", Titles[k], TopLeft, new Vector2(150, -30), new Vector2(260, 40), 24, TextAnchor.MiddleLeft);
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

        GraphicsPage.Build(can[0]);
        SoundPage.Build(can[1]);
        ControlsPage.Build(can[2]);
        GameplayPage.Build(can[3]);
        var linksWindow = Area(conf, "LinksWindow", Vector2.Zero, Vector2.One).Node;
        Fill(linksWindow, "Dim", new Color(0, 0, 0, 140));
        nav.morelinks = linksWindow.AddComponent<nuevaventana>();
        nav.morelinks.ventana = linksWindow;
        // The links window is made before the account page because that page's builder takes its
        // component, and it is hidden once everything has been built.
        nav.editname = AccountSettingsPage.Build(can[4], nav.morelinks);
        linksWindow.SetActive(false);

        var back = conf.AddComponent<closemenu>();
        (back.bik, back.men) = (conf, menn);
        Button(column.Node, "Back", "BACK", Bottom, new Vector2(0, 50), new Vector2(200, 52), back.clos);
        // an iPhone app is never quit from inside
        var quit = Button(column.Node, "Quit", "QUIT", Bottom, new Vector2(0, 115), new Vector2(200, 52), () => conf.Scene.Runtime.Quit(), accent: false);
        // The component sits on conf, not on the button it hides, and acts in its Start.
        conf.AddComponent<soloand>().sla = quit.Node;
    }
}
