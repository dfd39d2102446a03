using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using Color = Raylib_cs.Color;

namespace Caballito.Game.flow;

/// <summary>
/// "Login" without accounts, and the online scenes ("Loading", "Rooms", the five online maps) until the realtime
/// service exists: each says so and returns to "Menu".
/// </summary>
public static class StandInScenes
{
    public const string RealtimeMissing = "The realtime service is not yet available.";

    public static void Register(Runtime runtime)
    {
        RegisterOfflineLogin(runtime);
        runtime.Scenes.Register(SceneNames.Loading, BuildNotice);
        runtime.Scenes.Register(SceneNames.Rooms, BuildNotice);
        foreach (var map in MapCatalog.All) runtime.Scenes.Register(map.OnlineScene, BuildNotice);
    }

    /// <summary>"Login" that goes straight on to "Menu": the start while there are no accounts, and with --offline.</summary>
    public static void RegisterOfflineLogin(Runtime runtime) =>
        runtime.Scenes.Register(SceneNames.Login, s => s.CreateNode("Login").AddComponent<OfflineLogin>());

    static void BuildNotice(Scene scene)
    {
        var back = scene.CreateNode("Back").AddComponent<BackToMenu>();
        var canvas = UiFactory.Canvas(scene, "NoticeCanvas");
        var bg = Fill(canvas.Node, "Backdrop", new Color(24, 30, 46, 255));
        bg.GradientBottom = new Color(8, 10, 16, 255);
        var box = PanelArea(canvas.Node, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-360, -120), new Vector2(360, 120));
        var title = Label(box.Node, "Title", "<b>ONLINE</b>", Top, new Vector2(0, -40), new Vector2(300, 50), 30);
        title.Color = UiSkin.Accent;
        Label(box.Node, "Message", RealtimeMissing, Centre, new Vector2(0, 0), new Vector2(660, 40), 22);
        Button(box.Node, "Back", "BACK TO MENU", Bottom, new Vector2(0, 45), new Vector2(260, 52), back.Now);
    }
}
