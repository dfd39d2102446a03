/*
 * Builds the play page by adding three components to it and wiring the widgets to them. The mode
 * and quick-play buttons call straight into modojuego and menu, while mapsvisual receives the list
 * node, the entry template, the preview pictures and the loading screen's widgets through its
 * fields.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>The carousel's first page: the mode buttons, quick play and the list of maps.</summary>
public static class PlayPage
{
    public static void Build(Node page, LoadingScreen loading)
    {
        var scene = page.Scene;
        var rt = scene.Runtime;
        var mode = page.AddComponent<modojuego>();
        Label(page, "ModeCaption", "MODE", TopLeft, new Vector2(130, -50), new Vector2(200, 40), 20, TextAnchor.MiddleLeft);
        Button(page, "SinglePlayer", "SINGLE PLAYER", TopLeft, new Vector2(150, -100), new Vector2(240, 52), mode.Offline);
        Button(page, "Online", "ONLINE", TopLeft, new Vector2(410, -100), new Vector2(240, 52), mode.Online, accent: false);
        var play = page.AddComponent<menu>();
        Button(page, "QuickPlay", "QUICK PLAY", TopRight, new Vector2(-150, -100), new Vector2(240, 52), play.Play, accent: false);
        Label(page, "MapsCaption", "MAPS", TopLeft, new Vector2(130, -170), new Vector2(200, 40), 20, TextAnchor.MiddleLeft);

        // Stretches with the page, 40 units in from the sides and bottom and 200 from the top,
        // which leaves room for the captions and buttons.
        var list = Area(page, "MapList", new Vector2(0, 0), new Vector2(1, 1), new Vector2(40, 40), new Vector2(-40, -200));
        var row = list.Node.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.UpperCenter;
        var maps = page.AddComponent<mapsvisual>();
        maps.estemenu = page;
        maps.conten = list.Node;
        maps.MapPrefab = MapEntry.Template;
        maps.mapvisthis = maps;
        maps.loadingcan = loading.Screen;
        maps.loadingtext = loading.Percent;
        maps.barra = loading.Bar;
        maps.imgui = loading.Picture;
        var pictures = new Sprite?[5];
        // Map codes start at 1 and the array at 0, so code 3 goes to pictures[2] and on to i3.
        for (int code = 1; code <= 5; code++) pictures[code - 1] = MapPreview.Sprite(rt, scene, code);
        (maps.i1, maps.i2, maps.i3, maps.i4, maps.i5) = (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4]);
        // Missing pictures are dropped, so positions can shift: without code 2's picture, code 3's
        // moves to index 1.
        maps.imgload = pictures.Where(p => p is not null).Select(p => p!).ToList();
    }
}
