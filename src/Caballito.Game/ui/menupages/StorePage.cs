using System.Numerics;
using Caballito.Engine.Core;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>The carousel's third page: the shop notice and the button that opens the store screen.</summary>
public static class StorePage
{
    public static void Build(Node page, Node store, Node menn)
    {
        var notice = NoticePage.Build(page, " SHOP");
        var t = notice.Box.AddComponent<texsho>();
        (t.titulosh, t.rem1, t.rem2) = (notice.Title, notice.Rem1, notice.Rem2);
        var open = page.AddComponent<activeshop>();
        (open.shopp, open.menn) = (store, menn);
        Button(page, "OpenStore", "OPEN STORE", Bottom, new Vector2(0, 90), new Vector2(240, 52), open.activsh);
    }
}
