/*
 * Puts a centred 640 by 280 box on a page with a heading and two fixed remarks. Only the heading
 * varies between callers; the returned record gives them the box, title and remarks to change or
 * hide afterwards.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>A carousel page that says what it needs before it can work: a heading and two remarks in a box.</summary>
public static class NoticePage
{
    public sealed record Parts(Node Box, Text Title, Node Rem1, Node Rem2);

    public static Parts Build(Node page, string heading)
    {
        var box = PanelArea(page, "Notice", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320, -140), new Vector2(320, 140));
        var title = Label(box.Node, "Title", heading, Top, new Vector2(0, -45), new Vector2(400, 50), 32);
        title.Bold = true;
        // Takes the parent of the text's node, so toggling Rem1 or Rem2 acts on that parent and
        // whatever is under it.
        var rem1 = Label(box.Node, "Rem1", "The store, coins and diamonds need the game backend.", Centre, new Vector2(0, 5), new Vector2(580, 40), 20).Node.Parent!;
        var rem2 = Label(box.Node, "Rem2", "Start the game with its services to shop.", Centre, new Vector2(0, -40), new Vector2(580, 40), 18).Node.Parent!;
        return new Parts(box.Node, title, rem1, rem2);
    }
}
