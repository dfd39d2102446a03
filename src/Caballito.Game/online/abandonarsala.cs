using Caballito.Engine.Core;
using Caballito.Game.flow;

namespace Caballito.Game.online;

/// <summary>The pause menu's way out of an online room: normal time again, leave the room, back to the menu.</summary>
public sealed class abandonarsala : Component
{
    public void Abandonar()
    {
        // the pause menu stopped the clock; the menu must not start frozen
        Time.TimeScale = 1f;
        Runtime.GetService<GameRealtime>()?.Client.LeaveRoom();
        Runtime.Scenes.Load(SceneNames.Menu);
    }
}
