using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>An older fixed map button: like a list entry, but single-player goes straight to "Game".</summary>
public sealed class selectormapas : Component
{
    public int NumeroMapa;
    public string NameMapa = "";

    public void LoadMapa()
    {
        var prefs = Runtime.Service<PreferenceStore>();
        PrefKeys.Mapacode.Set(prefs, NumeroMapa);
        PrefKeys.Onlinemap.Set(prefs, NameMapa);
        switch (PrefKeys.Modo.Get(prefs))
        {
            case 1: Runtime.Scenes.Load(SceneNames.Loading); break;
            case 0: Runtime.Scenes.Load(SceneNames.Game); break;
        }
    }
}
