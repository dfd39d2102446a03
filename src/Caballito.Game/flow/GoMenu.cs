/*
 * Loads the menu scene whenever Menugo is called.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

public sealed class GoMenu : Component
{
    public void Menugo() => Runtime.Scenes.Load(SceneNames.Menu);
}
