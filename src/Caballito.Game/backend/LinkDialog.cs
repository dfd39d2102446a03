using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>The dialog that links an e-mail and password to a guest account.</summary>
public static class LinkDialog
{
    /// <summary>Returns the dialog's shade: activating it opens the dialog.</summary>
    public static Node Build(Node overlay, AccountConfig config)
    {
        var box = AccountDialog.Build(overlay, "LinkDialog", new Vector2(520, 380), "LINK AN E-MAIL");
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
}
