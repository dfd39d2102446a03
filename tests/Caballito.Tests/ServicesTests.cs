/*
 * Checks the game's services at three levels: option checks and short runs through Launcher.Run
 * inside the test process, and a full server in a child process that real clients connect to.
 * Value turns argument lists into ServiceOptions, and the port helpers pick addresses for the
 * server. Data folders lie under one random root, which Dispose removes after resetting the
 * process-wide data path. The server test logs in over HTTP first, then connects the realtime
 * client, and finally stops the process and reads its output.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Realtime.Api;

namespace Caballito.Tests;

/// <summary>The executable's game services: the in-process backend, a remote one, and the services alone.</summary>
public sealed class ServicesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only makes up a path; the folder does not exist until a run creates it.
    /// </summary>
    string TempDir() => Path.Combine(root, Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // the runs pointed the data folder here: back to the default before the folder goes
        Caballito.Engine.Device.AppPaths.Configure(null);
        // A run that was refused may have written nothing, in which case there is no root to
        // delete.
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The number is read before the probe
    /// is disposed, and the port is released on return so the server can bind it.
    /// </summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// UDP ports are numbered apart from TCP ones, so a free TCP port says nothing about them and a
    /// UDP socket has to ask.
    /// </summary>
    static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [Theory]
    [InlineData(new[] { "--server", "--backend", "http://127.0.0.1:1/" }, "cannot be combined")]
    [InlineData(new[] { "--listen", "http://127.0.0.1:1" }, "only applies with --server")]
    [InlineData(new[] { "--title-id", "ABCDE" }, "only applies with --backend")]
    [InlineData(new[] { "--backend", "file:///etc/passwd" }, "http or https")]
    [InlineData(new[] { "--backend", "not an address" }, "http or https")]
    [InlineData(new[] { "--server", "--realtime", "127.0.0.1:5055" }, "cannot be combined")]
    [InlineData(new[] { "--realtime", "host:port" }, "HOST:PORT")]
    [InlineData(new[] { "--realtime-port", "6000" }, "only applies with --server")]
    public void Service_options_that_do_not_fit_are_usage_faults(string[] args, string said)
    {
        var error = new StringWriter();
        // Options that are absent become null, so each row sets just the combination it names. The
        // second row, for example, gives Listen a value while Server stays false.
        var o = new ServiceOptions(
            Backend: Value(args, "--backend"), Server: args.Contains("--server"), Listen: Value(args, "--listen"), TitleId: Value(args, "--title-id"),
            Realtime: Value(args, "--realtime"), RealtimePort: Value(args, "--realtime-port") is { } p ? int.Parse(p) : null);
        int code = Launcher.Run(new LaunchOptions(null, 1, true, TempDir(), "first"), error, o);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(said, error.ToString());
    }

    static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    [Fact]
    public void A_headless_run_keeps_the_backend_database_in_the_data_directory()
    {
        string dir = TempDir();
        int code = Launcher.Run(new LaunchOptions(null, 3, true, dir, "login"), new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(File.Exists(Path.Combine(dir, EmbeddedServices.DatabaseFileName)));
    }

    /// <summary>
    /// The platform attribute tells the analyzer that the Unix file mode calls below are meant for
    /// systems that have them.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Every_file_and_folder_a_run_writes_in_the_data_directory_is_the_users_alone()
    {
        // One level deeper than usual, so the run has to create the parent too and its mode can be
        // checked as well.
        string dir = Path.Combine(TempDir(), "data");
        // the log goes to the data directory's state folder, as in a real run (tests keep it off otherwise)
        Caballito.Engine.Core.Log.UseDefaultFile();
        try
        {
            int code = Launcher.Run(new LaunchOptions(null, 3, true, dir, "login"), new StringWriter());

            Assert.Equal(ExitCodes.Ok, code);
            // The six group and other bits, octal 077. A mode of 700 leaves 0 and passes; 755
            // leaves 055 and fails.
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            string[] all = [dir, Path.GetDirectoryName(dir)!, .. Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories)];
            // These two checks make sure the list holds the database and the state folder;
            // otherwise the mode check could pass without having looked at them.
            Assert.Contains(all, p => p.EndsWith(EmbeddedServices.DatabaseFileName));
            Assert.Contains(all, p => p.EndsWith("state"));
            Assert.All(all, p => Assert.True((File.GetUnixFileMode(p) & others) == 0, $"{p} is open to others: {File.GetUnixFileMode(p)}"));
        }
        finally
        {
            // The log target is shared by the whole process, so it is switched off before its
            // folder goes and before other tests run.
            Caballito.Engine.Core.Log.UseFile(null);
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }

    }

    [Fact]
    public async Task The_server_option_serves_other_clients_until_stopped()
    {
        string dir = TempDir();
        int port = FreePort();
        int udpPort = FreeUdpPort();
        var dll = Path.Combine(AppContext.BaseDirectory, "Caballito.dll");
        // The dotnet command line sets this variable to its own path; without it, the dotnet found
        // on PATH is used.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--server", "--listen", $"http://127.0.0.1:{port}", "--realtime-port", udpPort.ToString(), "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        // Reading starts at once so the server cannot block on a full pipe. The tasks finish when
        // the server closes its streams, which is why they are awaited after it has stopped.
        var output = server.StandardOutput.ReadToEndAsync();
        var errors = server.StandardError.ReadToEndAsync();
        try
        {
            // The last argument runs callbacks straight away instead of queueing them, so the test
            // can block on the answer without pumping a queue.
            using var client = new BackendClient(new Uri($"http://127.0.0.1:{port}/"), Backend.Title.TitleLoader.Load(null).TitleId, a => a());
            LoginResult? result = null;
            BackendError? error = null;
            var clock = Stopwatch.StartNew();
            // The server needs time to start, so a refused login is expected at first. Each error
            // is kept for the final message and the login is tried again after 200 ms, for up to
            // 30 seconds.
            while (result is null && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                using var answered = new ManualResetEventSlim();
                // Both callbacks set the event; if the error one did not, a failed try would wait
                // out the full 20 seconds and fail the test.
                client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = "services-test", CreateAccount = true },
                    r => { result = r; answered.Set(); }, e => { error = e; answered.Set(); });
                Assert.True(answered.Wait(TimeSpan.FromSeconds(20)), "no answer");
                if (result is null) Thread.Sleep(200);
            }
            Assert.True(result is not null, "the server never answered: " + error?.GenerateErrorReport());
            Assert.False(string.IsNullOrEmpty(result!.PlayerId));
            Assert.True(File.Exists(Path.Combine(dir, EmbeddedServices.DatabaseFileName)));

            // the realtime server runs beside it
            var posted = new System.Collections.Concurrent.ConcurrentQueue<Action>();
            // Here the callbacks are queued, and the loop below runs them on the test's own
            // thread. Without that draining they would not run.
            using var realtime = new RealtimeClient(posted.Enqueue) { Settings = new ConnectionSettings { Host = "127.0.0.1", Port = udpPort }, GameVersion = "1.1" };
            realtime.ConnectUsingSettings();
            clock.Restart();
            while (realtime.State != ClientState.ConnectedToMaster && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                while (posted.TryDequeue(out var a)) a();
                Thread.Sleep(5);
            }
            Assert.Equal(ClientState.ConnectedToMaster, realtime.State);
        }
        finally
        {
            // SIGTERM: the server stops cleanly
            if (!server.HasExited) Process.Start("kill", ["-TERM", server.Id.ToString()])!.WaitForExit();
            Assert.True(server.WaitForExit(20_000), "the server did not stop");
        }
        Assert.True(server.ExitCode == 0, $"exit {server.ExitCode}: {await errors}");
        Assert.Contains("Ctrl+C stops it", await output);
    }
}
