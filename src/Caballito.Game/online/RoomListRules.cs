using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>The room list's rules, apart from the scene: how a report merges into the cache, what is shown, the random pick.</summary>
public static class RoomListRules
{
    /// <summary>Rooms with this many players or more are not listed.</summary>
    public const int ListedBelow = 50;

    /// <summary>
    /// An empty cache takes the report as it came; otherwise every cached room of the same name is replaced by the
    /// report's entry, or dropped when the report says it was removed. Rooms not yet cached are not added.
    /// </summary>
    public static void Merge(List<RoomInfo> cache, IReadOnlyList<RoomInfo> report)
    {
        if (cache.Count == 0)
        {
            cache.AddRange(report);
            return;
        }
        foreach (var room in report)
        {
            for (int i = cache.Count - 1; i >= 0; i--)
            {
                if (!string.Equals(cache[i].Name, room.Name, StringComparison.Ordinal)) continue;
                if (room.RemovedFromList) cache.RemoveAt(i);
                else cache[i] = room;
            }
        }
    }

    /// <summary>The cached rooms an entry is built for, in cache order.</summary>
    public static IEnumerable<RoomInfo> Shown(IEnumerable<RoomInfo> cache) =>
        cache.Where(r => r.IsVisible && r.PlayerCount < ListedBelow);

    /// <summary>Any cached room's name, hidden and full ones included; null with an empty cache.</summary>
    public static string? PickRandom(IReadOnlyList<RoomInfo> cache, Random random) =>
        cache.Count == 0 ? null : cache[random.Next(cache.Count)].Name;
}
