using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>Credits the coin and diamond rewards left by ads and the wheel, as soon as they appear.</summary>
public sealed class RuletaWins : Component
{
    public MoneyManager? moneymanager;

    protected override void FixedUpdate()
    {
        if (moneymanager is null) return;
        moneymanager.CreditPending(PendingCredits.Rco);
        moneymanager.CreditPending(PendingCredits.Rdi);
    }
}
