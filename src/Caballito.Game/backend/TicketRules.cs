using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>One unlock of the ticket shop: its cost, the flag it sets and its log line.</summary>
public sealed record TicketUnlock(string Name, int Cost, IntPref Flag, string LogText);

/// <summary>
/// Tickets are kept on the device only. They come from riding: one per 1 000 ride points, counted when the
/// backend confirms the points' credit, so a credit that fails or is sent again earns no ticket twice.
/// </summary>
public static class TicketRules
{
    public const int PointsPerTicket = 1000;

    /// <summary>Ride points confirmed since the last whole ticket.</summary>
    public static readonly IntPref Carry = new("ticketpts", 0);

    public static readonly TicketUnlock Mods = new("Comprar10", 10, PrefKeys.Newmods, "New mods");
    public static readonly TicketUnlock Mapa = new("Comprarmapa", 10, PrefKeys.Map1, "Mapa1");
    public static readonly TicketUnlock Mods2 = new("Comprarmods2", 10, PrefKeys.Newmods2, "Mods 2");
    public static readonly TicketUnlock Helmet = new("Comprarhelmet", 10, PrefKeys.Helmetmod, "Helmet");
    public static readonly TicketUnlock Kart = new("ComprarKart", 20, PrefKeys.Kart, "Kart");
    public static readonly TicketUnlock Map2 = new("ComprarMap2", 15, PrefKeys.Map2, "map2");
    public static readonly IReadOnlyList<TicketUnlock> All = [Mods, Mapa, Mods2, Helmet, Kart, Map2];

    /// <summary>Adds the tickets that <paramref name="points"/> confirmed ride points complete; returns how many.</summary>
    public static int Earn(PreferenceStore prefs, int points)
    {
        if (points <= 0) return 0;
        long total = (long)Math.Max(0, Carry.Get(prefs)) + points;
        int tickets = (int)(total / PointsPerTicket);
        Carry.Set(prefs, (int)(total % PointsPerTicket));
        if (tickets > 0) PrefKeys.Numgem.Set(prefs, (int)Math.Min(int.MaxValue, (long)PrefKeys.Numgem.Get(prefs) + tickets));
        return tickets;
    }

    /// <summary>Takes the cost and sets the flag when the balance covers it; an owned unlock is bought again.</summary>
    public static bool Buy(PreferenceStore prefs, TicketUnlock unlock)
    {
        int balance = PrefKeys.Numgem.Get(prefs);
        if (balance < unlock.Cost) return false;
        PrefKeys.Numgem.Set(prefs, balance - unlock.Cost);
        unlock.Flag.Set(prefs, 1);
        Log.Info(unlock.LogText);
        return true;
    }
}
