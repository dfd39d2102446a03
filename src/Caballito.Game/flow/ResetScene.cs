/*
 * Loads the scene named by SceneNames.Game when Rest is called.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

public sealed class ResetScene : Component
{
    public void Rest() => Runtime.Scenes.Load(SceneNames.Game);
}
