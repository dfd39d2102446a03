/*
 * Builds the bug report dialog and wires it to two components. The bugopen passed in gets the node
 * to show and hide and handles the close button, while a bugreports added to the box receives the
 * inputs, code label and send button.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>The bug report form: a message and the code shown beside it, typed back before it sends.</summary>
public static class BugForm
{
    public static void Build(Node overlay, bugopen opener)
    {
        var box = AccountDialog.Build(overlay, "BugForm", new Vector2(600, 420), "REPORT A BUG");
        // The box's parent is the shade, which AccountDialog leaves inactive, so switching it
        // shows or hides the whole dialog.
        opener.bcanvas = box.Parent;
        var form = box.AddComponent<bugreports>();
        form.openb = opener;
        form.mensajeinput = InputField(box, "Message", "What happened?", Top, new Vector2(0, -100), new Vector2(520, 52));
        form.codetxt = Label(box, "Code", "", Top, new Vector2(120, -170), new Vector2(200, 44), 28);
        form.codetxt.Bold = true;
        Label(box, "CodeCaption", "Type this code:", Top, new Vector2(-120, -170), new Vector2(240, 44), 20, TextAnchor.MiddleRight);
        form.codeinput = InputField(box, "CodeInput", "Code", Top, new Vector2(0, -230), new Vector2(260, 48), InputContentType.IntegerNumber);
        // Both inputs report changes, since BugReportCode.CanSend depends on the message and the
        // code together.
        form.mensajeinput.OnValueChanged.AddListener(_ => form.Escrito());
        form.codeinput.OnValueChanged.AddListener(_ => form.Escrito());
        // Centres at -107 and 107 with a width of 200 leave a 14-unit gap between the buttons.
        form.submit = Button(box, "Send", "SEND", Top, new Vector2(-107, -320), new Vector2(200, 52), form.EnviarError);
        Button(box, "Close", "CLOSE", Top, new Vector2(107, -320), new Vector2(200, 52), opener.Closebug, accent: false);
    }
}
