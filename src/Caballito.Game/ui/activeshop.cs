using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Screen switch: store over the main menu.</summary>
public sealed class activeshop : Component
{
    public Node? shopp, menn;

    public void activsh()
    {
        shopp?.SetActive(true);
        menn?.SetActive(false);
    }
}
