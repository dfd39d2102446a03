/*
 * Compares the rate of purchases through the backend's client with the rate of a minimal web
 * endpoint that writes and reads one SQLite row. RunAsync starts both servers in this process, on
 * databases in one temporary folder, and warms them up in turns. Each run then signs up new
 * buyers, measures the bare endpoint and then the purchases, and both series go to Figures.
 * PerSecond produces the load for both sides, and Call turns the client's callbacks into tasks
 * that can be awaited.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Caballito.Backend;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Caballito.Bench;

/// <summary>
/// Purchases per second with 16 clients through the game's own client against the embedded backend, against a
/// bare ASP.NET Core endpoint that writes one row and reads it back in SQLite (WAL, the same durable commit and
/// one writer at a time), the two measured in turns.
/// </summary>
public static class PurchasesBench
{
    const int Clients = 16;
    const int Requests = 1600;

    public static async Task RunAsync()
    {
        Console.WriteLine($"purchases: {Clients} clients, {Requests} requests a run, {Figures.Runs} runs after {Figures.WarmUpSeconds} s of warm-up");
        string folder = Path.Combine(Path.GetTempPath(), "caballito-purchases-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            await using BackendHost host = await BackendHost.StartAsync(new BackendOptions
            {
                Port = 0,
                DbPath = Path.Combine(folder, "game.db"),
                MinimumLogLevel = LogLevel.Warning,
                // the bench signs up fresh buyers for every run, all from loopback
                RegistrationsPerAddress = 10_000,
            });
            // every account may own an upgrade nine times: fresh buyers for each run, cycling through all upgrades
            var upgrades = host.Title.Catalogs["Upgrades"].Select(i => i.ItemId).ToArray();
            // Numbers the e-mail addresses so that no two sign-ups clash. The sixteen sign-ups of
            // a round overlap, hence the interlocked increment.
            int account = 0;
            // Holds the clients of all rounds so they can be disposed at the end, since buyers
            // keeps only the latest round.
            var all = new List<BackendClient>();
            async Task<List<BackendClient>> Buyers()
            {
                var made = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
                {
                    var c = new BackendClient(host.BaseUrl, host.TitleId, run => run());
                    string email = $"buyer{Interlocked.Increment(ref account)}@example.com";
                    await Call<LoginResult>((ok, err) => c.RegisterUser(new RegisterUserRequest { Email = email, Password = "bench-password" }, ok, err));
                    return c;
                }));
                all.AddRange(made);
                return made.ToList();
            }
            var buyers = await Buyers();
            await using var bare = await BareEndpoint.StartAsync(Path.Combine(folder, "bare.db"));
            using var http = new HttpClient { BaseAddress = bare.BaseUrl };

            // The lambda captures the variable buyers and not its list, so it uses the new
            // accounts after each reassignment. Request i goes to client i % 16 and upgrade i /
            // 16, wrapped round: request 35 is client 3 buying the upgrade at index 2, if there
            // are more than two.
            Func<int, Task> purchase = i => Call<PurchaseItemResult>((ok, err) => buyers[i % Clients].PurchaseItem(new PurchaseItemRequest
            {
                CatalogVersion = "Upgrades", ItemId = upgrades[(i / Clients) % upgrades.Length], VirtualCurrency = "CO", Price = 0,
            }, ok, err));
            Func<int, Task> row = async i =>
            {
                using var response = await http.PostAsJsonAsync("/row", new BareRow { Value = "item" + i });
                response.EnsureSuccessStatusCode();
            };

            var warm = Stopwatch.StartNew();
            // The time is checked only between rounds, so warm-up can run over by up to one round.
            // Both sides are exercised, so neither starts cold.
            while (warm.Elapsed.TotalSeconds < Figures.WarmUpSeconds)
            {
                buyers = await Buyers();
                await PerSecond(row, Requests / 8);
                await PerSecond(purchase, Requests / 8);
            }
            var game = new double[Figures.Runs];
            var baseline = new double[Figures.Runs];
            for (int r = 0; r < Figures.Runs; r++)
            {
                // Sign-up happens before either clock starts. Without new accounts, later runs
                // would hit the limit on owned upgrades and purchases would fail.
                buyers = await Buyers();
                // Both sides are measured within the same turn, so a slow drift of the machine
                // affects both and mostly cancels out in the ratio.
                baseline[r] = await PerSecond(row, Requests);
                game[r] = await PerSecond(purchase, Requests);
            }
            Figures.Add(new Figure("purchases per second, 16 clients", "req/s", game, "bare one-row write+read", baseline, ">= 2000/s, ratio >= 0.85"));
            foreach (var c in all) c.Dispose();
        }
        finally
        {
            // Pooled connections keep the database files open, which can block deletion of the
            // folder, so the pools are emptied first.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Sends <paramref name="requests"/> requests from <see cref="Clients"/> clients, each waiting for its answer before the next.</summary>
    static async Task<double> PerSecond(Func<int, Task> send, int requests)
    {
        // The division drops the remainder: 1600 requests give 100 per client, but the warm-up's
        // 200 give 12, so 192 are sent. The rate is worked out from the number really sent.
        int each = requests / Clients;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async slot =>
        {
            // Each slot takes its own numbers, 16 apart: slot 3 sends 3, 19, 35 and so on. This
            // keeps each buyer tied to one sequential client.
            for (int i = 0; i < each; i++) await send(slot + i * Clients);
        }));
        return each * Clients / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Turns a call with success and error callbacks into a task; an error becomes an exception
    /// carrying the report. Continuations run asynchronously, so the awaiting code doesn't run
    /// inside the client's callback. If neither callback comes, the task never ends.
    /// </summary>
    static Task<T> Call<T>(Action<Action<T>, Action<BackendError>> send)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        send(r => done.TrySetResult(r), e => done.TrySetException(new InvalidOperationException(e.GenerateErrorReport())));
        return done.Task;
    }

    /// <summary>
    /// Serves as the JSON body of request and answer and as the row Dapper reads, so the column
    /// aliases in the query must match these property names.
    /// </summary>
    public sealed class BareRow
    {
        public long Id { get; set; }
        public string Value { get; set; } = "";
    }

    /// <summary>The least a durable write endpoint does: parse, one gated immediate transaction, read back, answer.</summary>
    sealed class BareEndpoint : IAsyncDisposable
    {
        readonly WebApplication app;
        public Uri BaseUrl { get; }

        BareEndpoint(WebApplication app, Uri url) { this.app = app; BaseUrl = url; }

        public static async Task<BareEndpoint> StartAsync(string dbPath)
        {
            var connectionString = new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = true, DefaultTimeout = 30 }.ToString();
            await using (var setup = new SqliteConnection(connectionString))
            {
                await setup.OpenAsync();
                // WAL mode is stored in the database file, so setting it once here also covers the
                // connections opened for each request.
                await setup.ExecuteAsync("PRAGMA journal_mode=WAL; CREATE TABLE IF NOT EXISTS rows (id INTEGER PRIMARY KEY, value TEXT NOT NULL);");
            }
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system pick a free port. The real address is known only after the
            // start, which is why it is read back from the server below.
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            var app = builder.Build();
            // Lets one request at a time into the write section, so writers queue here instead of
            // running into SQLite's busy lock.
            var gate = new SemaphoreSlim(1, 1);
            app.MapPost("/row", async (BareRow body) =>
            {
                await using var c = new SqliteConnection(connectionString);
                await c.OpenAsync();
                await gate.WaitAsync();
                try
                {
                    // An immediate transaction takes the write lock at its start and not at the
                    // first write.
                    await using var tx = c.BeginTransaction(deferred: false);
                    // The row id belongs to the connection, so asking in the same command returns
                    // the id of this insert.
                    long id = await c.ExecuteScalarAsync<long>("INSERT INTO rows (value) VALUES (@v); SELECT last_insert_rowid();", new { v = body.Value }, tx);
                    await tx.CommitAsync();
                    // Read after the commit but still inside the gate, so the read-back is part of
                    // the time each writer holds it.
                    var read = await c.QuerySingleAsync<BareRow>("SELECT id AS Id, value AS Value FROM rows WHERE id = @id", new { id });
                    return Microsoft.AspNetCore.Http.Results.Ok(read);
                }
                finally { gate.Release(); }
            });
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BareEndpoint(app, new Uri(address));
        }

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
