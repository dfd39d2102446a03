using System.Diagnostics;

namespace Caballito.Tests;

/// <summary>
/// Runs the game executable in its own process, as a player would, in a home of its own: the XDG data, state and
/// cache folders point into a temporary folder that is removed on dispose, so no run sees another's database,
/// log or cache, and nothing is left behind.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess() => Directory.CreateDirectory(Root);

    /// <summary>The temporary folder all of this fixture's runs write into.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh path under <see cref="Root"/>.</summary>
    public string NewPath(string name) => Path.Combine(Root, Guid.NewGuid().ToString("N"), name);

    public (int code, string stdout, string stderr) Run(IEnumerable<string> args, Action<ProcessStartInfo>? env = null, bool needsDisplay = true, int timeoutMs = 120_000)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Caballito.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // no screen here: give the game a virtual one
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet, dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        var home = Path.Combine(Root, "home", Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
