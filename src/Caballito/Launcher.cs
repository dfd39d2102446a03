using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.backend;

namespace Caballito;

/// <summary>Builds the runtime, registers the scenes and runs the chosen host.</summary>
public static class Launcher
{
    /// <summary>Scenes that <c>--demo NAME</c> opens.</summary>
    public static readonly IReadOnlyDictionary<string, string> Demos = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["first"] = FirstScene.Name,
        ["ui"] = UiDemoScene.Name,
        ["login"] = LoginScene.Name,
        ["ride"] = RidingTestScene.Name,
    };

    public static int Run(LaunchOptions o, TextWriter? error = null, ServiceOptions? services = null)
    {
        error ??= Console.Error;
        services ??= new ServiceOptions();
        if (EmbeddedServices.Check(services) is { } servicesFault)
        {
            error.WriteLine(servicesFault);
            return ExitCodes.Usage;
        }
        if (o.Offline && (services.Backend is not null || services.Server))
        {
            error.WriteLine("--offline starts without the game's services; it cannot be combined with --backend or --server.");
            return ExitCodes.Usage;
        }
        if (o.Frames is < 1)
        {
            error.WriteLine("--frames must be 1 or more.");
            return ExitCodes.Usage;
        }
        if (o.Headless && o.Tour is not null)
        {
            error.WriteLine("--tour needs a window; it cannot be combined with --headless.");
            return ExitCodes.Usage;
        }
        if (o.Headless && o.Screenshot is not null)
        {
            error.WriteLine("--screenshot needs a window; it cannot be combined with --headless.");
            return ExitCodes.Usage;
        }
        string? sceneName = null;
        if (o.Demo is not null && !Demos.TryGetValue(o.Demo, out sceneName))
        {
            error.WriteLine($"Unknown demo '{o.Demo}'. Known: {string.Join(", ", Demos.Keys)}.");
            return ExitCodes.Usage;
        }
        if (o.Demo is not null && o.Scene is not null)
        {
            error.WriteLine("--demo and --scene each choose the first scene; give one of them.");
            return ExitCodes.Usage;
        }
        if (o.DataDir is not null)
        {
            try { Directory.CreateDirectory(o.DataDir); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"Cannot use the data directory '{o.DataDir}': {ex.Message}");
                return ExitCodes.Usage;
            }
        }

        AppPaths.Configure(o.DataDir);
        if (services.Server) return EmbeddedServices.RunServer(services, error);
        HeadlessHost? headless = o.Headless ? new HeadlessHost() : null;
        var runtime = headless?.Runtime ?? new Runtime();
        runtime.SetService(o);
        EngineServices.LogErrors(runtime);
        if (headless is null) EngineServices.InstallInput(runtime, new RaylibInputSource());
        PreferenceAutosave.Install(runtime, new PreferenceStore(Path.Combine(AppPaths.DataDirectory, "prefs.json"), Log.Error));
        AudioSystem.Install(runtime, openDevice: headless is null);
        RenderingServices.Install(runtime);
        FirstScene.Register(runtime.Scenes);
        UiDemoScene.Register(runtime.Scenes);
        if (headless is not null) EventSystem.Install(runtime, new ScriptedUiInput());
        GameScenes.Register(runtime);
        RidingTestScene.Register(runtime);
        // an offline start has no backend and skips the account screens
        using var backend = o.Offline ? null : EmbeddedServices.Start(runtime, services, error);
        if (backend is null && !o.Offline) return ExitCodes.Failure;
        if (o.Offline) StandInScenes.RegisterOfflineLogin(runtime);
        else LoginScene.Register(runtime.Scenes);
        sceneName ??= o.Scene ?? SceneNames.Login;
        if (!runtime.Scenes.Has(sceneName))
        {
            error.WriteLine($"Unknown scene '{sceneName}'. Known: {string.Join(", ", runtime.Scenes.Names.Order())}.");
            return ExitCodes.Usage;
        }
        runtime.Scenes.Load(sceneName);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            runtime.MainThread.Post(() => runtime.Quit(ExitCodes.Ok));
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (headless is not null) return RunHeadless(headless, o.Frames);
            if (sceneName == FirstScene.Name) runtime.Service<DrawPasses>().Add(new TitleOverlay("Caballito"));
            if (o.Tour is not null)
            {
                var tourHost = new WindowHost(runtime, new WindowOptions { Resizable = false });
                tourHost.Opened += () => EventSystem.InstallForWindow(runtime);
                return WorldTour.Run(tourHost, o.Tour, Console.Out);
            }
            var host = new WindowHost(runtime, new WindowOptions
            {
                ScreenshotPath = o.Screenshot,
                ScreenshotFrames = o.Frames ?? 5,
                MaxFrames = o.Screenshot is null ? o.Frames ?? 0 : 0,
            });
            host.Opened += () => EventSystem.InstallForWindow(runtime);
            return host.Run();
        }
        finally { Console.CancelKeyPress -= onCancel; }
    }

    static int RunHeadless(HeadlessHost host, int? frames)
    {
        using (host)
        {
            var rt = host.Runtime;
            if (frames is { } n) host.Step(n);
            else
            {
                // no frame budget: run in real time until something asks to quit
                var clock = System.Diagnostics.Stopwatch.StartNew();
                long frame = 0;
                while (!rt.QuitRequested)
                {
                    host.Step();
                    frame++;
                    var ahead = TimeSpan.FromSeconds(frame * host.FrameTime) - clock.Elapsed;
                    if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                }
            }
            return rt.QuitRequested ? rt.ExitCode : ExitCodes.Ok;
        }
    }
}
