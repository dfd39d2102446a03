using Caballito.Bench;

// Each benchmark prints its own figures. Usage: Caballito.Bench [all|NAME ...]; the names are below.
var benches = new (string Name, Func<Task> Run)[]
{
    ("loop", Sync(() => LoopBench.Run())),
    ("prefs", Sync(() => PreferenceBench.Run())),
    ("audio", Sync(() => AudioBench.Run())),
    ("backend", BackendBench.RunAsync),
    ("looks", Sync(() => LooksBench.Run())),
    ("render", Sync(() => RenderBench.Run())),
    ("physics", Sync(() => PhysicsBench.Run())),
    ("world", Sync(() => WorldBench.Run())),
    ("bike", Sync(() => BikeBench.Run())),
    ("rider", Sync(() => RiderBench.Run())),
};
var which = args.Length == 0 ? ["all"] : args;
var known = benches.Select(b => b.Name).Prepend("all").ToArray();
var unknown = which.Where(w => !known.Contains(w)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"Unknown benchmark {string.Join(", ", unknown.Select(u => $"'{u}'"))}. Known: {string.Join(", ", known)}.");
    return 2;
}
foreach (var (name, run) in benches)
    if (which.Contains("all") || which.Contains(name)) await run();
return 0;

static Func<Task> Sync(Action run) => () => { run(); return Task.CompletedTask; };
