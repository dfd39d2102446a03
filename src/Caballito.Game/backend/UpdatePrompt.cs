/*
 * Builds the update panel in code and hands it to a TitleData component on the same root, which
 * requests the title data at its start and activates the panel when the running version is older.
 * UPDATE goes through updategame to the store page for the platform.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>The menu's title-data check and the update prompt it may show.</summary>
public static class UpdatePrompt
{
    /// <summary>The title-data check at menu start, with its update prompt over <paramref name="root"/>.</summary>
    public static TitleData Add(Node root, LinkSettings links)
    {
        var title = root.AddComponent<TitleData>();
        var update = Fill(root, "UpdateCanv", new Color(0, 0, 0, 170));
        var box = Panel(update.Node, "Box", Centre, Vector2.Zero, new Vector2(560, 260));
        Label(box.Node, "Title", "<b>UPDATE AVAILABLE</b>", Top, new Vector2(0, -50), new Vector2(500, 44), 30).Color = UiSkin.Accent;
        Label(box.Node, "Text", "A newer version of the game is out.\nUpdate to keep riding with everyone.", Centre, new Vector2(0, 10), new Vector2(500, 70), 20);
        var link = box.Node.AddComponent<updategame>();
        link.iphoneStoreUrl = links.StoreIPhone;
        link.otherStoreUrl = links.StoreOther;
        // Both buttons are 200 wide and their positions lie 214 apart, which leaves a gap of 14.
        Button(box.Node, "Update", "UPDATE", new Vector2(0.5f, 0), new Vector2(-107, 45), new Vector2(200, 52), link.UpdateLink);
        // Only hides the panel; the choice is not stored, so a later check can show it again.
        Button(box.Node, "Later", "LATER", new Vector2(0.5f, 0), new Vector2(107, 45), new Vector2(200, 52), () => update.Node.SetActive(false), accent: false);
        // Without this link UpdateVersion would find an older version and show nothing.
        title.updatecanv = update.Node;
        return title;
    }
}
