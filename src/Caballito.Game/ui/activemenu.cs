using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Screen switch: garage over the main menu.</summary>
public sealed class activemenu : Component
{
    public Node? bike, menu;

    public void activ()
    {
        bike?.SetActive(true);
        menu?.SetActive(false);
    }
}
