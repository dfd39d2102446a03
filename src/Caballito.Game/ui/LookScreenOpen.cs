using Caballito.Engine.Core;
using Caballito.Game.appearance;

namespace Caballito.Game.ui;

/// <summary>Opening the looks screen slides the bike looks in and shows the tiles of the bike the carousel shows.</summary>
public sealed class LookScreenOpen : Component
{
    animacionskins? slide;
    skinsmenu? skins;

    public void Wire(animacionskins s, skinsmenu m) => (slide, skins) = (s, m);

    protected override void OnEnable()
    {
        slide?.Abrir();
        skins?.RefreshSkins();
    }
}
