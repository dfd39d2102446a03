using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>One entry of the map list: stores its map, then loads it (single-player) or goes to the connection scene (online).</summary>
public sealed class debugmapas : Component
{
    public Image? img;
    public Text? txt;
    public int NumeroMapa;
    public string NameMapa = "";
    public mapsvisual? mapvis;

    public void LoadMapa()
    {
        var prefs = Runtime.Service<PreferenceStore>();
        PrefKeys.Mapacode.Set(prefs, NumeroMapa);
        PrefKeys.Onlinemap.Set(prefs, NameMapa);
        switch (PrefKeys.Modo.Get(prefs))
        {
            case 1: Runtime.Scenes.Load(SceneNames.Loading); break;
            case 0: mapvis?.GoToGame(); break;
        }
    }
}
