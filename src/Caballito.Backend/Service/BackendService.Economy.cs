/*
 * Changes a player's virtual currency, sells catalog items and lists what a player owns or can
 * buy. The three changing methods follow one path: check the request against the title's
 * configuration, throw a refusal from Failures at the first problem, then hand the store a single
 * record and turn its status into a result or another refusal. Each such record carries a request
 * id, by which the store recognises a repeat and does not apply it twice. The player id is taken
 * as given, so the caller has to establish it first, for example through AuthenticateAsync.
 */
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Security;
using Caballito.Backend.Storage;
using Caballito.Backend.Title;
using Microsoft.Extensions.Logging;

namespace Caballito.Backend.Service;

public sealed partial class BackendService
{
    public async Task<ModifyUserVirtualCurrencyResult> AddCurrencyAsync(string playerId, AddUserVirtualCurrencyRequest request)
    {
        (string code, CurrencyConfig currency) = Currency(request.VirtualCurrency);
        // CheckRequestId throws for a malformed id but returns null for a missing one; the null is
        // refused here, which makes the id mandatory for a credit.
        string requestId = CheckRequestId(request.RequestId)
            ?? throw Failures.InvalidRequestId();
        if (request.Amount <= 0)
        {
            throw Failures.AmountNotPositive();
        }
        // The policy judges this one amount without looking at the balance. The daily cap and the
        // ceiling depend on stored data, so they travel with the request and come back as
        // statuses.
        GrantPolicy policy = currency.Grant!;
        if (!policy.Allows(request.Amount))
        {
            _log.LogWarning("Refused a credit of {Amount} {Currency} to {PlayerId}: outside the grant policy", request.Amount, code, playerId);
            throw Failures.GrantNotAllowed();
        }
        DateTimeOffset now = Now;
        // The clock is read once, so the time and the day start belong to the same UTC day: at
        // 17:20 UTC the day start is 00:00 UTC of that day.
        var change = new CurrencyRequest(playerId, code, request.Amount, requestId, now, new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero),
            policy.DailyCap, currency.Ceiling);
        CurrencyOutcome outcome = await _store.CreditAsync(change);
        // A first credit of 50 reports a change of 50; repeating it with the same request id
        // reports 0 with the balance from the store, so a client adding up changes does not count
        // it twice. A status that a credit should not yield becomes an InvalidOperationException,
        // not a refusal.
        return outcome.Status switch
        {
            CurrencyStatus.Applied or CurrencyStatus.Replayed => new ModifyUserVirtualCurrencyResult
            {
                VirtualCurrency = code,
                BalanceChange = outcome.Status == CurrencyStatus.Applied ? request.Amount : 0,
                Balance = outcome.Balance,
            },
            CurrencyStatus.RequestIdReused => throw Failures.RequestIdReused(),
            CurrencyStatus.DailyCapReached => throw Failures.DailyCap(),
            CurrencyStatus.CeilingReached => throw Failures.Ceiling(),
            _ => throw new InvalidOperationException("unexpected credit outcome " + outcome.Status),
        };
    }

    /// <summary>
    /// Follows the credit path without a grant policy. Whether the balance suffices is decided by
    /// the store, not by reading it here first, so concurrent debits cannot act on a stale balance.
    /// </summary>
    public async Task<ModifyUserVirtualCurrencyResult> SubtractCurrencyAsync(string playerId, SubtractUserVirtualCurrencyRequest request)
    {
        (string code, _) = Currency(request.VirtualCurrency);
        string requestId = CheckRequestId(request.RequestId) ?? throw Failures.InvalidRequestId();
        if (request.Amount <= 0)
        {
            throw Failures.AmountNotPositive();
        }
        DateTimeOffset now = Now;
        // The amount stays positive here, and only the reported change is negated. The last three
        // arguments merely fill fields that a debit ignores.
        CurrencyOutcome outcome = await _store.DebitAsync(new CurrencyRequest(playerId, code, request.Amount, requestId, now, now, 0, 0));
        return outcome.Status switch
        {
            CurrencyStatus.Applied or CurrencyStatus.Replayed => new ModifyUserVirtualCurrencyResult
            {
                VirtualCurrency = code,
                BalanceChange = outcome.Status == CurrencyStatus.Applied ? -request.Amount : 0,
                Balance = outcome.Balance,
            },
            CurrencyStatus.RequestIdReused => throw Failures.RequestIdReused(),
            CurrencyStatus.InsufficientFunds => throw Failures.InsufficientFunds(),
            _ => throw new InvalidOperationException("unexpected debit outcome " + outcome.Status),
        };
    }

    /// <summary>
    /// The title's currency list decides which balances appear: one without a stored balance shows
    /// 0, and a stored balance whose currency is no longer configured is left out.
    /// </summary>
    public async Task<GetUserInventoryResult> GetInventoryAsync(string playerId)
    {
        IReadOnlyDictionary<string, int> balances = await _store.GetBalancesAsync(playerId);
        IReadOnlyList<InventoryRecord> items = await _store.GetInventoryAsync(playerId);
        return new GetUserInventoryResult
        {
            Inventory = items.Select(ToInstance).ToList(),
            // Every currency of the title is listed, also one added after the account was made.
            VirtualCurrency = _title.Currencies.Keys.ToDictionary(c => c, c => balances.GetValueOrDefault(c), StringComparer.Ordinal),
        };
    }

    /// <summary>
    /// The checks run from currency to catalog, item, price and request id, so a request with
    /// several faults gets the refusal of the first.
    /// </summary>
    public async Task<PurchaseItemResult> PurchaseAsync(string playerId, PurchaseItemRequest request)
    {
        string catalog = request.CatalogVersion ?? string.Empty;
        string itemId = request.ItemId ?? string.Empty;
        CheckLength(catalog, "CatalogVersion", 64);
        CheckLength(itemId, "ItemId", 64);
        (string code, _) = Currency(request.VirtualCurrency);
        if (!_title.HasCatalog(catalog))
        {
            throw Failures.CatalogNotFound();
        }
        CatalogItemConfig item = _title.FindItem(catalog, itemId) ?? throw Failures.ItemNotFound();
        if (!item.VirtualCurrencyPrices.TryGetValue(code, out uint price))
        {
            throw Failures.NotSoldIn();
        }
        // The client's price only confirms what the player saw; the charge comes from the catalog.
        // Negatives are refused before the cast, since an unchecked cast turns -1 into 4294967295.
        if (request.Price < 0 || (uint)request.Price != price)
        {
            throw Failures.PriceMismatch();
        }
        string requestId = CheckRequestId(request.RequestId) ?? throw Failures.InvalidRequestId();
        // The new instance id is only a proposal: the result is built from the record the store
        // returns, which for a replay is the item of the earlier purchase.
        var order = new PurchaseOrder(playerId, catalog, item.ItemId, code, (int)price, SecretTokens.NewId(8), requestId,
            TitleConfig.MaxOwned(catalog, item), Now);
        PurchaseOutcome outcome = await _store.PurchaseAsync(order);
        InventoryRecord bought = outcome.Status switch
        {
            PurchaseStatus.Bought or PurchaseStatus.Replayed => outcome.Item!,
            PurchaseStatus.InsufficientFunds => throw Failures.InsufficientFunds(),
            PurchaseStatus.ItemLimitReached => throw Failures.ItemLimit(),
            PurchaseStatus.RequestIdReused => throw Failures.RequestIdReused(),
            _ => throw new InvalidOperationException("unexpected purchase outcome " + outcome.Status),
        };
        return new PurchaseItemResult { Items = [ToInstance(bought)] };
    }

    /// <summary>
    /// Answers from the configuration alone, without the store. Each price table is copied, so
    /// changing the result cannot alter the title's prices.
    /// </summary>
    public GetCatalogItemsResult GetCatalogItems(GetCatalogItemsRequest request)
    {
        string catalog = request.CatalogVersion ?? string.Empty;
        if (!_title.Catalogs.TryGetValue(catalog, out List<CatalogItemConfig>? items))
        {
            throw Failures.CatalogNotFound();
        }
        return new GetCatalogItemsResult
        {
            Catalog = items.Select(i => new CatalogItem
            {
                ItemId = i.ItemId,
                CatalogVersion = catalog,
                VirtualCurrencyPrices = new Dictionary<string, uint>(i.VirtualCurrencyPrices),
            }).ToList(),
        };
    }

    /// <summary>
    /// Returns the code along with its configuration so that callers continue with a non-null
    /// string.
    /// </summary>
    private (string Code, CurrencyConfig Currency) Currency(string? code)
    {
        if (code is null || !_title.Currencies.TryGetValue(code, out CurrencyConfig? currency))
        {
            throw Failures.UnknownCurrency();
        }
        return (code, currency);
    }

    /// <summary>
    /// Has three endings: null for a missing id, a refusal for a malformed one, otherwise the id
    /// unchanged. "abcd-123" passes with exactly 8 characters, while "abcd 123" is refused for its
    /// space.
    /// </summary>
    private static string? CheckRequestId(string? requestId)
    {
        if (string.IsNullOrEmpty(requestId))
        {
            return null;
        }
        if (requestId.Length < 8 || requestId.Length > 64 || requestId.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            throw Failures.InvalidRequestId();
        }
        return requestId;
    }

    private static ItemInstance ToInstance(InventoryRecord r) => new()
    {
        ItemId = r.ItemId,
        CatalogVersion = r.CatalogVersion,
        ItemInstanceId = r.InstanceId,
        PurchaseDate = r.PurchasedAt.UtcDateTime,
        UnitCurrency = r.Currency,
        UnitPrice = r.Price,
    };
}
