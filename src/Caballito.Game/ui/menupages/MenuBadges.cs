using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>The small panels over the menu's corner: the frame counter and the no-connection banner.</summary>
public static class MenuBadges
{
    public static void FpsCounter(Node ui)
    {
        var counter = Area(ui, "FpsCounter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-130, -110), new Vector2(-10, -80)).Node;
        var text = UiFactory.Label(counter, "Label", "", 18, TextAnchor.MiddleRight);
        counter.AddComponent<FpsDisplay>()._fpsText = text;
        ui.AddComponent<fpsonof>().fpsobject = counter;
    }

    public static void NoConnection(Node ui)
    {
        var offline = PanelArea(ui, "NoConnection", Top, Top);
        At(offline.RectTransform, Top, new Vector2(0, -95), new Vector2(380, 40));
        UiFactory.Label(offline.Node, "Label", "NO INTERNET CONNECTION", 18).Color = new Color(255, 190, 120, 255);
        // drops in under the tab strip each time the connection goes
        offline.Node.AddComponent<animacionkill>().cuadro = offline.RectTransform;
        ui.AddComponent<blokeowif>().wifi = offline.Node;
    }
}
