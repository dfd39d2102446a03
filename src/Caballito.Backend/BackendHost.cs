using Caballito.Backend.Http;
using Caballito.Backend.Service;
using Caballito.Backend.Storage;
using Caballito.Backend.Title;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Caballito.Backend;

/// <summary>
/// A running backend: HTTP on the configured address, the SQLite store, the title loaded and checked.
/// Used by the standalone server, by the game (in-process on loopback) and by the tests.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IBackendStore _store;
    private int _stopped;

    private BackendHost(WebApplication app, IBackendStore store, TitleConfig title, Uri baseUrl, string databasePath)
    {
        _app = app;
        Service = app.Services.GetRequiredService<BackendService>();
        _store = store;
        Title = title;
        BaseUrl = baseUrl;
        DatabasePath = databasePath;
    }

    /// <summary>Where clients reach it, with the port actually bound, ending in "/".</summary>
    public Uri BaseUrl { get; }

    public TitleConfig Title { get; }

    public string TitleId => Title.TitleId;

    public string DatabasePath { get; }

    internal BackendService Service { get; }

    /// <summary>Loads the title (throwing <see cref="TitleException"/> when it is unusable), opens the store and
    /// starts listening; returns once requests are served.</summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.PasswordIterations < Security.PasswordHasher.MinimumIterations)
        {
            throw new ArgumentException($"PasswordIterations must be at least {Security.PasswordHasher.MinimumIterations}", nameof(options));
        }
        if (options.MaxBodyBytes < 1024)
        {
            throw new ArgumentException("MaxBodyBytes must be at least 1024", nameof(options));
        }
        TitleConfig title = TitleLoader.Load(options.TitlePath);

        var store = new SqliteBackendStore(options.DbPath);
        try
        {
            await store.InitializeAsync(cancellationToken);

            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(BackendHost).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.WebHost.UseUrls(options.Urls ?? $"http://{options.Host}:{options.Port}");
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
                k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            });
            builder.Logging.ClearProviders();
            if (options.ConfigureLogging is not null)
            {
                options.ConfigureLogging(builder.Logging);
            }
            else
            {
                builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
            }
            builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
            // Kestrel logs every refused or cut connection; those are the callers' faults, not ours.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            if (!options.OwnsProcess)
            {
                builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            }
            builder.Services.AddSingleton<IBackendStore>(store);
            builder.Services.AddSingleton(title);
            builder.Services.AddSingleton(options);
            builder.Services.AddSingleton<BackendService>();

            WebApplication app = builder.Build();
            BackendEndpoints.Map(app, app.Services.GetRequiredService<BackendService>(), options);
            await app.StartAsync(cancellationToken);

            string bound = app.Urls.First();
            var baseUrl = new Uri(bound.EndsWith('/') ? bound : bound + "/");
            app.Logger.LogInformation("Backend for title {TitleId} listening on {Url}, data in {Database}", title.TitleId, baseUrl, store.DatabasePath);
            return new BackendHost(app, store, title, baseUrl, store.DatabasePath);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Completes when the host stops (for the standalone server: Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops serving, letting requests under way finish, and closes the database.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        try
        {
            await _app.StopAsync(cancellationToken);
        }
        finally
        {
            await _app.DisposeAsync();
            await _store.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Inside the game the host must not take over Ctrl+C: the game's process decides when to end.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
