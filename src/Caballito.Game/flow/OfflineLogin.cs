using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>The start without accounts: "Login" goes straight on to "Menu".</summary>
public sealed class OfflineLogin : Component
{
    protected override void Start() => Runtime.Scenes.Load(SceneNames.Menu);
}
