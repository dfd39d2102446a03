using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>A dialog of the account page: a box with a heading over a shade that covers the whole screen, hidden until opened.</summary>
public static class AccountDialog
{
    /// <summary>Returns the box to fill; its parent is the shade that shows and hides the dialog.</summary>
    public static Node Build(Node overlay, string name, Vector2 size, string title)
    {
        var shade = Fill(overlay, name, new Color(0, 0, 0, 160));
        var box = Panel(shade.Node, "Box", Centre, Vector2.Zero, size);
        Label(box.Node, "Title", "<b>" + title + "</b>", Top, new Vector2(0, -40), new Vector2(size.X - 40, 40), 26).Color = UiSkin.Accent;
        shade.Node.SetActive(false);
        return box.Node;
    }
}
