/*
 * Keeps balances, ledger and inventory in step. Credits, debits and purchases each run in one
 * WriteAsync transaction: read the balance, look for an earlier use of the request id, check the
 * limits, then write the new balance and a ledger row, plus an inventory row for a purchase. A
 * refusal returns before anything is written and carries the unchanged balance. Request ids are
 * shared by all three kinds of change for a player, so an id used for a credit cannot serve a
 * purchase. Amounts are long while computing and narrowed to int in the results.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Storage;

public sealed partial class SqliteBackendStore
{
    /// <summary>
    /// The aliases must equal the property names of InventoryRow, which Dapper fills by name.
    /// </summary>
    private const string InventoryColumns = """
        instance_id AS InstanceId, item_id AS ItemId, catalog_version AS CatalogVersion,
        currency AS Currency, price AS Price, purchased_at AS PurchasedAt
        """;

    /// <summary>
    /// A currency without a row is missing from the result rather than 0, and a player without rows
    /// gets an empty dictionary. Keys are case-sensitive.
    /// </summary>
    public Task<IReadOnlyDictionary<string, int>> GetBalancesAsync(string playerId) => ReadAsync(async c =>
    {
        var rows = await c.QueryAsync<BalanceRow>(
            "SELECT currency AS Currency, amount AS Amount FROM balances WHERE player_id = @playerId", new { playerId });
        return (IReadOnlyDictionary<string, int>)rows.ToDictionary(r => r.Currency, r => (int)r.Amount, StringComparer.Ordinal);
    });

    /// <summary>
    /// Sorted by seq, the per-player number PurchaseAsync gives out, so purchases with the same
    /// timestamp still keep their order.
    /// </summary>
    public Task<IReadOnlyList<InventoryRecord>> GetInventoryAsync(string playerId) => ReadAsync(async c =>
    {
        var rows = await c.QueryAsync<InventoryRow>(
            $"SELECT {InventoryColumns} FROM inventory WHERE player_id = @playerId ORDER BY seq", new { playerId });
        return (IReadOnlyList<InventoryRecord>)rows.Select(r => r.ToRecord()).ToList();
    });

    /// <summary>
    /// Adds to a balance within a daily cap and a ceiling. A grant that does not fit is refused
    /// whole, never trimmed.
    /// </summary>
    public Task<CurrencyOutcome> CreditAsync(CurrencyRequest request) => WriteAsync(async (c, t) =>
    {
        long balance = await BalanceAsync(c, t, request.PlayerId, request.Currency);
        // Looked up before the caps: repeating the grant that filled the daily cap must answer
        // Replayed, not DailyCapReached.
        CurrencyStatus? replay = await ReplayAsync(c, t, request, "grant", request.Amount);
        if (replay is not null)
        {
            return new CurrencyOutcome(replay.Value, (int)balance);
        }
        // Only grants count, so spending does not free room under the cap. SUM over no rows is
        // NULL, hence the COALESCE to 0.
        long today = await c.ExecuteScalarAsync<long>("""
            SELECT COALESCE(SUM(delta), 0) FROM ledger
            WHERE player_id = @PlayerId AND currency = @Currency AND kind = 'grant' AND created_at >= @dayStart
            """, new { request.PlayerId, request.Currency, dayStart = Ms(request.DayStart) }, t);
        // The cap itself may be reached: with a cap of 500 and 450 granted since DayStart, 50 more
        // passes and 51 is refused.
        if (today + request.Amount > request.DailyCap)
        {
            return new CurrencyOutcome(CurrencyStatus.DailyCapReached, (int)balance);
        }
        // With a ceiling of 1000 and a balance of 990, a grant of 20 is refused and the balance
        // stays 990.
        if (balance + request.Amount > request.Ceiling)
        {
            return new CurrencyOutcome(CurrencyStatus.CeilingReached, (int)balance);
        }
        long after = balance + request.Amount;
        await SetBalanceAsync(c, t, request.PlayerId, request.Currency, after);
        await AddLedgerAsync(c, t, request.PlayerId, request.Currency, request.Amount, "grant", request.RequestId, after, request.Now);
        return new CurrencyOutcome(CurrencyStatus.Applied, (int)after);
    });

    public Task<CurrencyOutcome> DebitAsync(CurrencyRequest request) => WriteAsync(async (c, t) =>
    {
        long balance = await BalanceAsync(c, t, request.PlayerId, request.Currency);
        // The delta is negative here because the ledger stores debits that way; with a positive
        // one, a repeated debit of 30 would be compared with -30 and reported as RequestIdReused.
        CurrencyStatus? replay = await ReplayAsync(c, t, request, "debit", -request.Amount);
        if (replay is not null)
        {
            return new CurrencyOutcome(replay.Value, (int)balance);
        }
        // Spending the exact balance is allowed and leaves 0.
        if (balance < request.Amount)
        {
            return new CurrencyOutcome(CurrencyStatus.InsufficientFunds, (int)balance);
        }
        long after = balance - request.Amount;
        await SetBalanceAsync(c, t, request.PlayerId, request.Currency, after);
        await AddLedgerAsync(c, t, request.PlayerId, request.Currency, -request.Amount, "debit", request.RequestId, after, request.Now);
        return new CurrencyOutcome(CurrencyStatus.Applied, (int)after);
    });

    /// <summary>
    /// The order of the checks decides the answer: first an id already used, then the item limit,
    /// then the funds. A player who is both at the limit and short of money gets ItemLimitReached.
    /// </summary>
    public Task<PurchaseOutcome> PurchaseAsync(PurchaseOrder order) => WriteAsync(async (c, t) =>
    {
        // One look for the balance, the request id's earlier use and the records owned: the writer does this for every purchase in turn.
        PurchaseState state = await c.QuerySingleAsync<PurchaseState>("""
            SELECT COALESCE((SELECT amount FROM balances WHERE player_id = @PlayerId AND currency = @Currency), 0) AS Balance,
                   (SELECT COUNT(*) FROM ledger WHERE player_id = @PlayerId AND request_id = @RequestId)
                 + (SELECT COUNT(*) FROM inventory WHERE player_id = @PlayerId AND request_id = @RequestId) AS Uses,
                   (SELECT COUNT(*) FROM inventory WHERE player_id = @PlayerId AND item_id = @ItemId AND catalog_version = @CatalogVersion) AS Owned
            """, new { order.PlayerId, order.Currency, order.RequestId, order.ItemId, order.CatalogVersion }, t);
        long balance = state.Balance;
        long owned = state.Owned;
        // A purchase leaves a ledger row and an inventory row, so its id counts 2, a credit's or
        // debit's counts 1; only being above 0 matters.
        if (state.Uses > 0)
        {
            InventoryRow? earlier = await c.QuerySingleOrDefaultAsync<InventoryRow>($"""
                SELECT {InventoryColumns} FROM inventory WHERE player_id = @PlayerId AND request_id = @RequestId
                """, new { order.PlayerId, order.RequestId }, t);
            // InstanceId is not compared: a retry may carry a new one and still gets back the item
            // bought the first time, under its first instance id. Any difference in item,
            // catalogue version, currency or price makes it RequestIdReused.
            bool same = earlier is not null && earlier.ItemId == order.ItemId && earlier.CatalogVersion == order.CatalogVersion
                && earlier.Currency == order.Currency && earlier.Price == order.Price;
            // Not in the inventory: the id was a credit's or a debit's.
            return new PurchaseOutcome(same ? PurchaseStatus.Replayed : PurchaseStatus.RequestIdReused, (int)balance, same ? earlier!.ToRecord() : null);
        }
        // Owned counts records of this item in this catalogue version only. With MaxOwned 1, the
        // first purchase passes at 0 and the next is refused at 1.
        if (owned >= order.MaxOwned)
        {
            return new PurchaseOutcome(PurchaseStatus.ItemLimitReached, (int)balance);
        }
        if (balance < order.Price)
        {
            return new PurchaseOutcome(PurchaseStatus.InsufficientFunds, (int)balance);
        }
        long after = balance - order.Price;
        await SetBalanceAsync(c, t, order.PlayerId, order.Currency, after);
        await AddLedgerAsync(c, t, order.PlayerId, order.Currency, -order.Price, "purchase", order.RequestId, after, order.Now);
        // seq is the player's highest so far plus one, starting at 1. The request id is stored
        // here as well as in the ledger, because a replay finds the item through this row.
        await c.ExecuteAsync("""
            INSERT INTO inventory (instance_id, player_id, item_id, catalog_version, currency, price, purchased_at, seq, request_id)
            VALUES (@InstanceId, @PlayerId, @ItemId, @CatalogVersion, @Currency, @Price, @now,
                    (SELECT COALESCE(MAX(seq), 0) + 1 FROM inventory WHERE player_id = @PlayerId), @RequestId)
            """, new { order.InstanceId, order.PlayerId, order.ItemId, order.CatalogVersion, order.Currency, order.Price, now = Ms(order.Now), order.RequestId }, t);
        var bought = new InventoryRecord(order.InstanceId, order.ItemId, order.CatalogVersion, order.Currency, order.Price, order.Now);
        return new PurchaseOutcome(PurchaseStatus.Bought, (int)after, bought);
    });

    /// <summary>
    /// The outer SELECT yields one row even when the player has never held the currency, so a
    /// missing balance reads as 0.
    /// </summary>
    private static Task<long> BalanceAsync(SqliteConnection c, SqliteTransaction t, string playerId, string currency)
        => c.ExecuteScalarAsync<long>(
            "SELECT COALESCE((SELECT amount FROM balances WHERE player_id = @playerId AND currency = @currency), 0)",
            new { playerId, currency }, t);

    /// <summary>
    /// Writes an absolute amount, not a change. The caller must have read the balance in the same
    /// transaction, or a change made in between would be lost.
    /// </summary>
    private static Task SetBalanceAsync(SqliteConnection c, SqliteTransaction t, string playerId, string currency, long amount)
        => c.ExecuteAsync("""
            INSERT INTO balances (player_id, currency, amount) VALUES (@playerId, @currency, @amount)
            ON CONFLICT (player_id, currency) DO UPDATE SET amount = excluded.amount
            """, new { playerId, currency, amount }, t);

    /// <summary>
    /// The delta is signed, negative for debits and purchases, and balanceAfter must be the amount
    /// just given to SetBalanceAsync.
    /// </summary>
    private static Task AddLedgerAsync(SqliteConnection c, SqliteTransaction t, string playerId, string currency, long delta, string kind,
        string? requestId, long balanceAfter, DateTimeOffset now)
        => c.ExecuteAsync("""
            INSERT INTO ledger (player_id, currency, delta, kind, request_id, balance_after, created_at)
            VALUES (@playerId, @currency, @delta, @kind, @requestId, @balanceAfter, @now)
            """, new { playerId, currency, delta, kind, requestId, balanceAfter, now = Ms(now) }, t);

    /// <summary>Null when the request id is new (or absent); otherwise whether it repeats the same change.</summary>
    private static async Task<CurrencyStatus?> ReplayAsync(SqliteConnection c, SqliteTransaction t, CurrencyRequest request, string kind, long delta)
    {
        // Without an id there is nothing to recognise a repeat by, so calling again applies the
        // change again.
        if (request.RequestId is null)
        {
            return null;
        }
        // At most one row can be expected, since each change looks for its id before adding a
        // ledger row; two would make Dapper throw.
        LedgerRow? e = await c.QuerySingleOrDefaultAsync<LedgerRow>(
            "SELECT currency AS Currency, delta AS Delta, kind AS Kind FROM ledger WHERE player_id = @PlayerId AND request_id = @RequestId",
            new { request.PlayerId, request.RequestId }, t);
        if (e is null)
        {
            return null;
        }
        // Currency, signed delta and kind must all agree. A grant of 50 sent again as 60 under the
        // same id is RequestIdReused, and so is a grant using a purchase's id.
        return e.Currency == request.Currency && e.Delta == delta && e.Kind == kind
            ? CurrencyStatus.Replayed
            : CurrencyStatus.RequestIdReused;
    }

    /// <summary>
    /// Receives the three figures of the single query in PurchaseAsync; Uses is a sum over two
    /// tables, not a number of purchases.
    /// </summary>
    private sealed class PurchaseState
    {
        public long Balance { get; set; }
        public long Uses { get; set; }
        public long Owned { get; set; }
    }

    private sealed class BalanceRow
    {
        public string Currency { get; set; } = string.Empty;
        public long Amount { get; set; }
    }

    private sealed class LedgerRow
    {
        public string Currency { get; set; } = string.Empty;
        public long Delta { get; set; }
        public string Kind { get; set; } = string.Empty;
    }

    /// <summary>
    /// Price is read as long and narrowed in ToRecord, which fits because PurchaseAsync stores an
    /// int.
    /// </summary>
    private sealed class InventoryRow
    {
        public string InstanceId { get; set; } = string.Empty;
        public string ItemId { get; set; } = string.Empty;
        public string CatalogVersion { get; set; } = string.Empty;
        public string Currency { get; set; } = string.Empty;
        public long Price { get; set; }
        public long PurchasedAt { get; set; }

        public InventoryRecord ToRecord() => new(InstanceId, ItemId, CatalogVersion, Currency, (int)Price, Time(PurchasedAt));
    }
}
