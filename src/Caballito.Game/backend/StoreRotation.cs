using System.Globalization;

namespace Caballito.Game.backend;

/// <summary>The day's ten offers: five bike looks and five rider items (helmets 1 to 3, goggles 4 and 5).</summary>
public sealed record StoreOffers(IReadOnlyList<string> Items, IReadOnlyList<string> Riders);

/// <summary>The candidate codes each offer is drawn from; offer n of the bike looks is a look of bike n.</summary>
public sealed class StoreCandidates
{
    public List<string>[] Moto { get; init; } =
    [
        ["101", "102", "103", "104", "105", "106", "107"],
        ["201", "202", "203", "204", "205", "206", "207"],
        ["301", "302", "303", "304"],
        ["401", "402", "403"],
        ["501", "502", "503", "504"],
    ];
    /// <summary>Helmets of offers 1 and 2; drawn without putting back, so the two are different entries.</summary>
    public List<string> Roxhe { get; init; } = ["110", "111", "112", "113", "114", "115", "116", "117", "118", "119"];
    public List<string> Norhe { get; init; } = ["105", "106", "107", "108", "109"];
    /// <summary>Goggles of offers 4 and 5, drawn like the helmets.</summary>
    public List<string> Googl { get; init; } = ["203", "204", "205", "206"];
}

/// <summary>The daily store's clock and draws, in universal time.</summary>
public static class StoreRotation
{
    /// <summary>Month and day, two digits each ("1218" for 18 December).</summary>
    public static string DayStamp(DateTimeOffset now) => now.UtcDateTime.ToString("MMdd", CultureInfo.InvariantCulture);

    /// <summary>Whole hours left to the next rotation as the labels show them: 24 just after midnight, 1 in the last hour.</summary>
    public static int HoursLeft(DateTimeOffset now) => 24 - now.UtcDateTime.Hour;

    /// <summary>
    /// Draws the day's offers, each pick uniform over the list's current entries. The helmet and goggles lists
    /// lose their first pick (on copies; the candidates stay whole), so offers 1/2 and 4/5 are distinct entries.
    /// </summary>
    public static StoreOffers Draw(StoreCandidates from, Random random)
    {
        var items = from.Moto.Select(list => Pick(list, random)).ToList();
        var roxhe = new List<string>(from.Roxhe);
        var googl = new List<string>(from.Googl);
        string rider1 = Take(roxhe, random), rider2 = Pick(roxhe, random);
        string rider3 = Pick(from.Norhe, random);
        string rider4 = Take(googl, random), rider5 = Pick(googl, random);
        return new StoreOffers(items, [rider1, rider2, rider3, rider4, rider5]);
    }

    static string Pick(List<string> list, Random random) =>
        list.Count == 0 ? throw new InvalidOperationException("a candidate list of the store is empty") : list[random.Next(list.Count)];

    static string Take(List<string> list, Random random)
    {
        int i = random.Next(list.Count);
        string code = list[i];
        list.RemoveAt(i);
        return code;
    }
}
