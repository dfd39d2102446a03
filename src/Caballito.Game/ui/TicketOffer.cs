using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>One unlock of the ticket shop: marked as owned once bought, its button live while the tickets cover it.</summary>
public sealed class TicketOffer : Component
{
    TicketUnlock? unlock;
    Button? buy;
    Text? owned;

    public void Wire(TicketUnlock u, Button b, Text o) => (unlock, buy, owned) = (u, b, o);

    protected override void FixedUpdate()
    {
        if (unlock is null) return;
        var prefs = Runtime.Service<PreferenceStore>();
        if (owned is not null) owned.Content = unlock.Flag.Get(prefs) == 1 ? "OWNED" : "";
        if (buy is not null) buy.Interactable = PrefKeys.Numgem.Get(prefs) >= unlock.Cost;
    }
}
