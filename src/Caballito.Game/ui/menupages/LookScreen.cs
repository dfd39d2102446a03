using Caballito.Engine.Core;

namespace Caballito.Game.ui.menupages;

/// <summary>The bike and rider looks screen the garage page's CUSTOMISE opens.</summary>
public static class LookScreen
{
    public static Node Build(Node ui, Node menn) =>
        OverlayScreen.Build(ui, menn, "LookScreen", "BIKE AND RIDER", "Paint, gear and helmet looks\nneed the game backend.\nThe bike turns on its stand.");
}
