/*
 * Starts backends with settings a shared server could not offer: a clock moved by hand, an edited
 * title, an older database, or the server as a process of its own. Each test has its own folder
 * for the database and title file, made in the constructor and deleted in Dispose. Most tests
 * adjust the options, start a host, and talk to it through a TestClient. The last two run the
 * server's assembly with dotnet and judge it by its HTTP answers, exit code and error output.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Caballito.Backend.Tests.Support;
using Caballito.Backend.Title;

namespace Caballito.Backend.Tests;

/// <summary>Backends with their own settings: a clock, a title, the standalone server.</summary>
public sealed class HostingTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests that start a host with the same options still
    /// get separate databases.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caballito-backend-tests-" + Guid.NewGuid().ToString("N"));

    public HostingTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Sessions_expire_and_the_daily_cap_starts_again_each_day()
    {
        // The clock starts at 23:00 UTC, so moving it on by one hour reaches midnight and with it
        // the next day.
        var clock = new ManualClock(new DateTimeOffset(2030, 5, 1, 23, 0, 0, TimeSpan.Zero));
        BackendOptions options = BackendServer.Options(_folder);
        options.Clock = clock;
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail();
        await c.Register(email);
        int cap = host.Title.Currencies["DI"].Grant!.DailyCap;
        // Credits of 15 must land exactly on the cap, since the final balance is expected to be
        // cap + 5; the cap therefore has to be a multiple of 15.
        for (int given = 0; given < cap; given += 15)
        {
            await c.Add("DI", 15);
        }
        Assert.Equal("DailyLimitReached", (await c.Add("DI", 5)).Failed.Error);

        // One hour renews the daily allowance but must not end the session, as the next credit
        // still uses it.
        clock.Advance(TimeSpan.FromHours(1));
        (await c.Add("DI", 5)).Ok.ToString();
        // A full session lifetime after that credit, the same client is refused and has to log in
        // again.
        clock.Advance(options.SessionLifetime);

        Assert.Equal("NotAuthenticated", (await c.Add("DI", 5)).Failed.Error);
        (await c.Login(email, "secret1")).Ok.ToString();
        // The whole cap from the first day plus 5 from the second; the two refused credits added
        // nothing.
        Assert.Equal(cap + 5, (await c.Inventory()).VirtualCurrency["DI"]);
    }

    [Fact]
    public async Task Credits_never_take_a_balance_above_its_ceiling()
    {
        string title = Path.Combine(_folder, "title.json");
        // Replace does nothing unless this exact text, comma included, is in the test title, so
        // reformatting that title would leave the old ceiling in place.
        await File.WriteAllTextAsync(title, BackendServer.TestTitleText().Replace("\"Ceiling\": 100000,", "\"Ceiling\": 20,"));
        await using BackendHost host = await BackendHost.StartAsync(BackendServer.Options(_folder, title));
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        await c.Register(BackendServer.NewEmail());

        (await c.Add("DI", 15)).Ok.ToString();
        (await c.Add("DI", 5)).Ok.ToString();
        // 15 + 5 = 20 reaches the ceiling exactly and is allowed; this further 5 would make 25 and
        // is refused as a whole.
        BackendError above = (await c.Add("DI", 5)).Failed;

        Assert.Equal(Failures.CeilingText, above.ErrorMessage);
        Assert.Equal(20, (await c.Inventory()).VirtualCurrency["DI"]);
    }

    [Fact]
    public async Task Starting_balances_come_from_the_title()
    {
        string title = Path.Combine(_folder, "title.json");
        // Replace changes each place where the text occurs, which is why both currencies are
        // expected to start at 40.
        await File.WriteAllTextAsync(title, BackendServer.TestTitleText().Replace("\"InitialBalance\": 0,", "\"InitialBalance\": 40,"));
        await using BackendHost host = await BackendHost.StartAsync(BackendServer.Options(_folder, title));
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        await c.Guest("device-" + Guid.NewGuid(), create: true);

        Assert.Equal(new Dictionary<string, int> { ["CO"] = 40, ["DI"] = 40 }, (await c.Inventory()).VirtualCurrency);
    }

    [Fact]
    public async Task Repeated_wrong_passwords_lock_the_account_for_a_while()
    {
        // With a clock moved by hand the lock can run out without the test waiting for it.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        BackendOptions options = BackendServer.Options(_folder);
        options.Clock = clock;
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail();
        string other = BackendServer.NewEmail();
        await c.Register(email, "right-one");
        await c.Register(other, "right-one");

        // Each wrong guess up to the limit still gets the ordinary wrong-password answer; the lock
        // shows only on the attempt after them.
        for (int i = 0; i < options.LoginFailuresPerAccount; i++)
        {
            Assert.Equal("InvalidEmailOrPassword", (await c.Login(email, "guess" + i)).Failed.Error);
        }
        // Even the right password is refused while the account is locked.
        BackendError locked = (await c.Login(email, "right-one")).Failed;
        // Failures are counted for each account: another one, used from the same client, can still
        // log in.
        LoginResult otherAccount = (await c.Login(other, "right-one")).Ok;
        clock.Advance(options.LoginFailureWindow);
        LoginResult later = (await c.Login(email, "right-one")).Ok;

        Assert.Equal(429, locked.HttpCode);
        Assert.Equal(Failures.TooManyAttemptsText, locked.ErrorMessage);
        Assert.NotEqual(otherAccount.PlayerId, later.PlayerId);
    }

    [Fact]
    public async Task Production_settings_hash_passwords_with_600000_iterations()
    {
        BackendOptions options = BackendServer.Options(_folder);
        // Takes the default from a fresh BackendOptions in place of the value in the test options,
        // so lowering the default makes this test fail.
        options.PasswordIterations = new BackendOptions().PasswordIterations;
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        LoginResult me = await c.Register(BackendServer.NewEmail());

        string stored = Db.Scalar<string>(host.DatabasePath, "SELECT password_hash FROM accounts WHERE player_id = @id", new { id = me.PlayerId })!;
        // The stored value has its parts joined by '$': the scheme's name, the iteration count,
        // then two Base64 values that decode to 16 and 32 bytes. Base64 has no '$', so the split
        // is unambiguous.
        string[] parts = stored.Split('$');

        Assert.Equal("pbkdf2-sha256", parts[0]);
        Assert.True(int.Parse(parts[1]) >= 600_000);
        Assert.Equal(16, Convert.FromBase64String(parts[2]).Length);
        Assert.Equal(32, Convert.FromBase64String(parts[3]).Length);
    }

    [Fact]
    public async Task Accounts_and_money_survive_a_restart_on_the_same_database()
    {
        string email = BackendServer.NewEmail();
        string playerId;
        // The block ends the first host completely before the second one opens the same database.
        await using (BackendHost first = await BackendHost.StartAsync(BackendServer.Options(_folder)))
        {
            using var c = new TestClient(first.BaseUrl, first.TitleId);
            playerId = (await c.Register(email)).PlayerId;
            await c.Add("CO", 15000);
            await c.Buy("Upgrades", "gear4", "CO", 0);
        }
        await using BackendHost second = await BackendHost.StartAsync(BackendServer.Options(_folder));
        using var again = new TestClient(second.BaseUrl, second.TitleId);

        Assert.Equal(playerId, (await again.Login(email, "secret1")).Ok.PlayerId);
        GetUserInventoryResult inventory = await again.Inventory();
        // The item was bought at price 0, so the whole 15000 is still there.
        Assert.Equal(15000, inventory.VirtualCurrency["CO"]);
        Assert.Equal("gear4", Assert.Single(inventory.Inventory).ItemId);
    }

    [Fact]
    public async Task A_database_of_the_first_schema_is_upgraded_and_keeps_its_items()
    {
        // This has to be the file name the test options use, or the host would create a new
        // database and leave this one at version 1.
        string db = Path.Combine(_folder, "backend.db");
        // Without pooling, disposing the connection really closes the file, so the host can open
        // it without an old handle in the way.
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
        {
            old.Open();
            using var create = old.CreateCommand();
            // The first schema's inventory: no request ids.
            create.CommandText = """
                CREATE TABLE inventory (instance_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, item_id TEXT NOT NULL,
                    catalog_version TEXT NOT NULL, currency TEXT NOT NULL, price INTEGER NOT NULL, purchased_at INTEGER NOT NULL, seq INTEGER NOT NULL);
                INSERT INTO inventory VALUES ('OLD1', 'P1', 'gear4', 'Upgrades', 'CO', 0, 0, 1);
                PRAGMA user_version = 1;
                """;
            create.ExecuteNonQuery();
        }

        await using BackendHost host = await BackendHost.StartAsync(BackendServer.Options(_folder));
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        await c.Register(BackendServer.NewEmail());
        // The same request object is sent twice, and both answers must name one and the same item
        // instance: an upgraded table has to support this just as a new one does.
        var request = new PurchaseItemRequest { CatalogVersion = "Upgrades", ItemId = "gear4", VirtualCurrency = "CO", Price = 0 };
        string first = (await c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(request, ok, err))).Ok.Items[0].ItemInstanceId;
        string again = (await c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(request, ok, err))).Ok.Items[0].ItemInstanceId;

        Assert.Equal(first, again);
        Assert.Equal(2L, Db.Scalar<long>(db, "PRAGMA user_version"));
        // One is OLD1 from before the upgrade, the other the single item the two requests
        // produced.
        Assert.Equal(2, Db.Count(db, "SELECT COUNT(*) FROM inventory"));
        Assert.Equal("gear4", Db.Scalar<string>(db, "SELECT item_id FROM inventory WHERE instance_id = 'OLD1'"));
    }

    [Fact]
    public async Task The_standalone_server_runs_from_the_command_line()
    {
        string db = Path.Combine(_folder, "standalone.db");
        string titlePath = Path.Combine(_folder, "title.json");
        // A title id of its own shows that the server read this file: below, a request naming
        // CA8E1 must be refused.
        await File.WriteAllTextAsync(titlePath, BackendServer.TestTitleText().Replace("\"CA8E1\"", "\"ABCDE\""));
        int port;
        // Port 0 lets the system pick a free port. The listener is closed again before the server
        // starts, since the server has to bind that port itself.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        string server = Path.Combine(AppContext.BaseDirectory, "Caballito.Backend.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { server, "--urls", $"http://127.0.0.1:{port}", "--db", db, "--title", titlePath })
        {
            // ArgumentList passes each entry as one argument, so paths with spaces need no
            // quoting.
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
            HttpResponseMessage? answer = null;
            // The server needs time to start listening, and until then connecting fails with
            // HttpRequestException. Up to 100 tries with 100 ms between them give it about ten
            // seconds.
            for (int i = 0; i < 100 && answer is null; i++)
            {
                try
                {
                    answer = await http.PostAsJsonAsync(BackendRoutes.LoginWithCustomId.TrimStart('/'),
                        new LoginWithCustomIdRequest { CustomId = "standalone", CreateAccount = true });
                }
                catch (HttpRequestException)
                {
                    // If the process has already ended, waiting longer is pointless; its error
                    // output says why.
                    if (process.HasExited)
                    {
                        Assert.Fail("the server ended: " + await process.StandardError.ReadToEndAsync());
                    }
                    await Task.Delay(100);
                }
            }

            Assert.NotNull(answer);
            Assert.True(answer!.IsSuccessStatusCode);
            Assert.True(File.Exists(db));
            var refused = await http.SendAsync(new HttpRequestMessage(HttpMethod.Post, BackendRoutes.LoginWithCustomId.TrimStart('/'))
            {
                Content = JsonContent.Create(new LoginWithCustomIdRequest { CustomId = "x", CreateAccount = true }),
                Headers = { { BackendRoutes.TitleHeader, "CA8E1" } },
            });
            Assert.Equal(400, (int)refused.StatusCode);
        }
        finally
        {
            // Runs even when an assertion failed, so no server is left behind. Kill does not wait
            // for the process to end, and the folder can only be deleted once the database is
            // released, hence the wait.
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task The_standalone_server_refuses_a_broken_title_with_its_reason()
    {
        string titlePath = Path.Combine(_folder, "title.json");
        // This title has a bad id and lacks its other sections; both complaints are expected from
        // one run, so the check must not stop at the first.
        await File.WriteAllTextAsync(titlePath, "{ \"TitleId\": \"nope\" }");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Caballito.Backend.dll"), "--check-title", "--title", titlePath })
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        // Read the errors to the end before waiting for the exit: a child blocked on a full pipe
        // would never end.
        string errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        // Callers of --check-title can rely on exit code 2 for a title that was refused.
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("TitleId", errors);
        Assert.Contains("\"Main\" is missing", errors);
    }
}
