using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Screen switch: back from the garage to the main menu.</summary>
public sealed class closemenu : Component
{
    public Node? bik, men;

    public void clos()
    {
        men?.SetActive(true);
        bik?.SetActive(false);
    }
}
