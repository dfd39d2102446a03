/*
 * Makes a full-screen layer with a panel down the left side, holding a heading, a notice and a
 * BACK button. The layer is returned hidden, and whoever opens it has to activate it.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>A full-screen switch over the main menu with a side panel and its way back.</summary>
public static class OverlayScreen
{
    public static Node Build(Node ui, Node menn, string name, string heading, string notice)
    {
        var screen = Area(ui, name, Vector2.Zero, Vector2.One).Node;
        var side = PanelArea(screen, "Panel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(40, 60), new Vector2(460, -40));
        var title = Label(side.Node, "Title", heading, Top, new Vector2(0, -50), new Vector2(380, 50), 30);
        title.Bold = true;
        title.Color = UiSkin.Accent;
        Label(side.Node, "Notice", notice, Top, new Vector2(0, -150), new Vector2(380, 120), 20);
        // The closemenu component gets both this screen and the main menu node, since going back
        // involves the two of them; BACK calls its clos.
        var back = screen.AddComponent<closemenu>();
        (back.bik, back.men) = (screen, menn);
        Button(side.Node, "Back", "BACK", Bottom, new Vector2(0, 50), new Vector2(200, 52), back.clos);
        screen.SetActive(false);
        return screen;
    }
}
