using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Caballito.Bench;

/// <summary>
/// One measured figure next to the baseline that ran interleaved with it: every run of each, their minimum and
/// median, and the ratio figure / baseline (the median of the per-run ratios, since run i of both shared the
/// machine's load at that moment).
/// </summary>
public sealed record Figure(string Name, string Unit, double[] Runs, string Baseline, double[] BaselineRuns, string Goal)
{
    public double Min => Runs.Min();
    public double Median => Figures.Median(Runs);
    public double BaselineMin => BaselineRuns.Length == 0 ? double.NaN : BaselineRuns.Min();
    public double BaselineMedian => BaselineRuns.Length == 0 ? double.NaN : Figures.Median(BaselineRuns);

    public double[] Ratios => BaselineRuns.Length == Runs.Length
        ? Runs.Zip(BaselineRuns, (r, b) => b == 0 ? double.NaN : r / b).ToArray()
        : [Median / BaselineMedian];

    public double Ratio => Figures.Median(Ratios);
}

/// <summary>Collects the figures of one bench run, prints each as it comes and writes them all as JSON on request.</summary>
public static class Figures
{
    /// <summary>Runs of every figure; fewer than 5 only when asked for on the command line while working.</summary>
    public static int Runs { get; set; } = 5;
    /// <summary>Maps and presets the frames bench is limited to (--only CITY,High, while working); empty: all.</summary>
    public static HashSet<string> Only { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether a name of a group is measured: --only names it, or names none of its group.</summary>
    public static bool Picked(string name, IEnumerable<string> group) => Only.Count == 0 || Only.Contains(name) || !group.Any(Only.Contains);
    /// <summary>Seconds of work before any timed run.</summary>
    public const double WarmUpSeconds = 2.0;

    static readonly List<Figure> all = [];
    public static IReadOnlyList<Figure> All => all;

    public static void Add(Figure f)
    {
        all.Add(f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {f.Name,-46} min {f.Min,9:0.0} median {f.Median,9:0.0} {f.Unit,-6} | {f.Baseline}: min {f.BaselineMin,9:0.0} median {f.BaselineMedian,9:0.0} | ratio {f.Ratio,5:0.00} ({f.Ratios.Min():0.00}..{f.Ratios.Max():0.00}) goal {f.Goal}"));
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Calls <paramref name="work"/> until at least the warm-up time has gone by.</summary>
    public static void WarmUp(Action work, double seconds = WarmUpSeconds)
    {
        var clock = Stopwatch.StartNew();
        do work(); while (clock.Elapsed.TotalSeconds < seconds);
    }

    public static void WriteJson(string path)
    {
        var rows = all.Select(f => new
        {
            name = f.Name, unit = f.Unit, runs = f.Runs, min = f.Min, median = f.Median,
            baseline = f.Baseline, baselineRuns = f.BaselineRuns, baselineMin = f.BaselineMin, baselineMedian = f.BaselineMedian,
            ratios = f.Ratios, ratio = f.Ratio, goal = f.Goal,
        });
        var doc = new { cores = Environment.ProcessorCount, runs = Runs, warmUpSeconds = WarmUpSeconds, figures = rows };
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals }));
        File.Move(tmp, full, overwrite: true);
        Console.WriteLine($"figures written to {full}");
    }
}
