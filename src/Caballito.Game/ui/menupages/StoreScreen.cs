using Caballito.Engine.Core;

namespace Caballito.Game.ui.menupages;

/// <summary>The store screen the store page's OPEN STORE opens.</summary>
public static class StoreScreen
{
    public static Node Build(Node ui, Node menn) =>
        OverlayScreen.Build(ui, menn, "StoreScreen", "STORE", "Coins, diamonds and bikes\nneed the game backend.");
}
