using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Game.backend;

/// <summary>
/// Credits and debits on the backend. The "R" forms fetch the inventory after success so the new balance shows.
/// Pending amounts from other scenes go through <see cref="CreditPending"/>, which never loses nor doubles them.
/// </summary>
public sealed class MoneyManager : Component
{
    public Node? nowif;
    public InventoryManager? inventorymanager;

    enum Credit { Idle, Sending, Failed }

    readonly Dictionary<string, Credit> credits = new(StringComparer.Ordinal);

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();
    GameBackend? Backend => Runtime.GetService<GameBackend>();

    public void AddCoins(int cantidad) => Add("CO", cantidad, TransactionSuccess);
    public void AddCoinsR(int cantidad) => Add("CO", cantidad, TransactionSuccessR);
    public void AddDiamonds(int cantidad) => Add("DI", cantidad, TransactionSuccess);
    public void AddDiamondsR(int cantidad) => Add("DI", cantidad, TransactionSuccessR);
    public void SubtractCoins(int cantidad) => Subtract("CO", cantidad, TransactionSuccess);
    public void SubtractDiamonds(int cantidad) => Subtract("DI", cantidad, TransactionSuccess);

    /// <summary>A coin debit that reports its end, answered or failed, to <paramref name="answered"/>.</summary>
    public void SubtractCoins(int cantidad, Action answered) =>
        Backend?.Client.SubtractUserVirtualCurrency(new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = cantidad },
            Live.Only<ModifyUserVirtualCurrencyResult>(this, _ =>
            {
                TransactionSuccess();
                answered();
            }),
            Live.Only<BackendError>(this, e =>
            {
                OnError(e);
                answered();
            }));

    void Add(string currency, int amount, Action done) =>
        Backend?.Client.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { VirtualCurrency = currency, Amount = amount },
            Live.Only<ModifyUserVirtualCurrencyResult>(this, _ => done()), Live.Only<BackendError>(this, OnError));

    void Subtract(string currency, int amount, Action done) =>
        Backend?.Client.SubtractUserVirtualCurrency(new SubtractUserVirtualCurrencyRequest { VirtualCurrency = currency, Amount = amount },
            Live.Only<ModifyUserVirtualCurrencyResult>(this, _ => done()), Live.Only<BackendError>(this, OnError));

    /// <summary>Whether a credit of this kind is on its way to the backend.</summary>
    public bool IsSending(PendingKind kind) => credits.GetValueOrDefault(kind.Key) == Credit.Sending;

    /// <summary>Whether a credit of this kind failed in this menu visit and waits for the next fetch.</summary>
    public bool HasFailed(PendingKind kind) => credits.GetValueOrDefault(kind.Key) == Credit.Failed;

    /// <summary>
    /// Sends what is pending of this kind, unless a credit of it is already under way or failed in this visit.
    /// Success fetches the inventory; so does failure when <paramref name="fetchOnFailure"/>, so the menu shows
    /// the balances even when the credit could not go through. Returns whether a request went out.
    /// </summary>
    public bool CreditPending(PendingKind kind, bool fetchOnFailure = false)
    {
        if (Backend is not { } backend || credits.GetValueOrDefault(kind.Key) != Credit.Idle) return false;
        var attempt = PendingCredits.Next(Prefs, kind, PendingCredits.NewRequestId);
        if (attempt is null) return false;
        credits[kind.Key] = Credit.Sending;
        backend.Client.AddUserVirtualCurrency(
            new AddUserVirtualCurrencyRequest { VirtualCurrency = kind.Currency, Amount = attempt.Amount, RequestId = attempt.RequestId },
            Live.Only<ModifyUserVirtualCurrencyResult>(this, _ =>
            {
                credits[kind.Key] = Credit.Idle;
                if (PendingCredits.Confirm(Prefs, attempt) && kind == PendingCredits.Points) TicketRules.Earn(Prefs, attempt.Amount);
                TransactionSuccess();
                fetchesOwed++;
                // what was earned while this credit was away, or the rest of a large total, follows at once
                if (PendingCredits.Any(Prefs, kind)) CreditPending(kind);
                FetchWhenSettled();
            }),
            Live.Only<BackendError>(this, e =>
            {
                if (PendingCredits.IsFinal(e))
                {
                    Log.Warning($"A credit of {attempt.Amount} {kind.Currency} was refused for good and is dropped: {e.GenerateErrorReport()}");
                    PendingCredits.Drop(Prefs, attempt);
                    credits[kind.Key] = Credit.Idle;
                }
                else credits[kind.Key] = Credit.Failed;
                OnError(e);
                if (fetchOnFailure) fetchesOwed++;
                FetchWhenSettled();
            }));
        return true;
    }

    int fetchesOwed;

    /// <summary>
    /// The fetches credits owe are sent once no other credit is on its way, so none of them can read the balances
    /// between two credits and be the last to report them.
    /// </summary>
    void FetchWhenSettled()
    {
        if (credits.Values.Any(c => c == Credit.Sending)) return;
        for (; fetchesOwed > 0; fetchesOwed--) inventorymanager?.GetInventory();
    }

    /// <summary>Credits that failed in this visit go again, with the same request ids (after a successful fetch).</summary>
    public void RetryFailed()
    {
        foreach (var kind in PendingCredits.All)
        {
            if (credits.GetValueOrDefault(kind.Key) != Credit.Failed) continue;
            credits[kind.Key] = Credit.Idle;
            CreditPending(kind);
        }
    }

    public void TransactionSuccess()
    {
        Log.Info("Transaction completed!");
        nowif?.SetActive(false);
    }

    public void TransactionSuccessR()
    {
        TransactionSuccess();
        inventorymanager?.GetInventory();
    }

    public void OnError(BackendError error)
    {
        nowif?.SetActive(true);
        Log.Error("Error: " + error.ErrorMessage);
    }

    /// <summary>The notice's retry: logging in again starts the menu afresh.</summary>
    public void Intentar() => Runtime.Scenes.Load(Caballito.Game.flow.SceneNames.Login);
}
