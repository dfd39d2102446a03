using Caballito.Engine.Core;

namespace Caballito.Game.controls;

/// <summary>Swaps the brake button's released and pressed pictures.</summary>
public sealed class frenoanim : Component
{
    public Node? fof, fon;

    public void sp()
    {
        fof?.SetActive(false);
        fon?.SetActive(true);
    }

    public void np()
    {
        fon?.SetActive(false);
        fof?.SetActive(true);
    }
}
