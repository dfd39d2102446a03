#pragma warning disable CS8981 // the game's own lower-case component names
using System.Globalization;
using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>The short forms of both fetched balances, recomputed every physics step.</summary>
public sealed class conversordinero : Component
{
    public string coinsresult = "0";
    public string diamondsresult = "0";
    public ViewMoney? viewMon;

    protected override void FixedUpdate()
    {
        if (viewMon is null) return;
        coinsresult = Convierte(viewMon.coins);
        diamondsresult = Convierte(viewMon.diamonds);
    }

    /// <summary>
    /// The short text of an amount: digits are dropped, never rounded (12 345 is "12.3k", 999 999 is "999.9k");
    /// a billion and more gives the empty text, a negative amount its plain number.
    /// </summary>
    public static string Convierte(int dinero)
    {
        string d = dinero.ToString(CultureInfo.InvariantCulture);
        return dinero switch
        {
            < 1_000 => d,
            < 10_000 => d[..1] + " " + d[1..],
            < 100_000 => d[..2] + "." + d[2] + "k",
            < 1_000_000 => d[..3] + "." + d[3] + "k",
            < 10_000_000 => d[..1] + "." + d[1] + "M",
            < 100_000_000 => d[..2] + "." + d[2] + "M",
            < 1_000_000_000 => d[..3] + "." + d[3] + "M",
            _ => "",
        };
    }
}
