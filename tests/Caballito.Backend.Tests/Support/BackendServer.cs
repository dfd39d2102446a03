using System.Text.RegularExpressions;
using Caballito.Backend.Security;
using Caballito.Backend.Title;

namespace Caballito.Backend.Tests.Support;

/// <summary>A real backend on loopback with its own temporary database, shared by the tests of one class.</summary>
public sealed class BackendServer : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caballito-backend-tests-" + Guid.NewGuid().ToString("N"));

    public BackendHost Host { get; private set; } = null!;

    public string Folder => _folder;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        Host = await BackendHost.StartAsync(Options(_folder));
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game's title with every account starting at zero, so the tests count balances from nothing.</summary>
    public static string TestTitleText() =>
        Regex.Replace(TitleLoader.DefaultText(), "\"InitialBalance\": [0-9]+,", "\"InitialBalance\": 0,");

    /// <summary>Test settings: a temporary database, the lowest allowed hash cost (the tests log in a lot), quiet logs,
    /// no per-address limit on accounts, mails and reports, since every test comes from the one loopback address, and
    /// without a title of the test's own the game's title starting accounts at zero.</summary>
    public static BackendOptions Options(string folder, string? titlePath = null) => new()
    {
        Port = 0,
        DbPath = Path.Combine(folder, "backend.db"),
        TitlePath = titlePath ?? ZeroStartTitle(folder),
        PasswordIterations = PasswordHasher.MinimumIterations,
        MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        RegistrationsPerAddress = int.MaxValue,
        RecoveryMailsPerAddress = int.MaxValue,
        BugReportsPerAddress = int.MaxValue,
    };

    static string ZeroStartTitle(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "zero-start-title.json");
        File.WriteAllText(path, TestTitleText());
        return path;
    }

    internal TestClient NewClient() => new(Host.BaseUrl, Host.TitleId);

    /// <summary>An e-mail address no other test uses.</summary>
    public static string NewEmail(string prefix = "rider") => $"{prefix}.{Guid.NewGuid():N}@example.com";
}
