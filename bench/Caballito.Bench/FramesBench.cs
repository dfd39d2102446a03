using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using Raylib_cs;

namespace Caballito.Bench;

/// <summary>
/// Ride frames per second on every map at High and Ultra against an empty window (clear, one cube, one line of
/// text) drawn in the same 1280x720 window between the ride's runs; and the time from choosing a map to its first
/// ridden frame against the same scene built headless. Needs a display (xvfb-run).
/// </summary>
public static class FramesBench
{
    const double RunSeconds = 1.5;
    const double EmptySeconds = 1.0;
    static readonly string[] PresetNames = ["High", "Ultra"];

    public static void Run()
    {
        Console.WriteLine($"frames: 1280x720, {Environment.ProcessorCount} cores, {Figures.Runs} runs after {Figures.WarmUpSeconds} s of warm-up (Ultra's MSAA applies to new windows only, so it is not in these figures)");
        if (!DisplayCheck.Run(out var problem))
        {
            Console.WriteLine($"frames: skipped, no display ({problem.Split('\n')[0]})");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "caballito-frames-bench-" + Environment.ProcessId);
        var runtime = new Runtime();
        RenderingServices.Install(runtime);
        GameWorlds.Install(runtime, dir, window: true);
        var host = new WindowHost(runtime, new WindowOptions { Width = 1280, Height = 720, Resizable = false, TargetFrameRate = 0 });
        if (host.Open() != WindowHost.ExitOk) { Console.WriteLine("frames: the window did not open"); return; }
        var script = new Caballito.Engine.Input.ScriptedInputSource();
        EngineServices.InstallInput(runtime, script);
        var quality = QualitySettings.For(runtime);
        var pass = runtime.Service<DrawPasses>().All.OfType<WorldPass>().First();
        try
        {
            foreach (var presetName in PresetNames.Where(n => Figures.Picked(n, PresetNames)))
            {
                int preset = QualitySettings.Presets.ToList().FindIndex(p => p.Name == presetName);
                foreach (var map in MapCatalog.All.Where(m => Figures.Picked(m.Label, MapCatalog.All.Select(x => x.Label))))
                {
                    var ride = new double[Figures.Runs];
                    var empty = new double[Figures.Runs];
                    var firstFrame = new double[Figures.Runs];
                    var headless = new double[Figures.Runs];
                    var cpu = new double[Figures.Runs];
                    var mainCpu = new double[Figures.Runs];
                    int draws = 0, bakes = 0;
                    for (int run = 0; run < Figures.Runs; run++)
                    {
                        quality.SetLevel(preset);
                        quality.TargetFrameRate = 0;
                        firstFrame[run] = ToFirstRiddenFrame(host, runtime, map, script);
                        headless[run] = GameWorlds.HeadlessBuildMs(map.OfflineScene, dir);
                        var warm = Stopwatch.StartNew();
                        while (warm.Elapsed.TotalSeconds < Figures.WarmUpSeconds) host.RunFrame();
                        if (run == 0) EmptyFps(Figures.WarmUpSeconds);
                        empty[run] = EmptyFps(EmptySeconds);
                        int bakes0 = pass.ShadowBakes;
                        (ride[run], cpu[run], mainCpu[run]) = RideFps(host, RunSeconds);
                        draws = pass.LastDrawCalls;
                        bakes = pass.ShadowBakes - bakes0;
                        script.Release(Caballito.Engine.Input.Key.W);
                    }
                    string goal = presetName == "High" ? ">= 0.5" : ">= 0.25";
                    Figures.Add(new Figure($"ride fps {presetName} {map.Label} ({draws} draws, {bakes} bakes)", "fps", ride, "empty window", empty, goal));
                    // what the frame costs in processor time, whatever else runs on the machine
                    Console.WriteLine($"    cpu per ride frame: {Figures.Median(cpu):0.0} ms in all threads (software GL's included), {Figures.Median(mainCpu):0.0} ms on the main thread");
                    if (presetName == "High")
                        Figures.Add(new Figure($"first ridden frame {map.Label}", "ms", firstFrame, "headless build", headless, "<= 1000 ms"));
                }
            }
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Milliseconds from loading the map to the end of the first frame drawn with the bike ridden.</summary>
    static double ToFirstRiddenFrame(WindowHost host, Runtime runtime, MapInfo map, Caballito.Engine.Input.ScriptedInputSource script)
    {
        var sw = Stopwatch.StartNew();
        runtime.Scenes.Load(map.OfflineScene);
        for (int i = 0; i < 2000; i++)
        {
            host.RunFrame();
            if (GameWorlds.Riding(runtime)) break;
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (runtime.Scenes.Active.FindAll<StandInRide>().FirstOrDefault() is { } standIn) standIn.ScriptedGas = 1f;
        script.Press(Caballito.Engine.Input.Key.W);
        return ms;
    }

    /// <summary>Frames per second, and processor milliseconds per frame in all threads and on the main thread.</summary>
    static (double Fps, double Cpu, double MainCpu) RideFps(WindowHost host, double seconds)
    {
        int frames = 0;
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var main0 = MainThreadCpu();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { host.RunFrame(); frames++; }
        double fps = frames / sw.Elapsed.TotalSeconds;
        return (fps, (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames, (MainThreadCpu() - main0) / frames);
    }

    /// <summary>Processor milliseconds this thread has used (Linux; 0 elsewhere).</summary>
    static double MainThreadCpu()
    {
        if (!File.Exists("/proc/thread-self/stat")) return 0;
        // utime and stime, in clock ticks of 10 ms
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11]) + long.Parse(f[12])) * 10.0;
    }

    /// <summary>The baseline: what the window itself costs with next to nothing in it.</summary>
    public static double EmptyFps(double seconds)
    {
        Raylib.SetTargetFPS(0);
        int frames = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { EmptyWindow.DrawFrame(); frames++; }
        return frames / sw.Elapsed.TotalSeconds;
    }
}

/// <summary>An empty window: clear, one cube, one line of text.</summary>
public static class EmptyWindow
{
    public const string ChildSwitch = "--empty-window-first-frame";
    static readonly Camera3D Camera = new(new Vector3(4, 3, 4), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

    public static void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.BeginMode3D(Camera);
        Raylib.DrawCube(Vector3.Zero, 2, 2, 2, Color.Red);
        Raylib.EndMode3D();
        Raylib.DrawText("empty window", 10, 10, 20, Color.DarkGray);
        Raylib.EndDrawing();
    }

    /// <summary>Run as a child process by the start-up bench: open, draw one frame, write the time of it, close.</summary>
    public static int FirstFrameChild(string reportPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "empty");
        if (!Raylib.IsWindowReady()) return 3;
        DrawFrame();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        File.WriteAllText(reportPath, since.TotalMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>The game's services and scenes in a bench runtime.</summary>
public static class GameWorlds
{
    public static void Install(Runtime runtime, string dir, bool window = false)
    {
        Directory.CreateDirectory(dir);
        if (runtime.GetService<Caballito.Engine.Persistence.PreferenceStore>() is null)
            runtime.SetService(new Caballito.Engine.Persistence.PreferenceStore(Path.Combine(dir, "prefs.bin")));
        GameServices.Install(runtime, dir, window);
        GameScenes.Register(runtime);
    }

    public static bool Riding(Runtime rt) =>
        rt.Scenes.Active.FindAll<StandInRide>().Any()
        || rt.Scenes.Active.FindAll<MapRide>().Any(r => r.Rig is not null);

    /// <summary>Milliseconds to build a scene without a window, to its first ridden frame.</summary>
    public static double HeadlessBuildMs(string scene, string dir)
    {
        using var host = new HeadlessHost();
        Install(host.Runtime, Path.Combine(dir, "headless"));
        var sw = Stopwatch.StartNew();
        host.LoadScene(scene);
        for (int i = 0; i < 2000 && !Riding(host.Runtime); i++) host.Step();
        return sw.Elapsed.TotalMilliseconds;
    }
}
