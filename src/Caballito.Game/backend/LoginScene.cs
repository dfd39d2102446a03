/*
 * Builds the login screen and wires it to a LoginManager, which holds the behaviour. Build adds
 * the manager to the canvas root, then creates the widgets, binds buttons to the manager's methods
 * and stores in its fields the inputs it reads and the nodes it shows or hides. The full-screen
 * layers are created back to front: backdrop, form, login cover, then the notices.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using Caballito.Game.flow;

namespace Caballito.Game.backend;

/// <summary>The "Login" scene: the form, the cover shown while a remembered login runs, and the two notices.</summary>
public static class LoginScene
{
    public const string Name = SceneNames.Login;

    public static void Register(SceneManager scenes) => scenes.Register(Name, s => Build(s));

    public static LoginManager Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "LoginCanvas");
        var root = canvas.Node;
        var backdrop = Fill(root, "Backdrop", new Color(30, 44, 72, 255));
        backdrop.GradientBottom = new Color(10, 12, 20, 255);
        // Created before the widgets because the button and Enter handlers below bind to this
        // instance.
        var manager = root.AddComponent<LoginManager>();

        var form = Panel(root, "Form", Centre, new Vector2(0, 0), new Vector2(520, 560));
        var title = Label(form.Node, "Title", "<b>CABALLITO</b>", Top, new Vector2(0, -50), new Vector2(440, 50), 40);
        title.Color = UiSkin.Accent;
        Label(form.Node, "Subtitle", "Log in to keep your bikes, coins and looks", Top, new Vector2(0, -92), new Vector2(460, 28), 18).Color = UiSkin.TextDim;
        manager.emailInput = InputField(form.Node, "Email", "E-mail", Top, new Vector2(0, -150), new Vector2(420, 48));
        manager.passwordInput = InputField(form.Node, "Password", "Password", Top, new Vector2(0, -210), new Vector2(420, 48), InputContentType.Password);
        // Enter walks the form: from the e-mail to the password, and from the password it logs in
        Caballito.Engine.UI.InputField.WalkOnEnter(manager.LoginButton, manager.emailInput, manager.passwordInput);
        // Two buttons 206 wide centred at -107 and 107 span -210 to -4 and 4 to 210, which lines
        // them up with the 420-wide fields and leaves a gap of 8.
        Button(form.Node, "Login", "LOG IN", Top, new Vector2(-107, -280), new Vector2(206, 54), manager.LoginButton);
        Button(form.Node, "Register", "REGISTER", Top, new Vector2(107, -280), new Vector2(206, 54), manager.RegisterButton, accent: false);
        // Unlike the automatic guest login in Start, this request may create the account for the
        // device.
        Button(form.Node, "Guest", "PLAY AS GUEST", Top, new Vector2(0, -348), new Vector2(420, 54), manager.GuestLogin, accent: false);
        // Needs only the e-mail field; the manager checks it with a null password, which skips the
        // password rules.
        Button(form.Node, "Reset", "FORGOT PASSWORD?", Top, new Vector2(0, -410), new Vector2(260, 40), manager.ResetPasswordButton, accent: false);
        var message = Label(form.Node, "Message", "", Top, new Vector2(0, -480), new Vector2(460, 60), 19);
        // the server's texts are shown as they come, never read as mark-up
        message.RichText = false;
        message.Color = new Color(255, 214, 120, 255);
        manager.messageText = message;

        var black = Fill(root, "Black", new Color(8, 10, 16, 255));
        Label(black.Node, "Logging", "Logging in\u2026", Centre, Vector2.Zero, new Vector2(400, 40), 26).Color = UiSkin.TextDim;
        // Left active here: the manager's Start hides it when no login is remembered, and OnError
        // hides it for errors other than a lost connection.
        manager.black = black.Node;

        // over the top of the form, leaving the message below it readable
        var bann = Panel(root, "Bann", Centre, new Vector2(0, 185), new Vector2(540, 170));
        bann.Color = new Color(60, 14, 16, 245);
        bann.BorderColor = new Color(255, 90, 80, 255);
        bann.BorderWidth = 2;
        Label(bann.Node, "Title", "<b>ACCOUNT BANNED</b>", Top, new Vector2(0, -42), new Vector2(500, 44), 30).Color = new Color(255, 90, 80, 255);
        Label(bann.Node, "Text", "This account can no longer play.\nThe reason is shown below.", Centre, new Vector2(0, -20), new Vector2(500, 60), 20);
        // Hidden until OnError receives the banned text; the next attempt from the form hides it
        // again.
        bann.Node.SetActive(false);
        manager.bann = bann.Node;

        // Comes after the cover because a connection error leaves the cover active, and this
        // notice must show above it.
        var errorcanv = Fill(root, "ErrorCanv", new Color(0, 0, 0, 190));
        var errorBox = Panel(errorcanv.Node, "Box", Centre, Vector2.Zero, new Vector2(560, 260));
        Label(errorBox.Node, "Title", "<b>NO CONNECTION</b>", Top, new Vector2(0, -50), new Vector2(500, 44), 30).Color = UiSkin.Accent;
        Label(errorBox.Node, "Text", "The game server cannot be reached.\nCheck your connection and try again.", Centre, new Vector2(0, 10), new Vector2(500, 70), 20);
        // Reloads the login scene, so Start runs again and repeats a remembered login.
        Button(errorBox.Node, "Retry", "RETRY", Centre, new Vector2(0, -95), new Vector2(200, 54), manager.Intentar);
        errorcanv.Node.SetActive(false);
        manager.errorcanv = errorcanv.Node;
        return manager;
    }
}
