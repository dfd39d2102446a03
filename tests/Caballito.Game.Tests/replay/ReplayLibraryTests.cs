/*
 * Saves rides into a temporary folder and checks which ones remain. Each Save also prunes: the
 * twenty latest rides stay, along with each map's best ride that banked points. Rides get their
 * order from the start minute, which the tests also use to tell them apart.
 */
using Caballito.Game.replay;

namespace Caballito.Game.Tests.replay;

public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// The folder is not created here, so the tests also cover a library whose folder does not
    /// exist yet.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "caballito-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static Replay Ride(int minute, int map, int points)
    {
        var r = new Replay(new ReplayHeader
        {
            Bike = 1, Map = map, Seed = 1, Difficulty = 0, TuningHash = 7, BodyCount = 0, PointsBanked = points,
            StartedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc).AddMinutes(minute),
        });
        r.Add(new ReplayFrame(0, 0, 1, 2, false, 0, 0, false));
        return r;
    }

    [Fact]
    public void TheLatestTwentyAndEveryMapsBestAreKept()
    {
        var lib = new ReplayLibrary(folder);
        // the best of map 1 is the first ride, the best of map 2 the third; a later tie on map 1 does not replace it
        lib.Save(Ride(0, 1, 500));
        lib.Save(Ride(1, 1, 20));
        lib.Save(Ride(2, 2, 300));
        lib.Save(Ride(3, 3, 0));
        // Ride 10 ties with ride 0 on map 1 at 500 points, and the earlier ride has to stay the
        // best.
        for (int i = 4; i < 30; i++) lib.Save(Ride(i, i % 2 == 0 ? 1 : 2, i == 10 ? 500 : 10));

        var left = lib.List();
        // Twenty latest rides, minutes 10 to 29, plus the two older bests at minutes 0 and 2.
        Assert.Equal(22, left.Count);
        Assert.Equal(Enumerable.Range(10, 20).Reverse(), left.Take(20).Select(e => e.Header!.StartedUtc.Minute));
        Assert.Equal(0, lib.Best(1)!.Header!.StartedUtc.Minute);
        Assert.Equal(2, lib.Best(2)!.Header!.StartedUtc.Minute);
        // no points banked: no best, and the ride went with the old ones
        Assert.Null(lib.Best(3));
        Assert.DoesNotContain(left, e => e.Header!.Map == 3);
    }

    [Fact]
    public void AnUnreadableFileIsListedWithItsReasonAndLeftAlone()
    {
        var lib = new ReplayLibrary(folder);
        // The junk file is written before the first Save, so the folder has to be made by hand.
        Directory.CreateDirectory(folder);
        string junk = Path.Combine(folder, "junk" + ReplayLibrary.Extension);
        File.WriteAllText(junk, "not a replay");
        for (int i = 0; i < 22; i++) lib.Save(Ride(i, 1, 0));

        var left = lib.List();
        var bad = Assert.Single(left, e => e.Header is null);
        Assert.Equal(junk, bad.Path);
        Assert.Contains("not a Caballito replay", bad.Error);
        // None of these rides banked points, so no best is kept beyond the twenty. The junk file
        // neither takes up one of those places nor gets pruned.
        Assert.Equal(20, left.Count(e => e.Header is not null));
        Assert.True(File.Exists(junk));
    }

    [Fact]
    public void AnEmptyOrMissingFolderListsNothing()
    {
        var lib = new ReplayLibrary(folder);
        Assert.Empty(lib.List());
        Assert.Null(lib.Best(1));
    }
}
