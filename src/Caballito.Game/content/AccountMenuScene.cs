/*
 * Registers and builds a fallback scene under LoginManager's menu name. RegisterIfMissing only
 * stores a builder, and the interface is laid out when the scene is built. Build puts the
 * backdrop, heading, account panel, overlay and update prompt under one canvas root, and
 * AccountPage fills the page with the overlay at hand. The TitleData component on the root
 * receives the prompt's node and is returned to the caller.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using static Caballito.Game.content.AccountUi;
using Color = Raylib_cs.Color;

namespace Caballito.Game.content;

/// <summary>
/// A plain "Menu" for builds without the full menu: the title-data check with its update prompt and the account
/// page. Registered only when no other "Menu" is.
/// </summary>
public static class AccountMenuScene
{
    public const string Name = LoginManager.MenuScene;

    /// <summary>
    /// A menu that should win has to be registered before this call, because the name is checked
    /// only here.
    /// </summary>
    public static void RegisterIfMissing(Runtime runtime)
    {
        if (!runtime.Scenes.Has(Name)) runtime.Scenes.Register(Name, s => Build(s));
    }

    public static TitleData Build(Scene scene, StorePages? stores = null)
    {
        // An explicit argument wins, then the runtime's service, then a default StorePages, so the
        // links below have an object to read from.
        stores ??= scene.Runtime.GetService<StorePages>() ?? new StorePages();
        var canvas = UiFactory.Canvas(scene, "MenuCanvas");
        var root = canvas.Node;
        var backdrop = Cover(root, "Backdrop", new Color(34, 50, 82, 255));
        backdrop.GradientBottom = new Color(10, 12, 20, 255);
        var heading = Label(root, "Title", "<b>CABALLITO</b>  <color=#ffffff88>account</color>", new Vector2(0, -50), new Vector2(700, 50), 34, Top);
        heading.Color = UiSkin.Accent;

        var panel = Panel(root, "AccountPanel", new Vector2(900, 360), new Vector2(0, -20));
        Label(panel.Node, "Heading", "ACCOUNT", new Vector2(-360, -30), new Vector2(160, 30), 20, Top, TextAnchor.MiddleLeft).Color = UiSkin.Accent;
        var page = RectTransform.Create(panel.Node, "Page").Stretch(0, 0, 0, 30);
        var overlay = RectTransform.Create(root, "Overlay").Stretch();
        AccountPage.Build(page.Node, overlay.Node);

        var title = root.AddComponent<TitleData>();
        var update = Cover(root, "UpdateCanv", new Color(0, 0, 0, 170));
        var box = Panel(update.Node, "Box", new Vector2(560, 260), Vector2.Zero);
        Label(box.Node, "Title", "<b>UPDATE AVAILABLE</b>", new Vector2(0, -50), new Vector2(500, 44), 30, Top).Color = UiSkin.Accent;
        Label(box.Node, "Text", "A newer version of the game is out.\nUpdate to keep riding with everyone.", new Vector2(0, 10), new Vector2(500, 70), 20);
        var link = box.Node.AddComponent<updategame>();
        link.iphoneStoreUrl = stores.IPhone;
        link.otherStoreUrl = stores.Other;
        // The two buttons are 200 wide and centred at -107 and 107, which leaves a gap of 14
        // between them.
        Button(box.Node, "Update", "UPDATE", new Vector2(-107, 45), new Vector2(200, 52), link.UpdateLink, anchor: new Vector2(0.5f, 0));
        Button(box.Node, "Later", "LATER", new Vector2(107, 45), new Vector2(200, 52), () => update.Node.SetActive(false), accent: false, anchor: new Vector2(0.5f, 0));
        title.updatecanv = update.Node;
        return title;
    }
}
