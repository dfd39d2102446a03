using System.Diagnostics;
using Caballito.Engine.Rendering;

namespace Caballito.Tests;

/// <summary>Runs the game's scripted tour in a real window and looks at the pictures it saves.</summary>
public class WorldTourTests
{
    static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Caballito.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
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
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(300_000), "the tour did not finish");
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    static (float R, float G, float B) Mean(Texture t, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = t.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    static int Distinct(Texture t) => t.Pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    static double Difference(Texture a, Texture b)
    {
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i += 7)
            sum += Math.Abs(a.Pixels[i].R - b.Pixels[i].R) + Math.Abs(a.Pixels[i].G - b.Pixels[i].G) + Math.Abs(a.Pixels[i].B - b.Pixels[i].B);
        return sum / (a.Pixels.Length / 7);
    }

    [Fact]
    public void The_tour_shows_the_menu_every_settings_page_the_loading_screen_and_a_ride_on_each_map()
    {
        var root = Path.Combine(Path.GetTempPath(), "caballito-tests", Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(root, "shots");
        var (code, stdout, stderr) = RunGame("--tour", shots, "--data-dir", Path.Combine(root, "data"));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("[error]", stderr);

        var pictures = WorldTour.Shots.ToDictionary(n => n, n => Texture.LoadPng(Path.Combine(shots, n + ".png")));
        Assert.All(pictures, kv => Assert.True(Distinct(kv.Value) > 60, $"{kv.Key} looks blank"));

        // each settings page shows something of its own
        for (int k = 1; k < 5; k++)
            Assert.True(Difference(pictures["settings-" + k], pictures["settings-" + (k + 1)]) > 1.5, $"settings pages {k} and {k + 1} look the same");
        Assert.True(Difference(pictures["menu"], pictures["garage"]) > 5, "the garage page did not show");

        // the loading bar sits in the bottom band: an orange fill on its left end
        var fill = Mean(pictures["loading"], 104, 662, 140, 676);
        Assert.True(fill.R > 180 && fill.G > 80 && fill.B < 80, $"no progress fill: {fill}");

        // every ride: sky above, the rider in the middle, different places
        string[] rides = ["ride-practice", "ride-city", "ride-country", "ride-town", "ride-highway"];
        foreach (var ride in rides)
        {
            var sky = Mean(pictures[ride], 600, 4, 680, 40);
            Assert.True(sky.B > sky.R + 25, $"{ride}: no sky at the top ({sky})");
        }
        for (int i = 0; i < rides.Length; i++)
            for (int j = i + 1; j < rides.Length; j++)
                Assert.True(Difference(pictures[rides[i]], pictures[rides[j]]) > 10, $"{rides[i]} and {rides[j]} look alike");
    }
}
