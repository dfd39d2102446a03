using Caballito.Backend.Security;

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

    /// <summary>Test settings: a temporary database, the lowest allowed hash cost (the tests log in a lot), quiet logs,
    /// and no per-address limit on accounts, mails and reports, since every test comes from the one loopback address.</summary>
    public static BackendOptions Options(string folder, string? titlePath = null) => new()
    {
        Port = 0,
        DbPath = Path.Combine(folder, "backend.db"),
        TitlePath = titlePath,
        PasswordIterations = PasswordHasher.MinimumIterations,
        MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        RegistrationsPerAddress = int.MaxValue,
        RecoveryMailsPerAddress = int.MaxValue,
        BugReportsPerAddress = int.MaxValue,
    };

    internal TestClient NewClient() => new(Host.BaseUrl, Host.TitleId);

    /// <summary>An e-mail address no other test uses.</summary>
    public static string NewEmail(string prefix = "rider") => $"{prefix}.{Guid.NewGuid():N}@example.com";
}
