/*
 * Measures what each catalogued map costs to build and to draw, and prints the figures to the
 * console. Run first loads every map's offline scene three times without a window, then opens one
 * window and rides each map at each quality preset. Both halves call Install before loading a
 * scene, because it gives the runtime its preference store, game services and scene registrations.
 * The window half ends early with a printed reason when there is no display or the window does not
 * open.
 */
using System.Diagnostics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using Caballito.Game.content.bikes;

namespace Caballito.Bench;

/// <summary>
/// The maps: how long each takes to generate and build, and the frames per second of a ride on each at every
/// quality preset in a 1280 x 720 window (software GL under Xvfb here; the frame-rate cap is lifted).
/// </summary>
public static class WorldBench
{
    public static void Run()
    {
        BuildTimes();
        FramesPerSecond();
    }

    static void BuildTimes()
    {
        foreach (var map in MapCatalog.All)
        {
            var times = new List<double>();
            // These counts are overwritten on each run, so the printed ones come from the last
            // build.
            int tiles = 0, vertices = 0, triangles = 0, boxes = 0;
            for (int run = 0; run < 3; run++)
            {
                // A new host and runtime for every run keep one load's scene out of the next, and
                // setup stays outside the stopwatch.
                using var host = new HeadlessHost();
                Install(host.Runtime);
                var sw = Stopwatch.StartNew();
                host.LoadScene(map.OfflineScene);
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
                // Single makes the bench throw if the scene does not hold exactly one
                // MapColliders.
                var colliders = host.Runtime.Scenes.Active.FindAll<MapColliders>().Single();
                // A tile is recognised only by its parent node's name, so renaming the "Tiles"
                // node would turn both counts to zero.
                tiles = host.Runtime.Scenes.Active.FindAll<MeshRenderer>().Count(r => r.Node.Parent?.Name == "Tiles");
                vertices = host.Runtime.Scenes.Active.FindAll<MeshRenderer>().Where(r => r.Node.Parent?.Name == "Tiles").Sum(r => r.Mesh!.VertexCount);
                triangles = colliders.TriangleCount;
                boxes = colliders.Boxes.Length;
            }
            times.Sort();
            Console.WriteLine($"world: {map.Label,-8} scene build {times[1],6:F0} ms (median of 3, first {times[0]:F0}..{times[^1]:F0}), " +
                $"{tiles} tiles, {vertices} vertices, collision {triangles} triangles + {boxes} boxes (preset 2)");
        }
    }

    static void FramesPerSecond()
    {
        if (!DisplayCheck.Run(out var problem))
        {
            Console.WriteLine($"world: frames per second skipped, no display ({problem.Split('\n')[0]})");
            return;
        }
        var runtime = new Runtime();
        RenderingServices.Install(runtime);
        Install(runtime, window: true);
        var host = new WindowHost(runtime, new WindowOptions { Width = 1280, Height = 720, Resizable = false });
        // This return comes before the try, so Close runs only for a host that did open.
        if (host.Open() != WindowHost.ExitOk) { Console.WriteLine("world: the window did not open"); return; }
        try
        {
            var quality = QualitySettings.For(runtime);
            // the bench rides by itself: a key script holds the throttle
            var script = new Caballito.Engine.Input.ScriptedInputSource();
            host.InputSource = script;
            var pass = runtime.Service<DrawPasses>().All.OfType<WorldPass>().First();
            foreach (var map in MapCatalog.All)
            {
                var row = new List<string>();
                for (int preset = 0; preset < QualitySettings.Presets.Count; preset++)
                {
                    quality.SetLevel(preset);
                    // The cap is cleared after SetLevel on every pass, so a cap set along with the
                    // level cannot limit the figures.
                    quality.TargetFrameRate = 0;
                    runtime.Scenes.Load(map.OfflineScene);
                    // Waits up to 600 frames for a ride to begin; after that the measurement goes
                    // ahead either way.
                    for (int i = 0; i < 600 && !Riding(runtime); i++) host.RunFrame();
                    if (runtime.Scenes.Active.FindAll<StandInRide>().FirstOrDefault() is { } standIn) standIn.ScriptedGas = 1f;
                    script.Press(Caballito.Engine.Input.Key.W);
                    // These 60 frames run untimed, so the start of the ride stays out of the
                    // figures.
                    for (int i = 0; i < 60; i++) host.RunFrame();
                    const int frames = 240;
                    var sw = Stopwatch.StartNew();
                    for (int i = 0; i < frames; i++) host.RunFrame();
                    sw.Stop();
                    script.Release(Caballito.Engine.Input.Key.W);
                    // The rate is an average over the timed frames: 240 frames in 4 seconds print
                    // 60 fps. The draw count is read once, after the loop.
                    row.Add($"{QualitySettings.Presets[preset].Name} {frames / sw.Elapsed.TotalSeconds,5:F0} fps ({pass.LastDrawCalls} draws)");
                }
                Console.WriteLine($"world: {map.Label,-8} 1280x720 " + string.Join(", ", row));
            }
            Console.WriteLine("world: (MSAA of the Ultra preset applies only to a newly opened window, so it is not in these figures)");
        }
        finally { host.Close(); }
    }

    static bool Riding(Runtime rt) =>
        rt.Scenes.Active.FindAll<StandInRide>().Any()
        || rt.Scenes.Active.FindAll<Caballito.Game.flow.MapRide>().Any(r => r.Rig is not null);

    static void Install(Runtime runtime, bool window = false)
    {
        // The process id in the name keeps two benches running at once from sharing a preference
        // file. All runs within one process use the same directory.
        var dir = Path.Combine(Path.GetTempPath(), "caballito-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        if (runtime.GetService<PreferenceStore>() is null) runtime.SetService(new PreferenceStore(Path.Combine(dir, "prefs.bin")));
        GameServices.Install(runtime, dir, window);
        GameScenes.Register(runtime);
    }
}
