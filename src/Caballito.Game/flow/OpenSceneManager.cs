using Caballito.Engine.Core;

namespace Caballito.Game.flow;

public sealed class OpenSceneManager : Component
{
    /// <summary>Loads the named scene; a name no scene answers to is logged and ignored.</summary>
    public void OpenScene(string name)
    {
        if (!Runtime.Scenes.Has(name))
        {
            Log.Warning($"No scene named '{name}'.");
            return;
        }
        Runtime.Scenes.Load(name);
    }
}
