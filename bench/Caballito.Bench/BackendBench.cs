using System.Diagnostics;
using System.Globalization;
using Caballito.Backend;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Storage;
using Caballito.Backend.Title;

namespace Caballito.Bench;

/// <summary>
/// Requests per second and latency of the backend's hot operations (e-mail log-in, get-inventory, purchase)
/// against the embedded SQLite store, with 1 and 16 concurrent clients, through the game's own client; beside the
/// log-in, a wrong password and an unknown e-mail (their latencies must match), and the log-in limits' own
/// bookkeeping timed alone.
/// </summary>
public static class BackendBench
{
    private const string Password = "bench-password";
    private const int Clients = 16;

    public static async Task RunAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "caballito-backend-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Production settings (600 000 PBKDF2 iterations, WAL, full sync); only the log is quieter.
            // The default title, except that an upgrade may be bought without end: the purchase figures need thousands.
            string title = Path.Combine(folder, "title.json");
            await File.WriteAllTextAsync(title, TitleLoader.DefaultText().Replace(
                "\"VirtualCurrencyPrices\": { \"CO\": 0 } }", "\"VirtualCurrencyPrices\": { \"CO\": 0 }, \"MaxOwned\": 1000000 }"));
            await using BackendHost host = await BackendHost.StartAsync(new BackendOptions
            {
                Port = 0,
                DbPath = Path.Combine(folder, "bench.db"),
                TitlePath = title,
                // The limits stay in force (their bookkeeping is part of every log-in) but never refuse the bench's
                // thousands of requests from one address.
                LoginFailuresPerAccount = int.MaxValue,
                LoginFailuresPerAddress = int.MaxValue,
                RegistrationsPerAddress = int.MaxValue,
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            });
            // Readers log in and fetch a lived-in inventory of forty records; buyers are apart, so that
            // their purchases do not grow the inventories being fetched.
            var players = new List<Player>();
            var buyers = new List<Player>();
            for (int i = 0; i < 2 * Clients; i++)
            {
                var player = new Player(new BackendClient(host.BaseUrl, host.TitleId, run => run()), $"bench{i}@example.com");
                await player.Call<LoginResult>((c, ok, err) => c.RegisterUser(new RegisterUserRequest { Email = player.Email, Password = Password }, ok, err));
                if (i < Clients)
                {
                    for (int j = 0; j < 40; j++)
                    {
                        await player.Call<PurchaseItemResult>((c, ok, err) => c.PurchaseItem(Upgrade(j), ok, err));
                    }
                    players.Add(player);
                }
                else
                {
                    buyers.Add(player);
                }
            }

            Console.WriteLine($"Backend ({Environment.ProcessorCount} cores, SQLite WAL at {host.DatabasePath})");
            Console.WriteLine($"{"operation",-14} {"clients",7} {"requests",9} {"req/s",9} {"p50 ms",8} {"p99 ms",8}");
            foreach (int clients in new[] { 1, Clients })
            {
                var used = players.Take(clients).ToList();
                await Measure<LoginResult>("log-in", used, clients == 1 ? 16 : 64, (p, _, ok, err) =>
                    p.Client.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = p.Email, Password = Password }, ok, err));
                // A wrong password and an unknown address must cost the same, or timing tells which accounts exist.
                await Measure<LoginResult>("wrong password", used, clients == 1 ? 16 : 64, (p, _, ok, err) =>
                    p.Client.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = p.Email, Password = "not-" + Password }, ok, err),
                    failureExpected: true);
                await Measure<LoginResult>("unknown e-mail", used, clients == 1 ? 16 : 64, (p, i, ok, err) =>
                    p.Client.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = $"nobody{i}.{p.Email}", Password = Password }, ok, err),
                    failureExpected: true);
                await Measure<GetUserInventoryResult>("get-inventory", used, 3000, (p, _, ok, err) =>
                    p.Client.GetUserInventory(new GetUserInventoryRequest(), ok, err));
                await Measure<PurchaseItemResult>("purchase", buyers.Take(clients).ToList(), 2000, (p, i, ok, err) =>
                    p.Client.PurchaseItem(Upgrade(i), ok, err));
            }
            foreach (Player player in players.Concat(buyers))
            {
                player.Client.Dispose();
            }
            await MeasureThrottle(host.DatabasePath);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// What the log-in limits add to every e-mail log-in: the count taken before the hash and given back after it,
    /// two writes to the database, timed alone so the figure is not lost in the hash's noise.
    /// </summary>
    private static async Task MeasureThrottle(string databasePath)
    {
        var store = new SqliteBackendStore(databasePath);
        var window = TimeSpan.FromMinutes(15);
        foreach (int clients in new[] { 1, Clients })
        {
            int each = 1000 / clients;
            var latencies = new double[each * clients];
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(async slot =>
            {
                for (int i = 0; i < each; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    ThrottleRule[] rules =
                    [
                        new($"login:email:bench{slot}@example.com", int.MaxValue, window, TimeSpan.FromMinutes(1)),
                        new("login:email:ip:127.0.0.1", int.MaxValue, window, TimeSpan.FromMinutes(1)),
                    ];
                    ThrottleTicket ticket = await store.TryTakeAsync(rules, DateTimeOffset.UtcNow)
                        ?? throw new InvalidOperationException("the bench's limits refused an attempt");
                    await store.GiveBackAsync(ticket);
                    latencies[slot * each + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }));
            double seconds = clock.Elapsed.TotalSeconds;
            Array.Sort(latencies);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{"limit count",-14} {clients,7} {latencies.Length,9} {latencies.Length / seconds,9:F0} {Percentile(latencies, 0.50),8:F2} {Percentile(latencies, 0.99),8:F2}"));
        }
    }

    private static PurchaseItemRequest Upgrade(int i) => new()
    {
        CatalogVersion = "Upgrades",
        ItemId = "engine" + (1 + (i % 11)),
        VirtualCurrency = "CO",
        Price = 0,
    };

    private static async Task Measure<T>(string name, List<Player> players, int requests, Action<Player, int, Action<T>, Action<BackendError>> send,
        bool failureExpected = false)
    {
        int each = Math.Max(1, requests / players.Count);
        var latencies = new double[each * players.Count];
        // One warm-up request per client, not counted.
        await Task.WhenAll(players.Select(p => p.Call<T>((c, ok, err) => send(p, 0, ok, err), failureExpected)));
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(async (p, slot) =>
        {
            for (int i = 0; i < each; i++)
            {
                long start = Stopwatch.GetTimestamp();
                await p.Call<T>((_, ok, err) => send(p, i, ok, err), failureExpected);
                latencies[slot * each + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }));
        double seconds = clock.Elapsed.TotalSeconds;
        Array.Sort(latencies);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-14} {players.Count,7} {latencies.Length,9} {latencies.Length / seconds,9:F0} {Percentile(latencies, 0.50),8:F2} {Percentile(latencies, 0.99),8:F2}"));
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private sealed class Player(BackendClient client, string email)
    {
        public BackendClient Client { get; } = client;

        public string Email { get; } = email;

        /// <summary>One request, awaited; a failure ends the benchmark, since its figures would be wrong. With
        /// <paramref name="failureExpected"/> it is the other way round: only a refusal of the log-in itself (a wrong
        /// password, an unknown account) is right, and it gives the default.</summary>
        public Task<T> Call<T>(Action<BackendClient, Action<T>, Action<BackendError>> send, bool failureExpected = false)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            send(Client,
                r =>
                {
                    if (failureExpected)
                    {
                        done.TrySetException(new InvalidOperationException("expected a refusal, the request succeeded"));
                    }
                    else
                    {
                        done.TrySetResult(r);
                    }
                },
                e =>
                {
                    if (failureExpected && e.HttpCode is 401 or 404)
                    {
                        done.TrySetResult(default!);
                    }
                    else
                    {
                        done.TrySetException(new InvalidOperationException(e.GenerateErrorReport()));
                    }
                });
            return done.Task;
        }
    }
}
