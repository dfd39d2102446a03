using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui.menupages;

/// <summary>The carousel's fourth page: rewarded videos and the spin wheel.</summary>
public static class RewardsPage
{
    public static void Build(Node page)
    {
        NoticePage.Build(page, "REWARDS").Rem1.GetComponentInChildren<Text>()!.Content = "Rewarded videos and the spin wheel need the game backend.";
    }
}
