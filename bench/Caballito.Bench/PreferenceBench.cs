/*
 * Measures a preference store in a fresh temporary folder, which is deleted at the end even if a
 * step throws. Run fills the store, warms up, then times 500 changed writes with their saves one
 * by one, for a mean and percentiles. PerOp then times unchanged writes and reads in bulk, as they
 * are too short to time singly. Last, the saved file is loaded twice, so the first load shows the
 * JIT cost.
 */
using System.Diagnostics;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Bench;

/// <summary>What a preference write plus the end-of-frame save costs, and what a read costs.</summary>
public static class PreferenceBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "caballito-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = new PreferenceStore(Path.Combine(dir, "prefs.json"), e => Console.Error.WriteLine(e));
            Fill(store);
            store.Save();
            Console.WriteLine($"preferences: {store.Count} keys, file {new FileInfo(store.Path).Length} bytes, in {dir}");

            var skin = PrefKeys.Skin(3);
            // Twenty untimed saves as warm-up. The value changes each time, so that each save has
            // something new to write.
            for (int i = 0; i < 20; i++)
            {
                skin.Set(store, 300 + i);
                store.Save();
            }

            const int saves = 500;
            var each = new double[saves];
            var total = Stopwatch.StartNew();
            for (int i = 0; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                skin.Set(store, 1000 + i);
                store.Save();
                each[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            total.Stop();
            Array.Sort(each);
            // Once sorted, an index is a percentile: with 500 samples the median is sample 250 and
            // p99 is sample 495. The mean comes from the outer watch, so it also carries the small
            // cost of taking the samples.
            Console.WriteLine($"write + save: mean {total.Elapsed.TotalMicroseconds / saves:F1} µs, median {each[saves / 2]:F1} µs, " +
                              $"p99 {each[saves * 99 / 100]:F1} µs, max {each[^1]:F1} µs ({saves} saves)");

            var fov = PrefKeys.Fov;
            var vol = PrefKeys.MusicVolume;
            // The last value the timed loop wrote, 1499. Writing it again changes nothing, which
            // is the case the first PerOp line measures.
            int same = 1000 + saves - 1;
            long sum = 0;
            // each figure is taken on a second pass, after the JIT has settled
            for (int pass = 0; pass < 2; pass++)
            {
                bool report = pass == 1;
                sum += PerOp(report, "unchanged write + save", 1_000_000, () => { skin.Set(store, same); store.Save(); });
                sum += PerOp(report, "int read, absent key (default)", 10_000_000, () => fov.Get(store));
                sum += PerOp(report, "int read, stored key", 10_000_000, () => skin.Get(store));
                sum += PerOp(report, "float read, stored key", 10_000_000, () => (int)vol.Get(store));
                // The results of the reads go into a sum that is printed at the end, so the JIT
                // can't drop them as unused.
                sum += PerOp(report, "string read, stored key", 10_000_000, () => PrefKeys.Lastdate.Get(store).Length);
            }

            for (int pass = 0; pass < 2; pass++)
            {
                var sw = Stopwatch.StartNew();
                var reopened = new PreferenceStore(store.Path);
                sw.Stop();
                Console.WriteLine($"load of {reopened.Count} keys ({(pass == 0 ? "first, with JIT" : "again")}): {sw.Elapsed.TotalMicroseconds:F0} µs");
            }
            Console.WriteLine($"(checksum {sum})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the operation n times and returns the sum of its results; the mean time is printed only
    /// if report is set. The figure includes one delegate call per operation, which matters at a
    /// few nanoseconds.
    /// </summary>
    static long PerOp(bool report, string what, int n, Func<int> op)
    {
        long sum = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) sum += op();
        var elapsed = Stopwatch.GetElapsedTime(t0);
        if (report) Console.WriteLine($"{what}: {elapsed.TotalNanoseconds / n:F1} ns");
        return sum;
    }

    /// <summary>
    /// Wraps an action as a function returning 0. This adds a second delegate call to each
    /// operation.
    /// </summary>
    static long PerOp(bool report, string what, int n, Action op) => PerOp(report, what, n, () => { op(); return 0; });

    // a hundred keys of the game's own table, ints, floats and strings mixed
    const int Keys = 100;

    /// <summary>
    /// Writes all floats and strings first, then ints until the store holds 100 keys, so the limit
    /// holds back the ints alone. Ints and strings get a value other than their default.
    /// </summary>
    static void Fill(PreferenceStore store)
    {
        foreach (var p in PrefKeys.AllFloats) p.Set(store, p.Default * 0.5f);
        foreach (var p in PrefKeys.AllStrings) p.Set(store, p.Default + "x");
        foreach (var p in PrefKeys.AllInts)
        {
            if (store.Count >= Keys) break;
            p.Set(store, p.Default + 1);
        }
    }
}
