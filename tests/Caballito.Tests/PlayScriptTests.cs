/*
 * Runs the real scripts/play.sh through bash as a child process and checks its exit code, its
 * output and the picture it saves. Play builds the child's environment, with no display and with
 * the data folders under a temporary root, and Script finds the script by walking up from the test
 * binaries. One test expects a refusal, the other a finished screenshot.
 */
using System.Diagnostics;
using Caballito.Engine.Rendering;

namespace Caballito.Tests;

/// <summary>scripts/play.sh on a machine with no display: scripted runs get a virtual screen, others are told how to get one.</summary>
public sealed class PlayScriptTests : IDisposable
{
    readonly GameProcess folder = new();

    public void Dispose() => folder.Dispose();

    static string Script()
    {
        // The test binaries sit some levels below the repository root, so each parent is tried
        // until one holds the script. Reaching the drive root ends the loop and throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "scripts", "play.sh");
            if (File.Exists(script)) return script;
        }
        throw new FileNotFoundException("scripts/play.sh not found above " + AppContext.BaseDirectory);
    }

    (int code, string stdout, string stderr) Play(params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Script());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Both variables go, so the script sees no display even when the tests run on a desktop.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["CABALLITO_DLL"] = Path.Combine(AppContext.BaseDirectory, "Caballito.dll");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(folder.Root, "xdg");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder.Root, "xdg");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block it and look like a
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); Assert.Fail("play.sh did not finish"); }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("--demo", "first")]
    [InlineData("--offline")]
    public void A_window_to_play_in_is_refused_in_one_line_that_says_how_to_get_one(params string[] args)
    {
        var (code, stdout, stderr) = Play(["--data-dir", folder.NewPath("data"), .. args]);
        Assert.Equal(ExitCodes.NoDisplay, code);
        // Hints about missing packages depend on the machine, so they are dropped before counting
        // the lines.
        var said = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("missing packages") && !l.StartsWith("install them")).ToArray();
        Assert.Single(said);
        Assert.StartsWith("No display", said[0]);
        Assert.Contains("--screenshot", said[0]);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_screenshot_run_goes_under_a_virtual_screen_by_itself()
    {
        var png = folder.NewPath("shot.png");
        var (code, _, stderr) = Play("--demo", "first", "--offline", "--data-dir", folder.NewPath("data"), "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var shot = Texture.LoadPng(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Pixels.DistinctColours(shot) > 100, "the picture is blank");
    }
}
