using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.online;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>
/// What the player owns, from the backend's inventory: bikes, upgrade levels and the raw item list. Every purchase
/// is followed by a fetch, and the screens that show ownership refresh from the end of that fetch only.
/// </summary>
public sealed class InventoryManager : Component
{
    /// <summary>Ownership flags (bk1..bk11) and the 44 levels (eng, bra, sus, gea of bikes 1 to 11).</summary>
    public readonly OwnedState owned = new();
    public ViewMoney? moneyview;
    public bikeslogonline? biklog;
    public upgradesManager? upman;
    public Node? nowif;
    public cambiotienda? chanti;
    public MoneyManager? moneymanage;
    /// <summary>The items of the last successful fetch, as the backend listed them.</summary>
    public List<ItemInstance> localInventory = [];

    /// <summary>Successful fetches handled in this visit.</summary>
    public int Fetches { get; private set; }

    /// <summary>Fetches sent in this visit.</summary>
    public int FetchesSent { get; private set; }

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    public bool bk(int bikeNumber) => bikeNumber is >= 1 and <= OwnedState.Bikes && owned.Bike[bikeNumber];
    public int eng(int bikeNumber) => owned.Level[(int)UpgradeCategory.Engine, bikeNumber];
    public int bra(int bikeNumber) => owned.Level[(int)UpgradeCategory.Brake, bikeNumber];
    public int sus(int bikeNumber) => owned.Level[(int)UpgradeCategory.Suspension, bikeNumber];
    public int gea(int bikeNumber) => owned.Level[(int)UpgradeCategory.Gears, bikeNumber];

    protected override void Start()
    {
        if (biklog is not null) biklog.indexbike = PrefKeys.Bike.Get(Prefs);
        // ride earnings first, so the first fetch already shows them
        if (moneymanage is null || !PendingCredits.Any(Prefs, PendingCredits.Points) || !moneymanage.CreditPending(PendingCredits.Points, fetchOnFailure: true))
            GetInventory();
    }

    public void GetInventory()
    {
        owned.ResetLevels();
        if (Runtime.GetService<GameBackend>() is not { } backend) return;
        FetchesSent++;
        backend.Client.GetUserInventory(new GetUserInventoryRequest(), Live.Only<GetUserInventoryResult>(this, OnFetched), Live.Only<BackendError>(this, OnError));
    }

    void OnFetched(GetUserInventoryResult result)
    {
        moneyview?.OnGetUserInventorySuccessVM(result);
        localInventory = result.Inventory;
        InventoryRules.Apply(owned, result.Inventory);
        Fetches++;
        biklog?.IndexToBike();
        if (upman is not null)
        {
            upman.transact1 = true;
            upman.Actualizar();
        }
        chanti?.RefrescaTienda();
        // a credit that failed earlier in this visit goes again now that the backend answers
        moneymanage?.RetryFailed();
    }

    public void AddItem(string name, int price, string money, string catalog) => Purchase(name, price, money, catalog);

    public void AddItem0(string name, int price, string money, string catalog) => Purchase(name, price, money, catalog);

    /// <summary>A purchase whose success calls <paramref name="bought"/> instead of fetching, for a caller that fetches once its other request is answered too.</summary>
    public void AddItem0(string name, int price, string money, string catalog, Action bought) => Purchase(name, price, money, catalog, bought);

    void Purchase(string name, int price, string money, string catalog, Action? bought = null)
    {
        if (Runtime.GetService<GameBackend>() is not { } backend) return;
        backend.Client.PurchaseItem(new PurchaseItemRequest { CatalogVersion = catalog, ItemId = name, VirtualCurrency = money, Price = price },
            Live.Only<PurchaseItemResult>(this, _ =>
            {
                Log.Info("NewItem!");
                if (bought is null) GetInventory();
                else bought();
            }), Live.Only<BackendError>(this, OnError));
    }

    public void OnError(BackendError error)
    {
        nowif?.SetActive(true);
        Log.Error("Error: " + error.ErrorMessage);
        moneyview?.OnErrorVM(error);
    }
}
