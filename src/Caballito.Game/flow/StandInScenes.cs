using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.flow;

/// <summary>
/// "Login" without accounts, and the notice the online scenes show when the game runs without the realtime service.
/// </summary>
public static class StandInScenes
{
    public const string RealtimeMissing = "Online play needs the room server, and this start runs without it.";

    public static void Register(Runtime runtime) => RegisterOfflineLogin(runtime);

    /// <summary>"Login" that goes straight on to "Menu": the start while there are no accounts, and with --offline.</summary>
    public static void RegisterOfflineLogin(Runtime runtime) =>
        runtime.Scenes.Register(SceneNames.Login, s => s.CreateNode("Login").AddComponent<OfflineLogin>());

    /// <summary>A panel with <paramref name="message"/> and the way back to "Menu".</summary>
    public static void BuildNotice(Scene scene, string message)
    {
        var back = scene.CreateNode("Back").AddComponent<BackToMenu>();
        var canvas = UiFactory.Canvas(scene, "NoticeCanvas");
        var bg = Fill(canvas.Node, "Backdrop", new Color(24, 30, 46, 255));
        bg.GradientBottom = new Color(8, 10, 16, 255);
        var box = PanelArea(canvas.Node, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-360, -120), new Vector2(360, 120));
        var title = Label(box.Node, "Title", "<b>ONLINE</b>", Top, new Vector2(0, -40), new Vector2(300, 50), 30);
        title.Color = UiSkin.Accent;
        Label(box.Node, "Message", message, Centre, new Vector2(0, 0), new Vector2(660, 40), 22);
        Button(box.Node, "Back", "BACK TO MENU", Bottom, new Vector2(0, 45), new Vector2(260, 52), back.Now);
    }
}
