#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Shows the free-colour panels only while the free colour is the chosen one.</summary>
public sealed class rgbimag : Component
{
    public Node? rgbim, rgbimgh;

    protected override void FixedUpdate()
    {
        var prefs = Runtime.Service<PreferenceStore>();
        rgbim?.SetActive(PrefKeys.Numcol.Get(prefs) == 6 && PrefKeys.Numbie.Get(prefs) == "SMX");
        rgbimgh?.SetActive(PrefKeys.Hnumcol.Get(prefs) == 9);
    }
}
