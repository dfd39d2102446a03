using Caballito.Backend.Api;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>One amount other scenes leave in the store for the menu to credit: its key, currency and unit.</summary>
/// <param name="Key">The key other scenes add to ("points", "rco", "rdi").</param>
/// <param name="Unit">Currency units per unit of the key ("rco" counts thousands of coins).</param>
public sealed record PendingKind(string Key, string Currency, int Unit)
{
    /// <summary>The amount sent and not yet confirmed, in currency units.</summary>
    public IntPref Sent => new("credit" + Key, 0);

    /// <summary>The idempotency key it was sent with; a retry sends the same one.</summary>
    public StringPref SentId => new("credit" + Key + "id", "");
}

/// <summary>A credit to send: the same amount and request id until the backend confirms it.</summary>
public sealed record CreditAttempt(PendingKind Kind, int Amount, string RequestId);

/// <summary>
/// Loss-free crediting of the amounts left in the store. Before a credit is sent, the pending value moves into a
/// sent record together with a fresh request id, and the store is saved; the record is cleared only when the
/// backend confirms. A failed or unanswered credit is sent again later with the same amount and id, so the backend
/// applies it once. Amounts earned meanwhile gather in the key itself and follow in the next credit.
/// </summary>
public static class PendingCredits
{
    public static readonly PendingKind Points = new(PrefKeys.PointsKey, "CO", 1);
    public static readonly PendingKind Rco = new(PrefKeys.RcoKey, "CO", 1000);
    public static readonly PendingKind Rdi = new(PrefKeys.RdiKey, "DI", 1);
    public static readonly IReadOnlyList<PendingKind> All = [Points, Rco, Rdi];

    /// <summary>Most coins one ride-earnings credit asks for; a larger total goes in several credits.</summary>
    public const int MaxPointsCredit = 200_000;

    /// <summary>Whether anything of this kind waits to be credited, sent or not.</summary>
    public static bool Any(PreferenceStore prefs, PendingKind kind) =>
        kind.Sent.Get(prefs) > 0 || prefs.GetInt(kind.Key, 0) > 0;

    /// <summary>
    /// The credit to send now: the unconfirmed one again, or else the pending value moved into a new sent record
    /// (saved before it is returned). Null when nothing is pending. Negative pending values are dropped.
    /// </summary>
    public static CreditAttempt? Next(PreferenceStore prefs, PendingKind kind, Func<string> newId)
    {
        int sent = kind.Sent.Get(prefs);
        string id = kind.SentId.Get(prefs);
        if (sent > 0 && id.Length > 0) return new CreditAttempt(kind, sent, id);
        int pending = prefs.GetInt(kind.Key, 0);
        if (pending <= 0)
        {
            if (pending < 0) prefs.SetInt(kind.Key, 0);
            return null;
        }
        long whole = (long)pending * kind.Unit;
        long cap = kind == Points ? MaxPointsCredit : int.MaxValue;
        long units = Math.Min(whole, cap - cap % kind.Unit);
        int amount = (int)units;
        prefs.SetInt(kind.Key, pending - (int)(units / kind.Unit));
        id = newId();
        kind.Sent.Set(prefs, amount);
        kind.SentId.Set(prefs, id);
        // on disk before the request leaves, so a crash cannot send the same amount again under a new id
        prefs.Save();
        return new CreditAttempt(kind, amount, id);
    }

    /// <summary>The backend applied the credit: its record goes. An answer for an older record changes nothing.</summary>
    public static bool Confirm(PreferenceStore prefs, CreditAttempt attempt)
    {
        if (attempt.Kind.SentId.Get(prefs) != attempt.RequestId) return false;
        prefs.DeleteKey(attempt.Kind.Sent.Key);
        prefs.DeleteKey(attempt.Kind.SentId.Key);
        prefs.Save();
        return true;
    }

    /// <summary>
    /// Refusals no retry can change (an amount the title never grants, a balance at its limit): the record is
    /// dropped so it does not block later credits. Every other failure (no answer, a daily limit) keeps it.
    /// </summary>
    public static bool IsFinal(BackendError error) => error.HttpCode is >= 400 and < 500 && error.Error is
        "GrantNotAllowed" or "InvalidAmount" or "UnknownVirtualCurrency" or "InvalidRequestId" or "RequestIdReused" or "BalanceLimitReached";

    public static void Drop(PreferenceStore prefs, CreditAttempt attempt)
    {
        if (attempt.Kind.SentId.Get(prefs) != attempt.RequestId) return;
        prefs.DeleteKey(attempt.Kind.Sent.Key);
        prefs.DeleteKey(attempt.Kind.SentId.Key);
        prefs.Save();
    }

    /// <summary>A request id no earlier run can have used (seeded game randomness would repeat across runs).</summary>
    public static string NewRequestId() => Guid.NewGuid().ToString("N");
}
