/*
 * Decides from the command line whether the backend and the realtime server run in this process or
 * elsewhere, and looks after the ones it starts. AddTo, Read and Check turn arguments into options
 * and report the first conflict; Check has to pass before Start, which parses the addresses
 * without testing them again. Start serves a game launch and ties Dispose to the runtime's
 * shutdown, while RunServer blocks until a stop signal and then closes what it started. Both use
 * StartHost and StartRealtime, which turn expected startup failures into a printed line and null.
 */
using System.CommandLine;
using Caballito.Backend;
using Caballito.Backend.Title;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Game.backend;
using Caballito.Game.online;
using Caballito.Realtime;
using Caballito.Realtime.Api;
using Microsoft.Extensions.Logging;

namespace Caballito;

/// <summary>What the command line says about the game's services.</summary>
public sealed record ServiceOptions(string? Backend = null, bool Server = false, string? Listen = null, string? TitleId = null, string? Realtime = null,
    int? RealtimePort = null);

/// <summary>
/// The game's backend and realtime server: each started in this process on loopback (the database in the data
/// directory) unless <c>--backend URL</c> or <c>--realtime HOST:PORT</c> names a remote one; <c>--server</c> runs
/// only the services, for a shared host.
/// </summary>
public sealed class EmbeddedServices : IDisposable
{
    public const string DatabaseFileName = "backend.db";
    public const string DefaultListen = "http://127.0.0.1:5080";

    public static readonly Option<string?> BackendOption = new("--backend") { Description = "Use the game backend at this address instead of starting one.", HelpName = "URL" };
    public static readonly Option<bool> ServerOption = new("--server") { Description = "Run only the game's services (no window) until stopped." };
    public static readonly Option<string?> ListenOption = new("--listen") { Description = "With --server: where to listen (default " + DefaultListen + ").", HelpName = "URLS" };
    public static readonly Option<string?> TitleIdOption = new("--title-id") { Description = "With --backend: the title identifier (default: the built-in title's).", HelpName = "ID" };
    public static readonly Option<string?> RealtimeOption = new("--realtime") { Description = "Use the realtime room server at this address instead of starting one.", HelpName = "HOST:PORT" };
    public static readonly Option<int?> RealtimePortOption = new("--realtime-port") { Description = "With --server: the realtime server's UDP port (default " + ConnectionSettings.DefaultPort + ").", HelpName = "PORT" };

    readonly BackendHost? _host;
    /// <summary>
    /// Set by Start after construction and cleared by Dispose, so IsRealtimeEmbedded turns false
    /// once the server is gone.
    /// </summary>
    RealtimeServer? _realtime;

    EmbeddedServices(BackendHost? host, Uri backendUrl, string titleId)
    {
        _host = host;
        BackendUrl = backendUrl;
        TitleId = titleId;
    }

    /// <summary>Where the game's realtime client connects.</summary>
    public ConnectionSettings Realtime { get; private set; } = new();

    /// <summary>True when the realtime server runs in this process.</summary>
    public bool IsRealtimeEmbedded => _realtime is not null;

    public Uri BackendUrl { get; }

    public string TitleId { get; }

    /// <summary>True when the backend runs in this process.</summary>
    public bool IsEmbedded => _host is not null;

    public static void AddTo(RootCommand root)
    {
        root.Options.Add(BackendOption);
        root.Options.Add(ServerOption);
        root.Options.Add(ListenOption);
        root.Options.Add(TitleIdOption);
        root.Options.Add(RealtimeOption);
        root.Options.Add(RealtimePortOption);
    }

    /// <summary>
    /// Arguments are positional and must follow the order of ServiceOptions. Listen, TitleId and
    /// Realtime are neighbouring strings, so swapping them would still compile.
    /// </summary>
    public static ServiceOptions Read(ParseResult r) =>
        new(r.GetValue(BackendOption), r.GetValue(ServerOption), r.GetValue(ListenOption), r.GetValue(TitleIdOption), r.GetValue(RealtimeOption),
            r.GetValue(RealtimePortOption));

    /// <summary>The usage fault of the options, or null.</summary>
    public static string? Check(ServiceOptions o)
    {
        // The first fault found is the one reported, so the order of these tests decides which
        // message a user with several mistakes sees.
        if (o.Server && o.Backend is not null) return "--server runs the services itself; it cannot be combined with --backend.";
        if (o.Listen is not null && !o.Server) return "--listen only applies with --server.";
        if (o.TitleId is not null && o.Backend is null) return "--title-id only applies with --backend.";
        if (o.Backend is not null && !IsWebAddress(o.Backend)) return $"--backend needs an http or https address, not '{o.Backend}'.";
        if (o.Server && o.Realtime is not null) return "--server runs the realtime server itself; it cannot be combined with --realtime.";
        if (o.Realtime is not null && ConnectionSettings.Parse(o.Realtime) is null) return $"--realtime needs HOST:PORT, not '{o.Realtime}'.";
        if (o.RealtimePort is not null && !o.Server) return "--realtime-port only applies with --server.";
        // The pattern does not match null, so a missing port passes. 0 is refused here, although
        // RealtimeServerOptions takes it to mean any free port.
        if (o.RealtimePort is < 1 or > 65535) return $"--realtime-port needs 1 to 65535, not {o.RealtimePort}.";
        return null;
    }

    /// <summary>Starts (or points at) the backend and installs the game's client on the runtime; null after a reported failure.</summary>
    public static EmbeddedServices? Start(Runtime runtime, ServiceOptions o, TextWriter error)
    {
        EmbeddedServices services;
        if (o.Backend is not null)
        {
            string titleId = o.TitleId ?? TitleLoader.Load(null).TitleId;
            services = new EmbeddedServices(null, new Uri(o.Backend.EndsWith('/') ? o.Backend : o.Backend + "/"), titleId);
        }
        else
        {
            BackendHost? host = StartHost(Options(port: 0), error);
            if (host is null) return null;
            services = new EmbeddedServices(host, host.BaseUrl, host.TitleId);
        }
        GameBackend.Install(runtime, services.BackendUrl, services.TitleId);
        // Hooked before the realtime server starts; Dispose reads the field when it runs, so it
        // covers that server too.
        runtime.ShuttingDown += services.Dispose;
        // The null-forgiving mark rests on Check having parsed the same text.
        if (o.Realtime is not null) services.Realtime = ConnectionSettings.Parse(o.Realtime)!;
        else
        {
            // Port 0 takes any free port and the address stays loopback; ClientSettings below
            // carries the port that was really bound.
            services._realtime = StartRealtime(new RealtimeServerOptions { Port = 0, Log = Log.Info }, error);
            if (services._realtime is null)
            {
                // The backend may already be running here and has to be stopped before the failure
                // is returned.
                services.Dispose();
                return null;
            }
            services.Realtime = services._realtime.ClientSettings;
        }
        GameRealtime.Install(runtime, services.Realtime);
        return services;
    }

    /// <summary>Runs the services alone until Ctrl+C or SIGTERM.</summary>
    public static int RunServer(ServiceOptions o, TextWriter error)
    {
        var options = Options(port: 0);
        options.Urls = o.Listen ?? DefaultListen;
        BackendHost? host = StartHost(options, error);
        if (host is null) return ExitCodes.Failure;
        // Declared before stop and term, so it is disposed after them: on the way out the finally
        // block stops the backend first and the realtime server closes last.
        using var realtime = StartRealtime(new RealtimeServerOptions { Port = o.RealtimePort ?? ConnectionSettings.DefaultPort, Address = ListenAddress(options.Urls), Log = Console.WriteLine }, error);
        if (realtime is null)
        {
            host.StopAsync().GetAwaiter().GetResult();
            return ExitCodes.Failure;
        }
        using var stop = new ManualResetEventSlim();
        // Cancel keeps the runtime from ending the process at once, so Wait returns and the
        // finally block can shut down in order. The SIGTERM handler does the same.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
        Console.CancelKeyPress += onCancel;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
        try
        {
            Console.WriteLine($"Backend for title {host.TitleId} on {host.BaseUrl}, data in {host.DatabasePath}; realtime server on {realtime.Address}:{realtime.Port}. Ctrl+C stops it all.");
            stop.Wait();
            return ExitCodes.Ok;
        }
        finally
        {
            // Unhooked before the event is disposed, so a late Ctrl+C cannot set a disposed event;
            // from here on Ctrl+C has its default effect again.
            Console.CancelKeyPress -= onCancel;
            host.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Game launches and --server use the same database file, so AppPaths must be configured before
    /// this is called; Launcher.Run does that.
    /// </summary>
    static BackendOptions Options(int port) => new()
    {
        Port = port,
        DbPath = Path.Combine(AppPaths.DataDirectory, DatabaseFileName),
        ConfigureLogging = logging => logging.AddProvider(new GameLogProvider()),
    };

    static BackendHost? StartHost(BackendOptions options, TextWriter error)
    {
        // Blocks until the host is up. Only the exception types listed below become a message and
        // null; others reach the caller.
        try
        {
            return BackendHost.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is TitleException or IOException or UnauthorizedAccessException or InvalidOperationException
            or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine("The game backend could not start: " + e.Message);
            return null;
        }
    }

    static RealtimeServer? StartRealtime(RealtimeServerOptions options, TextWriter error)
    {
        try
        {
            return RealtimeServer.Start(options);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            error.WriteLine($"The realtime server could not listen on {options.Address}:{options.Port}: {e.Message}");
            return null;
        }
    }

    /// <summary>The realtime server listens where the backend does: the IP of the first --listen address, loopback otherwise.</summary>
    static System.Net.IPAddress ListenAddress(string? urls)
    {
        // Only the first address counts. A list with nothing in it, such as ";", falls back to the
        // default.
        string first = (urls ?? DefaultListen).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? DefaultListen;
        if (Uri.TryCreate(first.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var uri)
            && System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip)) return ip;
        return System.Net.IPAddress.Loopback;
    }

    /// <summary>
    /// The scheme test matters because "localhost:5080" also parses as an absolute Uri, with
    /// "localhost" as its scheme.
    /// </summary>
    static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Dispose()
    {
        _realtime?.Dispose();
        // The shutdown event and the caller's using can both call Dispose; clearing the field
        // makes the second call skip this server.
        _realtime = null;
        _host?.StopAsync().GetAwaiter().GetResult();
    }
}
