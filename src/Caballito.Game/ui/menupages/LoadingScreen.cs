/*
 * Assembles the loading screen from back to front: a solid backdrop, a stretched picture, a dark
 * band along the bottom, then the heading, bar and percentage on that band. Nothing here advances
 * the progress; the returned record exposes the picture, bar and percentage so that the caller can
 * update them.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.ui.menupages;

/// <summary>The screen a map builds or a room is joined behind: its picture, a heading, a progress bar and the percentage.</summary>
public sealed record LoadingScreen(Node Screen, Image Picture, Image Bar, Text Percent)
{
    public static LoadingScreen Build(Node ui, string heading = "LOADING")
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
        // With the pivot on the bottom edge the band grows upwards from the screen's edge, 140
        // high, which covers the bar at y 50 and the texts at y 95.
        shade.RectTransform.Pivot = new Vector2(0.5f, 0);
        Label(screen, "Title", "<b>" + heading + "</b>", Bottom, new Vector2(-420, 95), new Vector2(380, 40), 30, TextAnchor.MiddleLeft);
        var barBack = UiFactory.ProgressBar(screen, "Progress");
        // ProgressBar returns an image nested inside the bar, so the placement goes to its parent,
        // while the nested image is what the record exposes as Bar.
        At(barBack.Node.Parent!.GetComponent<RectTransform>()!, Bottom, new Vector2(0, 50), new Vector2(1080, 20));
        var percent = Label(screen, "Percent", "0%", Bottom, new Vector2(480, 95), new Vector2(200, 40), 30, TextAnchor.MiddleRight);
        percent.Bold = true;
        return new LoadingScreen(screen, picture, barBack, percent);
    }
}
