using Caballito.Engine.Core;
using Caballito.Game.flow;

namespace Caballito.Game.online;

/// <summary>The quit dialog of an online map: quit the game, or leave the room for the menu.</summary>
public sealed class exitmenu : Component
{
    public Node? exitmen;

    public void activeexit() => exitmen?.SetActive(true);
    public void closeexit() => exitmen?.SetActive(false);

    public void QuitGame()
    {
        Log.Info("Quitting game...");
        Runtime.Quit();
    }

    public void leeaverom()
    {
        Runtime.GetService<GameRealtime>()?.Client.LeaveRoom();
        Runtime.Scenes.Load(SceneNames.Menu);
    }
}
