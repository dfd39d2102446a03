/*
 * Tests the SQLite store directly, without a server, for how it groups queued writes into
 * transactions. Each test gets its own folder and database, opened in InitializeAsync with a
 * credit of 1000 DI and removed in DisposeAsync. HoldWriter is the main tool: it parks the writer
 * inside a write, the test queues more writes, and setting the release source lets them run as the
 * next group. Balances, inventory and the ledger are then compared with what the answers claimed.
 */
using Caballito.Backend.Storage;
using Caballito.Backend.Tests.Support;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Tests;

/// <summary>The store's writer: what is queued while it works commits as one group, and each write in a group
/// succeeds or fails on its own.</summary>
public sealed class GroupCommitTests : IAsyncLifetime
{
    private const string Player = "P-GROUP";
    private static readonly DateTimeOffset Now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this name, and the database in it,
    /// is never shared between tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caballito-backend-tests", Guid.NewGuid().ToString("N"));
    private SqliteBackendStore _store = null!;

    private string DbPath => Path.Combine(_folder, "group.db");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _store = new SqliteBackendStore(DbPath);
        await _store.InitializeAsync();
        // The credit also writes the ledger row "start", which the ledger comparison expects as
        // its first entry.
        var start = new CurrencyRequest(Player, "DI", 1000, "start", Now, Now.Date, 1_000_000, 1_000_000);
        Assert.Equal(CurrencyStatus.Applied, (await _store.CreditAsync(start)).Status);
    }

    public async Task DisposeAsync()
    {
        // The store is closed before its folder is deleted, so that it no longer holds the
        // database file. One test has closed it already, so closing twice has to work. A folder
        // that still cannot be deleted does not fail the test.
        await _store.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static PurchaseOrder Order(string requestId, string item, int price, string instanceId, int maxOwned = 5)
        => new(Player, "Skins", item, "DI", price, instanceId, requestId, maxOwned, Now);

    private static CurrencyRequest Debit(string requestId, int amount) => new(Player, "DI", amount, requestId, Now, Now, 0, 0);

    /// <summary>Holds the writer inside a write of its own until the returned source is set, so what is queued
    /// meanwhile waits for the next group.</summary>
    private async Task<(TaskCompletionSource Release, Task Held)> HoldWriter()
    {
        // Without this option SetResult could run the waiting code inline: the test would continue
        // inside the writer's own callback, and the writer would be stuck behind it.
        var inside = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task held = _store.WriteAsync(async (_, _) =>
        {
            inside.SetResult();
            await release.Task;
            return 0;
        });
        // Return only once the writer is inside the held write; before that, writes queued by the
        // test could still join the same group as the held one.
        await inside.Task;
        return (release, held);
    }

    [Fact]
    public async Task Writes_queued_together_commit_as_one_group_in_order_and_a_failing_one_takes_back_only_itself()
    {
        long groupsBefore = _store.GroupsCommitted;
        var (release, held) = await HoldWriter();

        // Queued while the writer is busy: one group, applied in this order on 1000 diamonds.
        Task<PurchaseOutcome> bought = _store.PurchaseAsync(Order("r1", "look1", 100, "I1"));
        // Takes the money and writes the ledger, then fails on the instance id already used: all of it must go.
        Task<PurchaseOutcome> broken = _store.PurchaseAsync(Order("r2", "look2", 300, "I1"));
        // The balance is 900 after r1, and the failed r2 gives back its 300, so this debit leaves
        // 850.
        Task<CurrencyOutcome> debited = _store.DebitAsync(Debit("r3", 50));
        Task<PurchaseOutcome> tooDear = _store.PurchaseAsync(Order("r4", "look3", 2000, "I4"));
        // A repeated request id is answered with the first purchase: the item returned is I1, not
        // the I5 offered here, and no money is taken again.
        Task<PurchaseOutcome> replayed = _store.PurchaseAsync(Order("r1", "look1", 100, "I5"));
        // One look1 is owned since r1, so a limit of 1 is already reached.
        Task<PurchaseOutcome> limited = _store.PurchaseAsync(Order("r6", "look1", 100, "I6", maxOwned: 1));
        // 851 is one more than the 850 left, and the next debit takes exactly 850: together they
        // pin the limit from both sides.
        Task<CurrencyOutcome> overdrawn = _store.DebitAsync(Debit("r7", 851));
        Task<CurrencyOutcome> emptied = _store.DebitAsync(Debit("r8", 850));
        // The id r1 belongs to a purchase, so a debit using it is neither applied nor treated as a
        // replay.
        Task<CurrencyOutcome> reused = _store.DebitAsync(Debit("r1", 1));
        Assert.False(bought.IsCompleted, "a write was answered before its group committed");
        release.SetResult();
        await held;

        Assert.Equal((PurchaseStatus.Bought, 900), ((await bought).Status, (await bought).Balance));
        await Assert.ThrowsAsync<SqliteException>(() => broken);
        Assert.Equal((CurrencyStatus.Applied, 850), ((await debited).Status, (await debited).Balance));
        Assert.Equal(PurchaseStatus.InsufficientFunds, (await tooDear).Status);
        Assert.Equal(PurchaseStatus.Replayed, (await replayed).Status);
        Assert.Equal("I1", (await replayed).Item!.InstanceId);
        Assert.Equal(PurchaseStatus.ItemLimitReached, (await limited).Status);
        Assert.Equal(CurrencyStatus.InsufficientFunds, (await overdrawn).Status);
        Assert.Equal((CurrencyStatus.Applied, 0), ((await emptied).Status, (await emptied).Balance));
        Assert.Equal(CurrencyStatus.RequestIdReused, (await reused).Status);
        // The held write is one group and the nine queued writes are the second.
        Assert.Equal(groupsBefore + 2, _store.GroupsCommitted);

        Assert.Equal(0, (await _store.GetBalancesAsync(Player))["DI"]);
        Assert.Equal(new[] { "I1" }, (await _store.GetInventoryAsync(Player)).Select(i => i.InstanceId));
        var ledger = Db.Query<(string RequestId, long Delta, long BalanceAfter)>(DbPath,
            "SELECT request_id, delta, balance_after FROM ledger WHERE player_id = @Player ORDER BY id", new { Player });
        // Only applied writes leave a ledger row, and each row's balance follows from the one
        // before: 1000, 900, 850, 0. Refused, replayed and failed writes leave nothing.
        Assert.Equal(new[] { ("start", 1000L, 1000L), ("r1", -100L, 900L), ("r3", -50L, 850L), ("r8", -850L, 0L) }, ledger);
    }

    [Fact]
    public async Task A_group_whose_transaction_is_lost_acknowledges_none_of_its_writes_and_the_next_group_commits()
    {
        var (release, held) = await HoldWriter();
        Task<PurchaseOutcome> lost = _store.PurchaseAsync(Order("r1", "look1", 100, "I1"));
        // Ends the group's transaction from inside: the writes before it in the group can no longer be kept.
        Task<int> breaker = _store.WriteAsync((c, t) => c.ExecuteAsync("ROLLBACK", transaction: t));
        release.SetResult();

        await held;
        // The test asks only that the write fails, not with which exception; what matters is that
        // its caller is never told it succeeded.
        await Assert.ThrowsAnyAsync<Exception>(() => lost);
        await Assert.ThrowsAnyAsync<Exception>(() => breaker);
        Assert.Equal(1000, (await _store.GetBalancesAsync(Player))["DI"]);
        Assert.Empty(await _store.GetInventoryAsync(Player));

        // The same request id and instance id are used again on purpose. Had anything of the lost
        // purchase been kept, this would be a replay or a clash rather than a fresh purchase at
        // 900.
        PurchaseOutcome again = await _store.PurchaseAsync(Order("r1", "look1", 100, "I1"));
        Assert.Equal((PurchaseStatus.Bought, 900), (again.Status, again.Balance));
    }

    [Fact]
    public async Task Concurrent_purchases_and_debits_on_one_balance_never_overspend()
    {
        // 1000 diamonds; 40 purchases of 30 and 40 debits of 20 race for them, each id twice.
        var work = new List<Task<bool>>();
        // Counting each id once, 40 × 30 + 40 × 20 = 2000 is asked for, twice what the balance
        // holds.
        for (int i = 0; i < 40; i++)
        {
            for (int copy = 0; copy < 2; copy++)
            {
                // The lambdas would share the loop variable i, which moves on before they run; the
                // copy fixes the number for each task.
                int n = i;
                work.Add(Task.Run(async () => (await _store.PurchaseAsync(Order($"p{n}", $"look{n}", 30, $"I{n}-{copy}"))).Status == PurchaseStatus.Bought));
                work.Add(Task.Run(async () => (await _store.DebitAsync(Debit($"d{n}", 20))).Status == CurrencyStatus.Applied));
            }
        }
        // A repeated id that is answered as a replay yields false here, so the true entries count
        // the writes that really moved money.
        bool[] applied = await Task.WhenAll(work);

        int balance = (await _store.GetBalancesAsync(Player))["DI"];
        long spent = Db.Scalar<long>(DbPath, "SELECT -SUM(delta) FROM ledger WHERE player_id = @Player AND delta < 0", new { Player });
        int items = (await _store.GetInventoryAsync(Player)).Count;
        // More is asked than there is, so some purchase of 30 was refused: less than 30 is left.
        Assert.InRange(balance, 0, 29);
        // What left the balance must equal the sum of the negative ledger rows; the opening credit
        // is positive and stays out of that sum.
        Assert.Equal(1000 - balance, spent);
        Assert.Equal(applied.Count(a => a), Db.Count(DbPath, "SELECT COUNT(*) FROM ledger WHERE player_id = @Player AND delta < 0", new { Player }));
        Assert.Equal(items, Db.Count(DbPath, "SELECT COUNT(*) FROM ledger WHERE player_id = @Player AND kind = 'purchase'", new { Player }));
        Assert.Equal(0, Db.Count(DbPath, "SELECT COUNT(*) FROM (SELECT request_id FROM ledger GROUP BY player_id, request_id HAVING COUNT(*) > 1)"));
    }

    [Fact]
    public async Task Writes_still_queued_when_the_store_closes_are_committed_and_answered()
    {
        var (release, held) = await HoldWriter();
        // ToArray makes the lazy query run now, so all ten debits are queued while the writer is
        // still held. Ten times 10 leaves 900.
        Task<CurrencyOutcome>[] debits = Enumerable.Range(0, 10).Select(i => _store.DebitAsync(Debit($"d{i}", 10))).ToArray();
        release.SetResult();
        await _store.DisposeAsync();

        await held;
        Assert.All(await Task.WhenAll(debits), d => Assert.Equal(CurrencyStatus.Applied, d.Status));
        // Read through a separate connection, since the store is closed by now.
        Assert.Equal(900, Db.Scalar<long>(DbPath, "SELECT amount FROM balances WHERE player_id = @Player", new { Player }));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => _store.DebitAsync(Debit("late", 1)));
    }
}
