/*
 * Turns launch options into a running game or server and returns the process exit code. Run first
 * refuses conflicting options, then sets the data paths and either hands over to
 * EmbeddedServices.RunServer or builds a window or headless host. Audio, rendering, scenes and the
 * backend are installed on that host's runtime before the first scene is loaded, so the order of
 * the steps matters. The host then runs until it is done: RunHeadless steps it in a loop, while a
 * window runs itself or is driven by a tour.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.demo;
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

    /// <summary>The longest frame <c>--fixed-dt</c> takes: longer frames would lose time to the frame cap.</summary>
    public const float MaxFixedDt = 0.25f;

    public static int Run(LaunchOptions o, TextWriter? error = null, ServiceOptions? services = null)
    {
        error ??= Console.Error;
        services ??= new ServiceOptions();
        if (EmbeddedServices.Check(services) is { } servicesFault)
        {
            error.WriteLine(servicesFault);
            return ExitCodes.Usage;
        }
        // Listen, TitleId and RealtimePort need no test here: Check has already refused them
        // without --server or --backend.
        if (o.Offline && (services.Backend is not null || services.Server || services.Realtime is not null))
        {
            error.WriteLine("--offline starts without the game's services; it cannot be combined with --backend, --realtime or --server.");
            return ExitCodes.Usage;
        }
        // A missing --frames is null, which this pattern does not match, so only a given 0 or
        // negative number is refused.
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
        // Filled only by --demo. While it is null, --scene or the login scene is chosen further
        // down.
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
            // Created this early so that an unusable directory is a usage error, before any
            // service opens files in it.
            try { AtomicFile.CreatePrivateDirectory(o.DataDir); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"Cannot use the data directory '{o.DataDir}': {ex.Message}");
                return ExitCodes.Usage;
            }
        }

        // 0.25 passes; 0, negative numbers, 0.3 and NaN do not.
        if (o.FixedDt is { } dt && !(float.IsFinite(dt) && dt > 0 && dt <= MaxFixedDt))
        {
            error.WriteLine($"--fixed-dt must be more than 0 and at most {MaxFixedDt} seconds.");
            return ExitCodes.Usage;
        }

        // ParseWindow gives null both for a missing and for a bad size. Refusing the bad one here
        // means the 1280x720 default below only stands in for a missing one.
        if (o.Window is not null && LaunchOptions.ParseWindow(o.Window) is null)
        {
            error.WriteLine($"--window takes a size such as 1152x720, not '{o.Window}'.");
            return ExitCodes.Usage;
        }
        var (width, height) = LaunchOptions.ParseWindow(o.Window) ?? (1280, 720);

        // Has to come before RunServer, the preferences, the replays and the backend database,
        // which take their paths from AppPaths.DataDirectory.
        AppPaths.Configure(o.DataDir);
        if (services.Server) return EmbeddedServices.RunServer(services, error);
        // a window that cannot open is said before any service starts
        if (!o.Headless && !DisplayCheck.Run(out var noDisplay))
        {
            error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        // runs that stop by themselves are scripted: one fixed clock, so they end alike on any machine
        bool scripted = o.Tour is not null || o.Screenshot is not null || o.Frames is not null;
        // An explicit --fixed-dt wins, then scripted and headless runs take the default, and other
        // runs get null. A headless run therefore has a value, which the host construction below
        // relies on.
        float? fixedDt = o.FixedDt ?? (scripted || o.Headless ? HostBase.DefaultFixedFrameTime : null);
        // The seed follows the clock, so --fixed-dt alone also makes the random draws repeatable
        // in an ordinary window.
        var seeded = new Runtime(LaunchSeed.For(repeatable: fixedDt is not null));
        // --frames has two uses for a window: with --screenshot it sets ScreenshotFrames (5 if
        // missing), without it MaxFrames. A tour drives the window itself, so it gets no
        // screenshot path and a MaxFrames of 0.
        HostBase host = o.Headless
            ? new HeadlessHost(seeded, fixedDt!.Value)
            : new WindowHost(seeded, new WindowOptions
            {
                Resizable = o.Tour is null,
                Width = width,
                Height = height,
                ScreenshotPath = o.Tour is null ? o.Screenshot : null,
                ScreenshotFrames = o.Frames ?? 5,
                MaxFrames = o.Tour is null && o.Screenshot is null ? o.Frames ?? 0 : 0,
                FixedFrameTime = fixedDt,
                // nobody watches a scripted run: no waiting for the frame-rate cap
                TargetFrameRate = scripted ? 0 : null,
            });
        var runtime = host.Runtime;
        runtime.SetService(o);
        PreferenceAutosave.Install(runtime, new PreferenceStore(Path.Combine(AppPaths.DataDirectory, "prefs.json"), Log.Error));
        runtime.SetService(new Caballito.Game.replay.ReplayLibrary(Path.Combine(AppPaths.DataDirectory, "replays")));
        var audio = AudioSystem.Install(runtime, openDevice: host is WindowHost);
        if (o.AudioOut is not null && StartRecording(audio, o.AudioOut, error) is { } recordFault) return recordFault;
        RenderingServices.Install(runtime);
        FirstScene.Register(runtime.Scenes);
        UiDemoScene.Register(runtime.Scenes);
        // A headless run gets its event system now, with scripted input; a window gets its own
        // when Opened fires.
        if (host is HeadlessHost) EventSystem.Install(runtime, new ScriptedUiInput());
        GameScenes.Register(runtime);
        RidingTestScene.Register(runtime);
        // an offline start has no backend and skips the account screens
        using var backend = o.Offline ? null : EmbeddedServices.Start(runtime, services, error);
        // Null means either an offline start, which goes on, or a failed one, whose reason Start
        // has already printed.
        if (backend is null && !o.Offline) return ExitCodes.Failure;
        // on the fixed clock every backend answer lands in the frame after its request
        if (runtime.GetService<GameBackend>() is { } client) host.SettleBeforeEachFrame(() => client.Client.InFlight == 0);
        if (o.Offline) StandInScenes.RegisterOfflineLogin(runtime);
        else LoginScene.Register(runtime.Scenes);
        sceneName ??= o.Scene ?? SceneNames.Login;
        // Tested only after all registrations above, because a scene registered later would be
        // reported as unknown.
        if (!runtime.Scenes.Has(sceneName))
        {
            error.WriteLine($"Unknown scene '{sceneName}'. Known: {string.Join(", ", runtime.Scenes.Names.Order())}.");
            return ExitCodes.Usage;
        }
        runtime.Scenes.Load(sceneName);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            // The handler runs on another thread, so the quit is posted to the main thread. Cancel
            // keeps the process alive long enough for the loop to end normally.
            runtime.MainThread.Post(() => runtime.Quit(ExitCodes.Ok));
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (host is HeadlessHost headless) return RunHeadless(headless, o.Frames);
            var window = (WindowHost)host;
            // The handler tests the name again because the event is raised for other scenes as
            // well.
            if (sceneName == FirstScene.Name) runtime.Scenes.SceneLoaded += s => { if (s.Name == FirstScene.Name) TitleOverlay.Add(s); };
            window.Opened += () => EventSystem.InstallForWindow(runtime);
            if (o.Tour is not null) return WorldTour.Run(window, o.Tour, Console.Out);
            return window.Run();
        }
        finally { Console.CancelKeyPress -= onCancel; }
    }

    /// <summary>Starts <c>--audio-out</c>; an exit code when the file cannot be made, else null.</summary>
    public static int? StartRecording(AudioSystem audio, string path, TextWriter error)
    {
        try
        {
            audio.StartRecording(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"--audio-out: cannot write '{path}': {ex.Message}");
            return ExitCodes.Usage;
        }
    }

    static int RunHeadless(HeadlessHost host, int? frames)
    {
        // The host is disposed here, before the using in Run disposes the backend.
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
                    // Measured from the start, not from the last frame, so delays do not add up.
                    // With a frame time of 0.02 s, frame 50 is due at 1.00 s: at 0.99 s it sleeps
                    // 10 ms, at 1.03 s it does not sleep and the next frames catch up.
                    var ahead = TimeSpan.FromSeconds(frame * host.FrameTime) - clock.Elapsed;
                    if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                }
            }
            // A frame budget can run out without a quit request; that counts as success.
            return rt.QuitRequested ? rt.ExitCode : ExitCodes.Ok;
        }
    }
}
