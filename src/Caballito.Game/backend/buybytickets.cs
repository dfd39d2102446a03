/*
 * Maps each shop button to a fixed entry of TicketRules, which pays from the ticket balance in the
 * local preferences and sets the unlock's flag.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Game.backend;

/// <summary>The ticket shop's six purchases, one per button.</summary>
public sealed class buybytickets : Component
{
    public void Comprar10() => Buy(TicketRules.Mods);
    public void Comprarmapa() => Buy(TicketRules.Mapa);
    public void Comprarmods2() => Buy(TicketRules.Mods2);
    public void Comprarhelmet() => Buy(TicketRules.Helmet);
    public void ComprarKart() => Buy(TicketRules.Kart);
    public void ComprarMap2() => Buy(TicketRules.Map2);

    /// <summary>
    /// The result is dropped: with 19 tickets, Kart at 20 changes nothing.
    /// </summary>
    void Buy(TicketUnlock unlock) => TicketRules.Buy(Runtime.Service<PreferenceStore>(), unlock);
}
