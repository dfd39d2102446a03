/*
 * Fills the news page with a framed show of three coloured slides, each with a bold title. The
 * slides are stretched over the same area, one on top of another, and handed to a sliderdiapos
 * component that runs the show.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>The carousel's last page: a slide show of the game's news.</summary>
public static class NewsPage
{
    public static void Build(Node page)
    {
        var frame = PanelArea(page, "Slides", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-420, -200), new Vector2(420, 200));
        var show = frame.Node.CreateChild("Show");
        show.AddComponent<RectTransform>().Stretch(12, 12, 12, 12);
        (string title, Color colour)[] slides = [("NEW: FIVE MAPS TO RIDE", new Color(200, 90, 30, 255)), ("WHEELIE STRIP ON PRACTICE ISLAND", new Color(40, 120, 190, 255)), ("PICK YOUR ENGINE SOUND IN THE GARAGE", new Color(90, 150, 70, 255))];
        // The count of three is repeated in the loop and in the three fields assigned after it, so
        // adding a slide means changing each of these as well as the list.
        var nodes = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var img = UiFactory.Box(show, "Slide" + i, Vector2.Zero, slides[i].colour, 8);
            img.RectTransform.Stretch();
            // The lower gradient colour is a third of each channel by integer division: 200, 90,
            // 30 becomes 66, 30, 10, at full opacity.
            img.GradientBottom = new Color((byte)(slides[i].colour.R / 3), (byte)(slides[i].colour.G / 3), (byte)(slides[i].colour.B / 3), (byte)255);
            var t = UiFactory.Label(img.Node, "Label", slides[i].title, 34);
            t.Bold = true;
            nodes[i] = img.Node;
        }
        var s = show.AddComponent<sliderdiapos>();
        (s.dax, s.sur, s.smm) = (nodes[0], nodes[1], nodes[2]);
    }
}
