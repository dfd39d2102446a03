using Microsoft.Extensions.Logging;

namespace Caballito.Backend;

/// <summary>How to start a backend. Defaults are the production settings.</summary>
public sealed class BackendOptions
{
    /// <summary>Address to listen on; loopback unless the backend serves other machines.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port; <see cref="BackendHost.BaseUrl"/> tells which.</summary>
    public int Port { get; set; }

    /// <summary>ASP.NET Core URL list ("http://0.0.0.0:8080"); when set it replaces <see cref="Host"/> and <see cref="Port"/>.</summary>
    public string? Urls { get; set; }

    /// <summary>The SQLite database file; created with its folder when missing.</summary>
    public string DbPath { get; set; } = DefaultDatabasePath();

    /// <summary>The title file; null uses the default title built into the backend.</summary>
    public string? TitlePath { get; set; }

    /// <summary>PBKDF2-SHA256 work factor for new password hashes (at least 100 000).</summary>
    public int PasswordIterations { get; set; } = 600_000;

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    public TimeSpan RememberLifetime { get; set; } = TimeSpan.FromDays(180);

    public TimeSpan ResetTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Largest request body; a larger one is answered 413.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Failed e-mail log-ins of one account within <see cref="LoginFailureWindow"/> before it is locked for
    /// <see cref="LoginLockout"/>, twice as long after each further failure. A remembered device and a guest log-in are never locked.</summary>
    public int LoginFailuresPerAccount { get; set; } = 10;

    /// <summary>Failed log-ins of one kind (e-mail, guest, remembered, reset code) from one address within
    /// <see cref="LoginFailureWindow"/> before that kind is refused from there for a while; the other kinds go on.</summary>
    public int LoginFailuresPerAddress { get; set; } = 100;

    public TimeSpan LoginFailureWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>The first lock after too many failed e-mail log-ins; each further failure doubles it, up to the window.</summary>
    public TimeSpan LoginLockout { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Recovery mails one account may be sent within <see cref="RateWindow"/>.</summary>
    public int RecoveryMailsPerAccount { get; set; } = 3;

    /// <summary>Recovery mails one address may ask for within <see cref="RateWindow"/>.</summary>
    public int RecoveryMailsPerAddress { get; set; } = 10;

    /// <summary>Registrations from one address within <see cref="RateWindow"/>.</summary>
    public int RegistrationsPerAddress { get; set; } = 20;

    /// <summary>Bug reports of one account within <see cref="RateWindow"/>.</summary>
    public int BugReportsPerAccount { get; set; } = 10;

    /// <summary>Bug reports from one address within <see cref="RateWindow"/>.</summary>
    public int BugReportsPerAddress { get; set; } = 30;

    /// <summary>The window of the mail, registration and bug-report limits.</summary>
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The backend's clock: session expiry, daily caps, reset tokens.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Least severe log level written.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Replaces the default console logging (the game routes the backend's log into its own).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Ctrl+C and SIGTERM stop the host: only when the backend is the process, never inside the game.</summary>
    internal bool OwnsProcess { get; set; }

    /// <summary>$XDG_DATA_HOME/caballito/backend.db, or ~/.local/share/caballito/backend.db.</summary>
    public static string DefaultDatabasePath()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(data, "caballito", "backend.db");
    }
}
