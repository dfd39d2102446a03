/*
 * Proves on rendered pixels that sibling looks can be told apart. For each table row the test
 * walks the codes: it stores the code, builds the model inactive, activates it, steps the host
 * once, renders a tile, copies it into the sheet with its code and destroys the model. The tiles
 * of a row are then compared pair by pair. Pairs that look too alike are collected rather than
 * asserted at once, so the sheet is saved even when the test is about to fail.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;
using Caballito.Game.content.bikes;
using Xunit.Abstractions;

namespace Caballito.Game.Tests.appearance;

/// <summary>
/// Renders every look of every bike on the game's bikes, every helmet and goggles look on the rider's helmet and the
/// gloves on a pair of block hands (needs a display: run under Xvfb), checks on the pixels that each differs from
/// its siblings, and writes the sheet for people to look at: to $LOOKS_SHEET, or looks-sheet.png in the temporary
/// folder.
/// </summary>
[Collection(PicturesCollection.Name)]
public sealed class ContactSheetTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Columns must be at least the largest Count in the table, because tiles are copied without
    /// clipping. With fifteen rows the sheet measures 2400 x 2700 pixels.
    /// </summary>
    const int TileW = 240, TileH = 180, Columns = 10;
    static readonly Color Backdrop = new(46, 50, 58, 255);

    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the folder itself, so it may be missing here.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Codes First to First + Count - 1 are written under Key one after another, while OtherKey, if
    /// given, is held at Other.
    /// </summary>
    sealed record Row(Type Applier, string Key, int First, int Count, string? OtherKey = null, int Other = 0);

    /// <summary>
    /// The twenty helmet codes take two rows to fit ten columns, and siblings are compared within a
    /// row only. The rows with a second key pin it, since the store still holds whatever an earlier
    /// row wrote.
    /// </summary>
    static readonly Row[] Rows =
    [
        new(typeof(Tmcol), "skin1", 100, 8),
        new(typeof(Ktmcol), "skin2", 200, 8),
        new(typeof(Smxcol), "skin3", 300, 5),
        new(typeof(Yzcol), "skin4", 400, 4),
        new(typeof(Crfcol), "skin5", 500, 5),
        new(typeof(Stuntcol), "skin6", 600, 6),
        new(typeof(Scootcol), "skin7", 700, 6),
        new(typeof(Quadcol), "skin8", 800, 6),
        new(typeof(Sportcol), "skin9", 900, 6),
        new(typeof(Surroncol), "skin10", 1000, 6),
        new(typeof(Pitcol), "skin11", 1100, 4),
        new(typeof(Helcol), "skrid1", 100, 10, "skrid2", 200),
        new(typeof(Helcol), "skrid1", 110, 10, "skrid2", 200),
        new(typeof(Helcol), "skrid2", 200, 7, "skrid1", 100),
        new(typeof(Glocol), "skrid3", 300, 3),
    ];

    [Fact]
    public void Every_look_shows_on_its_model_and_differs_from_its_siblings()
    {
        Assert.True(RenderCapture.EnsureContext(out var problem), "no display: " + problem);
        using var host = new HeadlessHost();
        var store = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        // The store becomes a service before any model exists, so the looks can find it when they
        // start.
        host.Runtime.SetService(store);
        host.Runtime.Scenes.Register("Sheet", s =>
        {
            var sun = s.CreateNode("sun");
            sun.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.45f)), Vector3.UnitY);
            sun.AddComponent<DirectionalLight>();
        });
        var scene = host.LoadScene("Sheet");
        // the bikes stand still where they are built: only the looks' start-up work runs
        host.Runtime.Time.TimeScale = 0;

        var sheet = new Texture(Columns * TileW, Rows.Length * TileH) { Name = "looks" };
        // Rows with fewer than ten looks leave tiles uncovered, and those keep this fill.
        Array.Fill(sheet.Pixels, new Color(24, 26, 30, 255));
        var failures = new List<string>();
        for (int row = 0; row < Rows.Length; row++)
        {
            var r = Rows[row];
            var tiles = new List<Texture>();
            for (int i = 0; i < r.Count; i++)
            {
                int code = r.First + i;
                // The code has to be stored before the model is activated, because a local applier
                // settles on its look when it starts.
                store.SetInt(r.Key, code);
                if (r.OtherKey != null) store.SetInt(r.OtherKey, r.Other);
                var (model, shown) = Model(scene, r.Applier, code);
                model.SetActive(true);
                host.Step();
                var tile = RenderCapture.Render(host.Runtime, View(shown), [shown], TileW, TileH, Backdrop);
                tiles.Add(tile);
                Blit(sheet, tile, i * TileW, row * TileH);
                Label(sheet, code, i * TileW + 6, row * TileH + 6);
                model.Destroy();
                // A step after Destroy lets the removal take effect before the next model is
                // built.
                host.Step();
            }
            for (int a = 0; a < tiles.Count; a++)
                for (int b = a + 1; b < tiles.Count; b++)
                {
                    double changed = ChangedShare(tiles[a], tiles[b]);
                    // A tile has 43,200 pixels, so a pair fails when fewer than 432 of them
                    // changed.
                    if (changed < 0.01) failures.Add($"{r.Key} {r.First + a} and {r.First + b}: only {changed:P2} of the picture differs");
                }
        }

        // An unset or empty LOOKS_SHEET puts the picture in the folder the tests run from.
        string path = Environment.GetEnvironmentVariable("LOOKS_SHEET") is { Length: > 0 } p ? p : Path.Combine(AppContext.BaseDirectory, "looks-sheet.png");
        sheet.SavePng(path);
        output.WriteLine("contact sheet: " + path);
        Assert.Empty(failures);
    }

    // the built model, and the part of it to show
    static (Node Model, Node Shown) Model(Scene scene, Type applier, int code)
    {
        if (applier == typeof(Glocol))
        {
            var hands = StandIns.Build(scene, applier, "hands");
            LookHooks.Attach(hands, applier);
            return (hands, hands);
        }
        // The values equal their positions, so the position found is the bike index. The helmet is
        // shown on the rider of bike 0.
        int index = applier == typeof(Helcol) ? 0 : Array.FindIndex(Enumerable.Range(0, 11).ToArray(), i => LookHooks.LocalApplier(i) == applier);
        var bike = scene.CreateNode($"{applier.Name}-{code}");
        // Staying inactive during assembly keeps the components from starting before everything is
        // wired.
        bike.SetActive(false);
        // a rideable bike comes with its own and its rider's local appliers
        BikeAssembly.Build(bike, BikeModels.All[index]);
        // If the assembly attached no applier, the tiles would merely look alike; these checks
        // name the real cause first.
        Assert.Contains(bike.GetComponents<Component>(), c => c.GetType() == LookHooks.LocalApplier(index));
        Assert.NotNull(bike.Find("rider")!.GetComponent<Helcol>());
        // a bike's look is judged on the bike: the rider's body would hide parts of the livery
        if (applier != typeof(Helcol)) bike.Find("rider")!.Find("cuerpo")!.SetActive(false);
        return (bike, applier == typeof(Helcol) ? bike.Find("rider")!.Find("casco")! : bike);
    }

    // frames the model's box from the front left, a little above
    static CameraState View(Node model)
    {
        var box = Bounds.Empty;
        // Inactive renderers count too, so a bike is framed with its hidden rider body included.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) box = box.Encapsulate(r.WorldBounds);
        const float fov = 36f;
        float radius = box.Extents.Length();
        // Dividing by the sine of half the view angle fits a sphere of that radius: 1 / sin 18° is
        // about 3.24 radii. The factor 0.78 moves the eye in to about 2.52, so the model fills
        // more of the tile.
        float distance = radius / MathF.Sin(fov * 0.5f * MathF.PI / 180f) * 0.78f;
        var eye = box.Center + Vector3.Normalize(new Vector3(-0.78f, 0.38f, 0.5f)) * distance;
        return new CameraState(eye, QuaternionMath.LookRotation(box.Center - eye, Vector3.UnitY), fov);
    }

    // share of pixels where some channel moved by more than 24 levels
    static double ChangedShare(Texture a, Texture b)
    {
        int changed = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var p = a.Pixels[i];
            var q = b.Pixels[i];
            // One channel is enough to count a pixel; a step of exactly 24 does not count, 25
            // does.
            if (Math.Abs(p.R - q.R) > 24 || Math.Abs(p.G - q.G) > 24 || Math.Abs(p.B - q.B) > 24) changed++;
        }
        return changed / (double)a.Pixels.Length;
    }

    static void Blit(Texture sheet, Texture tile, int x0, int y0)
    {
        // Pixels lie row after row, so each tile line is one copy. A tile at x0 480, y0 180 starts
        // at index 180 * 2400 + 480 = 432,480.
        for (int y = 0; y < tile.Height; y++)
            Array.Copy(tile.Pixels, y * tile.Width, sheet.Pixels, (y0 + y) * sheet.Width + x0, tile.Width);
    }

    static void Label(Texture sheet, int code, int x0, int y0)
    {
        int[] digits = code.ToString().Select(c => c - '0').ToArray();
        const int cell = 3;
        int w = DigitFont.WidthOf(digits.Length) * cell, h = DigitFont.Rows * cell;
        // The loops run two pixels past the digits on each side for a black border; the caller's
        // offset of 6 keeps it inside the tile.
        for (int y = -2; y < h + 2; y++)
            for (int x = -2; x < w + 2; x++)
            {
                // Pixel centres are turned into font cells of three pixels: x = 4 samples at 4.5 /
                // 3 = 1.5.
                bool lit = DigitFont.Inside(digits, (x + 0.5f) / cell, (y + 0.5f) / cell, 0.001f);
                sheet.SetPixel(x0 + x, y0 + y, lit ? new Color(250, 250, 250, 255) : new Color(0, 0, 0, 255));
            }
    }
}
