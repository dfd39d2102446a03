/*
 * Runs the benchmarks named on the command line one after another, or all of them if none is
 * named. Two arguments that begin with the child switch make the process a child of the empty
 * window benchmark instead, and it returns that result at once. Otherwise options go into the
 * shared Figures settings, which must be set before a benchmark runs, and names are collected in
 * order. Wrong arguments end with exit code 2 before anything has run.
 */
using Caballito.Bench;

// Usage: Caballito.Bench [NAME ...] [--json FILE] [--runs N] [--only MAP,PRESET]. Each benchmark prints its own figures; the table
// ones (frames, steps, purchases, startup; "table" runs the four) also go to the JSON file with their ratios.
if (args.Length == 2 && args[0] == EmptyWindow.ChildSwitch) return EmptyWindow.FirstFrameChild(args[1]);

// Names are matched by exact case. A new entry here also becomes part of "all" and of the list of
// known names.
var benches = new Dictionary<string, Func<Task>>(StringComparer.Ordinal)
{
    ["frames"] = () => { FramesBench.Run(); return Task.CompletedTask; },
    ["steps"] = () => { StepsBench.Run(); return Task.CompletedTask; },
    ["purchases"] = PurchasesBench.RunAsync,
    ["startup"] = () => { StartupBench.Run(); return Task.CompletedTask; },
    ["loop"] = () => { LoopBench.Run(); return Task.CompletedTask; },
    ["prefs"] = () => { PreferenceBench.Run(); return Task.CompletedTask; },
    ["audio"] = () => { AudioBench.Run(); return Task.CompletedTask; },
    ["sound"] = () => { SoundBench.Run(); return Task.CompletedTask; },
    ["backend"] = BackendBench.RunAsync,
    ["looks"] = () => { LooksBench.Run(); return Task.CompletedTask; },
    ["render"] = () => { RenderBench.Run(); return Task.CompletedTask; },
    ["physics"] = () => { PhysicsBench.Run(); return Task.CompletedTask; },
    ["world"] = () => { WorldBench.Run(); return Task.CompletedTask; },
    ["bike"] = () => { BikeBench.Run(); return Task.CompletedTask; },
    ["rider"] = () => { RiderBench.Run(); return Task.CompletedTask; },
    ["store"] = StoreBench.RunAsync,
    ["replay"] = () => { ReplayBench.Run(); return Task.CompletedTask; },
};
string[] table = ["frames", "steps", "purchases", "startup"];
var groups = new Dictionary<string, string[]> { ["all"] = benches.Keys.ToArray(), ["table"] = table };

var chosen = new List<string>();
string? json = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard fails when the option comes last, and the case for options without a value
        // below then reports it. The increment skips the value, so it isn't read as a benchmark
        // name.
        case "--json" when i + 1 < args.Length:
            json = args[++i];
            break;
        // "--runs 0" or "--runs x" fails this guard and also ends in the error below.
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int runs) && runs >= 1:
            Figures.Runs = runs;
            i++;
            break;
        case "--only" when i + 1 < args.Length:
            foreach (var name in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) Figures.Only.Add(name);
            break;
        case "--json" or "--runs" or "--only":
            Console.Error.WriteLine($"{args[i]} needs a value (--json FILE, --runs N with N at least 1, --only MAP,PRESET).");
            return 2;
        default:
            if (groups.TryGetValue(args[i], out var group)) chosen.AddRange(group);
            else if (benches.ContainsKey(args[i])) chosen.Add(args[i]);
            else
            {
                Console.Error.WriteLine($"Unknown bench '{args[i]}'. Known: {string.Join(", ", groups.Keys.Concat(benches.Keys))}.");
                return 2;
            }
            break;
    }
}
if (chosen.Count == 0) chosen.AddRange(groups["all"]);
if (Figures.Runs < 5 || Figures.Only.Count > 0) Console.WriteLine("(fewer runs or a part of the table: working figures, not ones to report)");
// A name given twice, directly or through a group, runs once: "table frames" runs frames a single
// time. Each run is awaited, so benchmarks don't disturb each other's timings.
foreach (var name in chosen.Distinct()) await benches[name]();
// Written only after all benchmarks are done, so an exception in one of them leaves no JSON file.
if (json is not null) Figures.WriteJson(json);
// the game's paths point into a bench's own folder, and its log may have written there since the bench removed it
foreach (var left in Directory.GetDirectories(Path.GetTempPath(), $"caballito-*-bench-{Environment.ProcessId}"))
    try { Directory.Delete(left, recursive: true); } catch (IOException) { }
return 0;
