#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>Copies the short balances into one pair of labels; each screen that shows the balances has one.</summary>
public sealed class dineros : Component
{
    public Text? CoinsText;
    public Text? DiamondsText;
    public conversordinero? convd;

    protected override void FixedUpdate()
    {
        if (convd is null) return;
        if (CoinsText is not null) CoinsText.Content = convd.coinsresult;
        if (DiamondsText is not null) DiamondsText.Content = convd.diamondsresult;
    }
}
