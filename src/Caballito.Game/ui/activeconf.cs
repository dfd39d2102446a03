using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Screen switch: settings screen over the main menu.</summary>
public sealed class activeconf : Component
{
    public Node? conf, menn;

    public void activ()
    {
        conf?.SetActive(true);
        menn?.SetActive(false);
    }
}
