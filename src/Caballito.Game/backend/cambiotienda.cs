/*
 * Keeps the day's five item codes and five rider codes in preferences and shows them on ten tiles.
 * Empieza compares today's stamp with the stored one, then either draws afresh through
 * CambioTienda or goes straight to SetTienda, so both paths end in two catalogue requests. Each
 * answer hands its catalogue to storeTarget, fills its own five tiles from the stored codes and
 * raises its flag. RefrescaTienda refills the tiles without a new request.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>
/// The daily store: draws ten offers at the first menu start of each day in universal time, keeps them in the
/// store, loads the two look catalogues and fills the tiles; every later inventory fetch refills them.
/// </summary>
public sealed class cambiotienda : Component
{
    public CatalogStore? storeTarget;
    public string fecha = "";
    public ItemsData? item1cont, item2cont, item3cont, item4cont, item5cont;
    public Ridshopdata? item1rid, item2rid, item3rid, item4rid, item5rid;
    /// <summary>Candidate codes, as data; each must be in its catalogue with a diamond price.</summary>
    public StoreCandidates candidates = new();
    public bool activado1;
    public bool activado2;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();
    ItemsData?[] Items => [item1cont, item2cont, item3cont, item4cont, item5cont];
    Ridshopdata?[] Riders => [item1rid, item2rid, item3rid, item4rid, item5rid];

    /// <summary>
    /// Uses a registered TimeProvider if there is one, else the system clock; storeremain reads it
    /// too, so countdown and day stamp agree.
    /// </summary>
    public static DateTimeOffset Now(Runtime runtime) => (runtime.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow();

    public void Empieza()
    {
        fecha = StoreRotation.DayStamp(Now(Runtime));
        if (PrefKeys.Lastdate.Get(Prefs) != fecha)
        {
            PrefKeys.Lastdate.Set(Prefs, fecha);
            CambioTienda();
        }
        else SetTienda();
    }

    public void CambioTienda()
    {
        var offers = StoreRotation.Draw(candidates, Runtime.Random);
        // Preference keys count from 1 and the drawn lists from 0: n = 1 stores Items[0], n = 5
        // stores Items[4].
        for (int n = 1; n <= 5; n++)
        {
            PrefKeys.Item(n).Set(Prefs, offers.Items[n - 1]);
            PrefKeys.Rider(n).Set(Prefs, offers.Riders[n - 1]);
        }
        SetTienda();
    }

    public void SetTienda()
    {
        Log.Info("<color=#4C8C6C>Set tienda</color>");
        LoadCatalogSkins();
        LoadCatalogSkinsRider();
    }

    public void LoadCatalogSkins() => Load("Skins", () =>
    {
        FillItems();
        activado1 = true;
    });

    public void LoadCatalogSkinsRider() => Load("SkinsRider", () =>
    {
        FillRiders();
        activado2 = true;
    });

    /// <summary>
    /// Without a GameBackend nothing is requested. An error is only logged, so the flag set by
    /// filled stays as it was.
    /// </summary>
    void Load(string catalog, Action filled) =>
        Runtime.GetService<GameBackend>()?.Client.GetCatalogItems(new GetCatalogItemsRequest { CatalogVersion = catalog },
            Live.Only<GetCatalogItemsResult>(this, r =>
            {
                storeTarget?.SetCatalog(catalog, r.Catalog);
                filled();
            }),
            Live.Only<BackendError>(this, e => Log.Error("Error al cargar catalogo! " + e.ErrorMessage)));

    void FillItems()
    {
        var tiles = Items;
        for (int n = 1; n <= 5; n++) tiles[n - 1]?.PutInfo(PrefKeys.Item(n).Get(Prefs));
    }

    void FillRiders()
    {
        var tiles = Riders;
        for (int n = 1; n <= 5; n++) tiles[n - 1]?.PutInfo(PrefKeys.Rider(n).Get(Prefs));
    }

    public void RefrescaTienda()
    {
        // The two answers arrive separately and in either order, so a refill waits until both
        // catalogues have been handed over.
        if (!activado1 || !activado2) return;
        Log.Info("<color=#4C8C6C>Refresca tienda</color>");
        FillItems();
        FillRiders();
    }
}
