/*
 * Runs the server as a separate process over a temporary database file, lets guest accounts debit
 * and buy in parallel, and kills the process once enough requests have been answered. The players'
 * loops record each success in a shared bag, which then serves as the list of what must be on
 * disk. The test checks that list against the ledger, inventory and balances with direct queries,
 * which must wait until the process has exited. Last, it starts a host inside the test process on
 * the same file and replays the latest requests under their old ids.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Tests.Support;
using Caballito.Backend.Title;

namespace Caballito.Backend.Tests;

/// <summary>The standalone server killed outright while sixteen players buy and spend: nothing it answered is lost.</summary>
public sealed class CrashTests : IDisposable
{
    private const int Players = 16;
    /// <summary>
    /// Counted over the players together, so about 25 answers each when they progress evenly.
    /// </summary>
    private const int AnsweredBeforeKill = 400;
    private const int DebitAmount = 3;

    /// <summary>
    /// The random part gives each test instance its own folder, so a database from another run is
    /// never picked up.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caballito-backend-tests", Guid.NewGuid().ToString("N"));

    public CrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure, so an IOException
        // leaves the folder behind.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// One request the server confirmed. InstanceId is null for a debit and holds the bought item's
    /// id for a purchase.
    /// </summary>
    private sealed record Answered(int Player, string RequestId, bool IsPurchase, string? InstanceId);

    [Fact]
    public async Task Every_answered_purchase_and_debit_survives_a_kill_of_the_server_and_is_applied_once()
    {
        string db = Path.Combine(_folder, "backend.db");
        // The title built into the server: every account starts with coins, upgrades are free and owned up to nine times.
        int start = TitleLoader.Load(null).Currencies["CO"].InitialBalance;
        // The order matters: the replay at the end finds the item again from its position in this
        // array.
        string[] upgrades = TitleLoader.Load(null).Catalogs["Upgrades"].Select(i => i.ItemId).ToArray();
        // Part of both the guest names and the request ids; the guest names must be rebuilt
        // identically after the restart to reach the same accounts.
        string run = Guid.NewGuid().ToString("N")[..8];

        var answered = new ConcurrentBag<Answered>();
        var playerIds = new string[Players];
        // Only feeds the message of the count assertion below. Calls cut off by the kill can fill
        // it too, so a value here is no failure in itself.
        string? firstError = null;
        using Process server = StartServer(db, out Task<Uri> listening);
        try
        {
            // A server that dies during startup faults this task through the Exited handler, so
            // the full minute is spent only when it hangs.
            Uri url = await listening.WaitAsync(TimeSpan.FromSeconds(60));
            var clients = Enumerable.Range(0, Players).Select(_ => new TestClient(url, "CA8E1")).ToArray();
            try
            {
                // Accounts are made one by one before the race, so playerIds is complete when the
                // loops start.
                for (int p = 0; p < Players; p++)
                {
                    playerIds[p] = (await clients[p].Guest($"crash-{run}-{p}", create: true)).Ok.PlayerId;
                }
                int count = 0;
                await Task.WhenAll(Enumerable.Range(0, Players).Select(p => Task.Run(async () =>
                {
                    // Each player alternates a debit and a purchase until the server is gone.
                    for (int n = 0; ; n++)
                    {
                        // Player 2 sends "d2-run-4" for n = 4 and "p2-run-5" for n = 5. Number
                        // reads n back from the last part.
                        string id = $"{(n % 2 == 0 ? "d" : "p")}{p}-{run}-{n}";
                        Answered? ok;
                        if (n % 2 == 0)
                        {
                            var debit = await clients[p].Call<ModifyUserVirtualCurrencyResult>((c, done, err) => c.SubtractUserVirtualCurrency(
                                new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = DebitAmount, RequestId = id }, done, err));
                            ok = debit.Result is null ? null : new Answered(p, id, false, null);
                            firstError ??= debit.Error?.GenerateErrorReport();
                        }
                        else
                        {
                            // n is odd here, so n / 2 gives 0, 1, 2 for n = 1, 3, 5 and walks
                            // through the upgrades in turn.
                            var bought = await clients[p].Call<PurchaseItemResult>((c, done, err) => c.PurchaseItem(new PurchaseItemRequest
                            {
                                CatalogVersion = "Upgrades", ItemId = upgrades[(n / 2) % upgrades.Length], VirtualCurrency = "CO", Price = 0, RequestId = id,
                            }, done, err));
                            ok = bought.Result is null ? null : new Answered(p, id, true, bought.Result.Items[0].ItemInstanceId);
                            firstError ??= bought.Error?.GenerateErrorReport();
                        }
                        if (ok is null)
                        {
                            return;
                        }
                        // Added before the counter moves, so the bag already holds the answer that
                        // triggers the kill and cannot be smaller than the count.
                        answered.Add(ok);
                        // Equality lets exactly one player trigger the kill. Others may still
                        // record answers past 400 before their next call fails.
                        if (Interlocked.Increment(ref count) == AnsweredBeforeKill)
                        {
                            // SIGKILL: no shutdown, no flush; requests in flight are cut off unanswered.
                            server.Kill();
                        }
                    }
                })));
            }
            finally
            {
                foreach (TestClient c in clients)
                {
                    c.Dispose();
                }
            }
        }
        finally
        {
            // Still running here means startup failed or the players stopped early. Waiting for
            // the exit keeps the queries below from reading a file the server is still writing.
            if (!server.HasExited)
            {
                server.Kill();
            }
            await server.WaitForExitAsync();
        }
        // Without this, a run in which the players stopped early would pass with little or nothing
        // checked.
        Assert.True(answered.Count >= AnsweredBeforeKill, $"the players stopped after {answered.Count} answers, before the kill: {firstError}");

        // On disk, each answered request exactly once; unanswered ones in flight may or may not have been applied.
        foreach (Answered a in answered)
        {
            string kind = a.IsPurchase ? "purchase" : "debit";
            // Zero rows would be a lost answer, two a request applied twice.
            Assert.Equal(1, Db.Count(db, "SELECT COUNT(*) FROM ledger WHERE player_id = @p AND request_id = @r AND kind = @kind",
                new { p = playerIds[a.Player], r = a.RequestId, kind }));
            if (a.InstanceId is not null)
            {
                Assert.Equal(a.InstanceId, Db.Scalar<string>(db, "SELECT instance_id FROM inventory WHERE player_id = @p AND request_id = @r",
                    new { p = playerIds[a.Player], r = a.RequestId }));
            }
        }
        for (int p = 0; p < Players; p++)
        {
            // A player waits for each answer before sending the next request, so at most one debit
            // can be on disk unanswered. With 13 answered, 13 or 14 rows are valid, and 14 rows
            // mean a balance of start - 42. Purchases cost 0 and do not enter the sum.
            long debits = Db.Count(db, "SELECT COUNT(*) FROM ledger WHERE player_id = @id AND kind = 'debit'", new { id = playerIds[p] });
            int answeredDebits = answered.Count(a => a.Player == p && !a.IsPurchase);
            Assert.InRange(debits, answeredDebits, answeredDebits + 1);
            Assert.Equal(start - DebitAmount * debits, Db.Scalar<long>(db, "SELECT amount FROM balances WHERE player_id = @id AND currency = 'CO'", new { id = playerIds[p] }));
        }

        // Restarted on the same file, the last answered requests of every player come back as already done.
        BackendOptions options = BackendServer.Options(_folder);
        options.DbPath = db;
        await using BackendHost again = await BackendHost.StartAsync(options);
        for (int p = 0; p < Players; p++)
        {
            using var c = new TestClient(again.BaseUrl, again.TitleId);
            await c.Guest($"crash-{run}-{p}", create: false);
            int before = (await c.Inventory()).VirtualCurrency["CO"];
            // The bag has no order, so the latest request is the one with the highest number in
            // its id.
            Answered lastDebit = answered.Where(a => a.Player == p && !a.IsPurchase).MaxBy(a => Number(a.RequestId))!;
            var debit = (await c.Call<ModifyUserVirtualCurrencyResult>((cl, ok, err) => cl.SubtractUserVirtualCurrency(
                new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = DebitAmount, RequestId = lastDebit.RequestId }, ok, err))).Ok;
            // A recognised replay reports a change of 0 and the current balance; a second debit
            // would report a change and a lower balance.
            Assert.Equal((0, before), (debit.BalanceChange, debit.Balance));
            Answered? lastPurchase = answered.Where(a => a.Player == p && a.IsPurchase).MaxBy(a => Number(a.RequestId));
            if (lastPurchase is not null)
            {
                // The replay must name the same item as the first time: an id ending in 7 gives
                // index 3, wrapped by the array length.
                int n = Number(lastPurchase.RequestId);
                var bought = (await c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(new PurchaseItemRequest
                {
                    CatalogVersion = "Upgrades", ItemId = upgrades[(n / 2) % upgrades.Length], VirtualCurrency = "CO", Price = 0, RequestId = lastPurchase.RequestId,
                }, ok, err))).Ok;
                Assert.Equal(lastPurchase.InstanceId, bought.Items[0].ItemInstanceId);
            }
            Assert.Equal(before, (await c.Inventory()).VirtualCurrency["CO"]);
        }
    }

    /// <summary>
    /// Compared as integers, since as text "9" would sort after "10". The run part is hexadecimal
    /// without hyphens, so the last hyphen is the one before the number.
    /// </summary>
    private static int Number(string requestId) => int.Parse(requestId[(requestId.LastIndexOf('-') + 1)..]);

    /// <summary>The standalone server on a free loopback port; <paramref name="listening"/> gives its address once it serves.</summary>
    private static Process StartServer(string db, out Task<Uri> listening)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system pick a free port, which is why the address has to be read from
        // the server's output.
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Caballito.Backend.dll"), "--urls", "http://127.0.0.1:0", "--db", db })
        {
            start.ArgumentList.Add(arg);
        }
        // Keeps the waiting test from continuing inside the output callback, where it would hold
        // up the reading of further lines.
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        // Both streams are read to the end, or a full pipe would stall the server's log.
        process.OutputDataReceived += (_, e) =>
        {
            const string marker = " listening on ";
            // Data is null at the end of the stream, which ends up as -1 and is skipped like any
            // line without the marker.
            int at = e.Data?.IndexOf(marker, StringComparison.Ordinal) ?? -1;
            if (at >= 0)
            {
                // The address runs up to the next comma, so the server's log line must keep one
                // after it: "x listening on A, y" gives A.
                string rest = e.Data![(at + marker.Length)..];
                address.TrySetResult(new Uri(rest[..rest.IndexOf(',')]));
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        // Has no effect once the address is set, so the deliberate kill later does not disturb the
        // task.
        process.Exited += (_, _) => address.TrySetException(new InvalidOperationException("the server ended before it listened"));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        listening = address.Task;
        return process;
    }
}
