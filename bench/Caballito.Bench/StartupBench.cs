/*
 * Times whole processes from launch to exit, with the game in two modes and an empty window as the
 * shared baseline. Run first makes sure there is a display and a built game, printing a reason and
 * returning if not, then builds three command lines and passes them to Launch in turn. The data
 * folders last for the whole run, so the timed launches start on what the warm-up launches left
 * there, and they are deleted at the end.
 */
using System.Diagnostics;
using Caballito.Engine.Hosting;

namespace Caballito.Bench;

/// <summary>
/// Start-up: the built game (Release) launched with <c>--frames 1</c> into the menu offline, and into the log-in screen
/// with the embedded backend, each timed from launch to exit after its first presented frame; against this bench
/// launched as an empty window that draws one frame, launched in turn with them. Needs a display.
/// </summary>
public static class StartupBench
{
    public static void Run()
    {
        Console.WriteLine($"startup: launch to exit after the first frame, {Figures.Runs} runs after a warm-up launch of each");
        if (!DisplayCheck.Run(out var problem))
        {
            Console.WriteLine($"startup: skipped, no display ({problem.Split('\n')[0]})");
            return;
        }
        var game = GameDll();
        if (game is null)
        {
            Console.WriteLine("startup: skipped, build the game first (dotnet build -c Release src/Caballito)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "caballito-startup-bench-" + Environment.ProcessId);
        var self = typeof(StartupBench).Assembly.Location;
        var report = Path.Combine(data, "empty.txt");
        Directory.CreateDirectory(data);
        try
        {
            string[] offline = [game, "--offline", "--scene", "Menu", "--frames", "1", "--data-dir", Path.Combine(data, "offline")];
            string[] online = [game, "--frames", "1", "--data-dir", Path.Combine(data, "online")];
            string[] empty = [self, EmptyWindow.ChildSwitch, report];
            var clock = Stopwatch.StartNew();
            // The do loop launches each command at least once, even when a single round outlasts
            // the warm-up time.
            do { Launch(empty); Launch(offline); Launch(online); } while (clock.Elapsed.TotalSeconds < Figures.WarmUpSeconds);
            var e = new double[Figures.Runs];
            var off = new double[Figures.Runs];
            var on = new double[Figures.Runs];
            for (int r = 0; r < Figures.Runs; r++)
            {
                e[r] = Launch(empty);
                off[r] = Launch(offline);
                on[r] = Launch(online);
            }
            Figures.Add(new Figure("launch to first menu frame, offline", "ms", off, "empty window", e, "<= 1000 ms"));
            Figures.Add(new Figure("launch to first frame, embedded backend", "ms", on, "empty window", e, "<= 1200 ms"));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns milliseconds from just before the process starts to its exit, so .NET start-up and
    /// shutdown count too. A launch that hangs or exits with an error throws, which ends the
    /// benchmark instead of adding a false time.
    /// </summary>
    static double Launch(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both pipes have to be drained while the child runs; a full pipe would block its writes
        // and hold it until the timeout. Standard output is dropped, and errors are kept for the
        // exception below.
        p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{string.Join(' ', args)} did not exit within a minute");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited {p.ExitCode}: {err.Result}");
        return ms;
    }

    /// <summary>The game to launch: CABALLITO_BENCH_GAME (a Caballito.dll, to time another build), else this tree's Release build.</summary>
    static string? GameDll()
    {
        // A path that is set but does not exist gives null, with no fallback to this tree's build,
        // so another build is never timed by mistake.
        if (Environment.GetEnvironmentVariable("CABALLITO_BENCH_GAME") is { Length: > 0 } given) return File.Exists(given) ? Path.GetFullPath(given) : null;
        // Climbs from the bench's own output folder to the nearest folder holding Caballito.sln.
        // If that tree has no Release build the search ends there with null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Caballito.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Caballito", "bin", "Release", "net10.0", "Caballito.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}
