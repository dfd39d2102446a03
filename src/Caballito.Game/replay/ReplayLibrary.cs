using System.Globalization;

namespace Caballito.Game.replay;

/// <summary>
/// The player's recorded rides, one file each in a folder under the data folder: the latest <see cref="KeepLatest"/>
/// and the best ride of every map (by points banked) are kept, older ones are deleted after each save. A file that
/// cannot be read is listed as such and left alone.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const int KeepLatest = 20;
    public const string Extension = ".rpl";

    public string Folder { get; } = folder;

    /// <summary>Saves a finished ride and prunes the folder; returns where it went.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        var h = replay.Header;
        string name = string.Create(CultureInfo.InvariantCulture, $"ride-{h.StartedUtc:yyyyMMdd-HHmmss-fff}-map{h.Map}-bike{h.Bike}{Extension}");
        string path = Path.Combine(Folder, name);
        ReplayFile.Save(replay, path);
        Prune();
        return path;
    }

    /// <summary>Every replay in the folder, newest first; unreadable ones carry the reason instead of a header.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        if (!Directory.Exists(Folder)) return [];
        var entries = new List<ReplayEntry>();
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            try { entries.Add(new ReplayEntry(path, ReplayFile.LoadHeader(path), null)); }
            catch (ReplayFileException ex) { entries.Add(new ReplayEntry(path, null, ex.Message)); }
        }
        return [.. entries.OrderByDescending(e => e.Header?.StartedUtc ?? File.GetLastWriteTimeUtc(e.Path)).ThenByDescending(e => e.Path, StringComparer.Ordinal)];
    }

    /// <summary>The best ride on a map (most points banked, the earlier one on a tie), or null.</summary>
    public ReplayEntry? Best(int map) => Bests(List()).GetValueOrDefault(map);

    static Dictionary<int, ReplayEntry> Bests(IEnumerable<ReplayEntry> entries) =>
        entries.Where(e => e.Header is { PointsBanked: > 0 })
            .GroupBy(e => e.Header!.Map)
            .ToDictionary(g => g.Key, g => g.OrderByDescending(e => e.Header!.PointsBanked).ThenBy(e => e.Header!.StartedUtc).First());

    /// <summary>Deletes readable replays that are neither among the latest nor a map's best.</summary>
    public void Prune()
    {
        var all = List();
        var keep = new HashSet<string>(all.Where(e => e.Header is not null).Take(KeepLatest).Select(e => e.Path), StringComparer.Ordinal);
        foreach (var best in Bests(all).Values) keep.Add(best.Path);
        foreach (var e in all)
        {
            if (e.Header is null || keep.Contains(e.Path)) continue;
            try { File.Delete(e.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A replay file in the library: its header, or why it cannot be read.</summary>
public sealed record ReplayEntry(string Path, ReplayHeader? Header, string? Error);
