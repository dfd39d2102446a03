/*
 * Starts the benchmark program in a child process with names it does not know, and checks the exit
 * code and both output streams. An empty standard output shows that no benchmark reported anything
 * before the refusal.
 */
using System.Diagnostics;

namespace Caballito.Tests;

public class BenchCommandTests
{
    static (int Code, string Out, string Err) RunBench(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Caballito.Bench.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs; a full pipe would otherwise block it
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the bench did not stop"); }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    // refused before any benchmark runs, even one that was named rightly beside it
    [Theory]
    [InlineData("nosuch")]
    [InlineData("prefs", "Loop")]
    [InlineData("riders")]
    public void An_unknown_benchmark_name_is_an_error_that_lists_the_known_ones(params string[] args)
    {
        var (code, stdout, stderr) = RunBench(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The bad name comes last in each case. `Loop` beside the known `loop` shows that case
        // matters, and `riders` that a longer name does not match `rider`.
        Assert.Contains($"'{args[^1]}'", stderr);
        foreach (var name in new[] { "all", "loop", "prefs", "audio", "backend", "looks", "render", "physics", "world", "bike", "rider" })
            Assert.Contains(name, stderr.Split("Known:")[1]);
    }
}
