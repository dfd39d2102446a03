/*
 * Limits attempts per key with rows in the throttle table. TryTakeAsync checks all the rules, then
 * counts the attempt under each and returns a ticket, which GiveBackAsync uses to undo that count;
 * IsThrottledAsync only looks. A rule without Lockout refuses once Limit is reached within its
 * window, while a rule with one refuses only during a lock.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Caballito.Backend.Storage;

public sealed partial class SqliteBackendStore
{
    /// <summary>
    /// Only paces the clean-up in TryTakeAsync; starting again from 0 merely delays it.
    /// </summary>
    private int _throttleWrites;

    public Task<ThrottleTicket?> TryTakeAsync(IReadOnlyList<ThrottleRule> rules, DateTimeOffset now) => WriteAsync(async (c, t) =>
    {
        long at = Ms(now);
        var rows = new ThrottleRow[rules.Count];
        // All rules are checked before anything is written, so a refusal by the last one leaves
        // the earlier keys uncounted.
        for (int i = 0; i < rules.Count; i++)
        {
            rows[i] = await CurrentAsync(c, t, rules[i], at);
            if (rows[i].LockedUntil > at || (rules[i].Lockout is null && rows[i].Count >= rules[i].Limit))
            {
                // A refused attempt counts under none of its keys.
                return null;
            }
        }
        var taken = new List<ThrottleTaken>(rules.Count);
        for (int i = 0; i < rules.Count; i++)
        {
            ThrottleRule rule = rules[i];
            ThrottleRow row = rows[i];
            long count = row.Count + 1;
            long locked = row.LockedUntil;
            if (rule.Lockout is TimeSpan lockout && count >= rule.Limit)
            {
                // The wait doubles with each attempt from the limit on, up to the window's length.
                // With limit 5, lockout 1 minute and window 60 minutes, the fifth attempt locks
                // for 1 minute, the sixth for 2, and the eleventh for 60 instead of 64. Capping
                // the exponent at 40 keeps the power bounded.
                double wait = Math.Min(lockout.TotalMilliseconds * Math.Pow(2, Math.Min(count - rule.Limit, 40)), rule.Window.TotalMilliseconds);
                locked = at + (long)wait;
            }
            await c.ExecuteAsync("""
                INSERT INTO throttle (key, count, window_start, window_end, locked_until) VALUES (@Key, @count, @start, @end, @locked)
                ON CONFLICT (key) DO UPDATE SET count = excluded.count, window_start = excluded.window_start,
                    window_end = excluded.window_end, locked_until = excluded.locked_until
                """, new { rule.Key, count, start = row.WindowStart, end = row.WindowStart + (long)rule.Window.TotalMilliseconds, locked }, t);
            // Keeps the lock from before and after, so GiveBackAsync can restore the old one and
            // notice a later change.
            taken.Add(new ThrottleTaken(rule.Key, row.WindowStart, row.LockedUntil, locked));
        }
        if (++_throttleWrites % 64 == 0)
        {
            // Keys whose window and lock are over say nothing any more.
            await c.ExecuteAsync("DELETE FROM throttle WHERE window_end <= @at AND locked_until <= @at", new { at }, t);
        }
        return (ThrottleTicket?)new ThrottleTicket(taken);
    });

    /// <summary>
    /// Once a new window has begun, window_start no longer matches and the ticket has no effect.
    /// </summary>
    public Task GiveBackAsync(ThrottleTicket ticket) => WriteAsync(async (c, t) =>
    {
        foreach (ThrottleTaken one in ticket.Taken)
        {
            // Only within the window it was counted in, and the lock only if nothing has changed it since.
            await c.ExecuteAsync("""
                UPDATE throttle SET count = MAX(count - 1, 0),
                    locked_until = CASE WHEN locked_until = @LockedAfter THEN @LockedBefore ELSE locked_until END
                WHERE key = @Key AND window_start = @WindowStart
                """, one, t);
        }
        return 0;
    });

    /// <summary>
    /// Applies the same tests as TryTakeAsync without counting; a key without a row is not
    /// throttled.
    /// </summary>
    public Task<bool> IsThrottledAsync(ThrottleRule rule, DateTimeOffset now) => ReadAsync(async c =>
    {
        long at = Ms(now);
        ThrottleRow? row = await c.QuerySingleOrDefaultAsync<ThrottleRow>(
            "SELECT count AS Count, window_start AS WindowStart, window_end AS WindowEnd, locked_until AS LockedUntil FROM throttle WHERE key = @Key",
            new { rule.Key });
        return row is not null && (row.LockedUntil > at || (row.WindowEnd > at && row.Count >= rule.Limit && rule.Lockout is null));
    });

    /// <summary>The key's row as it stands at <paramref name="at"/>: a fresh window when there is none or the last one is over.</summary>
    private static async Task<ThrottleRow> CurrentAsync(SqliteConnection c, SqliteTransaction t, ThrottleRule rule, long at)
    {
        ThrottleRow? row = await c.QuerySingleOrDefaultAsync<ThrottleRow>(
            "SELECT count AS Count, window_start AS WindowStart, window_end AS WindowEnd, locked_until AS LockedUntil FROM throttle WHERE key = @Key",
            new { rule.Key }, t);
        if (row is null || row.WindowStart + (long)rule.Window.TotalMilliseconds <= at)
        {
            // A lock can outlast its window, so one still running is carried into the fresh
            // window; otherwise the new window would lift it early.
            return new ThrottleRow { Count = 0, WindowStart = at, LockedUntil = row is not null && row.LockedUntil > at ? row.LockedUntil : 0 };
        }
        return row;
    }

    private sealed class ThrottleRow
    {
        public long Count { get; set; }
        public long WindowStart { get; set; }
        public long WindowEnd { get; set; }
        public long LockedUntil { get; set; }
    }
}
