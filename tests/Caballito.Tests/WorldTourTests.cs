using Caballito.Engine.Rendering;

namespace Caballito.Tests;

/// <summary>Runs the game's scripted tour in a real window and looks at the pictures it saves.</summary>
public class WorldTourTests
{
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

    /// <summary>Where a tour's picture may differ from another tour's: the player id a new guest gets is random by design.</summary>
    static readonly Dictionary<string, (int x0, int y0, int x1, int y1)> Varying = new()
    {
        ["settings-5"] = (540, 110, 1000, 150),
    };

    /// <summary>The box around the pixels that differ, or null when the pictures are identical.</summary>
    static (int x0, int y0, int x1, int y1)? Differing(Texture a, Texture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (p.R == q.R && p.G == q.G && p.B == q.B) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>
    /// Share of the sky that shows straight ahead: the chase camera looks down the road the ride starts on, so above
    /// the rider's head, below the score and between the houses, nothing but sky can be (bluer than it is red).
    /// </summary>
    static double SkyAhead(Texture t)
    {
        int sky = 0, all = 0;
        for (int y = 70; y < 140; y += 2)
            for (int x = 570; x < 710; x += 2)
            {
                var c = t.GetPixel(x, y);
                all++;
                if (c.B > c.R + 25) sky++;
            }
        return (double)sky / all;
    }

    static void Check(int code, string stdout, string stderr)
    {
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("[error]", stderr);
        Assert.DoesNotContain(" ERROR ", stderr);
    }

    [Fact]
    public async Task The_tour_shows_the_menu_every_settings_page_the_loading_screen_and_a_ride_on_each_map_the_same_way_every_time()
    {
        using var game = new GameProcess();
        var root = game.Root;
        string Shots(int run) => Path.Combine(root, "shots" + run);
        // two tours side by side: each loads the machine for the other, and still both must see the same
        var runs = Enumerable.Range(1, 2)
            .Select(run => Task.Run(() => game.Run(["--tour", Shots(run), "--data-dir", Path.Combine(root, "data" + run)], timeoutMs: 300_000)))
            .ToArray();
        var results = await Task.WhenAll(runs);
        foreach (var (code, stdout, stderr) in results) Check(code, stdout, stderr);
        string[] run1Lines() => results[0].stdout.Split('\n', StringSplitOptions.TrimEntries);

        // the economy's screens are pictured too when the tour has the backend
        var names = WorldTour.Shots.Concat(WorldTour.EconomyShotNames.Where(n => File.Exists(Path.Combine(Shots(1), n + ".png")))).ToArray();
        var pictures = names.ToDictionary(n => n, n => Texture.LoadPng(Path.Combine(Shots(1), n + ".png")));
        Assert.All(pictures, kv => Assert.True(Distinct(kv.Value) > 60, $"{kv.Key} looks blank"));

        // the same script on the same fixed clock: the same pictures, but for what is meant to vary
        foreach (var name in names)
        {
            var other = Texture.LoadPng(Path.Combine(Shots(2), name + ".png"));
            if (Differing(pictures[name], other) is not { } box) continue;
            Assert.True(Varying.TryGetValue(name, out var allowed)
                && box.x0 >= allowed.x0 && box.y0 >= allowed.y0 && box.x1 <= allowed.x1 && box.y1 <= allowed.y1,
                $"{name} differs between two tours in the box {box}");
        }

        // each settings page shows something of its own
        for (int k = 1; k < 5; k++)
            Assert.True(Difference(pictures["settings-" + k], pictures["settings-" + (k + 1)]) > 1.5, $"settings pages {k} and {k + 1} look the same");
        Assert.True(Difference(pictures["menu"], pictures["garage"]) > 5, "the garage page did not show");

        // the loading bar sits in the bottom band: an orange fill on its left end
        var fill = Mean(pictures["loading"], 104, 662, 140, 676);
        Assert.True(fill.R > 180 && fill.G > 80 && fill.B < 80, $"no progress fill: {fill}");

        // every ride: on the road it started on, under the open sky, in different places
        string[] rides = ["ride-practice", "ride-city", "ride-country", "ride-town", "ride-highway"];
        foreach (var ride in rides)
        {
            // the tour says how far each ride went: the throttle moved the bike and the rider stayed on
            var said = run1Lines().FirstOrDefault(l => l.StartsWith(ride + ": "));
            Assert.True(said is not null, $"{ride}: the tour did not say how far it rode");
            Assert.DoesNotContain("thrown off", said);
            float metres = float.Parse(said![(ride.Length + 2)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(metres > 3, $"{ride}: only {metres} m ridden");
            double share = SkyAhead(pictures[ride]);
            Assert.True(share > 0.8, $"{ride}: the sky ahead shows in only {share:P0} of its place");
        }
        for (int i = 0; i < rides.Length; i++)
            for (int j = i + 1; j < rides.Length; j++)
                Assert.True(Difference(pictures[rides[i]], pictures[rides[j]]) > 10, $"{rides[i]} and {rides[j]} look alike");
    }
}
