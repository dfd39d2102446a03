/*
 * Compares the realtime server's CPU, memory and round-trip time per player with those of the echo
 * baseline. For each player count it calls Measure several times per server, then prints the
 * minimum and median along with ratios to the baseline. Measure hosts the server in this process
 * and starts the same program again as a "swarm" child that plays the clients, so the CPU time
 * read here excludes theirs. The two processes talk through the child's standard output: READY or
 * FAILED first, then an RTT line. The "rooms" and "swarm" commands return before any of this.
 */
using System.Diagnostics;
using System.Globalization;
using Caballito.Realtime;
using Caballito.Realtime.Bench;

// The realtime server under simulated players, against a bare LiteNetLib echo on the same loop shape.
//   dotnet run -c Release --project bench/Caballito.Realtime.Bench -- [100 1000 5000] [--runs N] [--seconds S]
//   swarm PORT CLIENTS realtime|echo SECONDS   (the child process that plays the clients)
//   rooms PORT GAMEVERSION NAME:PLAYERS ... [--seconds S]   (named rooms to look at in the room list)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
if (args.Length > 0 && args[0] == "rooms")
    return RoomBots.Run(int.Parse(args[1]), args[2], args.Skip(3).TakeWhile(a => !a.StartsWith("--")), Option("--seconds", 60));
if (args.Length > 0 && args[0] == "swarm")
    return Swarm.Run(int.Parse(args[1]), int.Parse(args[2]), args[3] == "echo", int.Parse(args[4]));

// Only the numbers before the first option are sizes, so they have to come first on the command
// line.
var sizes = args.TakeWhile(a => !a.StartsWith("--")).Select(int.Parse).ToList();
if (sizes.Count == 0) sizes = [100, 1000, 5000];
int runs = Option("--runs", 3);
int seconds = Option("--seconds", 6);
int flushMs = Option("--flush-ms", 0);

int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    // A name that is missing, or is the last argument with no value after it, gives the fallback.
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1]) : fallback;
}

Console.WriteLine($"realtime bench: rooms of {Swarm.RoomSize}, streams at {Swarm.StreamHz} Hz, {runs} runs of {seconds} s after a warm-up; figures are min / median");
Console.WriteLine($"{"players",8} {"server",10} {"µs cpu/player/s",18} {"players/core",14} {"KiB/player",11} {"rtt ms",14} | ratios to the echo baseline: cpu, rtt");
foreach (int n in sizes)
{
    // Failed runs are dropped, so the figures may rest on fewer runs than asked for; a size is
    // skipped only when one side has none left.
    var echo = Enumerable.Range(0, runs).Select(_ => Measure(n, echo: true)).Where(m => m is not null).Select(m => m!).ToList();
    var ours = Enumerable.Range(0, runs).Select(_ => Measure(n, echo: false)).Where(m => m is not null).Select(m => m!).ToList();
    if (echo.Count == 0 || ours.Count == 0)
    {
        Console.WriteLine($"{n,8} failed to reach a steady state");
        continue;
    }
    Print(n, "echo", echo, null);
    Print(n, "realtime", ours, echo);
}
return 0;

void Print(int n, string name, List<Result> results, List<Result>? baseline)
{
    var cpu = results.Select(r => r.CpuMicrosPerPlayerSecond).Order().ToList();
    var rtt = results.Select(r => r.RttMedianMs).Order().ToList();
    var mem = results.Select(r => r.KiBPerPlayer).Order().ToList();
    string ratios = "";
    if (baseline is not null)
    {
        double baseCpu = Median(baseline.Select(r => r.CpuMicrosPerPlayerSecond));
        double baseRtt = Median(baseline.Select(r => r.RttMedianMs));
        // Both the minimum and the median are divided by the baseline's median. With a baseline of
        // 40, a minimum of 60 and a median of 80 print x1.50 / x2.00.
        ratios = $"| x{cpu[0] / baseCpu:F2} / x{Median(cpu) / baseCpu:F2}, x{rtt[0] / baseRtt:F2} / x{Median(rtt) / baseRtt:F2}";
    }
    // One core supplies 1,000,000 µs of CPU each second, so a median of 200 µs per player gives
    // 5000 players per core.
    Console.WriteLine($"{n,8} {name,10} {cpu[0],8:F1} / {Median(cpu),7:F1} {1e6 / Median(cpu),14:F0} {Median(mem),11:F1} {rtt[0],6:F2} / {Median(rtt),5:F2} {ratios}");
}

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToList();
    // An even count takes the upper of the two middle values: 1, 2, 3, 4 gives 3.
    return v.Count == 0 ? double.NaN : v[v.Count / 2];
}

Result? Measure(int players, bool echo)
{
    // Clears the previous run's garbage so that it does not raise the starting memory figure.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    using var proc = Process.GetCurrentProcess();
    long memBefore = GC.GetTotalMemory(true);
    IDisposable server;
    int port;
    if (echo)
    {
        var e = new EchoServer();
        (server, port) = (e, e.Port);
    }
    else
    {
        var s = RealtimeServer.Start(new RealtimeServerOptions { Port = 0, DisconnectTimeoutMs = 30_000, FlushIntervalMs = flushMs });
        (server, port) = (s, s.Port);
    }
    using (server)
    {
        int warm = 2;
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        string self = typeof(Swarm).Assembly.Location;
        // The dotnet host needs the assembly path as its first argument; a process path ending in
        // the program's own name is started without it.
        if (!Environment.ProcessPath!.EndsWith("Caballito.Realtime.Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(self);
        foreach (var a in new[] { "swarm", port.ToString(), players.ToString(), echo ? "echo" : "realtime", (warm + seconds).ToString() }) psi.ArgumentList.Add(a);
        using var swarm = Process.Start(psi)!;
        string? line;
        // Blocks until the swarm reports its state; a null line means that it ended without
        // reporting.
        while ((line = swarm.StandardOutput.ReadLine()) is not null && !line.StartsWith("READY") && !line.StartsWith("FAILED")) { }
        if (line is null || line.StartsWith("FAILED"))
        {
            Console.Error.WriteLine(line ?? "the swarm stopped");
            swarm.WaitForExit();
            return null;
        }
        Thread.Sleep(warm * 1000);
        // Process keeps the values it has read, so each reading of the CPU time needs a Refresh
        // first.
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        // Stops a second early so the clients are still sending at the second reading. With 6
        // seconds the swarm plays for 8 after READY, and the CPU is measured from about second 2
        // to second 7.
        Thread.Sleep((seconds - 1) * 1000);
        proc.Refresh();
        var cpu = proc.TotalProcessorTime - cpu0;
        double elapsed = wall.Elapsed.TotalSeconds;
        long memAfter = GC.GetTotalMemory(false);
        string? rtt = null;
        while ((line = swarm.StandardOutput.ReadLine()) is not null) if (line.StartsWith("RTT")) rtt = line;
        swarm.WaitForExit();
        if (rtt is null) return null;
        var parts = rtt.Split(' ');
        // CPU milliseconds become microseconds per player and second: 2500 ms over 5 s with 1000
        // players is 500. Memory that shrank counts as zero.
        return new Result(cpu.TotalMilliseconds * 1000 / elapsed / players, double.Parse(parts[1]), Math.Max(0, memAfter - memBefore) / 1024.0 / players);
    }
}

sealed record Result(double CpuMicrosPerPlayerSecond, double RttMedianMs, double KiBPerPlayer);
