using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>
/// The account page of the settings: player identifier, linked e-mail or the link offer, display name, log-out,
/// deletion (hold to confirm) and the bug report. Its dialogs (<see cref="LinkDialog"/>, <see cref="NameDialog"/>,
/// <see cref="BugForm"/>) go on <c>overlay</c> so they cover the whole screen;
/// the name manager goes on the top node above the page, which is live from the start.
/// </summary>
public static class AccountPage
{
    public static AccountConfig Build(Node page, Node overlay)
    {
        var config = page.AddComponent<AccountConfig>();

        Label(page, "IdCaption", "PLAYER ID", Top, new Vector2(-330, -40), new Vector2(200, 40), 20, TextAnchor.MiddleLeft).Bold = true;
        config.idtxt = Label(page, "Id", "", Top, new Vector2(-20, -40), new Vector2(420, 40), 20, TextAnchor.MiddleLeft);
        config.idtxt.RichText = false;
        var copy = page.AddComponent<copiarid>();
        Button(page, "Copy", "COPY", Top, new Vector2(290, -40), new Vector2(120, 44), copy.CopyToClipboard, accent: false);
        var pop = Panel(page, "Pop", Top, new Vector2(290, -88), new Vector2(160, 40));
        pop.Color = UiSkin.Accent;
        UiFactory.Label(pop.Node, "Label", "Copied!", 18).Bold = true;
        pop.Node.SetActive(false);
        copy.pop = pop.Node;

        var mail = RectTransform.Create(page, "MailObj").Place(Top, new Vector2(760, 50), new Vector2(0, -110), Centre);
        Label(mail.Node, "Caption", "E-MAIL", Centre, new Vector2(-330, 0), new Vector2(200, 40), 20, TextAnchor.MiddleLeft).Bold = true;
        config.email = Label(mail.Node, "Email", "", Centre, new Vector2(40, 0), new Vector2(560, 40), 20, TextAnchor.MiddleLeft);
        config.email.RichText = false;
        config.mailobj = mail.Node;

        var link = RectTransform.Create(page, "LinkObj").Place(Top, new Vector2(760, 50), new Vector2(0, -110), Centre);
        Label(link.Node, "Caption", "Guest account: add an e-mail to keep it on any device.", Centre, new Vector2(-100, 0), new Vector2(520, 40), 18, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        config.linkobj = link.Node;

        // the name is settled at menu start, before anyone opens this page, so its component lives on the screen's root
        var root = page;
        while (root.Parent is not null) root = root.Parent;
        var names = root.AddComponent<PlayerNameManager>();
        Label(page, "NameCaption", "NAME", Top, new Vector2(-330, -180), new Vector2(200, 40), 20, TextAnchor.MiddleLeft).Bold = true;
        names.nametexto = Label(page, "Name", "", Top, new Vector2(-20, -180), new Vector2(420, 40), 24, TextAnchor.MiddleLeft);
        names.nametexto.RichText = false;
        Button(page, "EditName", "EDIT", Top, new Vector2(290, -180), new Vector2(120, 44), names.OnEdit, accent: false);

        Button(page, "LogOut", "LOG OUT", Top, new Vector2(-250, -260), new Vector2(220, 52), config.LogOut, accent: false);
        HoldToDelete(page, new Vector2(0, -260));
        var bugs = page.AddComponent<bugopen>();
        bugs.bboton = Button(page, "Bug", "REPORT A BUG", Top, new Vector2(250, -260), new Vector2(220, 52), bugs.Openbug, accent: false).Node;

        var dialog = LinkDialog.Build(overlay, config);
        Button(link.Node, "Link", "LINK", Centre, new Vector2(290, 0), new Vector2(120, 44), () => dialog.SetActive(true));
        NameDialog.Build(overlay, names);
        BugForm.Build(overlay, bugs);
        return config;
    }

    static void HoldToDelete(Node page, Vector2 position)
    {
        var button = Button(page, "Delete", "", Top, position, new Vector2(240, 52), () => { }, accent: false);
        var fill = UiFactory.Box(button.Node, "Fill", Vector2.Zero, new Color(230, 60, 50, 180), UiSkin.SmallRadius + 2);
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // the caption goes over the fill
        button.Node.GetComponentInChildren<Text>()!.Node.SetActive(false);
        UiFactory.Label(button.Node, "Label", "HOLD TO DELETE ACCOUNT", 17).Bold = true;
        var hold = button.Node.AddComponent<holdtoconfirm>();
        hold.fillimg = fill;
        hold.scriptborrar = button.Node.AddComponent<borraruser>();
        button.OnPress.AddListener(hold.Pulsando);
        button.OnRelease.AddListener(hold.Soltar);
    }
}
