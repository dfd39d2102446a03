using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Game.backend.AccountUi;
using Color = Raylib_cs.Color;

namespace Caballito.Game.backend;

/// <summary>The "Login" scene: the form, the cover shown while a remembered login runs, and the two notices.</summary>
public static class LoginScene
{
    public const string Name = LoginManager.LoginScene;

    public static void Register(SceneManager scenes) => scenes.Register(Name, s => Build(s));

    public static LoginManager Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "LoginCanvas");
        var root = canvas.Node;
        var backdrop = Cover(root, "Backdrop", new Color(30, 44, 72, 255));
        backdrop.GradientBottom = new Color(10, 12, 20, 255);
        var manager = root.AddComponent<LoginManager>();

        var form = Panel(root, "Form", new Vector2(520, 560), new Vector2(0, 0));
        var title = Label(form.Node, "Title", "<b>CABALLITO</b>", new Vector2(0, -50), new Vector2(440, 50), 40, Top);
        title.Color = UiSkin.Accent;
        Label(form.Node, "Subtitle", "Log in to keep your bikes, coins and looks", new Vector2(0, -92), new Vector2(460, 28), 18, Top).Color = UiSkin.TextDim;
        manager.emailInput = Input(form.Node, "Email", "E-mail", new Vector2(0, -150), new Vector2(420, 48), anchor: Top);
        manager.passwordInput = Input(form.Node, "Password", "Password", new Vector2(0, -210), new Vector2(420, 48), InputContentType.Password, Top);
        Button(form.Node, "Login", "LOG IN", new Vector2(-107, -280), new Vector2(206, 54), manager.LoginButton, anchor: Top);
        Button(form.Node, "Register", "REGISTER", new Vector2(107, -280), new Vector2(206, 54), manager.RegisterButton, accent: false, anchor: Top);
        Button(form.Node, "Guest", "PLAY AS GUEST", new Vector2(0, -348), new Vector2(420, 54), manager.GuestLogin, accent: false, anchor: Top);
        Button(form.Node, "Reset", "FORGOT PASSWORD?", new Vector2(0, -410), new Vector2(260, 40), manager.ResetPasswordButton, accent: false, anchor: Top);
        var message = Label(form.Node, "Message", "", new Vector2(0, -480), new Vector2(460, 60), 19, Top);
        // the server's texts are shown as they come, never read as mark-up
        message.RichText = false;
        message.Color = new Color(255, 214, 120, 255);
        manager.messageText = message;

        var black = Cover(root, "Black", new Color(8, 10, 16, 255));
        Label(black.Node, "Logging", "Logging in\u2026", Vector2.Zero, new Vector2(400, 40), 26).Color = UiSkin.TextDim;
        manager.black = black.Node;

        // over the top of the form, leaving the message below it readable
        var bann = Panel(root, "Bann", new Vector2(540, 170), new Vector2(0, 185));
        bann.Color = new Color(60, 14, 16, 245);
        bann.BorderColor = new Color(255, 90, 80, 255);
        bann.BorderWidth = 2;
        Label(bann.Node, "Title", "<b>ACCOUNT BANNED</b>", new Vector2(0, -42), new Vector2(500, 44), 30, Top).Color = new Color(255, 90, 80, 255);
        Label(bann.Node, "Text", "This account can no longer play.\nThe reason is shown below.", new Vector2(0, -20), new Vector2(500, 60), 20);
        bann.Node.SetActive(false);
        manager.bann = bann.Node;

        var errorcanv = Cover(root, "ErrorCanv", new Color(0, 0, 0, 190));
        var errorBox = Panel(errorcanv.Node, "Box", new Vector2(560, 260), Vector2.Zero);
        Label(errorBox.Node, "Title", "<b>NO CONNECTION</b>", new Vector2(0, -50), new Vector2(500, 44), 30, Top).Color = UiSkin.Accent;
        Label(errorBox.Node, "Text", "The game server cannot be reached.\nCheck your connection and try again.", new Vector2(0, 10), new Vector2(500, 70), 20);
        Button(errorBox.Node, "Retry", "RETRY", new Vector2(0, -95), new Vector2(200, 54), manager.Intentar);
        errorcanv.Node.SetActive(false);
        manager.errorcanv = errorcanv.Node;
        return manager;
    }
}
