#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

public sealed class menu : Component
{
    public void Play() => Runtime.Scenes.Load(SceneNames.Game);

    public void GoOnline() => Runtime.Scenes.Load(SceneNames.Loading);
}
