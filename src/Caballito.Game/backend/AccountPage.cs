using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;
using static Caballito.Engine.UI.UiFactory;
using Caballito.Engine;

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

        var dialog = LinkDialog(overlay, config);
        Button(link.Node, "Link", "LINK", Centre, new Vector2(290, 0), new Vector2(120, 44), () => dialog.SetActive(true));
        NameEditor(overlay, names);
        BugForm(overlay, bugs);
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

    static Node Dialog(Node overlay, string name, Vector2 size, string title)
    {
        var shade = Fill(overlay, name, new Color(0, 0, 0, 160));
        var box = Panel(shade.Node, "Box", Centre, Vector2.Zero, size);
        Label(box.Node, "Title", "<b>" + title + "</b>", Top, new Vector2(0, -40), new Vector2(size.X - 40, 40), 26).Color = UiSkin.Accent;
        shade.Node.SetActive(false);
        return box.Node;
    }

    static Node LinkDialog(Node overlay, AccountConfig config)
    {
        var box = Dialog(overlay, "LinkDialog", new Vector2(520, 380), "LINK AN E-MAIL");
        var link = box.AddComponent<linkcuenta>();
        link.acountt = config;
        link.principal = box.Parent;
        link.mailInput = InputField(box, "Mail", "E-mail", Top, new Vector2(0, -100), new Vector2(420, 48));
        link.passwdInput = InputField(box, "Password", "Password", Top, new Vector2(0, -160), new Vector2(420, 48), InputContentType.Password);
        // Enter goes from the e-mail to the password, and from the password it links
        Caballito.Engine.UI.InputField.WalkOnEnter(link.LinkarCuenta, link.mailInput, link.passwdInput);
        link.errortxt = Label(box, "Error", "", Top, new Vector2(0, -215), new Vector2(460, 40), 18);
        link.errortxt.RichText = false;
        link.errortxt.Color = new Color(255, 214, 120, 255);
        Button(box, "Link", "LINK", Top, new Vector2(-107, -290), new Vector2(200, 52), link.LinkarCuenta);
        Button(box, "Close", "CLOSE", Top, new Vector2(107, -290), new Vector2(200, 52), () => box.Parent!.SetActive(false), accent: false);
        return box.Parent!;
    }

    static void NameEditor(Node overlay, PlayerNameManager names)
    {
        var box = Dialog(overlay, "NewName", new Vector2(520, 320), "YOUR NAME");
        names.newname = box.Parent;
        names.usernameInput = InputField(box, "Input", "Name", Top, new Vector2(0, -110), new Vector2(420, 52));
        names.inpttexto = names.usernameInput.TextComponent;
        names.usernameInput.OnValueChanged.AddListener(_ => names.OnUsernameInputValueChanged());
        var error = Label(box, "Error", "At most 15 characters, without < or >.", Top, new Vector2(0, -170), new Vector2(460, 36), 18);
        error.Color = new Color(255, 110, 100, 255);
        names.error = error.Node.Parent;
        names.error!.SetActive(false);
        names.ok = Button(box, "Ok", "OK", Top, new Vector2(-107, -240), new Vector2(200, 52), names.Cambiar);
        Button(box, "Cancel", "CANCEL", Top, new Vector2(107, -240), new Vector2(200, 52), names.OffEdit, accent: false);
    }

    static void BugForm(Node overlay, bugopen opener)
    {
        var box = Dialog(overlay, "BugForm", new Vector2(600, 420), "REPORT A BUG");
        opener.bcanvas = box.Parent;
        var form = box.AddComponent<bugreports>();
        form.openb = opener;
        form.mensajeinput = InputField(box, "Message", "What happened?", Top, new Vector2(0, -100), new Vector2(520, 52));
        form.codetxt = Label(box, "Code", "", Top, new Vector2(120, -170), new Vector2(200, 44), 28);
        form.codetxt.Bold = true;
        Label(box, "CodeCaption", "Type this code:", Top, new Vector2(-120, -170), new Vector2(240, 44), 20, TextAnchor.MiddleRight);
        form.codeinput = InputField(box, "CodeInput", "Code", Top, new Vector2(0, -230), new Vector2(260, 48), InputContentType.IntegerNumber);
        form.mensajeinput.OnValueChanged.AddListener(_ => form.Escrito());
        form.codeinput.OnValueChanged.AddListener(_ => form.Escrito());
        form.submit = Button(box, "Send", "SEND", Top, new Vector2(-107, -320), new Vector2(200, 52), form.EnviarError);
        Button(box, "Close", "CLOSE", Top, new Vector2(107, -320), new Vector2(200, 52), opener.Closebug, accent: false);
    }
}
