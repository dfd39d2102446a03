/*
 * Direct scene changes that leave the stored mode and map untouched.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

public sealed class menu : Component
{
    public void Play() => Runtime.Scenes.Load(SceneNames.Game);

    public void GoOnline() => Runtime.Scenes.Load(SceneNames.Loading);
}
