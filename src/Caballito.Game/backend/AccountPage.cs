using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;
using static Caballito.Game.backend.AccountUi;
using Color = Raylib_cs.Color;

namespace Caballito.Game.backend;

/// <summary>
/// The account page of the settings: player identifier, linked e-mail or the link offer, display name, log-out,
/// deletion (hold to confirm) and the bug report. Its dialogs go on <c>overlay</c> so they cover the whole screen;
/// the name manager goes on the top node above the page, which is live from the start.
/// </summary>
public static class AccountPage
{
    public static AccountConfig Build(Node page, Node overlay)
    {
        var config = page.AddComponent<AccountConfig>();

        Label(page, "IdCaption", "PLAYER ID", new Vector2(-330, -40), new Vector2(200, 40), 20, Top, TextAnchor.MiddleLeft).Bold = true;
        config.idtxt = Label(page, "Id", "", new Vector2(-20, -40), new Vector2(420, 40), 20, Top, TextAnchor.MiddleLeft);
        config.idtxt.RichText = false;
        var copy = page.AddComponent<copiarid>();
        Button(page, "Copy", "COPY", new Vector2(290, -40), new Vector2(120, 44), copy.CopyToClipboard, accent: false, anchor: Top);
        var pop = Panel(page, "Pop", new Vector2(160, 40), new Vector2(290, -88), Top);
        pop.Color = UiSkin.Accent;
        UiFactory.Label(pop.Node, "Copied!", 18).Bold = true;
        pop.Node.SetActive(false);
        copy.pop = pop.Node;

        var mail = RectTransform.Create(page, "MailObj").Place(Top, new Vector2(760, 50), new Vector2(0, -110), Centre);
        Label(mail.Node, "Caption", "E-MAIL", new Vector2(-330, 0), new Vector2(200, 40), 20, Centre, TextAnchor.MiddleLeft).Bold = true;
        config.email = Label(mail.Node, "Email", "", new Vector2(40, 0), new Vector2(560, 40), 20, Centre, TextAnchor.MiddleLeft);
        config.email.RichText = false;
        config.mailobj = mail.Node;

        var link = RectTransform.Create(page, "LinkObj").Place(Top, new Vector2(760, 50), new Vector2(0, -110), Centre);
        Label(link.Node, "Caption", "Guest account: add an e-mail to keep it on any device.", new Vector2(-100, 0), new Vector2(520, 40), 18, Centre, TextAnchor.MiddleLeft).Color = UiSkin.TextDim;
        config.linkobj = link.Node;

        // the name is settled at menu start, before anyone opens this page, so its component lives on the screen's root
        var root = page;
        while (root.Parent is not null) root = root.Parent;
        var names = root.AddComponent<PlayerNameManager>();
        Label(page, "NameCaption", "NAME", new Vector2(-330, -180), new Vector2(200, 40), 20, Top, TextAnchor.MiddleLeft).Bold = true;
        names.nametexto = Label(page, "Name", "", new Vector2(-20, -180), new Vector2(420, 40), 24, Top, TextAnchor.MiddleLeft);
        names.nametexto.RichText = false;
        Button(page, "EditName", "EDIT", new Vector2(290, -180), new Vector2(120, 44), names.OnEdit, accent: false, anchor: Top);

        Button(page, "LogOut", "LOG OUT", new Vector2(-250, -260), new Vector2(220, 52), config.LogOut, accent: false, anchor: Top);
        HoldToDelete(page, new Vector2(0, -260));
        var bugs = page.AddComponent<bugopen>();
        bugs.bboton = Button(page, "Bug", "REPORT A BUG", new Vector2(250, -260), new Vector2(220, 52), bugs.Openbug, accent: false, anchor: Top).Node;

        var dialog = LinkDialog(overlay, config);
        Button(link.Node, "Link", "LINK", new Vector2(290, 0), new Vector2(120, 44), () => dialog.SetActive(true));
        NameEditor(overlay, names);
        BugForm(overlay, bugs);
        return config;
    }

    static void HoldToDelete(Node page, Vector2 position)
    {
        var button = Button(page, "Delete", "", position, new Vector2(240, 52), () => { }, accent: false, anchor: Top);
        var fill = UiFactory.Box(button.Node, "Fill", Vector2.Zero, new Color(230, 60, 50, 180), UiSkin.SmallRadius + 2);
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // the caption goes over the fill
        button.Node.GetComponentInChildren<Text>()!.Node.SetActive(false);
        UiFactory.Label(button.Node, "HOLD TO DELETE ACCOUNT", 17).Bold = true;
        var hold = button.Node.AddComponent<holdtoconfirm>();
        hold.fillimg = fill;
        hold.scriptborrar = button.Node.AddComponent<borraruser>();
        button.OnPress.AddListener(hold.Pulsando);
        button.OnRelease.AddListener(hold.Soltar);
    }

    static Node Dialog(Node overlay, string name, Vector2 size, string title)
    {
        var shade = Cover(overlay, name, new Color(0, 0, 0, 160));
        var box = Panel(shade.Node, "Box", size, Vector2.Zero);
        Label(box.Node, "Title", "<b>" + title + "</b>", new Vector2(0, -40), new Vector2(size.X - 40, 40), 26, Top).Color = UiSkin.Accent;
        shade.Node.SetActive(false);
        return box.Node;
    }

    static Node LinkDialog(Node overlay, AccountConfig config)
    {
        var box = Dialog(overlay, "LinkDialog", new Vector2(520, 380), "LINK AN E-MAIL");
        var link = box.AddComponent<linkcuenta>();
        link.acountt = config;
        link.principal = box.Parent;
        link.mailInput = Input(box, "Mail", "E-mail", new Vector2(0, -100), new Vector2(420, 48), anchor: Top);
        link.passwdInput = Input(box, "Password", "Password", new Vector2(0, -160), new Vector2(420, 48), InputContentType.Password, Top);
        link.errortxt = Label(box, "Error", "", new Vector2(0, -215), new Vector2(460, 40), 18, Top);
        link.errortxt.RichText = false;
        link.errortxt.Color = new Color(255, 214, 120, 255);
        Button(box, "Link", "LINK", new Vector2(-107, -290), new Vector2(200, 52), link.LinkarCuenta, anchor: Top);
        Button(box, "Close", "CLOSE", new Vector2(107, -290), new Vector2(200, 52), () => box.Parent!.SetActive(false), accent: false, anchor: Top);
        return box.Parent!;
    }

    static void NameEditor(Node overlay, PlayerNameManager names)
    {
        var box = Dialog(overlay, "NewName", new Vector2(520, 320), "YOUR NAME");
        names.newname = box.Parent;
        names.usernameInput = Input(box, "Input", "Name", new Vector2(0, -110), new Vector2(420, 52), anchor: Top);
        names.inpttexto = names.usernameInput.TextComponent;
        names.usernameInput.OnValueChanged.AddListener(_ => names.OnUsernameInputValueChanged());
        var error = Label(box, "Error", "At most 15 characters, without < or >.", new Vector2(0, -170), new Vector2(460, 36), 18, Top);
        error.Color = new Color(255, 110, 100, 255);
        names.error = error.Node.Parent;
        names.error!.SetActive(false);
        names.ok = Button(box, "Ok", "OK", new Vector2(-107, -240), new Vector2(200, 52), names.Cambiar, anchor: Top);
        Button(box, "Cancel", "CANCEL", new Vector2(107, -240), new Vector2(200, 52), names.OffEdit, accent: false, anchor: Top);
    }

    static void BugForm(Node overlay, bugopen opener)
    {
        var box = Dialog(overlay, "BugForm", new Vector2(600, 420), "REPORT A BUG");
        opener.bcanvas = box.Parent;
        var form = box.AddComponent<bugreports>();
        form.openb = opener;
        form.mensajeinput = Input(box, "Message", "What happened?", new Vector2(0, -100), new Vector2(520, 52), anchor: Top);
        form.codetxt = Label(box, "Code", "", new Vector2(120, -170), new Vector2(200, 44), 28, Top);
        form.codetxt.Bold = true;
        Label(box, "CodeCaption", "Type this code:", new Vector2(-120, -170), new Vector2(240, 44), 20, Top, TextAnchor.MiddleRight);
        form.codeinput = Input(box, "CodeInput", "Code", new Vector2(0, -230), new Vector2(260, 48), InputContentType.IntegerNumber, Top);
        form.mensajeinput.OnValueChanged.AddListener(_ => form.Escrito());
        form.codeinput.OnValueChanged.AddListener(_ => form.Escrito());
        form.submit = Button(box, "Send", "SEND", new Vector2(-107, -320), new Vector2(200, 52), form.EnviarError, anchor: Top);
        Button(box, "Close", "CLOSE", new Vector2(107, -320), new Vector2(200, 52), opener.Closebug, accent: false, anchor: Top);
    }
}
