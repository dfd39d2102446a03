using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.ui.menupages;

/// <summary>One map's tile in the play page's list: its picture and name; a click loads the map.</summary>
public static class MapEntry
{
    public const string Template = "menu.mapentry";

    public static void Build(Node n)
    {
        var rt = n.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(224, 300);
        var bg = n.AddComponent<Image>();
        // the garage bike stands behind the cards: it must not show through them
        bg.Color = UiSkin.PanelSolid;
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
        var label = UiFactory.Label(n, "Label", "", 24);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = new Vector2(1, 0.3f);
        label.RectTransform.OffsetMin = Vector2.Zero;
        label.RectTransform.OffsetMax = Vector2.Zero;
        label.Bold = true;
        entry.txt = label;
    }
}
