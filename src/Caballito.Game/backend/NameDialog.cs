/*
 * Builds the name-change dialog under the given overlay and hands its parts to a
 * PlayerNameManager, which reacts to typing, OK and Cancel. It returns nothing, so the manager's
 * fields are how the dialog is reached afterwards.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.backend;

/// <summary>The dialog that changes the player's display name.</summary>
public static class NameDialog
{
    public static void Build(Node overlay, PlayerNameManager names)
    {
        var box = AccountDialog.Build(overlay, "NewName", new Vector2(520, 320), "YOUR NAME");
        // The box's parent is the shade around it, so toggling this node shows or hides the whole
        // dialog.
        names.newname = box.Parent;
        names.usernameInput = InputField(box, "Input", "Name", Top, new Vector2(0, -110), new Vector2(420, 52));
        names.inpttexto = names.usernameInput.TextComponent;
        // The new text is discarded because the handler takes no argument.
        names.usernameInput.OnValueChanged.AddListener(_ => names.OnUsernameInputValueChanged());
        var error = Label(box, "Error", "At most 15 characters, without < or >.", Top, new Vector2(0, -170), new Vector2(460, 36), 18);
        error.Color = new Color(255, 110, 100, 255);
        names.error = error.Node.Parent;
        names.error!.SetActive(false);
        names.ok = Button(box, "Ok", "OK", Top, new Vector2(-107, -240), new Vector2(200, 52), names.Cambiar);
        Button(box, "Cancel", "CANCEL", Top, new Vector2(107, -240), new Vector2(200, 52), names.OffEdit, accent: false);
    }
}
