/*
 * Checks the rules behind a list of online rooms: how reports merge into a cache, which cached
 * rooms are shown and how one is picked at random. Merge changes the list passed to it, so each
 * test builds its own cache, and no engine or network is needed.
 */
using Caballito.Game.online;
using Caballito.Realtime.Api;

namespace Caballito.Game.Tests.online;

public class RoomListRulesTests
{
    static RoomInfo R(string name, int players = 1, bool visible = true, bool removed = false) => new(name, visible, true, players, 0, removed);

    [Fact]
    public void The_first_report_becomes_the_cache_as_it_came()
    {
        var cache = new List<RoomInfo>();
        RoomListRules.Merge(cache, [R("A"), R("B", visible: false), R("C")]);
        Assert.Equal(["A", "B", "C"], cache.Select(r => r.Name));
    }

    [Fact]
    public void A_later_report_updates_and_removes_but_never_adds()
    {
        var cache = new List<RoomInfo>();
        RoomListRules.Merge(cache, [R("A"), R("B"), R("C")]);
        // D is ignored because the cache is not empty, B leaves it, and C is replaced by the newer
        // entry with 7 players.
        RoomListRules.Merge(cache, [R("D"), R("B", removed: true), R("C", players: 7)]);
        Assert.Equal([R("A"), R("C", players: 7)], cache);
    }

    [Fact]
    public void Once_every_room_is_removed_the_next_report_becomes_the_cache_again()
    {
        var cache = new List<RoomInfo>();
        RoomListRules.Merge(cache, [R("A")]);
        // Removing the only room empties the cache, and an empty cache is what makes the next
        // report be taken whole.
        RoomListRules.Merge(cache, [R("A", removed: true)]);
        RoomListRules.Merge(cache, [R("E"), R("F")]);
        Assert.Equal(["E", "F"], cache.Select(r => r.Name));
    }

    [Theory]
    [InlineData(49, true, true)]
    [InlineData(50, true, false)]
    [InlineData(200, true, false)]
    [InlineData(0, true, true)]
    [InlineData(3, false, false)]
    public void Hidden_rooms_and_rooms_of_fifty_or_more_are_not_shown(int players, bool visible, bool shown) =>
        Assert.Equal(shown, RoomListRules.Shown([R("X", players, visible)]).Any());

    [Fact]
    public void The_random_pick_takes_any_cached_room_even_hidden_or_full_and_none_from_an_empty_cache()
    {
        Assert.Null(RoomListRules.PickRandom([], new Random(1)));
        List<RoomInfo> cache = [R("open"), R("hidden", visible: false), R("full", players: 60)];
        // The fixed seed makes the 200 draws repeatable; the set drops repeats, and sorting the
        // names makes the comparison independent of the order drawn.
        var random = new Random(4);
        var picks = Enumerable.Range(0, 200).Select(_ => RoomListRules.PickRandom(cache, random)).ToHashSet();
        Assert.Equal(["full", "hidden", "open"], picks.Order());
    }
}
